using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The house style: a shape lit from the top left, with a soft shade gathered inside its lower edge,
/// a soft glow inside its upper edge, and a dark outline. Sizes are in design units.
/// </summary>
internal static class Toon
{
    public const float Line = 0.034f;
    public const float ThinLine = 0.024f;

    /// <summary>Fills a shape lit from above: light at <paramref name="topY"/> down to shade at <paramref name="bottomY"/>.</summary>
    public static void Shaded(VectorCanvas c, Shape shape, Color light, Color mid, Color shade, float topY, float bottomY)
    {
        c.Fill(shape, Paint.Linear(new Vector2(0, topY), new Vector2(0, bottomY), new GradientStop(0f, light), new GradientStop(0.45f, mid), new GradientStop(1f, shade)));
    }

    /// <summary>
    /// Darkens (or lightens) the inside of a shape along the edge that faces away from
    /// <paramref name="offset"/>: the outside of the shape, moved by the offset, blurred, clipped to
    /// the shape. Shapes of several overlapping contours count as their union.
    /// </summary>
    public static void InnerShade(VectorCanvas c, Shape shape, Color color, Vector2 offset, float softness, float opacity = 1f)
    {
        var (min, max) = shape.Bounds();
        float pad = (softness * 4f) + offset.Length() + 0.1f;
        c.Save();
        c.Clip(shape);
        c.PushLayer();
        c.Save();
        c.ClipOut(shape.Transformed(Matrix3x2.CreateTranslation(offset)));
        c.Fill(Shape.Rect(min.X - pad, min.Y - pad, max.X - min.X + (2f * pad), max.Y - min.Y + (2f * pad)), color);
        c.Restore();
        c.PopLayer(opacity, softness);
        c.Restore();
    }

    public static void Outline(VectorCanvas c, Shape shape, float width = Line) =>
        c.Stroke(shape, Palette.Outline, new StrokeStyle(width));
}
