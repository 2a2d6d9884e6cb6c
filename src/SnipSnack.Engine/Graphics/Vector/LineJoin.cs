namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>How a stroke turns a corner.</summary>
public enum LineJoin : byte
{
    Round,

    /// <summary>A sharp point, cut to a bevel when it would reach past <see cref="StrokeStyle.MiterLimit"/>.</summary>
    Miter,

    Bevel,
}
