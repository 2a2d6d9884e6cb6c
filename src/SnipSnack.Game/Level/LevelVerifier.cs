using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Level;

/// <summary>What replaying a solution on a level gave.</summary>
public sealed record VerifyResult(int Level, Outcome Outcome, int Stars, float Seconds, Solution Solution, string? Problem)
{
    /// <summary>The level ended as the solution says it should, with the stars it claims.</summary>
    public bool Passed => Problem is null && Outcome == Solution.ExpectedOutcome && Stars == Solution.ExpectedStars;
}

/// <summary>
/// Plays a level headless from a recorded solution, through the very scenes the window runs:
/// the level scene is loaded, the solution's swipes, taps and waits are played as pointer input,
/// and the level's status and stars are read when it ends (or when the solution's time is up).
/// </summary>
public static class LevelVerifier
{
    public static VerifyResult Run(int level, Solution solution, string? levelFile = null, ulong seed = 1)
    {
        var host = new HeadlessHost(seed) { FailOnError = false };
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World, new GameOptions { LevelFile = levelFile });
        LevelController.SetCurrentLevel(level);
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        host.Step();

        var main = MainController.instance;
        if (main is null || main.Problem is not null)
        {
            return new VerifyResult(level, Outcome.Playing, 0, 0f, solution, main?.Problem ?? "the level scene has no controller");
        }

        float start = host.Time;
        Play(host, main, solution);
        host.StepUntil(() => main.status != MainController.Status.Playing, host.FramesFor(solution.Timeout));
        var outcome = main.status switch
        {
            MainController.Status.Complete => Outcome.Complete,
            MainController.Status.GameOver => Outcome.Lost,
            _ => Outcome.Playing,
        };

        string? problem = host.World.Log.ErrorCount > 0 ? string.Join("; ", host.Capture.Messages(Engine.Diagnostics.LogLevel.Error)) : null;
        return new VerifyResult(level, outcome, CollectedStars(), host.Time - start, solution, problem);
    }

    /// <summary>Plays the solution's waits, taps and swipes as pointer input on the running level, until they run out or the level has ended.</summary>
    public static void Play(HeadlessHost host, MainController main, Solution solution)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(solution);
        foreach (var action in solution.Actions)
        {
            if (main.status != MainController.Status.Playing)
            {
                break;
            }

            switch (action.Step)
            {
                case SolutionStep.Wait:
                    host.AdvanceSeconds(action.Seconds);
                    break;
                case SolutionStep.Tap:
                    host.Tap(action.Points[0]);
                    break;
                case SolutionStep.Swipe:
                    host.Swipe(action.Seconds, [.. action.Points]);
                    break;
            }
        }
    }

    /// <summary>Stars collected in the level being played.</summary>
    public static int CollectedStars() => Stars.instance?.numStars ?? 0;
}
