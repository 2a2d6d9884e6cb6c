namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page, each as high up as it fits (a skyline: the lower edge of what is
/// placed so far, kept as runs of equal depth from left to right). Pages can be made larger;
/// everything already placed keeps its place. Only places; what fills the space is the caller's.
/// </summary>
internal sealed class AtlasPacker
{
    // Runs from x = 0 to the page width, in order, no two neighbours at the same depth.
    private readonly List<Run> skyline = [];

    public AtlasPacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        skyline.Add(new Run(0, 0, width));
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels covered by what was placed.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for a <paramref name="width"/> by <paramref name="height"/> rectangle; false when there is none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        x = y = 0;
        int best = -1;
        int bestBottom = int.MaxValue;
        int bestY = 0;
        for (int i = 0; i < skyline.Count; i++)
        {
            // The lowest bottom wins; among equals the leftmost, which keeps the right side open.
            if (Fits(i, width, height, out int top) && top + height < bestBottom)
            {
                best = i;
                bestBottom = top + height;
                bestY = top;
            }
        }

        if (best < 0)
        {
            return false;
        }

        x = skyline[best].X;
        y = bestY;
        Raise(best, x, y + height, width);
        UsedArea += (long)width * height;
        return true;
    }

    /// <summary>Makes the page larger (never smaller); what was placed stays where it is.</summary>
    public void Grow(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, Width);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, Height);
        if (width > Width)
        {
            var last = skyline[^1];
            if (last.Y == 0)
            {
                skyline[^1] = last with { Width = last.Width + (width - Width) };
            }
            else
            {
                skyline.Add(new Run(Width, 0, width - Width));
            }
        }

        Width = width;
        Height = height;
    }

    // Where a rectangle starting at run i would rest: on the deepest run under its width.
    private bool Fits(int i, int width, int height, out int top)
    {
        top = 0;
        if (skyline[i].X + width > Width)
        {
            return false;
        }

        int left = width;
        for (int j = i; left > 0; j++)
        {
            top = Math.Max(top, skyline[j].Y);
            if (top + height > Height)
            {
                return false;
            }

            left -= skyline[j].Width;
        }

        return true;
    }

    // The new rectangle's lower edge becomes run i; the runs it covers shrink or go.
    private void Raise(int i, int x, int bottom, int width)
    {
        skyline.Insert(i, new Run(x, bottom, width));
        int end = x + width;
        while (i + 1 < skyline.Count && skyline[i + 1].X < end)
        {
            var next = skyline[i + 1];
            int cut = end - next.X;
            if (cut >= next.Width)
            {
                skyline.RemoveAt(i + 1);
            }
            else
            {
                skyline[i + 1] = new Run(end, next.Y, next.Width - cut);
                break;
            }
        }

        for (int j = 0; j + 1 < skyline.Count;)
        {
            if (skyline[j].Y == skyline[j + 1].Y)
            {
                skyline[j] = skyline[j] with { Width = skyline[j].Width + skyline[j + 1].Width };
                skyline.RemoveAt(j + 1);
            }
            else
            {
                j++;
            }
        }
    }

    private readonly record struct Run(int X, int Y, int Width);
}
