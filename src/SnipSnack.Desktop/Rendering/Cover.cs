using System.Numerics;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Whole pixels of the frame that an opaque picture drawn later (a dialog's panel) decides on its
/// own: whatever is drawn under them first is filled for nothing, so quads wholly inside are left
/// out and a plain colour across them (the dimming behind a dialog) is drawn around them. Pixel
/// edges, so the parts around it meet it exactly.
/// </summary>
internal readonly record struct Cover(float X0, float Y0, float X1, float Y1)
{
    public float Area => (X1 - X0) * (Y1 - Y0);

    /// <summary>Whether every pixel the quad touches is under the cover.</summary>
    public bool Hides(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) >= X0
        && MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) <= X1
        && MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) >= Y0
        && MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) <= Y1;

    /// <summary>
    /// The cover over an upright picture drawn from <paramref name="topLeft"/> to
    /// <paramref name="bottomRight"/> whose part <paramref name="s0"/>..<paramref name="s1"/>
    /// across and <paramref name="t0"/>..<paramref name="t1"/> down is opaque: that part less a
    /// pixel all round (filtering, rounding), in whole pixels; none when nothing is left.
    /// </summary>
    public static Cover? Over(Vector2 topLeft, Vector2 bottomRight, float s0, float t0, float s1, float t1)
    {
        var size = bottomRight - topLeft;
        float x0 = MathF.Ceiling(topLeft.X + (size.X * s0)) + 1f, x1 = MathF.Floor(topLeft.X + (size.X * s1)) - 1f;
        float y0 = MathF.Ceiling(topLeft.Y + (size.Y * t0)) + 1f, y1 = MathF.Floor(topLeft.Y + (size.Y * t1)) - 1f;
        return x1 > x0 && y1 > y0 ? new Cover(x0, y0, x1, y1) : null;
    }

    /// <summary>
    /// The parts of the upright rectangle <paramref name="x0"/>..<paramref name="x1"/> by
    /// <paramref name="y0"/>..<paramref name="y1"/> outside the cover (at most four: above,
    /// below, left, right), into <paramref name="parts"/>; how many.
    /// </summary>
    public int Around(float x0, float y0, float x1, float y1, Span<(float X0, float Y0, float X1, float Y1)> parts)
    {
        float cx0 = Math.Clamp(X0, x0, x1), cx1 = Math.Clamp(X1, x0, x1);
        float cy0 = Math.Clamp(Y0, y0, y1), cy1 = Math.Clamp(Y1, y0, y1);
        int n = 0;
        Add(parts, ref n, x0, y0, x1, cy0);
        Add(parts, ref n, x0, cy1, x1, y1);
        Add(parts, ref n, x0, cy0, cx0, cy1);
        Add(parts, ref n, cx1, cy0, x1, cy1);
        return n;
    }

    private static void Add(Span<(float, float, float, float)> parts, ref int n, float x0, float y0, float x1, float y1)
    {
        if (x1 > x0 && y1 > y0)
        {
            parts[n++] = (x0, y0, x1, y1);
        }
    }
}
