namespace SnipSnack.Engine.Mathematics;

/// <summary>
/// A small seeded generator (PCG-XSH-RR, 64-bit state). It is ours rather than
/// <see cref="System.Random"/> so that a seed gives the same numbers on every runtime version:
/// headless runs must repeat frame for frame.
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private ulong state;
    private readonly ulong increment;

    public GameRandom(ulong seed, ulong stream = 54)
    {
        increment = (stream << 1) | 1UL;
        state = 0;
        NextUInt();
        state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = unchecked((old * Multiplier) + increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>An integer in [minInclusive, maxExclusive), without modulo bias.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint span = (uint)(maxExclusive - minInclusive);
        uint threshold = (uint)(-span % span);
        uint r;
        do
        {
            r = NextUInt();
        }
        while (r < threshold);
        return minInclusive + (int)(r % span);
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float in [min, max] (the upper end is reachable only by rounding, as usual).</summary>
    public float Range(float min, float max) => min + ((max - min) * NextFloat());
}
