namespace SnipSnack.Game.Level;

/// <summary>One jittered play: each swipe or tap's offsets and how the level ended.</summary>
/// <param name="Offsets">Seconds each timed action started off its plan (late when positive), in the solution's order.</param>
/// <param name="Places">How far each swipe crossed off its planned place (0 for a tap or a recorded track).</param>
public sealed record JitterPlay(int Play, IReadOnlyList<float> Offsets, IReadOnlyList<float> Places, Outcome Outcome, int Stars, bool Passed);

/// <summary>How often a level's solution still wins when a person plays it with every action a little off.</summary>
/// <param name="Planned">The solution replayed as written; without a pass nothing is jittered.</param>
/// <param name="Timed">Indices, in the solution's list, of the swipes and taps the offsets belong to.</param>
public sealed record JitterResult(int Level, VerifyResult Planned, JitterOptions Options, IReadOnlyList<int> Timed, IReadOnlyList<JitterPlay> Plays, TimeSpan Elapsed)
{
    /// <summary>Plays are only jittered around a plan that wins as written.</summary>
    public bool Measured => Planned.Passed && Planned.Solution.ExpectedOutcome == Outcome.Complete;

    /// <summary>Share of plays that ended as the solution expects (complete, with all its stars).</summary>
    public double PassShare => Share(p => p.Passed);

    /// <summary>Share of plays that completed the level, with any stars.</summary>
    public double WinShare => Share(p => p.Outcome == Outcome.Complete);

    /// <summary>Plays that completed the level with each number of stars, 0 to 3.</summary>
    public int[] StarCounts()
    {
        var counts = new int[4];
        foreach (var p in Plays)
        {
            if (p.Outcome == Outcome.Complete)
            {
                counts[Math.Clamp(p.Stars, 0, 3)]++;
            }
        }

        return counts;
    }

    private double Share(Func<JitterPlay, bool> which) => Plays.Count == 0 ? 0 : (double)Plays.Count(which) / Plays.Count;
}
