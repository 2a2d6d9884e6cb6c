using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// Scanline coverage of closed polygons in device pixels. Each pixel row is sampled on
/// <see cref="SubScanlines"/> evenly spaced lines; on each line the spans inside the path (by the fill
/// rule) are found exactly from the edge crossings and added with their exact horizontal extent, so a
/// pixel's coverage is the inside fraction of its area, 16 levels vertically and continuous across.
/// A pixel covers [x, x+1) x [y, y+1). The buffers are reused from one call to the next.
/// </summary>
internal sealed class Rasterizer
{
    public const int SubScanlines = 16;

    private const float LineWeight = 1f / SubScanlines;

    private Edge[] edges = new Edge[64];
    private Edge[] sorted = new Edge[64];
    private int[] rowStarts = [];
    private int edgeCount;
    private int[] active = new int[64];
    private int activeCount;
    private int nextEdge;
    private float[] crossX = new float[32];
    private int[] crossDir = new int[32];
    private float[] cells = [];
    private float[] coverage = [];
    private int width;
    private FillRule rule;

    /// <summary>The last row's coverage, 0 to 1, valid between the bounds <see cref="Row"/> returned.</summary>
    public ReadOnlySpan<float> Coverage => coverage;

    /// <summary>Takes the polygons to fill (every contour counts as closed) and finds the rows they touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Begin(ContourList contours, int canvasWidth, int canvasHeight, FillRule fillRule, out int top, out int bottom)
    {
        width = canvasWidth;
        rule = fillRule;
        if (cells.Length < width + 2)
        {
            cells = new float[width + 2];
            coverage = new float[width];
        }

        edgeCount = 0;
        activeCount = 0;
        nextEdge = 0;
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int c = 0; c < contours.ContourCount; c++)
        {
            var pts = contours.Contour(c);
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                AddEdge(pts[j], pts[i], ref minY, ref maxY);
            }
        }

        top = Math.Max(0, (int)MathF.Floor(minY));
        bottom = Math.Min(canvasHeight, (int)MathF.Ceiling(maxY));
        if (edgeCount == 0 || top >= bottom)
        {
            return false;
        }

        SortByRow(canvasHeight);
        return true;
    }

    /// <summary>
    /// Computes the coverage of row <paramref name="y"/>; rows must be asked for from top to bottom.
    /// Returns the columns [x0, x1) that may be non-zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Row(int y, out int x0, out int x1)
    {
        UpdateActive(y);
        int minCell = int.MaxValue, maxCell = -1;
        if (AllUpright(y))
        {
            // Every edge crosses the whole row and leans less than a sixteenth of a pixel over it: all
            // sixteen lines would find the same spans, so one line at full weight does.
            int n = Crossings(y + 0.5f);
            if (n >= 2)
            {
                Spans(n, 1f, ref minCell, ref maxCell);
            }
        }
        else
        {
            for (int s = 0; s < SubScanlines; s++)
            {
                float sy = y + ((s + 0.5f) * LineWeight);
                int n = Crossings(sy);
                if (n >= 2)
                {
                    Spans(n, LineWeight, ref minCell, ref maxCell);
                }
            }
        }

        if (maxCell < 0)
        {
            x0 = x1 = 0;
            return;
        }

        x0 = minCell;
        x1 = Math.Min(maxCell + 1, width);
        // The differences are summed in floats; snap the rounding crumbs so that inside is exactly
        // covered and outside exactly empty. The cells past x1 (at most two) only need emptying.
        ref float cell = ref MemoryMarshal.GetArrayDataReference(cells);
        ref float cover = ref MemoryMarshal.GetArrayDataReference(coverage);
        float sum = 0f;
        for (int x = minCell; x < x1; x++)
        {
            sum += Unsafe.Add(ref cell, x);
            Unsafe.Add(ref cell, x) = 0f;
            Unsafe.Add(ref cover, x) = sum > 0.99999f ? 1f : sum < 0.00001f ? 0f : sum;
        }

        for (int x = x1; x <= maxCell + 1; x++)
        {
            cells[x] = 0f;
        }
    }

    // Edges only need ordering by the pixel row they start in (within a row the active list is sorted
    // by x anyway), so a counting sort over rows does: linear, and stable.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortByRow(int height)
    {
        if (rowStarts.Length < height + 2)
        {
            rowStarts = new int[height + 2];
        }
        else
        {
            Array.Clear(rowStarts, 0, height + 2);
        }

        for (int i = 0; i < edgeCount; i++)
        {
            rowStarts[RowOf(edges[i].Y0, height) + 1]++;
        }

        for (int r = 1; r < height + 2; r++)
        {
            rowStarts[r] += rowStarts[r - 1];
        }

        if (sorted.Length < edgeCount)
        {
            sorted = new Edge[edges.Length];
        }

        for (int i = 0; i < edgeCount; i++)
        {
            sorted[rowStarts[RowOf(edges[i].Y0, height)]++] = edges[i];
        }

        (edges, sorted) = (sorted, edges);
    }

    private static int RowOf(float y, int height) => Math.Clamp((int)MathF.Floor(y), 0, height);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddEdge(Vector2 a, Vector2 b, ref float minY, ref float maxY)
    {
        if (a.Y == b.Y || !float.IsFinite(a.X + a.Y + b.X + b.Y))
        {
            return;
        }

        int dir = 1;
        if (a.Y > b.Y)
        {
            (a, b) = (b, a);
            dir = -1;
        }

        if (edgeCount == edges.Length)
        {
            Array.Resize(ref edges, edgeCount * 2);
        }

        edges[edgeCount] = new Edge(a.X, a.Y, b.Y, (b.X - a.X) / (b.Y - a.Y), dir);
        edgeCount++;
        minY = MathF.Min(minY, a.Y);
        maxY = MathF.Max(maxY, b.Y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateActive(int y)
    {
        int kept = 0;
        for (int i = 0; i < activeCount; i++)
        {
            if (edges[active[i]].Y1 > y)
            {
                active[kept++] = active[i];
            }
        }

        activeCount = kept;
        float rowEnd = y + 1;
        while (nextEdge < edgeCount && edges[nextEdge].Y0 < rowEnd)
        {
            if (edges[nextEdge].Y1 > y)
            {
                if (activeCount == active.Length)
                {
                    Array.Resize(ref active, activeCount * 2);
                }

                active[activeCount++] = nextEdge;
            }

            nextEdge++;
        }

        // Keep the active edges in x order at the middle of the row: the order hardly changes from one
        // row to the next, so this insertion sort costs a pass, and it leaves each sub-scanline's
        // crossings nearly sorted too.
        float mid = y + 0.5f;
        for (int i = 1; i < activeCount; i++)
        {
            int e = active[i];
            float x = XAt(e, mid);
            int j = i - 1;
            while (j >= 0 && XAt(active[j], mid) > x)
            {
                active[j + 1] = active[j];
                j--;
            }

            active[j + 1] = e;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float XAt(int edge, float y)
    {
        ref readonly var e = ref edges[edge];
        return e.X0 + ((Math.Clamp(y, e.Y0, e.Y1) - e.Y0) * e.DxDy);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Crossings(float sy)
    {
        if (crossX.Length < activeCount)
        {
            Array.Resize(ref crossX, Math.Max(activeCount, crossX.Length * 2));
            Array.Resize(ref crossDir, crossX.Length);
        }

        // Plain refs in here: this runs for every active edge on every sub-scanline of every row.
        ref Edge edge0 = ref MemoryMarshal.GetArrayDataReference(edges);
        ref int active0 = ref MemoryMarshal.GetArrayDataReference(active);
        ref float xs = ref MemoryMarshal.GetArrayDataReference(crossX);
        ref int dirs = ref MemoryMarshal.GetArrayDataReference(crossDir);
        int n = 0;
        for (int i = 0; i < activeCount; i++)
        {
            ref readonly var e = ref Unsafe.Add(ref edge0, Unsafe.Add(ref active0, i));
            if (sy < e.Y0 || sy >= e.Y1)
            {
                continue;
            }

            float x = e.X0 + ((sy - e.Y0) * e.DxDy);

            // Insertion keeps the crossings sorted by x (ties in active order); the active list is
            // sorted at the row's middle, so each crossing seldom moves far.
            int j = n - 1;
            while (j >= 0 && Unsafe.Add(ref xs, j) > x)
            {
                Unsafe.Add(ref xs, j + 1) = Unsafe.Add(ref xs, j);
                Unsafe.Add(ref dirs, j + 1) = Unsafe.Add(ref dirs, j);
                j--;
            }

            Unsafe.Add(ref xs, j + 1) = x;
            Unsafe.Add(ref dirs, j + 1) = e.Dir;
            n++;
        }

        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AllUpright(int y)
    {
        for (int i = 0; i < activeCount; i++)
        {
            ref readonly var e = ref edges[active[i]];
            if (e.Y0 > y || e.Y1 < y + 1 || MathF.Abs(e.DxDy) > LineWeight)
            {
                return false;
            }
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Spans(int n, float weight, ref int minCell, ref int maxCell)
    {
        ref float xs = ref MemoryMarshal.GetArrayDataReference(crossX);
        ref int dirs = ref MemoryMarshal.GetArrayDataReference(crossDir);
        float spanStart = 0f;
        if (rule == FillRule.NonZero)
        {
            int winding = 0;
            for (int i = 0; i < n; i++)
            {
                int before = winding;
                winding += Unsafe.Add(ref dirs, i);
                if (before == 0)
                {
                    if (winding != 0)
                    {
                        spanStart = Unsafe.Add(ref xs, i);
                    }
                }
                else if (winding == 0)
                {
                    AddSpan(spanStart, Unsafe.Add(ref xs, i), weight, ref minCell, ref maxCell);
                }
            }
        }
        else
        {
            // Even-odd: crossings pair up, in and out.
            for (int i = 0; i + 1 < n; i += 2)
            {
                AddSpan(Unsafe.Add(ref xs, i), Unsafe.Add(ref xs, i + 1), weight, ref minCell, ref maxCell);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddSpan(float from, float to, float weight, ref int minCell, ref int maxCell)
    {
        from = Math.Clamp(from, 0f, width);
        to = Math.Clamp(to, 0f, width);
        if (to <= from)
        {
            return;
        }

        // Coverage of a step that starts at x, per pixel: 1 - frac(x) in x's own pixel, 1 after it.
        // Stored as differences and summed along the row once all lines are in.
        int a = (int)from;
        float fa = from - a;
        cells[a] += weight * (1f - fa);
        cells[a + 1] += weight * fa;
        int b = (int)to;
        float fb = to - b;
        cells[b] -= weight * (1f - fb);
        cells[b + 1] -= weight * fb;
        minCell = Math.Min(minCell, a);
        maxCell = Math.Max(maxCell, b);
    }

    // Plain fields: read in the innermost loops, where even unoptimised start-up code should not call getters.
    private readonly struct Edge(float x0, float y0, float y1, float dxDy, int dir)
    {
        public readonly float X0 = x0;
        public readonly float Y0 = y0;
        public readonly float Y1 = y1;
        public readonly float DxDy = dxDy;
        public readonly int Dir = dir;
    }
}
