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
    private readonly Dictionary<uint, RenderTexture2D> targets = [];
    private uint current;

    public uint WhiteTexture => Rlgl.GetTextureIdDefault();

    public int DrawCalls { get; private set; }

    public unsafe uint CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat)
    {
        uint id;
        if (rgba.IsEmpty)
        {
            // Cleared, not left to whatever the driver hands out: borders between pictures are never drawn, but stay clean.
            using var clear = new NativeScratch(width * height * 4, zeroed: true);
            fixed (byte* pixels = clear.Span)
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

    public unsafe void ReadTexture(uint texture, int width, int height, Span<byte> rgba)
    {
        Flush();
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(texture, width, height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels is null)
        {
            throw new InvalidOperationException($"texture {texture} could not be read back");
        }

        try
        {
            new ReadOnlySpan<byte>(pixels, width * height * 4).CopyTo(rgba);
        }
        finally
        {
            Raylib.MemFree(pixels);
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

    public uint CreateTarget(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            Raylib.UnloadRenderTexture(target);
            return 0;
        }

        // Read texel for texel when copied over the frame.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        targets.Add(target.Id, target);
        return target.Id;
    }

    public void DeleteTarget(uint target)
    {
        Flush();
        Raylib.UnloadRenderTexture(targets[target]);
        targets.Remove(target);
    }

    public void BeginTarget(uint target)
    {
        Raylib.BeginTextureMode(targets[target]);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        current = 0;
    }

    public void EndTarget()
    {
        // raylib puts the display's point-to-pixel scale back on; the frame is drawn in pixels.
        Raylib.EndTextureMode();
        Rlgl.LoadIdentity();
        current = 0;
    }

    public void CopyTarget(uint target)
    {
        // A quad of the copy drawn without blending, not a framebuffer blit: llvmpipe blits on the
        // calling thread, while a quad is shared out among its raster threads.
        Flush();
        var t = targets[target].Texture;
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);

        // A render texture's rows run bottom up; each pixel centre lands on its texel's centre.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, t.Height);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(t.Width, t.Height);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(t.Width, 0f);
        Rlgl.End();
        Flush();
        Rlgl.EnableColorBlend();
        DrawCalls++;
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
