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
    /// <paramref name="offset"/>: the outside, moved by the offset, blurred, clipped to the shape.
    /// </summary>
    public static void InnerShade(VectorCanvas c, Shape shape, Color color, Vector2 offset, float softness, float opacity = 1f)
    {
        var (min, max) = shape.Bounds();
        float pad = (softness * 4f) + offset.Length() + 0.1f;
        var outside = Shape.Rect(min.X - pad, min.Y - pad, max.X - min.X + (2f * pad), max.Y - min.Y + (2f * pad));
        outside.Append(shape, Matrix3x2.CreateTranslation(offset));
        c.Save();
        c.Clip(shape);
        c.PushLayer();
        c.Fill(outside, color, FillRule.EvenOdd);
        c.PopLayer(opacity, softness);
        c.Restore();
    }

    /// <summary>A soft blob of light or shade inside a shape (clipped to it).</summary>
    public static void Glow(VectorCanvas c, Shape clip, Shape blob, Color color, float softness)
    {
        c.Save();
        c.Clip(clip);
        c.PushLayer();
        c.Fill(blob, color);
        c.PopLayer(1f, softness);
        c.Restore();
    }

    public static void Outline(VectorCanvas c, Shape shape, float width = Line) =>
        c.Stroke(shape, Palette.Outline, new StrokeStyle(width));

    /// <summary>Shaded body, inner shade and glow, outline: the usual recipe for fur.</summary>
    public static void FurShape(VectorCanvas c, Shape shape, Color light, Color mid, Color shade, float lineWidth = Line)
    {
        var (min, max) = shape.Bounds();
        Shaded(c, shape, light, mid, shade, max.Y, min.Y);
        float size = MathF.Min(max.X - min.X, max.Y - min.Y);
        InnerShade(c, shape, shade, new Vector2(-0.02f, 0.07f) * MathF.Min(1f, size * 1.5f), 0.035f, 0.7f);
        InnerShade(c, shape, Color.White.WithAlpha(0.55f), new Vector2(0.015f, -0.045f) * MathF.Min(1f, size * 1.5f), 0.03f);
        Outline(c, shape, lineWidth);
    }
}
