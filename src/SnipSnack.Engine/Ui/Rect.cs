using System.Numerics;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// A rectangle by its corner (<see cref="X"/>, <see cref="Y"/>) and size. On screen, X and Y are
/// the top-left corner in pixels (y grows downwards); in an element's local space they are the
/// bottom-left corner in canvas units (y grows upwards).
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges included, so two touching rectangles both claim their shared edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public override string ToString() => FormattableString.Invariant($"({X:0.###}, {Y:0.###}, {Width:0.###} x {Height:0.###})");
}
