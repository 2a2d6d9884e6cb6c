using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>, ordered by <see cref="SortingOrder"/>.</summary>
public sealed class SpriteRenderer : Component, IColored, ISpriteHolder
{
    [Serialized]
    private Sprite? sprite;

    [Serialized]
    private Color color = Color.White;

    [Serialized]
    private int sortingOrder;

    [Serialized]
    private bool flipX;

    [Serialized]
    private bool flipY;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Higher orders draw on top; equal orders draw in the order the drawers came alive.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    public bool FlipX
    {
        get => flipX;
        set => flipX = value;
    }

    public bool FlipY
    {
        get => flipY;
        set => flipY = value;
    }
}
