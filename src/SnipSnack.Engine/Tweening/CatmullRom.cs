using System.Numerics;
using System.Runtime.InteropServices;

namespace SnipSnack.Engine.Tweening;

/// <summary>
/// Samples a uniform Catmull-Rom spline through points p0..p(n-1), as the rope line draws it.
/// </summary>
/// <remarks>
/// The spline runs through every point. Its end tangents come from mirrored end points, or, when
/// the first and last points coincide, from the neighbours across the join (a closed loop).
/// There are (n + 2) × smoothness samples at t = i / count for i = 1..count, so the first lies
/// just after p0 and the last on p(n-1); a single point gives itself and no points give nothing.
/// The samples are written into a buffer the caller owns; nothing is allocated.
/// </remarks>
public static class CatmullRom
{
    /// <summary>How many samples <see cref="Sample(ReadOnlySpan{Vector3}, int, Span{Vector3})"/> writes for that many points.</summary>
    public static int SampleCount(int pointCount, int smoothness)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pointCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(smoothness, 1);
        return pointCount switch
        {
            0 => 0,
            1 => 1,
            _ => (pointCount + 2) * smoothness,
        };
    }

    /// <summary>Writes the samples into <paramref name="output"/> (at least <see cref="SampleCount"/> long) and returns how many it wrote.</summary>
    public static int Sample(ReadOnlySpan<Vector3> points, int smoothness, Span<Vector3> output)
    {
        int count = SampleCount(points.Length, smoothness);
        if (output.Length < count)
        {
            throw new ArgumentException($"the buffer holds {output.Length} points; {points.Length} points at smoothness {smoothness} need {count}", nameof(output));
        }

        if (count <= 1)
        {
            if (count == 1)
            {
                output[0] = points[0];
            }

            return count;
        }

        int n = points.Length;
        int sections = n - 1;
        bool closed = Vector3.DistanceSquared(points[0], points[n - 1]) < 1e-10f;
        Vector3 first = closed ? points[n - 2] : points[0] + (points[0] - points[1]);
        Vector3 last = closed ? points[1] : points[n - 1] + (points[n - 1] - points[n - 2]);
        for (int i = 1; i <= count; i++)
        {
            float t = (float)i / count;
            int k = Math.Min((int)MathF.Floor(t * sections), sections - 1);
            float u = (t * sections) - k;
            Vector3 a = Control(points, k, first, last);
            Vector3 b = Control(points, k + 1, first, last);
            Vector3 c = Control(points, k + 2, first, last);
            Vector3 d = Control(points, k + 3, first, last);
            output[i - 1] = 0.5f * (((-a + (3f * b) - (3f * c) + d) * (u * u * u))
                + (((2f * a) - (5f * b) + (4f * c) - d) * (u * u))
                + ((-a + c) * u)
                + (2f * b));
        }

        return count;
    }

    /// <summary>Replaces the contents of <paramref name="output"/> with the samples; the list only grows when it is too small.</summary>
    public static void Sample(ReadOnlySpan<Vector3> points, int smoothness, List<Vector3> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        int count = SampleCount(points.Length, smoothness);
        CollectionsMarshal.SetCount(output, count);
        Sample(points, smoothness, CollectionsMarshal.AsSpan(output));
    }

    /// <summary>Control point r(j): r(j) = p(j - 1) inside, with the two extra end points at 0 and n + 1.</summary>
    private static Vector3 Control(ReadOnlySpan<Vector3> points, int j, Vector3 first, Vector3 last)
    {
        if (j == 0)
        {
            return first;
        }

        return j == points.Length + 1 ? last : points[j - 1];
    }
}
