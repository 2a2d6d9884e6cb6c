namespace SnipSnack.Game.Level;

/// <summary>How <see cref="LevelTolerance"/> searches each action's window.</summary>
public sealed record ToleranceOptions
{
    /// <summary>
    /// Seconds an action is moved at most each way: a window this wide on both sides is already
    /// far beyond what a person needs, so searching further only costs time.
    /// </summary>
    public float Reach { get; init; } = 0.5f;

    /// <summary>
    /// Frames between probes on the way out, the last step bisected to the frame. 1 (the default)
    /// tries every frame and is exact; 3 is about twice as fast but misses a loss that comes and
    /// goes between two probes (level 16's first cut has one), so it suits a search's first look.
    /// </summary>
    public int CoarseFrames { get; init; } = 1;

    /// <summary>
    /// Seconds of window that are enough: once an action's window is this wide the search stops
    /// widening it, so a check against a threshold costs no more than the threshold. Null
    /// measures every window out to <see cref="Reach"/>.
    /// </summary>
    public float? Enough { get; init; }

    /// <summary>Seconds of one step of a window: the game's fixed physics step.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
}
