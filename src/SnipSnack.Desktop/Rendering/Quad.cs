using System.Numerics;
using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// One textured quad through raylib's batch, corners already in framebuffer pixels. Every
/// picture the game draws (sprites, particles, interface images, glyphs) goes through here, so
/// rotation, scale and mirroring are all just where the corners land.
/// </summary>
internal static class Quad
{
    /// <summary>
    /// Corners of the picture: top-left, bottom-left, bottom-right, top-right as seen in the
    /// texture, which may land anywhere on screen (a mirrored sprite swaps them).
    /// </summary>
    public static void Draw(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, in UvRect uv, Color color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rgba.Set(color);
        Rlgl.TexCoord2f(uv.U0, uv.V0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uv.U0, uv.V1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uv.U1, uv.V1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uv.U1, uv.V0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An upright quad from its top-left corner and size in pixels.</summary>
    public static void DrawUpright(uint texture, float x, float y, float width, float height, in UvRect uv, Color color) =>
        Draw(texture, new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y), uv, color);
}

/// <summary>A texture area in 0..1 coordinates, v = 0 the top row.</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static UvRect Whole => new(0f, 0f, 1f, 1f);

    public static UvRect Of(SnipSnack.Engine.Graphics.Sprite sprite)
    {
        var r = sprite.Rect;
        float w = sprite.Texture.Width;
        float h = sprite.Texture.Height;
        return new UvRect(r.X / w, r.Y / h, (r.X + r.Width) / w, (r.Y + r.Height) / h);
    }
}
