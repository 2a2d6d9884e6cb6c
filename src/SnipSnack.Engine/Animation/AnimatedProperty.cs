namespace SnipSnack.Engine.Animation;

/// <summary>What one animation curve drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,

    /// <summary>Local scale x and y together.</summary>
    Scale,

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    Rotation,

    // Colour channels go through the first IColored component on the target.
    ColorR,
    ColorG,
    ColorB,

    /// <summary>The colour's alpha channel (a).</summary>
    Alpha,

    /// <summary>The picture of the first ISpriteHolder on the target; always stepped, keys in <see cref="AnimationCurve.SpriteKeys"/>.</summary>
    Sprite,

    /// <summary>The target object's own active flag; always stepped, a value of 0.5 or more is on.</summary>
    Active,
}
