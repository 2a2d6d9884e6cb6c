using System.Numerics;
using System.Runtime.InteropServices;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// A path of contours made of lines and quadratic and cubic curves, built by chaining calls
/// (<c>new Shape().MoveTo(a).LineTo(b).CubicTo(c1, c2, d).Close()</c>) or by the helpers below.
/// Coordinates are the canvas's user units. Angles are in degrees, turning from +x towards +y.
/// A fill closes every contour; a stroke leaves open the ones not closed with <see cref="Close"/>.
/// </summary>
public sealed class Shape
{
    // Control-point distance that makes a cubic follow a quarter circle to within 0.03 % of its radius.
    private const float QuarterKappa = 0.5522847f;

    private readonly List<PathVerb> verbs = [];
    private readonly List<Vector2> points = [];
    private bool open;

    public bool IsEmpty => verbs.Count == 0;

    internal ReadOnlySpan<PathVerb> Verbs => CollectionsMarshal.AsSpan(verbs);

    internal ReadOnlySpan<Vector2> Points => CollectionsMarshal.AsSpan(points);

    public Shape MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public Shape MoveTo(Vector2 p)
    {
        verbs.Add(PathVerb.Move);
        points.Add(p);
        open = true;
        return this;
    }

    public Shape LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public Shape LineTo(Vector2 p)
    {
        EnsureOpen(p);
        verbs.Add(PathVerb.Line);
        points.Add(p);
        return this;
    }

    public Shape QuadTo(Vector2 control, Vector2 end)
    {
        EnsureOpen(control);
        verbs.Add(PathVerb.Quad);
        points.Add(control);
        points.Add(end);
        return this;
    }

    public Shape CubicTo(Vector2 control1, Vector2 control2, Vector2 end)
    {
        EnsureOpen(control1);
        verbs.Add(PathVerb.Cubic);
        points.Add(control1);
        points.Add(control2);
        points.Add(end);
        return this;
    }

    public Shape Close()
    {
        if (open)
        {
            verbs.Add(PathVerb.Close);
            open = false;
        }

        return this;
    }

