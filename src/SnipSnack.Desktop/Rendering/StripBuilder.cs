using System.Numerics;
using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Turns a polyline into a strip of quads. Neighbouring segments share the two vertices at their
/// joint (placed along the mitre, its length capped so a hairpin does not spike), so a bent rope
/// never shows a crack or an overlap seam. The buffers grow to the longest line seen and are
/// reused, so a rope redrawn every frame allocates nothing.
/// </summary>
internal sealed class StripBuilder
{
    // A mitre longer than this many half widths is cut back: past about 120 degrees of turn.
    private const float MaxMiter = 2f;

    // Points closer than this (pixels) add nothing but an undefined direction.
    private const float MinSegment = 1e-3f;

    // A point left out may sit this far (pixels) off the straight quad drawn in its place: well
    // under what anti-aliasing shows, and a smoothed rope is mostly straight runs of such points.
    private const float ThinTolerance = 0.2f;

    // Nor may its width differ from the straight run's by more (pixels), or its texture coordinate
    // by more than this fraction of the picture (a twentieth of a pixel on a rope's tile).
    private const float ThinWidthTolerance = 0.1f;
    private const float ThinUTolerance = 0.004f;

    // A straight run is checked point by point against its chord, so its length is capped.
    private const int MaxThinRun = 24;

    private Vector2[] points = new Vector2[64];
    private float[] halfWidths = new float[64];
    private Color[] colors = new Color[64];
    private float[] us = new float[64];
    private Vector2[] left = new Vector2[64];
    private Vector2[] right = new Vector2[64];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Adds a point in screen pixels with the full width there, its colour and texture coordinate along the strip.</summary>
    public void Add(Vector2 point, float width, Color color, float u)
    {
        if (count > 0 && Vector2.DistanceSquared(points[count - 1], point) < MinSegment * MinSegment)
        {
            // Keep the later attributes, so the end of the line still gets its end colour.
            halfWidths[count - 1] = width * 0.5f;
            colors[count - 1] = color;
            us[count - 1] = u;
            return;
        }

        if (count == points.Length)
        {
            Grow();
        }

        points[count] = point;
        halfWidths[count] = width * 0.5f;
        colors[count] = color;
        us[count] = u;
        count++;
    }

