namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>One step of a <see cref="Shape"/>; each uses the points listed beside it.</summary>
public enum PathVerb : byte
{
    /// <summary>Starts a new contour at one point.</summary>
    Move,

    /// <summary>A straight line to one point.</summary>
    Line,

    /// <summary>A quadratic curve: a control point, then the end point.</summary>
    Quad,

    /// <summary>A cubic curve: two control points, then the end point.</summary>
    Cubic,

    /// <summary>Closes the contour back to its start (no points).</summary>
    Close,
}
