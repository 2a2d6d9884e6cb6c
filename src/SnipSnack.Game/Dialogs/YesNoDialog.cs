using SnipSnack.Game.Audio;

namespace SnipSnack.Game.Dialogs;

/// <summary>A question with two buttons; either answer closes it.</summary>
public class YesNoDialog : Dialog
{
    public readonly GameEvent onYesClick = new();
    public readonly GameEvent onNoClick = new();

    public virtual void OnYesClick() => Answer(onYesClick);

    public virtual void OnNoClick() => Answer(onNoClick);

    private void Answer(GameEvent listeners)
    {
        // Presses that land while the dialog is on its way out are not a second answer.
        if (IsClosing)
        {
            return;
        }

        if (listeners.HasHandlers)
        {
            listeners.Raise();
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }
}
