using System.Numerics;

namespace SnipSnack.Engine.Physics;

internal enum ShapeKind
{
    Circle,
    Box,
}

/// <summary>A collider's shape in world space: a circle, or a box given by its centre, half sizes and axes.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 Center;
    public float Radius;
    public Vector2 HalfExtents;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Vector2 Min;
    public Vector2 Max;

    public readonly bool AabbOverlaps(in WorldShape other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
}
