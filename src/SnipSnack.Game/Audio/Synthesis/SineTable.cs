using System.Runtime.CompilerServices;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// Sine by table lookup with linear interpolation: several times faster than the library sine and,
/// at 4096 points a cycle, accurate to about 3e-7, far below what 16-bit output can show. The table
/// is built once and only read, so any thread may use it.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;

    // One extra point so interpolation never has to wrap.
    private static readonly float[] Table = Build();

    /// <summary>sin(2π·phase) for a phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        i &= Size - 1;
        float a = Table[i];
        return a + ((Table[i + 1] - a) * frac);
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            table[i] = (float)Math.Sin(i * Math.Tau / Size);
        }

        return table;
    }
}
