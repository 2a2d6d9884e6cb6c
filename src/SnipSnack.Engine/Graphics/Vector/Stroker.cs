/*
 * Covers a stroked path with simple overlapping polygons, all appended to one output list that the
 * caller clears beforehand and then fills with the non-zero rule. Points and half width are both
 * in device pixels, since VectorCanvas flattens through its transform and scales the width before
 * calling. Stroke walks each contour, laying one quad per segment, then filling the wedge left
 * open on the outer side of each corner, then capping the ends if the contour is open. A contour
 * of one point has no direction and becomes a dot. Round joins, round caps and round dots take
 * their step count from ArcSteps.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// Turns polylines into the outline of a pen of some width: a quad per segment, a wedge per corner
/// and a cap per open end, each turned the same way round so that filling them all with the non-zero
/// rule paints their union, overlaps and all, without seams.
/// </summary>
internal sealed class Stroker
{
    /// <summary>
    /// Working points for RoundWedge and Dot, cleared at each use, so one Stroker must not run on
    /// two threads at once.
    /// </summary>
    private readonly List<Vector2> scratch = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Stroke(ContourList input, StrokeStyle style, float halfWidth, ContourList output)
    {
        if (halfWidth <= 0f)
        {
            return;
        }

        for (int c = 0; c < input.ContourCount; c++)
        {
            var pts = input.Contour(c);
            // Two points marked closed are stroked as an open line with caps, since closing them
            // would only retrace the segment.
            bool closed = input.IsClosed(c) && pts.Length > 2;
            if (pts.Length == 1)
            {
                Dot(pts[0], style.Cap, halfWidth, output);
                continue;
            }

            int segments = closed ? pts.Length : pts.Length - 1;
            for (int i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Length];
                var n = Normal(b - a) * halfWidth;
                Quad(output, a + n, b + n, b - n, a - n);
            }

            // An open path skips its end points, which get caps instead: with four points, joins
            // fall on 1 to 2 when open and 0 to 3 when closed.
            int firstJoin = closed ? 0 : 1;
            int lastJoin = closed ? pts.Length - 1 : pts.Length - 2;
            for (int i = firstJoin; i <= lastJoin; i++)
            {
                var prev = pts[(i - 1 + pts.Length) % pts.Length];
                var next = pts[(i + 1) % pts.Length];
                Join(pts[i], Vector2.Normalize(pts[i] - prev), Vector2.Normalize(next - pts[i]), style, halfWidth, output);
            }

            if (!closed)
            {
                Cap(pts[0], Vector2.Normalize(pts[0] - pts[1]), style.Cap, halfWidth, output);
                Cap(pts[^1], Vector2.Normalize(pts[^1] - pts[^2]), style.Cap, halfWidth, output);
            }
        }
    }

    /// <summary>Straight steps of an arc of <paramref name="radius"/> pixels so that no chord strays past the tolerance.</summary>
    public static int ArcSteps(float radius, float sweepRadians)
    {
        // A chord spanning angle s strays r(1 - cos(s/2)) from its arc, so the widest step is 2
        // acos(1 - tolerance/r). With a radius of 100 tolerances that is about 0.283 radians, or
        // 12 steps for a half circle.
        float ratio = 1f - (Flattener.Tolerance / MathF.Max(radius, Flattener.Tolerance));
        float perStep = 2f * MathF.Acos(Math.Clamp(ratio, -1f, 1f));
        int steps = perStep > 1e-4f ? (int)MathF.Ceiling(MathF.Abs(sweepRadians) / perStep) : 64;
        // At least two steps, because a half circle drawn as one chord would have no area.
        return Math.Clamp(steps, 2, 256);
    }

    private static Vector2 Normal(Vector2 d)
    {
        // Neighbouring points must differ: normalizing a zero vector gives NaN.
        var u = Vector2.Normalize(d);
        return new Vector2(-u.Y, u.X);
    }

    private void Join(Vector2 p, Vector2 d0, Vector2 d1, StrokeStyle style, float hw, ContourList output)
    {
        float dot = Vector2.Dot(d0, d1);
        float cross = (d0.X * d1.Y) - (d0.Y * d1.X);
        // The dot test keeps full reversals out of this shortcut, as their cross product is near
        // zero too.
        if (dot > 0.9999f && MathF.Abs(cross) < 1e-3f)
        {
            return;
        }

        var n0 = new Vector2(-d0.Y, d0.X);
        var n1 = new Vector2(-d1.Y, d1.X);

        // The gap opens on the side the path turns away from.
        float side = Vector2.Dot(d1, n0) > 0f ? -1f : 1f;
        var u0 = n0 * side;
        var u1 = n1 * side;
        switch (style.Join)
        {
            case LineJoin.Round:
                RoundWedge(p, u0, u1, d0, hw, output);
                break;
            case LineJoin.Miter:
                float cosHalf = MathF.Sqrt(MathF.Max(0f, (1f + Vector2.Dot(u0, u1)) / 2f));
                // For a right-angle turn cosHalf is 0.707 and the ratio 1.41, within the default
                // limit of 4. Near a full reversal u0 + u1 vanishes and has no direction, so the
                // corner is cut flat instead.
                if (cosHalf > 1e-4f && 1f / cosHalf <= style.MiterLimit)
                {
                    var tip = p + (Vector2.Normalize(u0 + u1) * (hw / cosHalf));
                    Quad(output, p, p + (u0 * hw), tip, p + (u1 * hw));
                }
                else
                {
                    Triangle(output, p, p + (u0 * hw), p + (u1 * hw));
                }

                break;
            default:
                Triangle(output, p, p + (u0 * hw), p + (u1 * hw));
                break;
        }
    }

    private void RoundWedge(Vector2 p, Vector2 u0, Vector2 u1, Vector2 forward, float hw, ContourList output)
    {
        float sweep = MathF.Atan2((u0.X * u1.Y) - (u0.Y * u1.X), Vector2.Dot(u0, u1));

        // A full turn back has two half circles to choose from; the gap is the one ahead.
        var mid = Rotate(u0, sweep / 2f);
        // For a cap the sweep is half a turn of either sign; if its middle points backwards, going
        // the other way round puts the arc beyond the end.
        if (Vector2.Dot(mid, forward) < -1e-3f)
        {
            sweep = sweep > 0f ? sweep - MathF.Tau : sweep + MathF.Tau;
        }

        int steps = ArcSteps(hw, sweep);
        scratch.Clear();
        scratch.Add(p);
        for (int i = 0; i <= steps; i++)
        {
            scratch.Add(p + (Rotate(u0, sweep * i / steps) * hw));
        }

        output.AddPositive(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch));
    }

    private void Cap(Vector2 end, Vector2 outward, LineCap cap, float hw, ContourList output)
    {
        var unit = new Vector2(-outward.Y, outward.X);
        var n = unit * hw;
        // Butt matches no case, so the line stops flush with its last segment quad.
        switch (cap)
        {
            case LineCap.Round:
                RoundWedge(end, unit, -unit, outward, hw, output);
                break;
            case LineCap.Square:
                Quad(output, end + n, end + n + (outward * hw), end - n + (outward * hw), end - n);
                break;
        }
    }

    private void Dot(Vector2 p, LineCap cap, float hw, ContourList output)
    {
        switch (cap)
        {
            case LineCap.Round:
                int steps = ArcSteps(hw, MathF.Tau);
                scratch.Clear();
                // Stops short of steps, as that point would repeat the first.
                for (int i = 0; i < steps; i++)
                {
                    scratch.Add(p + (Rotate(Vector2.UnitX, MathF.Tau * i / steps) * hw));
                }

                output.AddPositive(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch));
                break;
            case LineCap.Square:
                Quad(output, p + new Vector2(-hw, -hw), p + new Vector2(hw, -hw), p + new Vector2(hw, hw), p + new Vector2(-hw, hw));
                break;
        }
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    private static void Quad(ContourList output, Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        output.AddPositive([a, b, c, d]);

    private static void Triangle(ContourList output, Vector2 a, Vector2 b, Vector2 c) =>
        output.AddPositive([a, b, c]);
}