    /// <summary>
    /// An elliptical arc from <paramref name="startDegrees"/> turning by <paramref name="sweepDegrees"/>
    /// (negative turns the other way). It joins the open contour with a line, or starts a contour.
    /// </summary>
    public Shape Arc(Vector2 center, float radiusX, float radiusY, float startDegrees, float sweepDegrees)
    {
        float a0 = startDegrees * MathUtil.Deg2Rad;
        float sweep = sweepDegrees * MathUtil.Deg2Rad;
        var start = center + new Vector2(MathF.Cos(a0) * radiusX, MathF.Sin(a0) * radiusY);
        if (open)
        {
            LineTo(start);
        }
        else
        {
            MoveTo(start);
        }

        int pieces = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 2f) - 1e-4f));
        float step = sweep / pieces;
        float k = 4f / 3f * MathF.Tan(step / 4f);
        for (int i = 0; i < pieces; i++)
        {
            float t0 = a0 + (step * i);
            float t1 = t0 + step;
            float c0 = MathF.Cos(t0), s0 = MathF.Sin(t0), c1 = MathF.Cos(t1), s1 = MathF.Sin(t1);
            var p1 = center + new Vector2((c0 - (k * s0)) * radiusX, (s0 + (k * c0)) * radiusY);
            var p2 = center + new Vector2((c1 + (k * s1)) * radiusX, (s1 - (k * c1)) * radiusY);
            var p3 = center + new Vector2(c1 * radiusX, s1 * radiusY);
            CubicTo(p1, p2, p3);
        }

        return this;
    }

    public Shape Arc(Vector2 center, float radius, float startDegrees, float sweepDegrees) =>
        Arc(center, radius, radius, startDegrees, sweepDegrees);

    /// <summary>Adds every contour of another shape, optionally moved by a transform.</summary>
    public Shape Append(Shape other, Matrix3x2? transform = null)
    {
        var m = transform ?? Matrix3x2.Identity;
        open = false;
        verbs.AddRange(other.verbs);
        foreach (var p in other.points)
        {
            points.Add(Vector2.Transform(p, m));
        }

        open = other.open;
        return this;
    }

    public Shape Transformed(Matrix3x2 transform) => new Shape().Append(this, transform);

    /// <summary>A box round every point, control points included (so it may be a little loose round curves).</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        if (points.Count == 0)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        Vector2 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    public static Shape Rect(float x, float y, float width, float height) =>
        new Shape().MoveTo(x, y).LineTo(x + width, y).LineTo(x + width, y + height).LineTo(x, y + height).Close();

    public static Shape RoundedRect(float x, float y, float width, float height, float radius)
    {
        float r = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        if (r <= 0f)
        {
            return Rect(x, y, width, height);
        }

        var s = new Shape();
        s.Arc(new Vector2(x + width - r, y + r), r, -90f, 90f);
        s.Arc(new Vector2(x + width - r, y + height - r), r, 0f, 90f);
        s.Arc(new Vector2(x + r, y + height - r), r, 90f, 90f);
        s.Arc(new Vector2(x + r, y + r), r, 180f, 90f);
        return s.Close();
    }

    public static Shape Circle(Vector2 center, float radius) => Ellipse(center, radius, radius);

    public static Shape Ellipse(Vector2 center, float radiusX, float radiusY)
    {
        float kx = radiusX * QuarterKappa;
        float ky = radiusY * QuarterKappa;
        var (cx, cy) = (center.X, center.Y);
        return new Shape()
            .MoveTo(cx + radiusX, cy)
            .CubicTo(new(cx + radiusX, cy + ky), new(cx + kx, cy + radiusY), new(cx, cy + radiusY))
            .CubicTo(new(cx - kx, cy + radiusY), new(cx - radiusX, cy + ky), new(cx - radiusX, cy))
            .CubicTo(new(cx - radiusX, cy - ky), new(cx - kx, cy - radiusY), new(cx, cy - radiusY))
            .CubicTo(new(cx + kx, cy - radiusY), new(cx + radiusX, cy - ky), new(cx + radiusX, cy))
            .Close();
    }

    public static Shape Polygon(params ReadOnlySpan<Vector2> corners)
    {
        var s = new Shape();
        for (int i = 0; i < corners.Length; i++)
        {
            if (i == 0)
            {
                s.MoveTo(corners[i]);
            }
            else
            {
                s.LineTo(corners[i]);
            }
        }

        return s.Close();
    }

    /// <summary>A regular polygon; with no rotation its first corner points along +x.</summary>
    public static Shape RegularPolygon(Vector2 center, float radius, int sides, float rotationDegrees = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var corners = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDegrees * MathUtil.Deg2Rad) + (i * MathF.Tau / sides);
            corners[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return Polygon(corners);
    }

    /// <summary>A star of <paramref name="points"/> tips; with no rotation its first tip points along +x.</summary>
    public static Shape Star(Vector2 center, float outerRadius, float innerRadius, int points, float rotationDegrees = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 2);
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = (rotationDegrees * MathUtil.Deg2Rad) + (i * MathF.PI / points);
            float r = (i & 1) == 0 ? outerRadius : innerRadius;
            corners[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        return Polygon(corners);
    }

    /// <summary>
    /// The hull of two discs, one round each end: a capsule, or a cone with rounded ends when the
    /// radii differ. When one disc holds the other, it is just the bigger disc.
    /// </summary>
    public static Shape Capsule(Vector2 a, float radiusA, Vector2 b, float radiusB)
    {
        Vector2 axis = b - a;
        float length = axis.Length();
        if (length <= MathF.Abs(radiusA - radiusB) + 1e-6f)
        {
            return radiusA >= radiusB ? Circle(a, radiusA) : Circle(b, radiusB);
        }

        float axisDegrees = MathF.Atan2(axis.Y, axis.X) * MathUtil.Rad2Deg;

        // Angle between the axis and the radius to where the outer tangent touches.
        float touch = MathF.Acos((radiusA - radiusB) / length) * MathUtil.Rad2Deg;
        var s = new Shape();
        s.Arc(b, radiusB, axisDegrees - touch, 2f * touch);
        s.Arc(a, radiusA, axisDegrees + touch, 360f - (2f * touch));
        return s.Close();
    }

    /// <summary>An open two-point path, for strokes.</summary>
    public static Shape Line(Vector2 from, Vector2 to) => new Shape().MoveTo(from).LineTo(to);

    private void EnsureOpen(Vector2 p)
    {
        if (open)
        {
            return;
        }

        // Drawing on after Close (or with no MoveTo) starts a new contour from where the last one ended.
        var start = points.Count > 0 ? LastContourStart() : p;
        verbs.Add(PathVerb.Move);
        points.Add(start);
        open = true;
    }

    private Vector2 LastContourStart()
    {
        int pointIndex = 0;
        int start = 0;
        foreach (var verb in verbs)
        {
            if (verb == PathVerb.Move)
            {
                start = pointIndex;
            }

            pointIndex += PointsOf(verb);
        }

        return points[start];
    }

    internal static int PointsOf(PathVerb verb) => verb switch
    {
        PathVerb.Move or PathVerb.Line => 1,
        PathVerb.Quad => 2,
        PathVerb.Cubic => 3,
        _ => 0,
    };
}
