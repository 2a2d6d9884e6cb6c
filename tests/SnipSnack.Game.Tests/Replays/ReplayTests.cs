/*
 * Tests recording a level attempt, storing it, and replaying it headless, from the command line or
 * inside the level. PlayInWindowWay makes a real recording by feeding mouse input at uneven frame
 * rates; the tests then compare the step in which the level was decided, which must not depend on
 * frame length. The store tests check which recordings are kept and how damaged ones are passed
 * over, and the playback tests watch a recording in a live level. Each test class uses a temporary
 * folder with a unique name and removes it on disposal.
 */
using System.Numerics;
using System.Text;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Common;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Replays;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Replays;

public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"snipsnack-replays-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The field only names the folder without creating it, and Directory.Delete throws when it
        // is missing, so a test that stored nothing needs this check.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays a shipped level's solution by hand, the way the window feeds the input: the mouse's
    /// place and button set between frames whose lengths wander around <paramref name="fps"/>,
    /// every move stamped with its frame's time. Returns the recorder once the level is decided.
    /// </summary>
    private (AttemptRecorder Recorder, string File) PlayInWindowWay(int level, int fps)
    {
        // The scenario is disposed on return, but callers still read EndStep and Outcome from the
        // recorder, which were set before that.
        using var s = LevelScenario.Shipped(level);
        var store = new AttemptStore(folder, "test");
        // The store has to be in place before the level is decided, as it is where the finished
        // attempt is written and where List finds it below.
        GameSession.Of(s.World).Recordings = store;
        var host = s.Host;
        // The seed depends on level and rate, for example 5144 for level 5 at 144 fps, so the
        // uneven frames are the same in every run and a failure can be repeated.
        var random = new Random(level * 1000 + fps);
        void Frame()
        {
            // A display's frames are never quite even.
            host.FrameTime = (1f / fps) * (0.8f + (0.4f * (float)random.NextDouble()));
            host.Step();
        }

        float start = 0f;
        var solution = Solution.Parse("solution", ContentFiles.Read(LevelFiles.SolutionName(level))!);
        float planned = 0f;
        foreach (var action in solution.Actions)
        {
            if (action.Step == SolutionStep.Wait)
            {
                // Waits add up against a planned time instead of starting from the current one, so
                // the overshoot of one wait's last frame is not added to the next wait.
                planned += action.Seconds;
                while (host.Time - start < planned)
                {
                    Frame();
                }

                continue;
            }

            var points = action.Points;
            float began = host.Time;
            host.Input.SetMousePosition(host.WorldToScreen(points[0]));
            host.Input.SetMouseButton(0, true);
            // The press gets a frame of its own at the first point, before the mouse starts to
            // move.
            Frame();
            while (host.Time - began < action.Seconds)
            {
                // Progress follows the time that has really passed, not a frame count, so uneven
                // frames still give an even speed. The path is a straight line from the first
                // point to the last; a tap has one point and stays put.
                float along = (host.Time - began) / Math.Max(action.Seconds, 1e-3f);
                host.Input.SetMousePosition(host.WorldToScreen(Vector2.Lerp(points[0], points[^1], along)));
                Frame();
            }

            // The loop ends before the mouse has reached the end, so the last point is set
            // explicitly, together with the release.
            host.Input.SetMousePosition(host.WorldToScreen(points[^1]));
            host.Input.SetMouseButton(0, false);
            Frame();
            // The plan is reset to the real end of the gesture, so the next wait is counted from
            // there.
            planned = host.Time - start;
        }

        var recorder = AttemptRecorder.instance!;
        // About 15 seconds of frames are allowed for the level to be decided; if it is not, the
        // assertion below fails instead of the loop running on.
        for (int i = 0; i < fps * 15 && recorder.EndStep is null; i++)
        {
            Frame();
        }

        Assert.NotNull(recorder.EndStep);
        var file = Assert.Single(store.List(level));
        return (recorder, file.Path);
    }

    /// <summary>The same, for other tests: the recording is left in this instance's folder.</summary>
    internal (AttemptRecorder Recorder, string File) PlayInWindowWayForTests(int level, int fps) => PlayInWindowWay(level, fps);

    [Theory]
    [InlineData(1, 144, 60)]
    [InlineData(5, 144, 60)]
    [InlineData(5, 144, 30)]
    [InlineData(12, 75, 240)]
    public void An_attempt_recorded_through_the_window_input_replays_headless_to_the_same_outcome_and_step(int level, int recordFps, int replayFps)
    {
        var (recorder, file) = PlayInWindowWay(level, recordFps);
        var recording = Solution.Parse(file, File.ReadAllBytes(file));
        Assert.Equal(level, recording.Recording!.Level);
        // The file must name the same deciding step as the live recorder, or the comparisons with
        // the replay below would prove little.
        Assert.Equal(recorder.EndStep, recording.Recording.Steps);
        Assert.Equal(recorder.Outcome, recording.ExpectedOutcome);

        // The replay uses even frames at another rate than the recording, so an equal end step
        // shows that the track is played by step and not by frame.
        var replay = LevelVerifier.Run(level, recording, frameTime: 1f / replayFps);
        Assert.True(replay.Passed, $"{replay.Outcome} {replay.Stars} stars, expected {recording.ExpectedOutcome} {recording.ExpectedStars}; {replay.Problem}");
        Assert.Equal(recorder.EndStep, replay.EndStep);

        // And as the command line replays it.
        var output = new StringWriter();
        Assert.Equal(0, ReplayCommand.Run(file, output, new StringWriter()));
        Assert.Contains($"decided in step {recorder.EndStep}", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("as recorded", output.ToString(), StringComparison.Ordinal);

        // And verify takes it as a solution of the level it names.
        output = new StringWriter();
        // The width in the expected text pads the number to three places, so level 5 is reported
        // as "level   5: ok".
        Assert.Equal(0, VerifyCommand.Run(new VerifyOptions { SolutionFile = file }, output, new StringWriter()));
        Assert.Contains($"level {level,3}: ok", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_whose_track_was_changed_replays_another_way_and_says_so()
    {
        var (_, file) = PlayInWindowWay(1, 144);
        var recording = Solution.Parse(file, File.ReadAllBytes(file));

        // The same attempt with the swipe a second later: a replay that ignored the steps would pass this too.
        var track = recording.Actions[0].Track!.Select(p => p with { Step = p.Step + 60 }).ToList();
        File.WriteAllText(file, RecordingFile.Write(recording.Recording!, recording.ExpectedOutcome, recording.ExpectedStars, track));
        var output = new StringWriter();
        // ReplayCommand returns 1 for a readable recording that ends differently, against 0 for a
        // match and 2 for a damaged file.
        Assert.Equal(1, ReplayCommand.Run(file, output, new StringWriter()));
        Assert.Contains("NOT as recorded", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_complete_dialogs_watch_button_plays_the_attempt_back_to_the_same_end()
    {
        using var s = LevelScenario.Shipped(1);
        var store = new AttemptStore(folder, "test");
        GameSession.Of(s.World).Recordings = store;
        s.Host.AdvanceSeconds(0.5f);
        s.Cut(new Vector2(-1f, 2.5f), new Vector2(1f, 2.5f));
        // This recorder is kept now because watching starts the level again with a new one in the
        // static instance; its EndStep is needed for the comparison at the end.
        var attempt = AttemptRecorder.instance!;
        Assert.True(s.Host.StepUntil(() => DialogController.instance?.current is CompleteDialog { IsClosing: false }, 600));
        s.Host.AdvanceSeconds(1f);
        var dialog = (CompleteDialog)DialogController.instance!.current!;
        Assert.True(dialog.watch!.ActiveSelf);

        var watch = Assert.Single(dialog.GameObject.GetComponentsInChildren<Button>(includeInactive: true), c => c.GameObject.Name == "Watch");
        s.Host.Input.SetMousePosition(watch.RectTransform.ScreenPointAt(new Vector2(0.5f, 0.5f)));
        // A click needs a step with the button down before it is released. The release is seen by
        // the steps that StepUntil makes.
        s.Host.Input.SetMouseButton(0, true);
        s.Host.Step();
        s.Host.Input.SetMouseButton(0, false);
        Assert.True(s.Host.StepUntil(() => AttemptPlayback.instance is { Playing: true }, 300));
        s.Host.Step();
        Assert.True(s.World.Find("Watching")!.ActiveSelf);
        var watcher = AttemptRecorder.instance!;
        Assert.NotSame(attempt, watcher);
        Assert.True(s.Host.StepUntil(() => watcher.DecidedStep is not null, 900));
        Assert.Equal(MainController.Status.Complete, s.Main.status);
        // The watched run reports its end as DecidedStep, which has to equal the EndStep of the
        // attempt it repeats.
        Assert.Equal(attempt.EndStep, watcher.DecidedStep);
        // Still one recording: playing an attempt back must not store a second one.
        Assert.Single(store.List(1));
    }

    [Fact]
    public void The_pause_dialog_offers_watching_only_when_there_is_an_attempt_to_watch()
    {
        using var s = LevelScenario.Shipped(1);
        var store = new AttemptStore(folder, "test");
        GameSession.Of(s.World).Recordings = store;
        s.Main.PauseGame();
        s.Host.Step(2);
        var pause = (PauseDialog)DialogController.instance!.current!;
        Assert.False(pause.watch!.ActiveSelf);
        pause.ContinueClick();
        pause.Close();
        s.Host.AdvanceSeconds(1f);

        // A given-up attempt is one to watch: restart after a swipe that cut nothing.
        s.Cut(new Vector2(-2f, -3f), new Vector2(-1.5f, -3f));
        Game.Screens.CUtils.ReloadScene(false);
        s.Host.Step(2);
        Assert.Single(store.List(1));
        s.Main.PauseGame();
        s.Host.Step(2);
        pause = (PauseDialog)DialogController.instance!.current!;
        Assert.True(pause.watch!.ActiveSelf);
        // Called directly instead of through the mouse, since the test above covers a real click
        // on such a button.
        pause.WatchClick();
        Assert.True(s.Host.StepUntil(() => AttemptPlayback.instance is { Playing: true }, 300));
        Assert.Equal(MainController.Status.Playing, s.Main.status);
    }

    [Fact]
    public void A_won_attempt_is_recorded_as_a_win_with_its_stars()
    {
        var (recorder, file) = PlayInWindowWay(1, 144);
        var recording = Solution.Parse(file, File.ReadAllBytes(file));
        Assert.Equal(Outcome.Complete, recorder.Outcome);
        Assert.Equal(3, recording.ExpectedStars);
        // A track without a held point would hold no swipe, and the win could not be replayed from
        // it.
        Assert.Contains(recording.Actions[0].Track!, p => p.Held);
    }
}

public sealed class AttemptStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"snipsnack-store-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Builds a recording text without playing a level. With the default two points it holds a
    /// press at step 10 and a release at step 11, since the last point is the one not held; steps
    /// therefore rise by one and the track ends released.
    /// </summary>
    private static string Recording(int level, Outcome outcome, int stars, int steps, int points = 2)
    {
        var track = Enumerable.Range(0, points).Select(i => new TrackPoint(10 + i, new Vector2(i * 0.01f, 2f), i < points - 1)).ToList();
        return RecordingFile.Write(new RecordingInfo(level, "test", "2026-12-24T00:00:00.000Z", steps, 540, 960), outcome, stars, track);
    }

    [Fact]
    public void A_level_keeps_its_last_attempts_and_its_best_one_however_many_are_made()
    {
        var store = new AttemptStore(folder, "test");
        var log = new Log();
        // The best attempt is saved first, so by age it would be the first to go once the twelve
        // weaker ones follow.
        string best = store.Save(3, Outcome.Complete, 3, 200, Recording(3, Outcome.Complete, 3, 200), log)!;
        for (int i = 0; i < 12; i++)
        {
            store.Save(3, i % 2 == 0 ? Outcome.Lost : Outcome.Complete, 1, 300 + i, Recording(3, Outcome.Lost, 1, 300 + i), log);
        }

        store.Save(4, Outcome.Lost, 0, 50, Recording(4, Outcome.Lost, 0, 50), log);
        var kept = store.List(3);
        // The extra one is the three-star attempt, kept on top of the newest KeepLast. The list
        // starts with the newest, so the last save of the loop, 300 + 11, comes first with 311
        // steps.
        Assert.Equal(AttemptStore.KeepLast + 1, kept.Count);
        Assert.Contains(kept, e => e.Path == best);
        Assert.Equal(311, kept[0].Steps);
        Assert.Single(store.List(4));
    }

    [Fact]
    public void The_whole_folder_stays_within_its_bound_the_oldest_going_first_and_the_best_last()
    {
        var store = new AttemptStore(folder, "test");
        var log = new Log();

        // Big recordings (about 200 KiB each) over many levels: far past the bound in all.
        string big = Recording(1, Outcome.Complete, 3, 9000, points: 5500);
        // The lower limit guards the test itself: 120 saves of at least 150,000 bytes make 18
        // million bytes or more. The upper one keeps each file within what Solution accepts.
        Assert.InRange(Encoding.UTF8.GetByteCount(big), 150_000, Solution.MaxFileBytes);
        for (int level = 1; level <= 60; level++)
        {
            store.Save(level, Outcome.Complete, 3, 9000, big, log);
            // The same text, which names level 1 and a win, is saved for each level and outcome.
            // List still reports level 60 as lost below, so it takes both from the arguments given
            // to Save and not from the content.
            store.Save(level, Outcome.Lost, 0, 9000, big, log);
        }

        Assert.InRange(store.TotalBytes(), 1, AttemptStore.MaxTotalBytes);
        var left = store.List();
        Assert.Contains(left, e => e.Level == 60 && e.Outcome == Outcome.Lost);
        Assert.DoesNotContain(left, e => e.Level == 1 && e.Outcome == Outcome.Lost);
        // Each level's win is its best attempt and its loss is not, so when space runs out losses
        // must go before wins.
        Assert.True(left.Count(e => e.Outcome == Outcome.Complete) > left.Count(e => e.Outcome == Outcome.Lost));
    }

    /// <summary>
    /// The rows go from unreadable text to well-formed JSON that breaks one rule of a recording. A
    /// pointer entry is a step, two coordinates and a held flag, so [5, 0, 0, 2] fails on its flag,
    /// and 5 followed by 4 fails on the order of the steps.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "cut short", "{\n  \"recording\": { \"level\": 1, \"version\": \"t\", \"recorded\": \"x\", \"steps\": 9, \"screen\": [540, 960] },\n  \"actions\": [ { \"pointer\": [[1, 0, 0, 1" },
        { "not text", "\u0000\u0001\u00ff garbage" },
        { "steps going back", "{ \"recording\": { \"level\": 1 }, \"actions\": [ { \"pointer\": [[5, 0, 0, 1], [4, 0, 0, 0]] } ] }" },
        { "a point far away", "{ \"recording\": { \"level\": 1 }, \"actions\": [ { \"pointer\": [[5, 1e9, 0, 1]] } ] }" },
        { "held neither 0 nor 1", "{ \"recording\": { \"level\": 1 }, \"actions\": [ { \"pointer\": [[5, 0, 0, 2]] } ] }" },
        { "no level", "{ \"actions\": [ { \"pointer\": [[5, 0, 0, 1]] } ] }" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_passed_over_with_one_line_and_the_one_before_it_is_used(string what, string content)
    {
        var store = new AttemptStore(folder, "test");
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        store.Save(2, Outcome.Lost, 0, 120, Recording(2, Outcome.Lost, 0, 120), log);
        // The damaged attempt is the newer and better one, so getting the loss back proves that
        // LoadLast went on to the recording before it.
        string damaged = store.Save(2, Outcome.Complete, 3, 100, Recording(2, Outcome.Complete, 3, 100), log)!;
        File.WriteAllText(damaged, content);

        var last = store.LoadLast(2, log);
        Assert.NotNull(last);
        Assert.Equal(Outcome.Lost, last.Value.Solution.ExpectedOutcome);
        // Exactly one warning with the full path is expected; passing over a file must not fill
        // the log.
        var line = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.Contains(damaged, line, StringComparison.Ordinal);
        Assert.Contains("damaged", line, StringComparison.Ordinal);

        // The command line refuses it with that line, not a stack trace.
        var output = new StringWriter();
        var errors = new StringWriter();
        // The replay command is given the damaged file directly and has no earlier one to fall
        // back on, so it refuses with code 2 and writes nothing to its normal output.
        Assert.Equal(2, ReplayCommand.Run(damaged, output, errors));
        Assert.Contains("damaged", errors.ToString(), StringComparison.Ordinal);
        Assert.True(string.IsNullOrEmpty(output.ToString()), what);
    }
}

public sealed class PlaybackTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"snipsnack-playback-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1, 144)]
    [InlineData(5, 60)]
    [InlineData(12, 240)]
    public void A_recording_watched_in_the_level_goes_as_the_attempt_went_whatever_the_player_does(int level, int fps)
    {
        // The recording is made in the other class's own folder, which lasts until this test ends.
        // This class's store therefore starts empty, and the last check can tell whether watching
        // added anything.
        using var tests = new ReplayTests();
        var (recorder, file) = tests.PlayInWindowWayForTests(level, 144);
        var recording = Solution.Parse(file, File.ReadAllBytes(file));

        using var s = LevelScenario.Shipped(level);
        var store = new AttemptStore(folder, "test");
        GameSession.Of(s.World).Recordings = store;
        s.Host.FrameTime = 1f / fps;
        // The request comes before the reload, and playback is running after the first step of the
        // reloaded level. The recorder is fetched after that step too, so that it is the one of
        // the new run.
        AttemptPlayback.Request(s.World, recording);
        Game.Screens.CUtils.ReloadScene(false);
        s.Host.Step();
        var watcher = AttemptRecorder.instance!;
        Assert.True(AttemptPlayback.instance!.Playing);

        // The player's own swipes while watching cut nothing.
        s.Host.Swipe(0.1f, new Vector2(-2.5f, 3f), new Vector2(2.5f, -3f));
        // Up to 20 seconds of frames at the tested rate; an undecided level ends the loop and
        // fails on the outcome below.
        for (int i = 0; i < fps * 20 && watcher.DecidedStep is null; i++)
        {
            s.Host.Step();
        }

        // The live status is mapped to the recording's outcome type, and anything undecided
        // becomes Playing, which cannot match a recorded win or loss.
        Assert.Equal(recorder.Outcome, s.Main.status switch
        {
            MainController.Status.Complete => Outcome.Complete,
            MainController.Status.GameOver => Outcome.Lost,
            _ => Outcome.Playing,
        });
        Assert.Equal(recorder.EndStep, watcher.DecidedStep);
        Assert.Equal(recording.ExpectedStars, LevelVerifier.CollectedStars());

        // Watching is not an attempt of its own.
        s.Host.Step(3);
        Assert.Empty(store.List());
    }
}
