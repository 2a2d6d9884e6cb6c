/*
 * Plays a level to its win, opens the recording from the complete dialog and then stops it, by the
 * Stop button or the back key. Watching() does the shared part and returns with playback running;
 * each test keeps that playback object, because stopping opens the level with a new one and
 * BackToPlay waits for the change. Both tests then act as the player to show that normal play is
 * back.
 */
using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Common;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Replays;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Replays;

/// <summary>Watching the last attempt can be stopped: the Stop button or the back key opens the level again, ready to play.</summary>
public sealed class WatchStopTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps recordings of parallel runs apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"snipsnack-watch-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Level 1 won once, then its recording opened for watching.</summary>
    private LevelScenario Watching()
    {
        var s = LevelScenario.Shipped(1);
        // Set before the rope is cut, so the winning attempt is recorded into this test's folder.
        GameSession.Of(s.World).Recordings = new AttemptStore(folder, "test");
        s.Host.AdvanceSeconds(0.5f);
        s.Cut(new Vector2(-1f, 2.5f), new Vector2(1f, 2.5f));
        Assert.True(s.Host.StepUntil(() => DialogController.instance?.current is CompleteDialog { IsClosing: false }, 600));
        ((CompleteDialog)DialogController.instance!.current!).OnWatch();
        Assert.True(s.Host.StepUntil(() => AttemptPlayback.instance is { Playing: true }, 300));

        // The screen fader takes presses until it has faded out.
        s.Host.AdvanceSeconds(0.6f);
        return s;
    }

    /// <summary>
    /// Waits up to two seconds for a playback object other than the watched one that is not
    /// playing, and a level in play. Without the comparison, the old object could pass as soon as
    /// it stopped, before the level had opened again.
    /// </summary>
    private static bool BackToPlay(LevelScenario s, AttemptPlayback watched) =>
        s.Host.StepUntil(() => AttemptPlayback.instance is { } p && p != watched && !p.Playing && MainController.instance is { status: MainController.Status.Playing }, s.Host.FramesFor(2f));

    [Fact]
    public void The_stop_button_shows_while_watching_and_opens_the_level_ready_to_play()
    {
        using var s = Watching();
        var watched = AttemptPlayback.instance!;
        var stop = s.Object("Stop");
        Assert.True(stop.ActiveSelf);
        var button = stop.GetComponent<Button>()!;
        s.Host.Input.SetMousePosition(button.RectTransform.ScreenPointAt(new Vector2(0.5f, 0.5f)));
        s.Host.Input.SetMouseButton(0, true);
        s.Host.Step();
        s.Host.Input.SetMouseButton(0, false);
        Assert.True(BackToPlay(s, watched), "the level opens again, not watching");
        s.Host.Step();
        Assert.False(AttemptPlayback.instance!.StopButton!.ActiveSelf);
        Assert.False(AttemptPlayback.instance.WatchingLabel!.ActiveSelf);

        // Ready to play: the player's own swipe cuts the rope again.
        s.Host.AdvanceSeconds(0.5f);
        s.Cut(new Vector2(-1f, 2.5f), new Vector2(1f, 2.5f));
        // No rope holder is left, so the swipe was taken as play and not swallowed by the
        // playback.
        Assert.Empty(s.Main.chainHolders);
    }

    [Fact]
    public void The_back_key_while_watching_stops_instead_of_pausing()
    {
        using var s = Watching();
        var watched = AttemptPlayback.instance!;
        s.Host.PressKey(KeyCode.Escape);
        // No dialog after the key press means that it did not open the pause dialog.
        Assert.Null(DialogController.instance!.current);
        Assert.True(BackToPlay(s, watched), "the level opens again, not watching");

        // Once playing, the back key pauses as ever.
        s.Host.Step();
        s.Host.PressKey(KeyCode.Escape);
        Assert.IsType<PauseDialog>(DialogController.instance!.current);
    }
}
