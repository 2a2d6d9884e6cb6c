using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Game.Art;

/// <summary>
/// A canvas for one sprite, drawn in design units: world units with y up, the same frame for every
/// part of a character, so parts drawn apart line up again when assembled. The canvas covers the
/// given box (rounded out to whole pixels) at a fixed number of pixels per unit.
/// </summary>
internal sealed class PartCanvas
{
    private readonly float left;
    private readonly float top;

    public PartCanvas(float left, float bottom, float right, float top, float pixelsPerUnit)
    {
        this.left = left;
        this.top = top;
        PixelsPerUnit = pixelsPerUnit;
        int width = Math.Max(1, (int)MathF.Ceiling((right - left) * pixelsPerUnit));
        int height = Math.Max(1, (int)MathF.Ceiling((top - bottom) * pixelsPerUnit));
        Canvas = new VectorCanvas(width, height)
        {
            Transform = Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(-left * pixelsPerUnit, top * pixelsPerUnit),
        };
    }

    /// <summary>A canvas round a shape's box with room for outlines and shadows.</summary>
    public static PartCanvas Around(Shape shape, float margin, float pixelsPerUnit)
    {
        var (min, max) = shape.Bounds();
        return new PartCanvas(min.X - margin, min.Y - margin, max.X + margin, max.Y + margin, pixelsPerUnit);
    }

    public VectorCanvas Canvas { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The sprite, turning about <paramref name="pivot"/> (design units); the canvas is finished with.</summary>
    public Sprite ToSprite(string name, Vector2 pivot, bool repeat = false)
    {
        var texture = Canvas.Finish(name, repeat);
        float width = texture.Width / PixelsPerUnit;
        float height = texture.Height / PixelsPerUnit;
        float bottom = top - height;
        var normalized = new Vector2((pivot.X - left) / width, (pivot.Y - bottom) / height);
        return new Sprite(name, texture, PixelsPerUnit, normalized);
    }
}
