using System.Numerics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Draws interface canvases: images (a sprite, or a plain colour for panels and the dimming
/// overlay) and labels, in the canvas's own drawing order, each in its current look (a button's
/// state tint and state sprite come through the graphic's draw colour and active sprite).
/// </summary>
internal sealed class UiRenderer(IGraphicsDevice device, TextureCache textures, TextRenderer text)
{
    private readonly List<UiGraphic> graphics = [];
    private readonly IGraphicsDevice device = device;
    private readonly TextureCache textures = textures;
    private readonly TextRenderer text = text;

    /// <summary>
    /// Draws the canvas; its first <paramref name="hiddenBefore"/> graphics are drawn under
    /// <paramref name="cover"/> (a picture drawn later hides it), so what lies wholly in it is left out.
    /// </summary>
    public void Draw(Canvas canvas, Cover? cover = null, int hiddenBefore = 0)
    {
        canvas.GetDrawList(graphics);
        Draw(graphics, cover, hiddenBefore);
        graphics.Clear();
    }

    /// <summary>Draws a canvas's draw list collected beforehand, as <see cref="Draw(Canvas, Cover?, int)"/> does.</summary>
    public void Draw(List<UiGraphic> drawList, Cover? cover, int hiddenBefore)
    {
        for (int i = 0; i < drawList.Count; i++)
        {
            switch (drawList[i])
            {
                case Image image:
                    DrawImage(image, i < hiddenBefore ? cover : null);
                    break;
                case Label label:
                    text.Draw(label);
                    break;
            }
        }
    }

    /// <summary>
    /// The whole pixels the last opaque picture of a canvas's draw list decides alone (its opaque
    /// core, drawn upright and unfaded), and its place in the list; none when no picture has one.
    /// </summary>
    public Cover? FindCover(List<UiGraphic> graphics, out int index)
    {
        Cover? best = null;
        index = 0;
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is not Image { ActiveSprite: { } sprite } image || Rgba.From(image.DrawColor).A != 255)
            {
                continue;
            }

            var core = TextureCache.Intersect(sprite.Rect, textures.OpaqueCore(sprite.Texture));
            if (core.Width <= 0 || core.Height <= 0 || !Corners(image, out var topLeft, out _, out var bottomRight, out _))
            {
                continue;
            }

            var rect = sprite.Rect;
            var cover = Cover.Over(
                topLeft,
                bottomRight,
                (float)(core.X - rect.X) / rect.Width,
                (float)(core.Y - rect.Y) / rect.Height,
                (float)(core.X + core.Width - rect.X) / rect.Width,
                (float)(core.Y + core.Height - rect.Y) / rect.Height);
            if (cover is { } c && (best is not { } b || c.Area >= b.Area))
            {
                best = c;
                index = i;
            }
        }

        return best;
    }

    // The element's corners on the screen; true when it stands upright (then in whole pixels).
    private static bool Corners(Image image, out Vector2 topLeft, out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight)
    {
        var toScreen = image.RectTransform.LocalToScreen;
        var r = image.LocalDrawRect;
        topLeft = Vector2.Transform(new Vector2(r.X, r.YMax), toScreen);
        bottomLeft = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        bottomRight = Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen);
        topRight = Vector2.Transform(new Vector2(r.XMax, r.YMax), toScreen);

        // An upright element gets whole-pixel edges: crisp panels, no half-lit seams between neighbours.
        if (toScreen.M12 == 0f && toScreen.M21 == 0f)
        {
            topLeft = Round(topLeft);
            bottomLeft = Round(bottomLeft);
            bottomRight = Round(bottomRight);
            topRight = Round(topRight);
            return true;
        }

        return false;
    }

    private void DrawImage(Image image, Cover? cover)
    {
        var color = Rgba.From(image.DrawColor);
        if (color.A == 0)
        {
            return;
        }

        bool upright = Corners(image, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
        if (cover is { } hidden && hidden.Hides(topLeft, bottomLeft, bottomRight, topRight))
        {
            return;
        }

        var sprite = image.ActiveSprite;
        var picture = textures.Get(sprite?.Texture);
        if (sprite is null)
        {
            if (cover is { } over && upright)
            {
                // A plain colour (the dimming behind a dialog) drawn only around what the dialog hides.
                Span<(float X0, float Y0, float X1, float Y1)> parts = stackalloc (float, float, float, float)[4];
                int n = over.Around(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y, parts);
                for (int i = 0; i < n; i++)
                {
                    var (x0, y0, x1, y1) = parts[i];
                    device.Quad(picture.Texture, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), picture.Whole, color, color);
                }

                return;
            }

            device.Quad(picture.Texture, topLeft, bottomLeft, bottomRight, topRight, picture.Whole, color, color);
            return;
        }

        // Only the painted part (a board's shadow room is clear), placed on the whole picture's
        // quad so every pixel still reads the texel it did.
        var rect = sprite.Rect;
        var painted = TextureCache.Intersect(rect, textures.ContentBounds(sprite.Texture));
        if (painted.Width <= 0 || painted.Height <= 0)
        {
            return;
        }

        if (painted != rect)
        {
            var across = topRight - topLeft;
            var down = bottomLeft - topLeft;
            float s0 = (float)(painted.X - rect.X) / rect.Width, s1 = (float)(painted.X + painted.Width - rect.X) / rect.Width;
            float t0 = (float)(painted.Y - rect.Y) / rect.Height, t1 = (float)(painted.Y + painted.Height - rect.Y) / rect.Height;
            var origin = topLeft;
            topLeft = origin + (across * s0) + (down * t0);
            topRight = origin + (across * s1) + (down * t0);
            bottomLeft = origin + (across * s0) + (down * t1);
            bottomRight = origin + (across * s1) + (down * t1);
        }

        device.Quad(picture.Texture, topLeft, bottomLeft, bottomRight, topRight, picture.Uv(painted), color, color);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
