using System.Numerics;
using System.Runtime.CompilerServices;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>Polylines in device pixels, each open or closed; storage reused from one drawing call to the next.</summary>
internal sealed class ContourList
{
    private Vector2[] points = new Vector2[256];
    private int[] starts = new int[16];
    private bool[] closed = new bool[16];
    private int pointCount;
    private int contourCount;
    private int currentStart = -1;

    public int ContourCount => contourCount;

    public void Clear()
    {
        pointCount = 0;
        contourCount = 0;
        currentStart = -1;
    }

    public void Begin() => currentStart = pointCount;

    /// <summary>The box round every point; false when there are none.</summary>
    public bool Bounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < pointCount; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return pointCount > 0;
    }

    /// <summary>Adds a point to the contour begun last, skipping one that repeats the point before it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Vector2 p)
    {
        if (pointCount > currentStart && Vector2.DistanceSquared(points[pointCount - 1], p) < 1e-10f)
        {
            return;
        }

        if (pointCount == points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
        }

        points[pointCount++] = p;
    }

    /// <summary>Ends the contour begun last; one with no points is dropped.</summary>
    public void End(bool isClosed)
    {
        if (currentStart < 0)
        {
            return;
        }

        int n = pointCount - currentStart;

        // A closed contour whose last point returns to its first has that point once, not twice.
        if (isClosed && n > 1 && Vector2.DistanceSquared(points[currentStart], points[pointCount - 1]) < 1e-10f)
        {
            pointCount--;
            n--;
        }

        if (n == 0)
        {
            currentStart = -1;
            return;
        }

        if (contourCount == starts.Length)
        {
            Array.Resize(ref starts, starts.Length * 2);
            Array.Resize(ref closed, closed.Length * 2);
        }

        starts[contourCount] = currentStart;
        closed[contourCount] = isClosed;
        contourCount++;
        currentStart = -1;
    }

    public ReadOnlySpan<Vector2> Contour(int index)
    {
        int end = index + 1 < contourCount ? starts[index + 1] : pointCount;
        return points.AsSpan(starts[index], end - starts[index]);
    }

    public bool IsClosed(int index) => closed[index];

    /// <summary>Adds a closed contour turned so that its signed area is positive, as the stroker's union needs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddPositive(ReadOnlySpan<Vector2> polygon)
    {
        float area = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            area += (polygon[j].X * polygon[i].Y) - (polygon[i].X * polygon[j].Y);
        }

        Begin();
        if (area >= 0f)
        {
            for (int i = 0; i < polygon.Length; i++)
            {
                Add(polygon[i]);
            }
        }
        else
        {
            for (int i = polygon.Length - 1; i >= 0; i--)
            {
                Add(polygon[i]);
            }
        }

        End(true);
    }
}
