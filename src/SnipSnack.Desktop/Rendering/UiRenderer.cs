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

    public void Draw(Canvas canvas)
    {
        canvas.GetDrawList(graphics);
        for (int i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case Image image:
                    DrawImage(image);
                    break;
                case Label label:
                    text.Draw(label);
                    break;
            }
        }

        graphics.Clear();
    }

    private void DrawImage(Image image)
    {
        var color = Rgba.From(image.DrawColor);
        if (color.A == 0)
        {
            return;
        }

        var toScreen = image.RectTransform.LocalToScreen;
        var r = image.LocalDrawRect;
        Vector2 topLeft = Vector2.Transform(new Vector2(r.X, r.YMax), toScreen);
        Vector2 bottomLeft = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        Vector2 bottomRight = Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen);
        Vector2 topRight = Vector2.Transform(new Vector2(r.XMax, r.YMax), toScreen);

        // An upright element gets whole-pixel edges: crisp panels, no half-lit seams between neighbours.
        if (toScreen.M12 == 0f && toScreen.M21 == 0f)
        {
            topLeft = Round(topLeft);
            bottomLeft = Round(bottomLeft);
            bottomRight = Round(bottomRight);
            topRight = Round(topRight);
        }

        var sprite = image.ActiveSprite;
        var picture = textures.Get(sprite?.Texture);
        if (sprite is null)
        {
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
