using SnipSnack.Engine.Timing;

namespace SnipSnack.Engine.Core;

public sealed class WorldOptions
{
    /// <summary>Seconds per physics step. 1/60 s, the usual choice for a fixed step.</summary>
    public float FixedDeltaTime { get; init; } = 1f / 60f;

    /// <summary>Seed of the world's random numbers; the same seed gives the same run.</summary>
    public ulong Seed { get; init; } = 1;

    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>
    /// Whether an exception thrown by a component is logged (and the frame goes on) rather than
    /// thrown out of <see cref="GameWorld.RunFrame"/>. The game runs with it on; a test may turn it off.
    /// </summary>
    public bool CatchExceptions { get; init; } = true;
}
