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
        var uv = sprite is null ? picture.Whole : picture.Uv(sprite.Rect);
        device.Quad(picture.Texture, topLeft, bottomLeft, bottomRight, topRight, uv, color, color);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
