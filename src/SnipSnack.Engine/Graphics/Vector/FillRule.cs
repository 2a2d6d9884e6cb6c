namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>Which points a self-overlapping path covers.</summary>
public enum FillRule : byte
{
    /// <summary>Inside where the contours wind round the point at least once, in either direction.</summary>
    NonZero,

    /// <summary>Inside where a ray from the point crosses the outline an odd number of times: overlaps make holes.</summary>
    EvenOdd,
}
