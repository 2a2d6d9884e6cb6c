namespace SnipSnack.LevelLab;

/// <summary>What <see cref="PlanSearch"/> looks for.</summary>
internal enum SearchGoal
{
    /// <summary>The first plan with the most stars (3 ends the search).</summary>
    Stars,

    /// <summary>Among 3-star plans, the one whose narrowest timing window is widest.</summary>
    Tolerance,
}

/// <summary>How <see cref="PlanSearch"/> walks the delays between cuts (command-line options in brackets).</summary>
internal sealed record SearchOptions
{
    /// <summary>Seconds between two delays tried (--step).</summary>
    public float Step { get; init; } = 0.1f;

    /// <summary>Longest delay tried (--max).</summary>
    public float Max { get; init; } = 2.5f;

    /// <summary>The first cut's delay where the walk starts, and its only delay with <see cref="SearchFirst"/> off (--first fixed).</summary>
    public float First { get; init; } = 0.3f;

    public bool SearchFirst { get; init; } = true;

    public SearchGoal Goal { get; init; } = SearchGoal.Stars;

    /// <summary>3-star plans gathered from the walk before the best of them is refined (--candidates).</summary>
    public int Candidates { get; init; } = 8;

    /// <summary>
    /// Seconds by which a candidate's delays must differ from every earlier candidate's in at
    /// least one cut (--spacing): plans next to each other on the walk share their weaknesses.
    /// </summary>
    public float Spacing { get; init; } = 0.3f;

    /// <summary>Rounds of moving one cut at a time while the windows widen (--rounds).</summary>
    public int Rounds { get; init; } = 8;

    /// <summary>
    /// Frames probed at a time while candidates are compared (--coarse); the chosen plan is
    /// measured again frame by frame.
    /// </summary>
    public int CoarseFrames { get; init; } = 3;

    /// <summary>Worker processes that play plans side by side (--jobs); 1 plays them all in this process.</summary>
    public int Jobs { get; init; } = 1;
}
