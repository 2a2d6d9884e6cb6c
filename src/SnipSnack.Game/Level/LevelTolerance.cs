using System.Diagnostics;

namespace SnipSnack.Game.Level;

/// <summary>
/// How much a winning plan forgives a player's timing: each swipe or tap of the solution is moved
/// earlier and later, the other actions kept at their planned game times, and the run replayed
/// through <see cref="LevelVerifier"/> until it no longer ends as the solution expects. The
/// level's tolerance is the narrowest of these windows.
/// </summary>
/// <remarks>
/// Each world is built and run on the calling thread, one replay after another.
/// </remarks>
public static class LevelTolerance
{
    public static ToleranceResult Measure(int level, Solution solution, string? levelFile = null, ulong seed = 1, ToleranceOptions? options = null)
    {
        options ??= new ToleranceOptions();
        var clock = Stopwatch.StartNew();
        int runs = 0;
        bool Wins(Solution s)
        {
            runs++;
            return LevelVerifier.Run(level, s, levelFile, seed).Passed;
        }

        var planned = LevelVerifier.Run(level, solution, levelFile, seed);
        runs++;
        var windows = new List<ActionWindow>();
        if (planned.Passed && solution.ExpectedOutcome == Outcome.Complete)
        {
            var gaps = SolutionTimeline.Gaps(solution);
            var timed = SolutionTimeline.Timed(solution);
            int reach = Frames(options.Reach, options.FrameTime);
            int enough = options.Enough is { } e ? Math.Max(1, (int)MathF.Ceiling((e / options.FrameTime) - 1e-3f)) : int.MaxValue;
            for (int j = 0; j < timed.Count; j++)
            {
                int action = timed[j];
                int earlyRoom = Frames(gaps[j], options.FrameTime);
                int lateRoom = j + 1 < timed.Count ? Frames(gaps[j + 1], options.FrameTime) : int.MaxValue;
                Solution Moved(int frames) => SolutionTimeline.Shift(solution, action, frames * options.FrameTime);
                var (early, earlyEdge) = Edge(n => Wins(Moved(-n)), earlyRoom, Math.Min(reach, enough - 1), options.CoarseFrames);
                var (late, lateEdge) = Edge(n => Wins(Moved(n)), lateRoom, Math.Min(reach, enough - 1 - early), options.CoarseFrames);
                windows.Add(new ActionWindow(action, solution.Actions[action].Step, SolutionTimeline.PlannedTime(solution, action), early, late, earlyEdge, lateEdge, options.FrameTime));
            }
        }

        return new ToleranceResult(level, planned, windows, runs, clock.Elapsed);
    }

    /// <summary>
    /// How many frames an action can move one way and still win: probes every
    /// <paramref name="coarse"/> frames out to the room it has, then bisects the last step to the
    /// frame. Assumes a loss does not come and go again inside one coarse step.
    /// </summary>
    private static (int Frames, WindowEdge Edge) Edge(Func<int, bool> wins, int room, int reach, int coarse)
    {
        int limit = Math.Min(room, reach);
        coarse = Math.Max(1, coarse);
        int good = 0;
        while (good < limit)
        {
            int probe = Math.Min(good + coarse, limit);
            if (wins(probe))
            {
                good = probe;
                continue;
            }

            int bad = probe;
            while (bad - good > 1)
            {
                int mid = (good + bad) / 2;
                if (wins(mid))
                {
                    good = mid;
                }
                else
                {
                    bad = mid;
                }
            }

            return (good, WindowEdge.Fails);
        }

        return (good, room <= reach ? WindowEdge.Neighbour : WindowEdge.Reach);
    }

    // Whole frames only, so a moved action never runs into its neighbour's frames.
    private static int Frames(float seconds, float frameTime) => Math.Max(0, (int)MathF.Floor((seconds / frameTime) + 1e-3f));
}
