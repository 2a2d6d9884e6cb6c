using System.Globalization;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Level;

/// <summary>
/// The level's number and name across the view as the level starts ("Level 14", "Late drop"):
/// held a moment, then faded away, so it never sits over the pieces while the player plans.
/// </summary>
public sealed class LevelBanner : Component
{
    /// <summary>Seconds the name is shown at full strength: long enough to read two short lines.</summary>
    public const float HoldSeconds = 1.6f;

    /// <summary>Seconds of the fade that follows.</summary>
    public const float FadeSeconds = 0.6f;

    public Label? number;
    public Label? title;

    private readonly List<(Label Label, float Alpha)> faded = [];
    private float shownFor = -1f;

    /// <summary>The words "Level " and the number, as every screen says it.</summary>
    public static string NumberText(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);

    public void Show(int level, string? name)
    {
        if (number is not null)
        {
            number.Text = NumberText(level);
        }

        if (title is not null)
        {
            title.Text = name ?? string.Empty;
        }

        faded.Clear();
        foreach (var label in GameObject.GetComponentsInChildren<Label>())
        {
            faded.Add((label, label.Color.A));
        }

        GameObject.SetActive(true);
        shownFor = 0f;
    }

    protected override void Update()
    {
        if (shownFor < 0f)
        {
            return;
        }

        shownFor += Time.DeltaTime;
        float strength = 1f - Math.Clamp((shownFor - HoldSeconds) / FadeSeconds, 0f, 1f);
        foreach (var (label, alpha) in faded)
        {
            label.Color = label.Color.WithAlpha(alpha * strength);
        }

        if (strength <= 0f)
        {
            shownFor = -1f;
            GameObject.SetActive(false);
        }
    }
}
