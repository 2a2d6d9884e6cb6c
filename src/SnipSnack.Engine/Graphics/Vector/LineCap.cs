namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>How a stroke ends at the open ends of a contour.</summary>
public enum LineCap : byte
{
    /// <summary>Ends flat at the end point.</summary>
    Butt,

    /// <summary>A half disc past the end point.</summary>
    Round,

    /// <summary>Ends flat half the width past the end point.</summary>
    Square,
}
