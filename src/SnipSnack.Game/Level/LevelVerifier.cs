using System.Numerics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Level;

/// <summary>What replaying a solution on a level gave.</summary>
public sealed record VerifyResult(int Level, Outcome Outcome, int Stars, float Seconds, Solution Solution, string? Problem)
{
    /// <summary>The physics step of the level in which its end was seen (steps from its first), or none while it still plays.</summary>
    public int? EndStep { get; init; }

    /// <summary>The level ended as the solution says it should, with the stars it claims.</summary>
    public bool Passed => Problem is null && Outcome == Solution.ExpectedOutcome && Stars == Solution.ExpectedStars;
}

/// <summary>
/// Plays a level headless from a recorded solution, through the very scenes the window runs:
/// the level scene is loaded, the solution's swipes, taps and waits are scripted as timed
/// pointer input from the moment the level was loaded, and the level's status, stars and time
/// are read on the frame it ends (or when the solution's time is up).
/// </summary>
/// <remarks>
/// The physics steps follow the scripted input by its game time, so a solution ends the same way
/// at any frame time the host runs at; only the reported seconds may differ by up to a frame.
/// </remarks>
public static class LevelVerifier
{
    /// <summary>How long a solution's tap holds the pointer down: about a quick finger's.</summary>
    public const float TapHold = 0.05f;

    public static VerifyResult Run(int level, Solution solution, string? levelFile = null, ulong seed = 1, float frameTime = 1f / 60f)
    {
        // A recorded attempt plays on the screen it was made on, so the interface covers what it covered.
        var screen = solution.Recording;
        var host = new HeadlessHost(seed, frameTime, screen?.ScreenWidth ?? 540, screen?.ScreenHeight ?? 960) { FailOnError = false };
        PlatformServices.UseHeadless();
        // It draws nothing, so it never waits for pictures a window is still painting.
        SnipSnackGame.Install(host.World, new GameOptions { LevelFile = levelFile, Ready = static () => true });
        LevelController.SetCurrentLevel(level);
        float start = host.Time;
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        host.Step();

        var main = MainController.instance;
        if (main is null || main.Problem is not null)
        {
            return new VerifyResult(level, Outcome.Playing, 0, 0f, solution, main?.Problem ?? "the level scene has no controller");
        }

        var feed = new TrackFeed(host);
        float end = start + Script(host, solution, start, feed) + solution.Timeout;
        while (main.status == MainController.Status.Playing && host.Time < end - 1e-6f)
        {
            feed.Until(host.Time + host.FrameTime);
            host.Step();
        }

        // Read on the frame the level ended: a loss reloads the scene a moment later, and the new
        // scene's stars and clock are not this attempt's.
        var outcome = main.status switch
        {
            MainController.Status.Complete => Outcome.Complete,
            MainController.Status.GameOver => Outcome.Lost,
            _ => Outcome.Playing,
        };

        string? problem = host.World.Log.ErrorCount > 0 ? string.Join("; ", host.Capture.Messages(Engine.Diagnostics.LogLevel.Error)) : null;
        return new VerifyResult(level, outcome, CollectedStars(), host.Time - start, solution, problem)
        {
            EndStep = Replays.AttemptRecorder.instance?.DecidedStep,
        };
    }

    /// <summary>Scripts every action as timed input from <paramref name="start"/>; returns how long the actions take.</summary>
    public static float Script(HeadlessHost host, Solution solution, float start)
    {
        var feed = new TrackFeed(host);
        float seconds = Script(host, solution, start, feed);
        feed.All();
        return seconds;
    }

    /// <summary>Like <see cref="Script(HeadlessHost, Solution, float)"/>, with pointer tracks left in <paramref name="feed"/> for the caller to hand over as it goes.</summary>
    public static float Script(HeadlessHost host, Solution solution, float start, TrackFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        float at = start;
        foreach (var action in solution.Actions)
        {
            switch (action.Step)
            {
                case SolutionStep.Wait:
                    at += action.Seconds;
                    break;
                case SolutionStep.Tap:
                    host.QueueTap(at, action.Points[0], TapHold);
                    at += TapHold;
                    break;
                case SolutionStep.Swipe:
                    host.QueueSwipe(at, action.Seconds, [.. action.Points]);
                    at += action.Seconds;
                    break;
                case SolutionStep.Drag:
                    QueueDrag(host, at, action.Seconds - action.Hold, action.Hold, action.Points);
                    at += action.Seconds;
                    break;
                case SolutionStep.Pointer:
                    feed.Add(at, action.Track ?? []);
                    at += action.Seconds;
                    break;
            }
        }

        return at - start;
    }

    /// <summary>
    /// Scripts a drag: pressed at the first point at <paramref name="at"/>, moving at an even speed
    /// along the points for <paramref name="duration"/> seconds, held still at the last for
    /// <paramref name="hold"/> seconds, then released there.
    /// </summary>
    public static void QueueDrag(HeadlessHost host, float at, float duration, float hold, IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(points);
        host.QueueSwipe(at, duration, [.. points], hold);
    }

    /// <summary>Stars collected in the level being played.</summary>
    public static int CollectedStars() => Stars.instance?.numStars ?? 0;
}
