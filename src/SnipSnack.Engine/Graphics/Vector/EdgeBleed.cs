namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// Gives fully transparent pixels near visible ones the average colour of their visible neighbours,
/// a few rings deep, leaving alpha at 0. Filtering a straight-alpha texture mixes colours before alpha,
/// so without this a sprite's soft edge would pick up the black of the empty pixels around it.
/// </summary>
internal static class EdgeBleed
{
    public const int Rings = 3;

    public static void Apply(byte[] rgba, int width, int height, bool wrap)
    {
        var known = new bool[width * height];
        for (int i = 0; i < known.Length; i++)
        {
            known[i] = rgba[(i * 4) + 3] != 0;
        }

        var next = (bool[])known.Clone();
        for (int ring = 0; ring < Rings; ring++)
        {
            bool changed = false;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width) + x;
                    if (known[i])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (wrap)
                            {
                                nx = (nx + width) % width;
                                ny = (ny + height) % height;
                            }
                            else if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                            {
                                continue;
                            }

                            int j = (ny * width) + nx;
                            if (!known[j])
                            {
                                continue;
                            }

                            r += rgba[j * 4];
                            g += rgba[(j * 4) + 1];
                            b += rgba[(j * 4) + 2];
                            n++;
                        }
                    }

                    if (n > 0)
                    {
                        rgba[i * 4] = (byte)(r / n);
                        rgba[(i * 4) + 1] = (byte)(g / n);
                        rgba[(i * 4) + 2] = (byte)(b / n);
                        next[i] = true;
                        changed = true;
                    }
                }
            }

            if (!changed)
            {
                return;
            }

            Array.Copy(next, known, known.Length);
        }
    }
}
