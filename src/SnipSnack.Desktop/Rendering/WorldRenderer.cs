using System.Numerics;
using Raylib_cs;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using EngineColor = SnipSnack.Engine.Mathematics.Color;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Draws one camera's world drawers (sprites, lines, trails, particle effects) in the order the
/// engine's draw list gives. Everything is placed on the CPU with the camera's world-to-pixel
/// map and sent as quads, so the picture is exactly what the camera's own screen maths say.
/// </summary>
internal sealed class WorldRenderer(IGraphicsDevice device, TextureCache textures, BackdropCache backdrop)
{
    private readonly List<Renderer> drawList = [];
    private readonly StripBuilder strip = new();
    private readonly IGraphicsDevice device = device;
    private readonly TextureCache textures = textures;
    private readonly BackdropCache backdrop = backdrop;
    private float[] distances = new float[64];
    private float[] coordinates = new float[64];
    private AtlasRegion? softDot;

    // The camera's clear, held back until something is drawn that does not hide the whole frame.
    private Raylib_cs.Color? pendingClear;

    /// <summary>Pixels a picture drawn after the world decides alone (a dialog's panel): sprites wholly in it are left out.</summary>
    public Cover? Cover { get; set; }

    /// <summary>The map from world units to framebuffer pixels (origin top left, y down) for a camera.</summary>
    public static Matrix3x2 WorldToScreen(Camera camera, int width, int height)
    {
        Vector3 p = camera.Transform.Position;
        float ppu = height / (2f * camera.OrthographicSize);
        return Matrix3x2.CreateTranslation(-p.X, -p.Y)
            * Matrix3x2.CreateRotation(-camera.Transform.Rotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(width * 0.5f, height * 0.5f);
    }

    /// <summary>
    /// Draws the camera's drawers; <paramref name="mayHoldBackdrop"/> lets its first drawer, when
    /// it hides the whole frame, come from the backdrop copy (one camera a frame may). The frame is
    /// first cleared to <paramref name="clear"/> when given, unless that first drawer hides it all
    /// anyway: a software renderer would fill every pixel twice.
    /// </summary>
    public void Draw(Camera camera, int width, int height, bool mayHoldBackdrop, Raylib_cs.Color? clear = null)
    {
        var view = WorldToScreen(camera, width, height);
        float ppu = height / (2f * camera.OrthographicSize);
        camera.World.Graphics.GetDrawList(camera, drawList);
        pendingClear = clear;
        for (int i = 0; i < drawList.Count; i++)
        {
            var drawer = drawList[i];
            if (drawer is SpriteRenderer first && i == 0 && mayHoldBackdrop)
            {
                DrawSprite(first, view, width, height);
                continue;
            }

            ClearIfPending();
            switch (drawer)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, view, 0, 0);
                    break;
                case LineRenderer line:
                    DrawLine(line, view, ppu);
                    break;
                case TrailRenderer trail:
                    DrawTrail(trail, view, ppu);
                    break;
                case ParticleEffect effect:
                    DrawParticles(effect, view, ppu);
                    break;
            }
        }

