using System.Numerics;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// A picture to draw: a rectangle of a texture, its size in world units and its pivot.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null, RectInt? rect = null)
    {
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Rect = rect ?? new RectInt(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The texture area in pixels (x, y from the top left).</summary>
    public RectInt Rect { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite turns about, 0..1 from the bottom left of the rectangle.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);
