using System.Numerics;
using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// The graphics device over raylib's batch (rlgl). rlgl itself starts a new draw call when the
/// texture changes and merges consecutive quads of one texture, so a quad here is only its
/// vertices; the count of changes is kept alongside for the figures.
/// </summary>
internal sealed class RaylibGraphicsDevice : IGraphicsDevice
{
    private uint current;

    public uint WhiteTexture => Rlgl.GetTextureIdDefault();

    public int DrawCalls { get; private set; }

    public unsafe uint CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat)
    {
        uint id;
        if (rgba.IsEmpty)
        {
            // Cleared, not left to whatever the driver hands out: borders between pictures are never drawn, but stay clean.
            var clear = new byte[width * height * 4];
            fixed (byte* pixels = clear)
            {
                id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }
        else
        {
            fixed (byte* pixels = rgba)
            {
                id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        var texture = Wrap(id, width, height);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return id;
    }

    public unsafe void UpdateTexture(uint texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* pixels = rgba)
        {
            Rlgl.UpdateTexture(texture, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
    }

    public void SetRepeat(uint texture, bool repeat) =>
        Raylib.SetTextureWrap(Wrap(texture, 1, 1), repeat ? TextureWrap.Repeat : TextureWrap.Clamp);

    public void DeleteTexture(uint texture)
    {
        Flush();
        Rlgl.UnloadTexture(texture);
    }

    public void BeginFrame()
    {
        // raylib scales logical points to pixels on a high-density display; the engine already thinks in pixels.
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        DrawCalls = 0;
        current = 0;
    }

    public void Clear(Color color)
    {
        Flush();
        Raylib.ClearBackground(color);
    }

    public void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in UvRect uv, Color first, Color second)
    {
        if (texture != current)
        {
            current = texture;
            DrawCalls++;
        }

        // rlgl compares with the texture of its current draw call, which a flush resets: always say it.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rgba.Set(first);
        Rlgl.TexCoord2f(uv.U0, uv.V0);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uv.U0, uv.V1);
        Rlgl.Vertex2f(b.X, b.Y);
        if (second.R != first.R || second.G != first.G || second.B != first.B || second.A != first.A)
        {
            Rgba.Set(second);
        }

        Rlgl.TexCoord2f(uv.U1, uv.V1);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uv.U1, uv.V0);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        current = 0;
    }

    private static Texture2D Wrap(uint id, int width, int height) => new()
    {
        Id = id,
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
