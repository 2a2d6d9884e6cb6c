using SnipSnack.Engine.Input;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Level;

/// <summary>
/// The level's keys beside the back key: R starts the level again (at once while the attempt is
/// young, otherwise as the replay button does, which asks first), and P or Space pause and, with
/// the pause dialog in front, play on. From the pause dialog R starts again at once: pausing was
/// already the stop to think; from the level-complete dialog it is that dialog's replay.
/// </summary>
public sealed class LevelKeys : Component
{
    /// <summary>
    /// Seconds of play under which R asks nothing: an attempt this young holds a cut or two at most,
    /// so losing it costs less than answering a question would.
    /// </summary>
    public const float QuickRestartSeconds = 3f;

    public const KeyCode RestartKey = KeyCode.R;
    public const KeyCode PauseKey = KeyCode.P;
    public const KeyCode PauseKeyToo = KeyCode.Space;

    public MainController? controller;

    /// <summary>The level's replay button: R on an older attempt goes through it, question and all.</summary>
    public ButtonReplay? replayButton;

    // Game time: it stands still under the pause, so a long pause does not age the attempt.
    private float startedAt;

    /// <summary>Seconds of play since the level started.</summary>
    public float AttemptAge => Time.Time - startedAt;

    protected override void Start() => startedAt = Time.Time;

    protected override void Update()
    {
        bool restart = Input.GetKeyDown(RestartKey);
        bool pause = Input.GetKeyDown(PauseKey) || Input.GetKeyDown(PauseKeyToo);
        if ((!restart && !pause) || controller is null || ScreenFader.instance?.Overlay is { Enabled: true })
        {
            return;
        }

        var dialogs = DialogController.instance;
        var front = dialogs?.current;
        if (front is null)
        {
            if (restart)
            {
                Restart();
            }
            else if (controller.status == MainController.Status.Playing)
            {
                controller.PauseGame();
            }

            return;
        }

        // The key that opened a dialog this very frame is not also an answer to it.
        if (front.IsClosing || !dialogs!.IsFrontSinceBefore(front, Time.FrameCount))
        {
            return;
        }

        switch (front)
        {
            case PauseDialog paused when restart:
                paused.SaveSetting();
                CUtils.ReloadScene(true);
                break;
            case PauseDialog paused:
                paused.OnNoClick();
                break;
            case CompleteDialog complete when restart:
                complete.OnReplay();
                break;
        }
    }

    private void Restart()
    {
        // A loss is already on its way back to the start.
        if (controller!.status == MainController.Status.GameOver)
        {
            return;
        }

        if (AttemptAge < QuickRestartSeconds || replayButton is null)
        {
            CUtils.ReloadScene(true);
        }
        else
        {
            replayButton.OnClick();
        }
    }
}
