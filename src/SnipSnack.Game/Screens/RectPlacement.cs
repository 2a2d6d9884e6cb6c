using System.Numerics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Where an element goes in its parent: anchors, pivot, position and size (canvas units), and a
/// scale for the element and everything in it.
/// </summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, float Scale = 1f)
{
    /// <summary>Pinned to one point of the parent (0..1 each way), the same point of the element on it.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 position, Vector2 size, float scale = 1f) => new(anchor, anchor, anchor, position, size, scale);

    /// <summary>Pinned to the parent's middle.</summary>
    public static RectPlacement Centered(Vector2 position, Vector2 size, float scale = 1f) => At(new Vector2(0.5f, 0.5f), position, size, scale);

    public void ApplyTo(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
        rect.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
