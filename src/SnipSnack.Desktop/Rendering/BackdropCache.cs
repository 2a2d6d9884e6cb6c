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
/// <para>
/// What is drawn over the backdrop and stands still as well (buttons, the level's pins, a
/// resting rope) joins the copy once it has held still for <see cref="StillFrames"/> frames, so
/// it too is blended once instead of every frame. Quads after the backdrop are held back until
/// the frame ends and then drawn in their order, less those in the copy; a quad joins the copy
/// only when nothing it must lie over is left out of it, so every pixel still sees the same
/// quads in the same order. Any change to a texture, or a clear, draws what is held back at once.
/// </para>
/// </summary>
internal sealed class BackdropCache(IGraphicsDevice device) : IGraphicsDevice, IDisposable
{
    /// <summary>
    /// Frames a quad over the backdrop must stay the same before it joins the copy, and the
    /// fewest frames between two redraws of the copy for the sake of more quads: one that
    /// changes every few frames never joins, so the copy is not redrawn over and over.
    /// </summary>
    public const int StillFrames = 8;

    private readonly IGraphicsDevice device = device;

    // This frame's quads over the backdrop and the last frame's, each with how many frames it has been the same.
    private Still[] quads = new Still[64];
    private Still[] last = new Still[64];
    private int count;
    private int lastCount;

    // Per quad of this frame: whether the copy holds it, and whether it would if the copy were drawn now.
    private bool[] inCopy = new bool[64];
    private bool[] chosen = new bool[64];
    private readonly List<Box> outside = [];
    private readonly List<Drawn> held = [];

    private Key backdrop;
    private Drawn backdropQuad;
    private Key last0;
    private Key heldKey;
    private int generation;
    private int heldGeneration;
    private int sinceDrawn;
    private bool recording;
    private bool drawnThisFrame;
    private uint target;
    private int targetWidth;
    private int targetHeight;
    private bool unavailable;

    public uint WhiteTexture => device.WhiteTexture;

    public int DrawCalls => device.DrawCalls;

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
    /// The opaque quad that covers the frame, drawn first: itself, or into the copy once it
    /// repeats itself, or the copy. <paramref name="version"/> tells a repainted texture apart.
    /// What the frame draws after it is held back until <see cref="EndFrame"/>.
    /// </summary>
    public void Draw(uint texture, int version, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in UvRect uv, Color color, int width, int height)
    {
        if (drawnThisFrame || recording)
        {
            Quad(texture, a, b, c, d, uv, color, color);
            return;
        }

        backdropQuad = new Drawn(texture, a, b, c, d, uv, Pack(color), Pack(color));
        backdrop = new Key(backdropQuad, version, width, height);
        recording = true;
        count = 0;
    }

    public void BeginFrame()
    {
        Settle();
        drawnThisFrame = false;
        device.BeginFrame();
    }

    /// <summary>Draws what the frame held back: the copy and the quads it does not hold, or all of them.</summary>
    public void EndFrame()
    {
        if (!recording)
        {
            return;
        }

        recording = false;
        CountStill();
        bool still = backdrop == last0;
        last0 = backdrop;
        sinceDrawn++;
        bool valid = target != 0 && backdrop == heldKey && generation == heldGeneration && MatchHeld();
        bool more = valid && sinceDrawn >= StillFrames && Choose(keepHeld: true);
        if (valid && !more)
        {
            device.CopyTarget(target);
            DrawOutside(inCopy);
        }
        else if (more || (still && !unavailable))
        {
            if (!more)
            {
                Choose(keepHeld: false);
            }

            if (Redraw())
            {
                DrawOutside(chosen);
            }
            else
            {
                DrawDirect();
            }
        }
        else
        {
            DrawDirect();
        }

        (quads, last) = (last, quads);
        lastCount = count;
        count = 0;
    }

