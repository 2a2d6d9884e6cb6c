using System.Numerics;

namespace SnipSnack.Engine.Physics;

// Queries work on the colliders' current shapes, triggers included.
public sealed partial class PhysicsWorld
{
    /// <summary>The first collider (in the order they came alive) containing the point, on a layer in the mask.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        foreach (var c in colliders)
        {
            if (Queryable(c, layerMask) && c.OverlapPoint(point))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Whether the two colliders' shapes overlap now.</summary>
    public bool Overlaps(Collider a, Collider b) => ShapeMath.Overlaps(a.GetWorldShape(), b.GetWorldShape());

    /// <summary>Every collider containing the point (results cleared first).</summary>
    public void OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = -1)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (Queryable(c, layerMask) && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>Every collider a circle at <paramref name="center"/> touches.</summary>
    public void OverlapCircleAll(Vector2 center, float radius, List<Collider> results, int layerMask = -1) =>
        SweptCircleAll(center, center, radius, results, layerMask);

    /// <summary>Every collider a circle of <paramref name="radius"/> touches while moving from a to b.</summary>
    public void SweptCircleAll(Vector2 a, Vector2 b, float radius, List<Collider> results, int layerMask = -1)
    {
        results.Clear();
        Vector2 min = Vector2.Min(a, b) - new Vector2(radius);
        Vector2 max = Vector2.Max(a, b) + new Vector2(radius);
        foreach (var c in colliders)
        {
            if (!Queryable(c, layerMask))
            {
                continue;
            }

            ref readonly var s = ref c.GetWorldShape();
            if (s.Max.X < min.X || s.Min.X > max.X || s.Max.Y < min.Y || s.Min.Y > max.Y)
            {
                continue;
            }

            if (ShapeMath.SweptCircleOverlaps(a, b, radius, s))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>
    /// The nearest collider along a ray. A zero direction asks what is at the origin (the hit is
    /// any collider containing it, at distance 0).
    /// </summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        Vector2 dir = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        float max = float.IsPositiveInfinity(distance) ? 1e6f : distance;
        RaycastHit best = default;
        foreach (var c in colliders)
        {
            if (!Queryable(c, layerMask))
            {
                continue;
            }

            if (ShapeMath.Raycast(c.GetWorldShape(), origin, dir, max, out float d, out Vector2 n) && (best.Collider is null || d < best.Distance))
            {
                best = new RaycastHit(c, origin + (dir * d), n, d);
            }
        }

        return best;
    }

    private static bool Queryable(Collider c, int layerMask) => c.IsLive && !c.IsDestroying && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;
}
