using System.Numerics;

namespace SnipSnack.Game.Rope;

/// <summary>
/// Where a rope's links start: evenly along the straight line when the rope spans its ends
/// exactly, and along the hanging curve (a catenary) of the rope's length when it is slack, so
/// a slack rope starts at rest instead of springing out of a line squeezed too short for it.
/// </summary>
public static class RopeShape
{
    /// <summary>
    /// A span this much shorter than the rope counts as taut: float noise in a level's
    /// coordinates must not turn a rope meant to span its ends into a barely slack curve.
    /// </summary>
    public const float TautTolerance = 1e-4f;

    /// <summary>Below this horizontal span a slack rope hangs as if offset this far sideways (a vertical catenary has no finite shape).</summary>
    private const double MinimumSpan = 1e-4;

    /// <summary>
    /// Fills <paramref name="points"/> with <paramref name="segments"/> + 1 points from
    /// <paramref name="a"/> to <paramref name="b"/>, equally spaced along a rope of
    /// <paramref name="length"/> (at least the distance) hanging under gravity along -y.
    /// </summary>
    public static void Lay(Vector2 a, Vector2 b, float length, int segments, Span<Vector2> points)
    {
        if (segments < 1 || points.Length < segments + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "a rope needs at least one segment and room for its points");
        }

        float distance = Vector2.Distance(a, b);
        if (length <= distance * (1f + TautTolerance))
        {
            for (int j = 0; j <= segments; j++)
            {
                points[j] = Vector2.Lerp(a, b, (float)j / segments);
            }

            points[segments] = b;
            return;
        }

        // Work from the left end so the curve's parameter grows with x; reverse at the end if needed.
        bool flipped = b.X < a.X;
        var left = flipped ? b : a;
        var right = flipped ? a : b;
        double h = Math.Max(right.X - left.X, MinimumSpan);
        double v = right.Y - left.Y;
        double s = length;

        // The catenary y = c·cosh((x - x0)/c) through both ends with arc length s:
        // sqrt(s² - v²) = 2c·sinh(h / 2c), and tanh((mid - x0)/c) = v / s.
        double ratio = Math.Sqrt((s * s) - (v * v)) / h;
        double u = SolveSinhcEquals(ratio);
        double c = h / (2 * u);
        double x0 = ((left.X + (left.X + h)) / 2) - (c * Math.Atanh(v / s));
        double startSinh = Math.Sinh((left.X - x0) / c);
        double startCosh = Math.Cosh((left.X - x0) / c);
        for (int j = 0; j <= segments; j++)
        {
            double along = s * j / segments;
            double x = x0 + (c * Math.Asinh((along / c) + startSinh));
            double y = left.Y + (c * (Math.Cosh((x - x0) / c) - startCosh));
            points[flipped ? segments - j : j] = new Vector2((float)x, (float)y);
        }

        points[0] = a;
        points[segments] = b;
    }

    /// <summary>The u above 0 with sinh(u) / u = <paramref name="ratio"/> (above 1), by bisection: the function only grows.</summary>
    private static double SolveSinhcEquals(double ratio)
    {
        double low = 1e-9;
        double high = 1.0;
        while (Math.Sinh(high) / high < ratio && high < 700)
        {
            high *= 2;
        }

        for (int i = 0; i < 200 && high - low > 1e-12 * high; i++)
        {
            double mid = (low + high) / 2;
            if (Math.Sinh(mid) / mid < ratio)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return (low + high) / 2;
    }
}
