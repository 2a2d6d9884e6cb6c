using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// Pictures for looking at the art rather than for playing: the cat put together from its layout
/// table, and a small mock scene. They go through the same sprites, pivots and offsets the game uses,
/// so a part that is out of place here is out of place in a level too.
/// </summary>
public static class ArtPreview
{
    /// <summary>The cat assembled, idle (only parts shown at rest) or with the named extra parts shown and the closed mouth hidden.</summary>
    public static Texture Cat(ArtLibrary art, float pixelsPerUnit, params ReadOnlySpan<string> show)
    {
        var c = new VectorCanvas((int)(3.2f * pixelsPerUnit), (int)(2.8f * pixelsPerUnit));
        c.Clear(new Color(0.93f, 0.93f, 0.93f));
        c.Transform = Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(1.6f * pixelsPerUnit, 2.55f * pixelsPerUnit);
        DrawCat(c, art, Matrix3x2.Identity, show);
        return c.ToTexture("preview_cat");
    }

    /// <summary>A level-like scene: backdrop, a pin with a rope down to the candy, and the cat waiting below, with its mouth open.</summary>
    public static Texture Scene(ArtLibrary art, float pixelsPerUnit)
    {
        const float viewWidth = 10f, viewHeight = 18f;
        var c = new VectorCanvas((int)(viewWidth * pixelsPerUnit), (int)(viewHeight * pixelsPerUnit));
        c.Transform = Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(viewWidth / 2f * pixelsPerUnit, viewHeight / 2f * pixelsPerUnit);
        DrawSprite(c, art.LevelBackground, Matrix3x2.Identity);

        var pinA = new Vector2(-2.2f, 6.5f);
        var pinB = new Vector2(2.6f, 5.2f);
        var candy = new Vector2(-0.2f, 2.2f);
        DrawRope(c, art, pinA, candy);
        DrawRope(c, art, pinB, candy);
        DrawSprite(c, art.AnchorPin, Matrix3x2.CreateTranslation(pinA));
        DrawSprite(c, art.AnchorPin, Matrix3x2.CreateTranslation(pinB));
        DrawSprite(c, art.Candy, Matrix3x2.CreateRotation(-0.3f) * Matrix3x2.CreateTranslation(candy));
        DrawCat(c, art, Matrix3x2.CreateTranslation(0.4f, -6.2f), ["main_mouth04"]);
        return c.ToTexture("preview_scene");
    }

    /// <summary>Draws a sprite with its pivot at the origin of <paramref name="world"/> (y up).</summary>
    public static void DrawSprite(VectorCanvas c, Sprite sprite, Matrix3x2 world)
    {
        var size = sprite.Size;
        c.Save();
        c.Concat(world);
        float left = -sprite.Pivot.X * size.X;
        float top = (1f - sprite.Pivot.Y) * size.Y;
        c.DrawImage(sprite.Texture, left, top, size.X, -size.Y, sprite.Rect);
        c.Restore();
    }

    private static void DrawCat(VectorCanvas c, ArtLibrary art, Matrix3x2 root, ReadOnlySpan<string> show)
    {
        var world = new Dictionary<string, Matrix3x2>();
        var order = new List<CatPartPlacement>();
        foreach (var part in CatLayout.Parts)
        {
            var local = Matrix3x2.CreateRotation(part.LocalRotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(part.LocalOffset);
            world[part.Name] = local * (part.Parent is null ? root : world[part.Parent]);
            bool shown = show.IsEmpty ? part.ShownAtRest : Shown(part, show);
            if (shown)
            {
                order.Add(part);
            }
        }

        // Stable by sorting order, as the renderer draws equal orders in the order they came alive.
        var sorted = order.Select((p, i) => (p, i)).OrderBy(x => x.p.SortingOrder).ThenBy(x => x.i).Select(x => x.p);
        foreach (var part in sorted)
        {
            DrawSprite(c, art.Get(part.Name), world[part.Name]);
        }
    }

    private static bool Shown(CatPartPlacement part, ReadOnlySpan<string> show)
    {
        foreach (string name in show)
        {
            if (name == part.Name)
            {
                return true;
            }
        }

        bool replacesMouth = false;
        foreach (string name in show)
        {
            replacesMouth |= name.StartsWith("main_mouth", StringComparison.Ordinal);
        }

        return part.ShownAtRest && !(replacesMouth && part.Name.StartsWith("main_mouth", StringComparison.Ordinal));
    }

    private static void DrawRope(VectorCanvas c, ArtLibrary art, Vector2 from, Vector2 to)
    {
        var along = to - from;
        float length = along.Length();
        float width = RopePainter.RopeWidth;
        var texture = art.RopeTexture;
        c.Save();
        c.Translate(from);
        c.Rotate(MathF.Atan2(along.Y, along.X) * MathUtil.Rad2Deg);

        // One square tile per rope width along the rope, as the line drawer tiles it.
        var toUser = Matrix3x2.CreateScale(width / texture.Width, -width / texture.Height) * Matrix3x2.CreateTranslation(0f, width / 2f);
        c.Fill(Shape.Rect(0f, -width / 2f, length, width), Paint.Pattern(texture, toUser));
        c.Restore();
    }
}
