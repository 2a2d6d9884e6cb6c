using SnipSnack.Game.Audio;
using SnipSnack.Game.Dialogs;

namespace SnipSnack.Game.Screens;

/// <summary>A button that reloads the current scene, after asking first when <see cref="showConfirmDialog"/> is set.</summary>
public sealed class ButtonReplay : Component
{
    public const string Question = "Do you want to replay the game ?";

    public bool showConfirmDialog;
    public bool useScreenFader;

    public void OnClick()
    {
        if (showConfirmDialog && DialogController.instance is { } dialogs)
        {
            dialogs.ShowYesNoDialog(null, Question, Replay, null, DialogShow.STACK);
        }
        else
        {
            Replay();
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    public void Replay() => CUtils.ReloadScene(useScreenFader);
}
