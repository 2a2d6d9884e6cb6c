namespace SnipSnack.Game.Art;

/// <summary>Fixed pseudo-random numbers for scattering pattern details: the same picture on every build.</summary>
internal static class ArtHash
{
    /// <summary>A value from 0 (inclusive) to 1 (exclusive) for the given coordinates and seed.</summary>
    public static float Unit(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u;
        h ^= (uint)y * 0xD8163841u;
        h ^= (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }

    /// <summary>From -1 to 1.</summary>
    public static float Signed(int x, int y, int seed) => (Unit(x, y, seed) * 2f) - 1f;
}
