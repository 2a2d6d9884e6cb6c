using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>A short line under the level tiles ("Finish level 3 first"), shown for a moment after a tap on a locked tile.</summary>
public sealed class LevelSelectHint : Component
{
    /// <summary>Seconds the line stays: time to read a few words.</summary>
    public const float ShowSeconds = 2.4f;

    public Label? label;

    private float hideAt = -1f;

    /// <summary>The line on show, or none.</summary>
    public string? Showing => label is { GameObject.ActiveSelf: true } l ? l.Text : null;

    public void Show(string text)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text;
        label.GameObject.SetActive(true);
        hideAt = Time.Time + ShowSeconds;
    }

    protected override void Update()
    {
        if (hideAt >= 0f && Time.Time >= hideAt)
        {
            hideAt = -1f;
            label?.GameObject.SetActive(false);
        }
    }
}
