using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>, ordered by <see cref="Renderer.SortingOrder"/>.</summary>
public sealed class SpriteRenderer : Renderer, IColored, ISpriteHolder
{
    [field: Serialized]
    public Sprite? Sprite { get; set; }

    [field: Serialized]
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture about the pivot, left to right.</summary>
    [field: Serialized]
    public bool FlipX { get; set; }

    [field: Serialized]
    public bool FlipY { get; set; }

    public override bool HasContent => Sprite is not null;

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
            if (Sprite is null)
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
        if (Sprite is null)
        {
            min = max = Vector2.Zero;
            return;
        }

        Vector2 size = Sprite.Size;
        Vector2 pivot = Sprite.Pivot;
        min = -pivot * size;
        max = (Vector2.One - pivot) * size;
        if (FlipX)
        {
            (min.X, max.X) = (-max.X, -min.X);
        }

        if (FlipY)
        {
            (min.Y, max.Y) = (-max.Y, -min.Y);
        }
    }
}