    public void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in UvRect uv, Color first, Color second)
    {
        if (!recording)
        {
            drawnThisFrame = true;
            device.Quad(texture, a, b, c, d, uv, first, second);
            return;
        }

        if (count == quads.Length)
        {
            Array.Resize(ref quads, count * 2);
        }

        quads[count++] = new Still(new Drawn(texture, a, b, c, d, uv, Pack(first), Pack(second)), 1);
    }

    public void Clear(Color color)
    {
        Settle();
        drawnThisFrame = true;
        device.Clear(color);
    }

    public void Flush()
    {
        Settle();
        device.Flush();
    }

    public uint CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat) => device.CreateTexture(width, height, rgba, repeat);

    public void UpdateTexture(uint texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        Settle();
        generation++;
        device.UpdateTexture(texture, x, y, width, height, rgba);
    }

    public void SetRepeat(uint texture, bool repeat)
    {
        Settle();
        generation++;
        device.SetRepeat(texture, repeat);
    }

    public void ReadTexture(uint texture, int width, int height, Span<byte> rgba)
    {
        Settle();
        device.ReadTexture(texture, width, height, rgba);
    }

    public void DeleteTexture(uint texture)
    {
        Settle();
        generation++;
        device.DeleteTexture(texture);
    }

    public uint CreateTarget(int width, int height) => device.CreateTarget(width, height);

    public void DeleteTarget(uint target)
    {
        Settle();
        device.DeleteTarget(target);
    }

    public void BeginTarget(uint target)
    {
        Settle();
        device.BeginTarget(target);
    }

    public void EndTarget() => device.EndTarget();

    public void CopyTarget(uint target)
    {
        Settle();
        device.CopyTarget(target);
    }

    public void Dispose()
    {
        if (target != 0)
        {
            device.DeleteTarget(target);
            target = 0;
        }

        heldKey = default;
        last0 = default;
        held.Clear();
    }

    // Something that must come after the held-back quads: they are drawn now, as they came, and their stillness counts start over.
    private void Settle()
    {
        if (!recording)
        {
            return;
        }

        recording = false;
        DrawDirect();
        last0 = backdrop;
        lastCount = 0;
        count = 0;
        drawnThisFrame = true;
    }

    // How long each quad has been the same: compared with the last frame's quad in its place, or
    // in the place counted from the end when the frame has more or fewer quads (particles, a trail).
    private void CountStill()
    {
        int shift = lastCount - count;
        for (int i = 0; i < count; i++)
        {
            ref var q = ref quads[i];
            if (i < lastCount && last[i].Quad == q.Quad)
            {
                q = q with { Frames = last[i].Frames + 1 };
            }
            else if (shift != 0 && i + shift >= 0 && i + shift < lastCount && last[i + shift].Quad == q.Quad)
            {
                q = q with { Frames = last[i + shift].Frames + 1 };
            }
        }

        if (inCopy.Length < count)
        {
            inCopy = new bool[quads.Length];
            chosen = new bool[quads.Length];
        }
    }

    // Whether the copy holds this frame's quads as they are: the held ones found in order, and
    // none of them lying over a quad that is not held and comes before it.
    private bool MatchHeld()
    {
        int j = 0;
        outside.Clear();
        var around = Box.Empty;
        for (int i = 0; i < count; i++)
        {
            var box = Box.Of(quads[i].Quad);
            if (j < held.Count && quads[i].Quad == held[j])
            {
                if (Overlaps(box, around))
                {
                    return false;
                }

                inCopy[i] = true;
                j++;
            }
            else
            {
                inCopy[i] = false;
                outside.Add(box);
                around = around.Union(box);
            }
        }

        return j == held.Count;
    }

    // Picks the quads the copy would hold if drawn now: the held ones (when kept) and those still
    // long enough, less any over a quad before it that stays out. True when it adds any.
    private bool Choose(bool keepHeld)
    {
        bool adds = false;
        outside.Clear();
        var around = Box.Empty;
        for (int i = 0; i < count; i++)
        {
            var box = Box.Of(quads[i].Quad);
            bool wanted = (keepHeld && inCopy[i]) || quads[i].Frames >= StillFrames;
            chosen[i] = wanted && !Overlaps(box, around);
            if (chosen[i])
            {
                adds |= !(keepHeld && inCopy[i]);
            }
            else
            {
                outside.Add(box);
                around = around.Union(box);
            }
        }

        return adds;
    }

    private bool Overlaps(Box box, Box around)
    {
        if (!box.Meets(around))
        {
            return false;
        }

        foreach (var o in outside)
        {
            if (box.Meets(o))
            {
                return true;
            }
        }

        return false;
    }

    // Draws the backdrop and the chosen quads into the copy and puts it on the frame; false when the GPU cannot make one.
    private bool Redraw()
    {
        var (width, height) = (backdrop.Width, backdrop.Height);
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
                return false;
            }
        }

        device.BeginTarget(target);
        Emit(backdropQuad);
        held.Clear();
        for (int i = 0; i < count; i++)
        {
            if (chosen[i])
            {
                Emit(quads[i].Quad);
                held.Add(quads[i].Quad);
            }
        }

        device.EndTarget();
        heldKey = backdrop;
        heldGeneration = generation;
        sinceDrawn = 0;
        device.CopyTarget(target);
        return true;
    }

    private void DrawOutside(bool[] inside)
    {
        for (int i = 0; i < count; i++)
        {
            if (!inside[i])
            {
                Emit(quads[i].Quad);
            }
        }
    }

    private void DrawDirect()
    {
        Emit(backdropQuad);
        for (int i = 0; i < count; i++)
        {
            Emit(quads[i].Quad);
        }
    }

    private void Emit(in Drawn q) => device.Quad(q.Texture, q.A, q.B, q.C, q.D, q.Uv, Unpack(q.First), Unpack(q.Second));

    private static uint Pack(Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    private static Color Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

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

    private readonly record struct Drawn(uint Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 D, UvRect Uv, uint First, uint Second);

    private readonly record struct Still(Drawn Quad, int Frames);

    private readonly record struct Key(Drawn Quad, int Version, int Width, int Height);

    // The pixels a quad can touch, a pixel wider all round than its corners reach (filtering, rounding).
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public static Box Of(in Drawn q) => new(
            MathF.Min(MathF.Min(q.A.X, q.B.X), MathF.Min(q.C.X, q.D.X)) - 1f,
            MathF.Min(MathF.Min(q.A.Y, q.B.Y), MathF.Min(q.C.Y, q.D.Y)) - 1f,
            MathF.Max(MathF.Max(q.A.X, q.B.X), MathF.Max(q.C.X, q.D.X)) + 1f,
            MathF.Max(MathF.Max(q.A.Y, q.B.Y), MathF.Max(q.C.Y, q.D.Y)) + 1f);

        public bool Meets(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

        public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    }
}
