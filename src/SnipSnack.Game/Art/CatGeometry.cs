using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Game.Art;

/// <summary>
/// Where the cat's features are, in design units: world units with y up and the origin on the ground
/// between its front paws. The cat stands about 2.2 units tall, ear tip to paw. Every part painter
/// and the layout table read these, so parts drawn apart meet again when assembled.
/// </summary>
internal static class CatGeometry
{
    public static readonly Vector2 HeadPivot = new(0f, 1.0f);
    public static readonly Vector2 BellyCenter = new(0f, 0.5f);
    public static readonly Vector2 EarPivotRight = new(0.47f, 1.8f);
    public static readonly Vector2 EyeRight = new(0.29f, 1.5f);
    public const float EyeRadiusX = 0.185f;
    public const float EyeRadiusY = 0.215f;
    public static readonly Vector2 EyesPivot = new(0f, 1.5f);
    public static readonly Vector2 IrisRight = new(0.275f, 1.47f);
    public const float IrisRadius = 0.14f;
    public static readonly Vector2 WhiskerRootRight = new(0.34f, 1.2f);

    /// <summary>The point under the nose from which every mouth shape hangs.</summary>
    public static readonly Vector2 MouthTop = new(0f, 1.245f);

    /// <summary>Middle of the widest mouth, where the candy is swallowed.</summary>
    public static readonly Vector2 MouthCenter = new(0f, 1.05f);

    /// <summary>Width of the widest open mouth, the one held open while the candy is near.</summary>
    public const float OpenMouthWidth = 0.48f;

    public static readonly Vector2 TonguePivot = new(0f, 0.94f);

    public static readonly Vector2 TailBase = new(0.42f, 0.26f);
    public const int TailSegments = 8;
    public const float TailSegmentLength = 0.165f;
    public const float TailFirstRotation = -72f;
    public const float TailBend = 13f;

    /// <summary>Tail radius at joint i (0 at the base, 8 at the tip end): tapering, then a little bushy at the tip.</summary>
    public static float TailRadius(int joint) => joint switch
    {
        0 => 0.105f,
        1 => 0.098f,
        2 => 0.092f,
        3 => 0.087f,
        4 => 0.083f,
        5 => 0.081f,
        6 => 0.081f,
        7 => 0.084f,
        _ => 0.088f,
    };

    public static Shape Head() => Symmetric.FromRightHalf(
        new Vector2(0f, 1.95f),
        new CubicPiece(0.36f, 1.95f, 0.66f, 1.87f, 0.74f, 1.62f),
        new CubicPiece(0.79f, 1.46f, 0.78f, 1.32f, 0.85f, 1.2f),
        new CubicPiece(0.88f, 1.13f, 0.82f, 1.1f, 0.77f, 1.09f),
        new CubicPiece(0.81f, 1.03f, 0.76f, 0.96f, 0.67f, 0.97f),
        new CubicPiece(0.54f, 0.83f, 0.28f, 0.8f, 0f, 0.8f));

    public static Shape Body() => Symmetric.FromRightHalf(
        new Vector2(0f, 1.04f),
        new CubicPiece(0.26f, 1.04f, 0.42f, 0.94f, 0.48f, 0.72f),
        new CubicPiece(0.53f, 0.54f, 0.7f, 0.46f, 0.69f, 0.22f),
        new CubicPiece(0.68f, 0.06f, 0.55f, 0.01f, 0.42f, 0.01f),
        new CubicPiece(0.28f, 0.01f, 0.12f, 0.03f, 0f, 0.03f));

    public static Shape Belly() => Shape.Ellipse(BellyCenter + new Vector2(0f, 0.03f), 0.33f, 0.39f);

    public static Shape PawRight() => Shape.Ellipse(new Vector2(0.19f, 0.085f), 0.165f, 0.1f);

    public static Shape EarRight() => new Shape()
        .MoveTo(0.16f, 1.84f)
        .CubicTo(new(0.3f, 2.0f), new(0.5f, 2.15f), new(0.63f, 2.2f))
        .CubicTo(new(0.71f, 2.23f), new(0.75f, 2.18f), new(0.75f, 2.09f))
        .CubicTo(new(0.77f, 1.92f), new(0.78f, 1.76f), new(0.73f, 1.58f))
        .Close();

    public static Shape InnerEarRight() => new Shape()
        .MoveTo(0.3f, 1.84f)
        .CubicTo(new(0.4f, 1.95f), new(0.54f, 2.07f), new(0.63f, 2.11f))
        .CubicTo(new(0.67f, 2.12f), new(0.68f, 2.09f), new(0.68f, 2.04f))
        .CubicTo(new(0.69f, 1.93f), new(0.68f, 1.83f), new(0.64f, 1.72f))
        .Close();

    public static Shape Nose() => new Shape()
        .MoveTo(-0.085f, 1.335f)
        .CubicTo(new(-0.06f, 1.365f), new(0.06f, 1.365f), new(0.085f, 1.335f))
        .CubicTo(new(0.1f, 1.315f), new(0.03f, 1.255f), new(0f, 1.25f))
        .CubicTo(new(-0.03f, 1.255f), new(-0.1f, 1.315f), new(-0.085f, 1.335f))
        .Close();

    public static Shape Muzzle()
    {
        var s = Shape.Ellipse(new Vector2(-0.135f, 1.2f), 0.175f, 0.13f);
        s.Append(Shape.Ellipse(new Vector2(0.135f, 1.2f), 0.175f, 0.13f));
        s.Append(Shape.Ellipse(new Vector2(0f, 1.1f), 0.15f, 0.11f));
        return s;
    }
}