        ClearIfPending();
        drawList.Clear();
    }

    private void ClearIfPending()
    {
        if (pendingClear is { } color)
        {
            pendingClear = null;
            device.Clear(color);
        }
    }

    private static EngineColor MaterialTint(Renderer renderer) =>
        renderer.SharedMaterial is { } m ? m.Color * m.TintColor : EngineColor.White;

    // A frame size for a sprite that may be the held backdrop; zero for any other.
    private void DrawSprite(SpriteRenderer renderer, Matrix3x2 view, int frameWidth, int frameHeight)
    {
        var sprite = renderer.Sprite!;
        Matrix3x2 m = renderer.Transform.LocalToWorld * view;
        Vector2 size = sprite.Size;
        Vector2 pivot = sprite.Pivot;
        float x0 = -pivot.X * size.X;
        float x1 = (1f - pivot.X) * size.X;
        float y0 = -pivot.Y * size.Y;
        float y1 = (1f - pivot.Y) * size.Y;

        // Mirroring about the pivot: the picture's left edge lands on the right.
        if (renderer.FlipX)
        {
            (x0, x1) = (-x0, -x1);
        }

        if (renderer.FlipY)
        {
            (y0, y1) = (-y0, -y1);
        }

        var color = Rgba.From(renderer.Color * MaterialTint(renderer));
        var picture = textures.Get(sprite.Texture);

        // Only the painted part of the picture: in a software renderer every clear texel drawn costs as much as a painted one.
        var rect = sprite.Rect;
        var painted = TextureCache.Intersect(rect, textures.ContentBounds(sprite.Texture));
        if (painted.Width <= 0 || painted.Height <= 0)
        {
            return;
        }

        if (painted != rect)
        {
            float left = x0 + ((x1 - x0) * (painted.X - rect.X) / rect.Width);
            float right = x0 + ((x1 - x0) * (painted.X + painted.Width - rect.X) / rect.Width);
            float top = y1 + ((y0 - y1) * (painted.Y - rect.Y) / rect.Height);
            float bottom = y1 + ((y0 - y1) * (painted.Y + painted.Height - rect.Y) / rect.Height);
            (x0, x1, y0, y1) = (left, right, bottom, top);
        }

        var a = Vector2.Transform(new Vector2(x0, y1), m);
        var b = Vector2.Transform(new Vector2(x0, y0), m);
        var c = Vector2.Transform(new Vector2(x1, y0), m);
        var d = Vector2.Transform(new Vector2(x1, y1), m);
        var uv = picture.Uv(painted);
        if (frameWidth > 0 && color.A == 255 && BackdropCache.Covers(a, b, c, d, frameWidth, frameHeight) && textures.IsOpaque(sprite.Texture))
        {
            // It decides every pixel: nothing under it needs clearing.
            pendingClear = null;
            backdrop.Draw(picture.Texture, sprite.Texture.Version, a, b, c, d, uv, color, frameWidth, frameHeight);
            return;
        }

        if (Cover is { } hidden && hidden.Hides(a, b, c, d))
        {
            return;
        }

        ClearIfPending();
        device.Quad(picture.Texture, a, b, c, d, uv, color, color);
    }

    private void DrawLine(LineRenderer line, Matrix3x2 view, float ppu)
    {
        int n = line.PositionCount;
        EnsureScratch(n);
        var along = distances.AsSpan(0, n);
        var u = coordinates.AsSpan(0, n);
        line.GetNormalizedDistances(along);
        line.GetTextureCoordinates(u);
        var tint = MaterialTint(line);
        var points = line.Positions;
        strip.Clear();
        for (int i = 0; i < n; i++)
        {
            Vector2 p = Vector2.Transform(points[i].XY(), view);
            strip.Add(p, line.WidthAt(along[i]) * ppu, Rgba.From(line.ColorAt(along[i]) * tint), u[i]);
        }

        DrawStrip(line.SharedMaterial?.MainTexture);
    }

    private void DrawTrail(TrailRenderer trail, Matrix3x2 view, float ppu)
    {
        int n = trail.PositionCount;
        var material = trail.SharedMaterial;
        float scale = material?.MainTextureScale.X ?? 1f;
        float offset = material?.MainTextureOffset.X ?? 0f;

        // Texture coordinates as a line lays them: per average width (tile) or over the whole length (stretch).
        float total = 0f;
        for (int i = 1; i < n; i++)
        {
            total += Vector2.Distance(trail.GetPosition(i - 1).XY(), trail.GetPosition(i).XY());
        }

        float unit = trail.TextureMode == LineTextureMode.Tile ? (trail.StartWidth + trail.EndWidth) * 0.5f : total;
        float perUnit = unit > 1e-9f ? scale / unit : 0f;
        var tint = MaterialTint(trail);
        float run = 0f;
        strip.Clear();
        for (int i = 0; i < n; i++)
        {
            Vector2 world = trail.GetPosition(i).XY();
            if (i > 0)
            {
                run += Vector2.Distance(trail.GetPosition(i - 1).XY(), world);
            }

            strip.Add(Vector2.Transform(world, view), trail.WidthAt(i) * ppu, Rgba.From(trail.ColorAt(i) * tint), offset + (run * perUnit));
        }

        DrawStrip(material?.MainTexture);
    }

    // A strip whose coordinates stay on its picture draws from the shared page; one that tiles or
    // runs past the edges needs a texture of its own to wrap or clamp, or it would read neighbours.
    private void DrawStrip(Texture? texture)
    {
        var picture = texture is null ? textures.White : strip.StaysWithinPicture ? textures.Get(texture) : textures.GetOwn(texture);
        strip.Draw(device, picture);
    }

    private void DrawParticles(ParticleEffect effect, Matrix3x2 view, float ppu)
    {
        var sprite = effect.Sprite;
        AtlasRegion picture;
        UvRect uv;
        float aspect = 1f;
        if (sprite is not null)
        {
            picture = textures.Get(sprite.Texture);
            uv = picture.Uv(sprite.Rect);
            aspect = sprite.Rect.Width > 0 ? (float)sprite.Rect.Height / sprite.Rect.Width : 1f;
        }
        else
        {
            picture = SoftDot();
            uv = picture.Whole;
        }

        var tint = MaterialTint(effect);
        var particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            Vector2 c = Vector2.Transform(p.Position, view);
            float w = p.Size * ppu;
            float h = w * aspect;
            float x = c.X - (w * 0.5f);
            float y = c.Y - (h * 0.5f);
            var color = Rgba.From(p.Color * tint);
            device.Quad(picture.Texture, new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), uv, color, color);
        }
    }

    // White, fully opaque in the middle and fading smoothly to nothing at the rim.
    private AtlasRegion SoftDot()
    {
        if (softDot is { } made)
        {
            return made;
        }

        const int Size = 64;
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = ((x + 0.5f) / Size * 2f) - 1f;
                float dy = ((y + 0.5f) / Size * 2f) - 1f;
                float t = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                float a = t * t * (3f - (2f * t));
                int o = ((y * Size) + x) * 4;
                pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                pixels[o + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        var region = textures.Get(new Texture("soft dot", Size, Size, pixels));
        softDot = region;
        return region;
    }

    private void EnsureScratch(int n)
    {
        if (distances.Length < n)
        {
            int size = Math.Max(n, distances.Length * 2);
            distances = new float[size];
            coordinates = new float[size];
        }
    }
}
