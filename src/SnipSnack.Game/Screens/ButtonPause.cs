using SnipSnack.Game.Audio;
using SnipSnack.Game.Dialogs;

namespace SnipSnack.Game.Screens;

/// <summary>A button that opens the pause dialog in place of any dialog showing.</summary>
public sealed class ButtonPause : Component
{
    public void OnClick()
    {
        DialogController.instance?.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }
}
