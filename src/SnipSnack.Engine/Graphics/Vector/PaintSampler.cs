using System.Numerics;
using System.Runtime.CompilerServices;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// Reads a paint at pixel centres. Built for one drawing call: the canvas transform is inverted once,
/// and along a row the paint-space point moves by a constant step, so a pixel costs a multiply-add
/// (linear), a square root (radial) or four texel reads (pattern), and a table look-up. Colours
/// are made a row at a time, ahead of blending, which keeps the loops tight.
/// </summary>
internal readonly struct PaintSampler
{
    private const float ByteToUnit = 1f / 255f;

    private readonly PaintKind kind;
    private readonly float[] lut;
    private readonly float solidR, solidG, solidB, solidA;
    private readonly Matrix3x2 inverse;

    // Linear: offset = dot(u - start, axis) with axis = (end - start) / |end - start|^2.
    private readonly Vector2 start;
    private readonly Vector2 axis;

    // Radial: offset solves |q - t d| = t r with q = u - focus, d = center - focus.
    private readonly Vector2 focusToCenter;
    private readonly float negA;

    // Pattern.
    private readonly byte[] texels;
    private readonly int textureWidth;
    private readonly RectInt source;
    private readonly bool repeat;

    private readonly Vector2 step;

    public PaintSampler(Paint paint, Matrix3x2 transform)
    {
        kind = paint.Kind;
        lut = paint.Lut;
        var c = paint.Color;
        solidR = c.R * c.A;
        solidG = c.G * c.A;
        solidB = c.B * c.A;
        solidA = c.A;
        var toDevice = kind == PaintKind.Pattern ? paint.TextureToUser * transform : transform;
        if (!Matrix3x2.Invert(toDevice, out inverse))
        {
            inverse = Matrix3x2.Identity;
        }

        start = paint.Start;
        var along = paint.End - paint.Start;
        float lengthSquared = along.LengthSquared();
        axis = lengthSquared > 1e-12f ? along / lengthSquared : Vector2.Zero;
        focusToCenter = along;
        negA = (paint.Radius * paint.Radius) - lengthSquared;
        texels = paint.Texture?.Pixels ?? [];
        textureWidth = paint.Texture?.Width ?? 0;
        source = paint.Source;
        repeat = paint.Texture?.Repeat ?? false;
        step = new Vector2(inverse.M11, inverse.M12);
    }

    public readonly bool IsSolid => kind == PaintKind.Solid;

    public readonly float SolidR => solidR;

    public readonly float SolidG => solidG;

    public readonly float SolidB => solidB;

    public readonly float SolidA => solidA;

    /// <summary>Writes the premultiplied colours of pixels x0, x0 + 1, ... of row y into <paramref name="rgba"/> (4 floats each).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly void Row(int x0, int y, Span<float> rgba)
    {
        var u = Vector2.Transform(new Vector2(x0 + 0.5f, y + 0.5f), inverse);
        var du = step;
        int count = rgba.Length / 4;
        if (kind == PaintKind.Pattern)
        {
            for (int i = 0; i < count; i++)
            {
                Bilinear(u.X - 0.5f, u.Y - 0.5f, out rgba[i * 4], out rgba[(i * 4) + 1], out rgba[(i * 4) + 2], out rgba[(i * 4) + 3]);
                u += du;
            }

            return;
        }

        var table = lut;
        const float last = Paint.LutSize - 1;
        if (kind == PaintKind.Linear)
        {
            // The offset is linear in x, so it steps by a constant too.
            float t = Vector2.Dot(u - start, axis) * last;
            float dt = Vector2.Dot(du, axis) * last;
            for (int i = 0; i < count; i++)
            {
                int at = (int)(Math.Clamp(t, 0f, last) + 0.5f) * 4;
                t += dt;
                CopyEntry(table, at, rgba, i * 4);
            }

            return;
        }

        var q = u - start;
        var d = focusToCenter;
        float scale = negA > 1e-12f ? last / negA : 0f;
        for (int i = 0; i < count; i++)
        {
            float qd = (q.X * d.X) + (q.Y * d.Y);
            float discriminant = (qd * qd) + (negA * ((q.X * q.X) + (q.Y * q.Y)));
            float t = (MathF.Sqrt(MathF.Max(0f, discriminant)) - qd) * scale;
            q += du;
            int at = (int)(Math.Clamp(t, 0f, last) + 0.5f) * 4;
            CopyEntry(table, at, rgba, i * 4);
        }
    }

    private static void CopyEntry(float[] table, int at, Span<float> rgba, int o)
    {
        rgba[o] = table[at];
        rgba[o + 1] = table[at + 1];
        rgba[o + 2] = table[at + 2];
        rgba[o + 3] = table[at + 3];
    }

    // Texel centres sit at whole coordinates here (the caller took off the half pixel).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly void Bilinear(float x, float y, out float r, out float g, out float b, out float a)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        float tx = x - fx, ty = y - fy;
        int ix = (int)Math.Clamp(fx, -1e6f, 1e6f), iy = (int)Math.Clamp(fy, -1e6f, 1e6f);
        r = g = b = a = 0f;
        Accumulate(ix, iy, (1f - tx) * (1f - ty), ref r, ref g, ref b, ref a);
        Accumulate(ix + 1, iy, tx * (1f - ty), ref r, ref g, ref b, ref a);
        Accumulate(ix, iy + 1, (1f - tx) * ty, ref r, ref g, ref b, ref a);
        Accumulate(ix + 1, iy + 1, tx * ty, ref r, ref g, ref b, ref a);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly void Accumulate(int x, int y, float weight, ref float r, ref float g, ref float b, ref float a)
    {
        if (weight <= 0f)
        {
            return;
        }

        if (repeat)
        {
            x = ((x % source.Width) + source.Width) % source.Width;
            y = ((y % source.Height) + source.Height) % source.Height;
        }
        else
        {
            x = Math.Clamp(x, 0, source.Width - 1);
            y = Math.Clamp(y, 0, source.Height - 1);
        }

        int o = (((source.Y + y) * textureWidth) + source.X + x) * 4;
        float alpha = texels[o + 3] * ByteToUnit;
        float w = weight * alpha * ByteToUnit;
        r += texels[o] * w;
        g += texels[o + 1] * w;
        b += texels[o + 2] * w;
        a += alpha * weight;
    }
}
