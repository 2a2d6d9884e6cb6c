using System.Numerics;
using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// A picture that covers the whole frame and lets nothing through (a scene's backdrop) costs a
/// software renderer a filtered texture read for every pixel of every frame: about half of the
/// demo's raster work. Once it has held still for a frame it is drawn into an offscreen copy of
/// the frame's size, and from then on that copy is put over the frame pixel for pixel (no
/// filtering, no blending: the same pixels, a fraction of the work) until anything about the
/// picture changes: texture, pixels, corners, coordinates, colour or frame size. A backdrop that
/// moves every frame is simply drawn every frame.
/// </summary>
internal sealed class BackdropCache(IGraphicsDevice device) : IDisposable
{
    private readonly IGraphicsDevice device = device;
    private Key last;
    private Key held;
    private uint target;
    private int targetWidth;
    private int targetHeight;
    private bool unavailable;

    /// <summary>
    /// Whether a quad covers the whole <paramref name="width"/> by <paramref name="height"/>
    /// frame: every pixel centre inside it, so it alone decides every pixel when it is opaque.
    /// </summary>
    public static bool Covers(Vector2 a, Vector2 b, Vector2 c, Vector2 d, int width, int height) =>
        Inside(new Vector2(0f, 0f), a, b, c, d)
        && Inside(new Vector2(width, 0f), a, b, c, d)
        && Inside(new Vector2(0f, height), a, b, c, d)
        && Inside(new Vector2(width, height), a, b, c, d);

    /// <summary>
    /// Draws an opaque quad that covers the frame: itself, or into the copy once it repeats
    /// itself, or the copy. <paramref name="version"/> tells a repainted texture apart.
    /// </summary>
    public void Draw(uint texture, int version, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in UvRect uv, Color color, int width, int height)
    {
        var key = new Key(texture, version, a, b, c, d, uv, Pack(color), width, height);
        if (target != 0 && key == held)
        {
            device.CopyTarget(target);
            last = key;
            return;
        }

        if (key != last || unavailable)
        {
            device.Quad(texture, a, b, c, d, uv, color, color);
            last = key;
            return;
        }

        // Still for a second frame: worth the copy.
        if (target == 0 || targetWidth != width || targetHeight != height)
        {
            if (target != 0)
            {
                device.DeleteTarget(target);
            }

            target = device.CreateTarget(width, height);
            targetWidth = width;
            targetHeight = height;
            if (target == 0)
            {
                // No offscreen pictures on this GPU: the backdrop is drawn as it always was.
                unavailable = true;
                device.Quad(texture, a, b, c, d, uv, color, color);
                return;
            }
        }

        device.BeginTarget(target);
        device.Quad(texture, a, b, c, d, uv, color, color);
        device.EndTarget();
        held = key;
        device.CopyTarget(target);
    }

    public void Dispose()
    {
        if (target != 0)
        {
            device.DeleteTarget(target);
            target = 0;
        }

        held = default;
        last = default;
    }

    private static uint Pack(Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    // Inside or on the edge of a convex quad of either winding.
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float ab = Cross(a, b, p);
        float bc = Cross(b, c, p);
        float cd = Cross(c, d, p);
        float da = Cross(d, a, p);
        return (ab >= 0f && bc >= 0f && cd >= 0f && da >= 0f) || (ab <= 0f && bc <= 0f && cd <= 0f && da <= 0f);
    }

    private static float Cross(Vector2 from, Vector2 to, Vector2 p) => ((to.X - from.X) * (p.Y - from.Y)) - ((to.Y - from.Y) * (p.X - from.X));

    private readonly record struct Key(uint Texture, int Version, Vector2 A, Vector2 B, Vector2 C, Vector2 D, UvRect Uv, uint Color, int Width, int Height);
}
