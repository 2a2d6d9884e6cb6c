using System.Numerics;
using System.Text;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Replays;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Replays;

public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"snipsnack-replays-{Guid.NewGuid():N}");

    public void Dispose()
    {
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
        using var s = LevelScenario.Shipped(level);
        var store = new AttemptStore(folder, "test");
        GameSession.Of(s.World).Recordings = store;
        var host = s.Host;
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
            Frame();
            while (host.Time - began < action.Seconds)
            {
                float along = (host.Time - began) / Math.Max(action.Seconds, 1e-3f);
                host.Input.SetMousePosition(host.WorldToScreen(Vector2.Lerp(points[0], points[^1], along)));
                Frame();
            }

            host.Input.SetMousePosition(host.WorldToScreen(points[^1]));
            host.Input.SetMouseButton(0, false);
            Frame();
            planned = host.Time - start;
        }

        var recorder = AttemptRecorder.instance!;
        for (int i = 0; i < fps * 15 && recorder.EndStep is null; i++)
        {
            Frame();
        }

        Assert.NotNull(recorder.EndStep);
        var file = Assert.Single(store.List(level));
        return (recorder, file.Path);
    }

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
        Assert.Equal(recorder.EndStep, recording.Recording.Steps);
        Assert.Equal(recorder.Outcome, recording.ExpectedOutcome);

        var replay = LevelVerifier.Run(level, recording, frameTime: 1f / replayFps);
        Assert.True(replay.Passed, $"{replay.Outcome} {replay.Stars} stars, expected {recording.ExpectedOutcome} {recording.ExpectedStars}; {replay.Problem}");
        Assert.Equal(recorder.EndStep, replay.EndStep);
    }

    [Fact]
    public void A_won_attempt_is_recorded_as_a_win_with_its_stars()
    {
        var (recorder, file) = PlayInWindowWay(1, 144);
        var recording = Solution.Parse(file, File.ReadAllBytes(file));
        Assert.Equal(Outcome.Complete, recorder.Outcome);
        Assert.Equal(3, recording.ExpectedStars);
        Assert.Contains(recording.Actions[0].Track!, p => p.Held);
    }
}
