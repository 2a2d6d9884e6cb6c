using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>, ordered by <see cref="Renderer.SortingOrder"/>.</summary>
public sealed class SpriteRenderer : Renderer, IColored, ISpriteHolder
{
    [Serialized]
    private Sprite? sprite;

    [Serialized]
    private Color color = Color.White;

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

    /// <summary>Mirrors the picture about the pivot, left to right.</summary>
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

    public override bool HasContent => sprite is not null;

    /// <summary>
    /// The world-space box around the drawn sprite (its size and pivot through the object's
    /// transform, rotation included). A template outside any scene is measured with its own
    /// local transform, as if it stood at the top level. No sprite: an empty box at the origin.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            Matrix3x2 toWorld = GameObject.Scene is null
                ? Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y)
                    * Matrix3x2.CreateRotation(t.LocalRotation * MathUtil.Deg2Rad)
                    * Matrix3x2.CreateTranslation(t.LocalPosition.X, t.LocalPosition.Y)
                : t.LocalToWorld;
            if (sprite is null)
            {
                Vector2 origin = Vector2.Transform(Vector2.Zero, toWorld);
                return new Bounds(origin, origin);
            }

            LocalRect(out Vector2 min, out Vector2 max);
            Vector2 a = Vector2.Transform(min, toWorld);
            Vector2 b = Vector2.Transform(max, toWorld);
            Vector2 c = Vector2.Transform(new Vector2(min.X, max.Y), toWorld);
            Vector2 d = Vector2.Transform(new Vector2(max.X, min.Y), toWorld);
            return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The sprite's rectangle in the object's local space (world units at scale 1), flips applied.</summary>
    public void LocalRect(out Vector2 min, out Vector2 max)
    {
        if (sprite is null)
        {
            min = max = Vector2.Zero;
            return;
        }

        Vector2 size = sprite.Size;
        Vector2 pivot = sprite.Pivot;
        min = -pivot * size;
        max = (Vector2.One - pivot) * size;
        if (flipX)
        {
            (min.X, max.X) = (-max.X, -min.X);
        }

        if (flipY)
        {
            (min.Y, max.Y) = (-max.Y, -min.Y);
        }
    }
}
