using System.Numerics;
using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// A device that passes everything on and counts the pixels each frame fills: every quad's area
/// inside the frame, every clear and every copy of an offscreen picture over it (a whole frame
/// each), and of the quads' area the part drawn with a colour that is not fully opaque. In a
/// software renderer the time a frame takes follows what it fills, and unlike the time this count
/// does not mind how busy the machine is. Quads drawn into an offscreen picture count too.
/// </summary>
internal sealed class FillCountingDevice(IGraphicsDevice inner) : IGraphicsDevice
{
    private readonly IGraphicsDevice inner = inner;
    private int frameWidth;
    private int frameHeight;

    /// <summary>Pixels filled since the frame began.</summary>
    public double Filled { get; private set; }

    /// <summary>Of <see cref="Filled"/>, the quads tinted with a colour that lets what is under them through.</summary>
    public double Translucent { get; private set; }

    /// <summary>Quads given since the frame began.</summary>
    public int QuadCount { get; private set; }

    public uint WhiteTexture => inner.WhiteTexture;

    public int DrawCalls => inner.DrawCalls;

    /// <summary>The frame's size, for what a clear or a copy fills and where quads are cut off.</summary>
    public void SetFrame(int width, int height)
    {
        frameWidth = width;
        frameHeight = height;
    }

    public uint CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat) => inner.CreateTexture(width, height, rgba, repeat);

    public void UpdateTexture(uint texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) => inner.UpdateTexture(texture, x, y, width, height, rgba);

    public void SetRepeat(uint texture, bool repeat) => inner.SetRepeat(texture, repeat);

    public void ReadTexture(uint texture, int width, int height, Span<byte> rgba) => inner.ReadTexture(texture, width, height, rgba);

    public void DeleteTexture(uint texture) => inner.DeleteTexture(texture);

    public void BeginFrame()
    {
        Filled = 0;
        Translucent = 0;
        QuadCount = 0;
        inner.BeginFrame();
    }

    public void Clear(Color color)
    {
        Filled += (double)frameWidth * frameHeight;
        inner.Clear(color);
    }

    public void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in UvRect uv, Color first, Color second)
    {
        double area = AreaInFrame(a, b, c, d, frameWidth, frameHeight);
        Filled += area;
        if (first.A < 255 || second.A < 255)
        {
            Translucent += area;
        }

        QuadCount++;
        inner.Quad(texture, a, b, c, d, uv, first, second);
    }

    public void Flush() => inner.Flush();

    public uint CreateTarget(int width, int height) => inner.CreateTarget(width, height);

    public void DeleteTarget(uint target) => inner.DeleteTarget(target);

    public void BeginTarget(uint target) => inner.BeginTarget(target);

    public void EndTarget() => inner.EndTarget();

    public void CopyTarget(uint target)
    {
        Filled += (double)frameWidth * frameHeight;
        inner.CopyTarget(target);
    }

    /// <summary>The area of the convex quad a-b-c-d (either winding) inside the frame, in pixels.</summary>
    public static double AreaInFrame(Vector2 a, Vector2 b, Vector2 c, Vector2 d, int width, int height)
    {
        // Most quads lie wholly inside: counted every frame of a --stats run, they need no cutting.
        if (Within(a, width, height) && Within(b, width, height) && Within(c, width, height) && Within(d, width, height))
        {
            double whole = ((double)a.X * b.Y) - ((double)b.X * a.Y)
                + ((double)b.X * c.Y) - ((double)c.X * b.Y)
                + ((double)c.X * d.Y) - ((double)d.X * c.Y)
                + ((double)d.X * a.Y) - ((double)a.X * d.Y);
            return Math.Abs(whole) * 0.5;
        }

        // The quad cut by each of the frame's four edges in turn (Sutherland-Hodgman); a convex
        // quad cut by four lines has at most eight corners.
        Span<Vector2> one = stackalloc Vector2[12];
        Span<Vector2> two = stackalloc Vector2[12];
        one[0] = a;
        one[1] = b;
        one[2] = c;
        one[3] = d;
        int n = 4;
        n = Cut(one, n, two, 0, 1f, 0f);
        n = Cut(two, n, one, 0, -1f, -width);
        n = Cut(one, n, two, 1, 1f, 0f);
        n = Cut(two, n, one, 1, -1f, -height);
        double twice = 0;
        for (int i = 0; i < n; i++)
        {
            var p = one[i];
            var q = one[(i + 1) % n];
            twice += ((double)p.X * q.Y) - ((double)q.X * p.Y);
        }

        return Math.Abs(twice) * 0.5;
    }

    private static bool Within(Vector2 p, int width, int height) => p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height;

    // Keeps the part where sign * p[axis] >= bound.
    private static int Cut(ReadOnlySpan<Vector2> from, int n, Span<Vector2> to, int axis, float sign, float bound)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % n];
            float dp = (sign * (axis == 0 ? p.X : p.Y)) - bound;
            float dq = (sign * (axis == 0 ? q.X : q.Y)) - bound;
            if (dp >= 0f)
            {
                to[m++] = p;
            }

            if ((dp >= 0f) != (dq >= 0f))
            {
                to[m++] = Vector2.Lerp(p, q, dp / (dp - dq));
            }
        }

        return m;
    }
}
