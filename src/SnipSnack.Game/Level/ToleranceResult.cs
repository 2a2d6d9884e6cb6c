namespace SnipSnack.Game.Level;

/// <summary>A level's timing windows, one per swipe or tap of its solution.</summary>
/// <param name="Planned">The solution replayed as written; without a pass there are no windows.</param>
/// <param name="Runs">Replays the measurement took, the planned one included.</param>
public sealed record ToleranceResult(int Level, VerifyResult Planned, IReadOnlyList<ActionWindow> Windows, int Runs, TimeSpan Elapsed)
{
    /// <summary>Windows are only measured around a plan that wins as written.</summary>
    public bool Measured => Planned.Passed && Planned.Solution.ExpectedOutcome == Outcome.Complete;

    /// <summary>The window that asks the most of a player; null when there is none.</summary>
    public ActionWindow? Narrowest => Windows.Count == 0 ? null : Windows.MinBy(w => w.Width);

    /// <summary>
    /// Seconds of the narrowest window: 0 when the plan does not win, unbounded when it wins
    /// without a single swipe or tap.
    /// </summary>
    public float Seconds => !Measured ? 0f : Narrowest?.Width ?? float.PositiveInfinity;
}
