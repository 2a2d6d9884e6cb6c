using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>Small helpers for interface objects that the screens, the dialogs and the buttons share.</summary>
public static class CExtension
{
    /// <summary>Sets the text of the label on <paramref name="obj"/>; an object without one (or none at all) is left alone.</summary>
    public static void SetText(GameObject? obj, string? value)
    {
        if (obj?.GetComponent<Label>() is { } label)
        {
            label.Text = value ?? string.Empty;
        }
    }
}
