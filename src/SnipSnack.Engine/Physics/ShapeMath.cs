/*
 * Answers overlap, sweep and ray questions about circles and turned boxes, with no state of its
 * own. Box tests first move points into the box's frame with ToBox, where the box is centred at
 * the origin and lined up with the axes; Clamp then finds the nearest point, or SegmentHitsAabb
 * cuts a segment against the sides. Two boxes are compared by looking for a separating axis
 * instead. The box axes must be perpendicular and of unit length, since dot products with them are
 * used as distances.
 */
using System.Numerics;

namespace SnipSnack.Engine.Physics;

/// <summary>Exact overlap tests between world shapes (circles and turned boxes) and swept circles.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// The border counts as inside: for an unturned box at (1, 1) with half extents (2, 1), the
    /// point (3, 1) gives d = (2, 0) and passes.
    /// </summary>
    public static bool Contains(in WorldShape s, Vector2 p)
    {
        if (s.Kind == ShapeKind.Circle)
        {
            return Vector2.DistanceSquared(s.Center, p) <= s.Radius * s.Radius;
        }

        Vector2 d = p - s.Center;
        return MathF.Abs(Vector2.Dot(d, s.AxisX)) <= s.HalfExtents.X && MathF.Abs(Vector2.Dot(d, s.AxisY)) <= s.HalfExtents.Y;
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // A cheap rejection before the exact tests.
        if (!a.AabbOverlaps(b))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Circle && b.Kind == ShapeKind.Circle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.Kind == ShapeKind.Circle)
        {
            return CircleBox(a.Center, a.Radius, b);
        }

        if (b.Kind == ShapeKind.Circle)
        {
            return CircleBox(b.Center, b.Radius, a);
        }

        return BoxBox(a, b);
    }

    /// <summary>Whether a circle of <paramref name="radius"/> swept from a to b touches the shape.</summary>
    public static bool SweptCircleOverlaps(Vector2 a, Vector2 b, float radius, in WorldShape s)
    {
        // Growing the shape by the moving radius reduces the sweep to a distance from its centre
        // to the path.
        if (s.Kind == ShapeKind.Circle)
        {
            float r = radius + s.Radius;
            return DistanceSquaredToSegment(s.Center, a, b) <= r * r;
        }

        // Work in the box's frame: the segment against an axis-aligned box grown by the radius.
        Vector2 la = ToBox(a, s);
        Vector2 lb = ToBox(b, s);
        // The rounded shape lies wholly inside this grown box, so a miss here is final.
        if (SegmentHitsAabb(la, lb, s.HalfExtents + new Vector2(radius), out _))
        {
            // The grown box over-covers the corners; check them against the true rounded shape.
            Vector2 closestA = Clamp(la, s.HalfExtents);
            Vector2 closestB = Clamp(lb, s.HalfExtents);
            if (Vector2.DistanceSquared(la, closestA) <= radius * radius || Vector2.DistanceSquared(lb, closestB) <= radius * radius)
            {
                return true;
            }

            if (SegmentHitsAabb(la, lb, s.HalfExtents, out _))
            {
                return true;
            }

            // Four corner discs and the two bands of EdgeWithinBand together make up the rounded
            // box. With half extents (1, 1) and radius 1, a circle resting at (1.9, 1.9) is inside
            // the grown box, but its squared distance to the corner is 1.62, more than 1, so it
            // misses.
            float r2 = radius * radius;
            return DistanceSquaredToSegment(new Vector2(s.HalfExtents.X, s.HalfExtents.Y), la, lb) <= r2
                || DistanceSquaredToSegment(new Vector2(-s.HalfExtents.X, s.HalfExtents.Y), la, lb) <= r2
                || DistanceSquaredToSegment(new Vector2(s.HalfExtents.X, -s.HalfExtents.Y), la, lb) <= r2
                || DistanceSquaredToSegment(new Vector2(-s.HalfExtents.X, -s.HalfExtents.Y), la, lb) <= r2
                || EdgeWithinBand(la, lb, s.HalfExtents, radius);
        }

        return false;
    }

    /// <summary>The first point along a ray that hits the shape, as a distance (0 when the origin is inside).</summary>
    public static bool Raycast(in WorldShape s, Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = Vector2.Zero;
        // An origin inside reports distance 0 and a zero normal, so callers can't count on a unit
        // normal.
        if (Contains(s, origin))
        {
            return true;
        }

        if (direction == Vector2.Zero)
        {
            return false;
        }

        if (s.Kind == ShapeKind.Circle)
        {
            Vector2 m = origin - s.Center;
            // Solves for where the ray meets the circle, leaving out the squared length of
            // direction, which must therefore be 1. From 5 units left of a circle of radius 1,
            // going right: bq = -5, c = 24, disc = 1, t = 4.
            float bq = Vector2.Dot(m, direction);
            float c = m.LengthSquared() - (s.Radius * s.Radius);
            float disc = (bq * bq) - c;
            if (disc < 0)
            {
                return false;
            }

            float t = -bq - MathF.Sqrt(disc);
            // The origin is outside, so a negative t means the circle lies behind it.
            if (t < 0 || t > maxDistance)
            {
                return false;
            }

            distance = t;
            normal = Vector2.Normalize(origin + (direction * t) - s.Center);
            return true;
        }

        Vector2 lo = ToBox(origin, s);
        // A direction is only turned, not shifted by the box's centre as ToBox does with points.
        Vector2 ld = new(Vector2.Dot(direction, s.AxisX), Vector2.Dot(direction, s.AxisY));
        if (!SegmentHitsAabb(lo, lo + (ld * maxDistance), s.HalfExtents, out float fraction))
        {
            return false;
        }

        // The entry is a fraction of the whole ray: 0.4 of a maxDistance of 10 is 4.
        distance = fraction * maxDistance;
        Vector2 hit = lo + (ld * distance);
        // The face closest to the hit gives the normal; an exact corner goes to the Y face. With
        // half extents (1, 1), a hit at (-1, 0.2) gives (-1, 0).
        Vector2 ln = MathF.Abs(MathF.Abs(hit.X) - s.HalfExtents.X) < MathF.Abs(MathF.Abs(hit.Y) - s.HalfExtents.Y)
            ? new Vector2(MathF.Sign(hit.X), 0)
            : new Vector2(0, MathF.Sign(hit.Y));
        normal = (s.AxisX * ln.X) + (s.AxisY * ln.Y);
        return true;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length counts as the point a, which avoids dividing by zero. For
        // p = (3, 1) and a segment from (0, 0) to (2, 0), t is 1.5 held to 1, and the result is 2.
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + (ab * t));
    }

    private static bool CircleBox(Vector2 center, float radius, in WorldShape box)
    {
        Vector2 local = ToBox(center, box);
        // A centre inside the box is its own closest point, so the distance is 0 and the shapes
        // overlap.
        Vector2 closest = Clamp(local, box.HalfExtents);
        return Vector2.DistanceSquared(local, closest) <= radius * radius;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Vector2 d = b.Center - a.Center;
        // Two rectangles are apart only if a gap shows along one of their four side directions.
        return !Separated(a.AxisX, d, a, b) && !Separated(a.AxisY, d, a, b) && !Separated(b.AxisX, d, a, b) && !Separated(b.AxisY, d, a, b);
    }

    private static bool Separated(Vector2 axis, Vector2 d, in WorldShape a, in WorldShape b)
    {
        float ra = (a.HalfExtents.X * MathF.Abs(Vector2.Dot(a.AxisX, axis))) + (a.HalfExtents.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis)));
        float rb = (b.HalfExtents.X * MathF.Abs(Vector2.Dot(b.AxisX, axis))) + (b.HalfExtents.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis)));
        // Compares the centre distance along the axis with both half widths projected on it. Half
        // extents (1, 1) project to 1 unturned and about 1.414 at 45 degrees, so centres 2.5 apart
        // are separated; an exact touch is not.
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }

    private static Vector2 ToBox(Vector2 p, in WorldShape box)
    {
        Vector2 d = p - box.Center;
        return new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
    }

    /// <summary>
    /// Needs half extents of zero or more, because Math.Clamp throws when the minimum exceeds the
    /// maximum.
    /// </summary>
    private static Vector2 Clamp(Vector2 p, Vector2 half) =>
        new(Math.Clamp(p.X, -half.X, half.X), Math.Clamp(p.Y, -half.Y, half.Y));

    /// <summary>Slab test of a segment against an axis-aligned box centred at the origin; the entry fraction when it hits.</summary>
    private static bool SegmentHitsAabb(Vector2 a, Vector2 b, Vector2 half, out float entry)
    {
        // Starting from 0 to 1 limits the result to the segment itself, so a start inside the box
        // gives entry 0.
        entry = 0f;
        float exit = 1f;
        Vector2 d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y;
            float v = axis == 0 ? d.X : d.Y;
            float h = axis == 0 ? half.X : half.Y;
            // Running along this slab, the segment is either outside it for its whole length or
            // not limited by it.
            if (MathF.Abs(v) < 1e-12f)
            {
                if (p < -h || p > h)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-h - p) / v;
            float t2 = (h - p) / v;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The segment is in the box only while it is in both slabs. From (-3, 0) to (1, 0)
            // with half extents (1, 1), X gives 0.5 to 1 and Y no limit, so entry is 0.5.
            entry = MathF.Max(entry, t1);
            exit = MathF.Min(exit, t2);
            if (entry > exit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The segment passes within the radius of an edge's straight part (the grown box without its corners).</summary>
    private static bool EdgeWithinBand(Vector2 a, Vector2 b, Vector2 half, float radius) =>
        SegmentHitsAabb(a, b, new Vector2(half.X + radius, half.Y), out _) || SegmentHitsAabb(a, b, new Vector2(half.X, half.Y + radius), out _);
}
