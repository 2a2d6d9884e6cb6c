using System.Runtime.CompilerServices;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// Gives fully transparent pixels near visible ones the average colour of their visible neighbours,
/// a few rings deep, leaving alpha at 0. Filtering a straight-alpha texture mixes colours before alpha,
/// so without this a sprite's soft edge would pick up the black of the empty pixels around it.
/// </summary>
internal static class EdgeBleed
{
    public const int Rings = 3;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(byte[] rgba, int width, int height, bool wrap)
    {
        // 0: empty and not reached yet; 1: has a colour (visible, or filled by an earlier ring).
        var known = new byte[width * height];
        for (int i = 0; i < known.Length; i++)
        {
            known[i] = rgba[(i * 4) + 3] != 0 ? (byte)1 : (byte)0;
        }

        // The first ring: empty pixels that touch a visible one. Each later ring comes from the one before.
        var ring = new List<int>();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width) + x;
                if (known[i] == 0 && TouchesKnown(known, x, y, width, height, wrap))
                {
                    ring.Add(i);
                }
            }
        }

        var next = new List<int>();
        var colours = new List<int>();
        for (int r = 0; r < Rings && ring.Count > 0; r++)
        {
            colours.Clear();
            foreach (int i in ring)
            {
                colours.Add(Average(rgba, known, i % width, i / width, width, height, wrap));
            }

            for (int k = 0; k < ring.Count; k++)
            {
                int i = ring[k];
                int c = colours[k];
                rgba[i * 4] = (byte)c;
                rgba[(i * 4) + 1] = (byte)(c >> 8);
                rgba[(i * 4) + 2] = (byte)(c >> 16);
                known[i] = 1;
            }

            next.Clear();
            foreach (int i in ring)
            {
                CollectEmptyNeighbours(known, i % width, i / width, width, height, wrap, next);
            }

            (ring, next) = (next, ring);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool TouchesKnown(byte[] known, int x, int y, int width, int height, bool wrap)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (Neighbour(x + dx, y + dy, width, height, wrap, out int j) && known[j] == 1)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // Marks the empty neighbours it adds with 2 so that a pixel joins the next ring once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CollectEmptyNeighbours(byte[] known, int x, int y, int width, int height, bool wrap, List<int> next)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (Neighbour(x + dx, y + dy, width, height, wrap, out int j) && known[j] == 0)
                {
                    known[j] = 2;
                    next.Add(j);
                }
            }
        }
    }

    // The average RGB of the coloured neighbours, packed as r | g << 8 | b << 16.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Average(byte[] rgba, byte[] known, int x, int y, int width, int height, bool wrap)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (Neighbour(x + dx, y + dy, width, height, wrap, out int j) && known[j] == 1)
                {
                    r += rgba[j * 4];
                    g += rgba[(j * 4) + 1];
                    b += rgba[(j * 4) + 2];
                    n++;
                }
            }
        }

        return n == 0 ? 0 : (r / n) | ((g / n) << 8) | ((b / n) << 16);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Neighbour(int x, int y, int width, int height, bool wrap, out int index)
    {
        if (wrap)
        {
            x = (x + width) % width;
            y = (y + height) % height;
        }
        else if (x < 0 || y < 0 || x >= width || y >= height)
        {
            index = -1;
            return false;
        }

        index = (y * width) + x;
        return true;
    }
}
