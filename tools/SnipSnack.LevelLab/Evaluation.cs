using SnipSnack.Game.Level;

namespace SnipSnack.LevelLab;

/// <summary>A plan played, and when it won with 3 stars and was asked for, its timing windows.</summary>
internal sealed record Evaluation(Playthrough Run, ToleranceResult? Tolerance)
{
    /// <summary>Plays a plan in this process (and measures it).</summary>
    public static Evaluation Here(string levelFile, IReadOnlyList<Cut> plan, bool measure, int coarseFrames)
    {
        var run = Playthrough.Play(levelFile, plan);
        var tolerance = measure && run.Wins(3)
            ? LevelTolerance.Measure(1, run.ToSolution(), levelFile, options: new ToleranceOptions { CoarseFrames = coarseFrames })
            : null;
        return new Evaluation(run, tolerance);
    }
}