    /// <summary>Whether every texture coordinate along the strip lies within the picture (0..1), so it can be drawn from a shared page.</summary>
    public bool StaysWithinPicture
    {
        get
        {
            for (int i = 0; i < count; i++)
            {
                if (us[i] is < 0f or > 1f || float.IsNaN(us[i]))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Draws the strip from <paramref name="picture"/>, v running from 0 on one edge to 1 on the other.</summary>
    public void Draw(IGraphicsDevice device, in AtlasRegion picture, float v0 = 0f, float v1 = 1f)
    {
        if (count < 2)
        {
            return;
        }

        Thin();
        BuildEdges();
        uint texture = picture.Texture;
        float top = picture.V(v0);
        float bottom = picture.V(v1);
        float u = picture.U(us[0]);
        for (int i = 0; i + 1 < count; i++)
        {
            float next = picture.U(us[i + 1]);
            device.Quad(texture, left[i], right[i], right[i + 1], left[i + 1], new UvRect(u, top, next, bottom), colors[i], colors[i + 1]);
            u = next;
        }
    }

    /// <summary>
    /// Leaves out the points the strip would look the same without: those on a straight run, whose
    /// width, colour and texture coordinate the run's ends interpolate. Software rasterisers pay per
    /// triangle, and a smoothed rope is five points a link, most of them in line.
    /// </summary>
    internal void Thin()
    {
        if (count < 3)
        {
            return;
        }

        // In place: a kept point moves down to the next free slot, never past a point still to be read.
        int kept = 1;
        int anchor = 0;
        for (int i = 2; i < count; i++)
        {
            if (i - anchor > MaxThinRun || !CoversRun(anchor, i))
            {
                Move(i - 1, kept++);
                anchor = i - 1;
            }
        }

        Move(count - 1, kept++);
        count = kept;
    }

    // Whether the straight quad from point a to point b stands in for every point between them.
    private bool CoversRun(int a, int b)
    {
        Vector2 chord = points[b] - points[a];
        float lengthSquared = chord.LengthSquared();
        if (lengthSquared < MinSegment * MinSegment)
        {
            return false;
        }

        float length = MathF.Sqrt(lengthSquared);
        Vector2 along = chord / length;
        for (int k = a + 1; k < b; k++)
        {
            Vector2 offset = points[k] - points[a];
            float across = (offset.X * along.Y) - (offset.Y * along.X);
            float t = Vector2.Dot(offset, along) / length;
            if (MathF.Abs(across) > ThinTolerance || t <= 0f || t >= 1f
                || MathF.Abs(halfWidths[k] - Lerp(halfWidths[a], halfWidths[b], t)) > ThinWidthTolerance * 0.5f
                || MathF.Abs(us[k] - Lerp(us[a], us[b], t)) > ThinUTolerance
                || !Interpolates(colors[a], colors[k], colors[b], t))
            {
                return false;
            }
        }

        return true;
    }

    private static float Lerp(float from, float to, float t) => from + ((to - from) * t);

    // The GPU blends a quad's corner colours linearly; within one step of eight bits is the same colour.
    private static bool Interpolates(Color from, Color middle, Color to, float t) =>
        MathF.Abs(middle.R - Lerp(from.R, to.R, t)) <= 1f
        && MathF.Abs(middle.G - Lerp(from.G, to.G, t)) <= 1f
        && MathF.Abs(middle.B - Lerp(from.B, to.B, t)) <= 1f
        && MathF.Abs(middle.A - Lerp(from.A, to.A, t)) <= 1f;

    private void Move(int from, int to)
    {
        points[to] = points[from];
        halfWidths[to] = halfWidths[from];
        colors[to] = colors[from];
        us[to] = us[from];
    }

    /// <summary>The strip's two edges at point <paramref name="index"/>, valid after <see cref="BuildEdges"/>.</summary>
    internal (Vector2 Left, Vector2 Right) EdgeAt(int index) => (left[index], right[index]);

    internal void BuildEdges()
    {
        for (int i = 0; i < count; i++)
        {
            Vector2 offset;
            if (i == 0)
            {
                offset = Normal(points[1] - points[0]) * halfWidths[0];
            }
            else if (i == count - 1)
            {
                offset = Normal(points[i] - points[i - 1]) * halfWidths[i];
            }
            else
            {
                Vector2 inNormal = Normal(points[i] - points[i - 1]);
                Vector2 outNormal = Normal(points[i + 1] - points[i]);
                Vector2 sum = inNormal + outNormal;
                float length = sum.Length();
                if (length < 1e-4f)
                {
                    // Folds straight back on itself: no mitre exists, keep the incoming edge.
                    offset = inNormal * halfWidths[i];
                }
                else
                {
                    Vector2 miter = sum / length;
                    float cos = Math.Max(Vector2.Dot(miter, inNormal), 1f / MaxMiter);
                    offset = miter * (halfWidths[i] / cos);
                }
            }

            left[i] = points[i] + offset;
            right[i] = points[i] - offset;
        }
    }

    private static Vector2 Normal(Vector2 direction)
    {
        float length = direction.Length();
        return length > 0f ? new Vector2(-direction.Y / length, direction.X / length) : Vector2.UnitY;
    }

    private void Grow()
    {
        int size = points.Length * 2;
        Array.Resize(ref points, size);
        Array.Resize(ref halfWidths, size);
        Array.Resize(ref colors, size);
        Array.Resize(ref us, size);
        Array.Resize(ref left, size);
        Array.Resize(ref right, size);
    }
}
