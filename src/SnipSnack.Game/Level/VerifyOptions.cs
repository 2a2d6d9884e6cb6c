namespace SnipSnack.Game.Level;

/// <summary>What <c>snipsnack verify</c> was asked to replay. Defaults replay every shipped level.</summary>
public sealed record VerifyOptions
{
    /// <summary>One shipped level; with <see cref="LevelFile"/>, the number the level is reported and replayed as.</summary>
    public int? Level { get; init; }

    /// <summary>A level file to replay instead of the shipped ones; goes with <see cref="SolutionFile"/>.</summary>
    public string? LevelFile { get; init; }

    public string? SolutionFile { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>Also measure how far each action of a solution may move in time and still win.</summary>
    public bool Tolerance { get; init; }

    /// <summary>Also replay each solution this many times with every action jittered at once (see <see cref="LevelJitter"/>); null for none.</summary>
    public int? Jitter { get; init; }

    /// <summary>Seconds each action may start early or late in a jittered play.</summary>
    public float JitterSpread { get; init; } = new JitterOptions().Spread;

    /// <summary>How far a swipe may cross off its planned place in a jittered play.</summary>
    public float JitterPlace { get; init; } = new JitterOptions().Place;
}
