namespace SnipSnack.Engine.Graphics.Vector;

public enum PaintKind : byte
{
    Solid,
    Linear,
    Radial,

    /// <summary>A texture (or part of one), tiled when the texture repeats and held at its edge colours when not.</summary>
    Pattern,
}
