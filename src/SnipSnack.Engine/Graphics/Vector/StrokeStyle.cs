namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// The pen of <see cref="VectorCanvas.Stroke(Shape, Paint, StrokeStyle)"/>. Width is in the canvas's
/// user units and scales with the transform (by the square root of its determinant, so a squashed
/// transform gives an even, averaged width rather than a calligraphic one).
/// </summary>
public readonly record struct StrokeStyle(float Width, LineJoin Join = LineJoin.Round, LineCap Cap = LineCap.Round, float MiterLimit = 4f)
{
    public static StrokeStyle Round(float width) => new(width);

    public static StrokeStyle Butt(float width, LineJoin join = LineJoin.Miter) => new(width, join, LineCap.Butt);
}
