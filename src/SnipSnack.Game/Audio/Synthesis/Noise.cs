namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// Seeded white noise (xorshift32): the same seed gives the same hiss on every machine, so a
/// generated sound is identical each time it is made.
/// </summary>
public struct Noise
{
    private uint state;

    public Noise(uint seed)
    {
        // Zero is the one state xorshift never leaves; scramble so that nearby seeds differ at once.
        state = (seed * 2654435761u) ^ 0x9E3779B9u;
        if (state == 0)
        {
            state = 0x6D2B79F5u;
        }
    }

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return ((x >> 8) * (2f / 16777216f)) - 1f;
    }

    /// <summary>A value in [0, 1).</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}
