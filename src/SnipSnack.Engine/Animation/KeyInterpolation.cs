namespace SnipSnack.Engine.Animation;

/// <summary>How a curve moves from one key to the next; set on the earlier key.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,

    /// <summary>Cubic ease out of the key and into the next (flat at both ends).</summary>
    Smooth,
}
