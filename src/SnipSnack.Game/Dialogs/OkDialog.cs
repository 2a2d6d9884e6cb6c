using SnipSnack.Game.Audio;

namespace SnipSnack.Game.Dialogs;

/// <summary>A message with one button.</summary>
public class OkDialog : Dialog
{
    /// <summary>Runs when the button is pressed; <see cref="DialogController.ShowOkDialog"/> sets it.</summary>
    public readonly GameEvent onOkClick = new();

    /// <summary>The button: a click, the listeners, a second click, then the dialog closes.</summary>
    public virtual void OnOkClick()
    {
        if (IsClosing)
        {
            return;
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        if (onOkClick.HasHandlers)
        {
            onOkClick.Raise();
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }
}
