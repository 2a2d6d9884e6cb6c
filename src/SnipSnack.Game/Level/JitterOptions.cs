namespace SnipSnack.Game.Level;

/// <summary>How <see cref="LevelJitter"/> plays a solution the way a person would: every action a little off at once.</summary>
public sealed record JitterOptions
{
    /// <summary>Jittered plays per level: 200 puts a share within about 3 points of the truth.</summary>
    public int Plays { get; init; } = 200;

    /// <summary>
    /// Seconds each swipe or tap may start early or late, drawn evenly from -spread to +spread:
    /// 0.06 s is a steady player's error on a cue, 0.1 s an ordinary one's.
    /// </summary>
    public float Spread { get; init; } = 0.06f;

    /// <summary>
    /// How far a swipe may cross off its planned place, evenly from -place to +place, square to
    /// the swipe (so along the rope it crosses): a finger lands within about a link of its aim.
    /// </summary>
    public float Place { get; init; } = 0.1f;

    /// <summary>The seed of the offsets: the same seed plays the same offsets, on any level with as many actions.</summary>
    public ulong Seed { get; init; } = 1;
}
