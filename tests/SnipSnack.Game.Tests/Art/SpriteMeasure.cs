using System.Numerics;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Tests.Art;

/// <summary>Reads sprites the way a player sees them: where their visible pixels are, in world units.</summary>
internal static class SpriteMeasure
{
    public static byte Alpha(Sprite sprite, int x, int y) => sprite.Texture.Pixels[(((sprite.Rect.Y + y) * sprite.Texture.Width) + sprite.Rect.X + x) * 4 + 3];

    /// <summary>Whether a painted sprite has a pixel at least half opaque.</summary>
    public static bool HasOpaquePixel(Sprite sprite)
    {
        for (int y = 0; y < sprite.Rect.Height; y++)
        {
            for (int x = 0; x < sprite.Rect.Width; x++)
            {
                if (Alpha(sprite, x, y) >= 128)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The box round the pixels at least half opaque, in world units relative to the pivot (y up).</summary>
    /// <remarks>
    /// A measured sprite (headless runs make no pixels) answers with its painted box instead,
    /// which holds every pixel painting would have touched: a little larger, never smaller.
    /// </remarks>
    public static (Vector2 Min, Vector2 Max) OpaqueBounds(Sprite sprite)
    {
        if (!sprite.Texture.HasPixels)
        {
            var box = sprite.Texture.PaintedBounds;
            int left = Math.Max(box.X, sprite.Rect.X) - sprite.Rect.X;
            int top = Math.Max(box.Y, sprite.Rect.Y) - sprite.Rect.Y;
            int right = Math.Min(box.X + box.Width, sprite.Rect.X + sprite.Rect.Width) - sprite.Rect.X;
            int bottom = Math.Min(box.Y + box.Height, sprite.Rect.Y + sprite.Rect.Height) - sprite.Rect.Y;
            Assert.True(right > left && bottom > top, $"{sprite.Name} has no painted part");
            return (ToWorld(sprite, left, bottom), ToWorld(sprite, right, top));
        }

        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < sprite.Rect.Height; y++)
        {
            for (int x = 0; x < sprite.Rect.Width; x++)
            {
                if (Alpha(sprite, x, y) >= 128)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        Assert.True(maxX >= 0, $"{sprite.Name} has no opaque pixel");
        return (ToWorld(sprite, minX, maxY + 1), ToWorld(sprite, maxX + 1, minY));
    }

    /// <summary>The world position (relative to the pivot, y up) of a pixel corner.</summary>
    public static Vector2 ToWorld(Sprite sprite, float px, float py)
    {
        float ppu = sprite.PixelsPerUnit;
        return new Vector2((px / ppu) - (sprite.Pivot.X * sprite.Size.X), ((sprite.Rect.Height - py) / ppu) - (sprite.Pivot.Y * sprite.Size.Y));
    }

    /// <summary>The alpha (0 to 1) of the sprite at a point given relative to its pivot, or 0 outside it.</summary>
    public static float AlphaAt(Sprite sprite, Vector2 local)
    {
        float ppu = sprite.PixelsPerUnit;
        int x = (int)MathF.Floor((local.X + (sprite.Pivot.X * sprite.Size.X)) * ppu);
        int y = sprite.Rect.Height - 1 - (int)MathF.Floor((local.Y + (sprite.Pivot.Y * sprite.Size.Y)) * ppu);
        if (x < 0 || y < 0 || x >= sprite.Rect.Width || y >= sprite.Rect.Height)
        {
            return 0f;
        }

        return Alpha(sprite, x, y) / 255f;
    }
}
