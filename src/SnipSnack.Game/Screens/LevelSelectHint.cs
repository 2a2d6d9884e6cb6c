using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>A short line under the level tiles ("Finish level 3 first"), shown for a moment after a tap on a locked tile.</summary>
public sealed class LevelSelectHint : Component
{
    /// <summary>Seconds the line stays: time to read a few words.</summary>
    public const float ShowSeconds = 2.4f;

    public Label? label;

    /// <summary>What shows and hides with the line (the label with its shadow); the label's own object when not set.</summary>
    public GameObject? shown;

    private float hideAt = -1f;

    /// <summary>The line on show, or none.</summary>
    public string? Showing => label is not null && Shown is { ActiveSelf: true } ? label.Text : null;

    private GameObject? Shown => shown ?? label?.GameObject;

    public void Show(string text)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text;
        Shown!.SetActive(true);
        hideAt = Time.Time + ShowSeconds;
    }

    protected override void Update()
    {
        if (hideAt >= 0f && Time.Time >= hideAt)
        {
            hideAt = -1f;
            Shown?.SetActive(false);
        }
    }
}
