using System.Numerics;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// Reads a paint at pixel centres. Built for one drawing call: the canvas transform is inverted once,
/// and along a row the paint-space point moves by a constant step, so a pixel costs a multiply-add
/// (linear), a square root (radial) or four texel reads (pattern), and a table look-up.
/// </summary>
internal struct PaintSampler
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

    private Vector2 u;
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
        u = default;
        step = new Vector2(inverse.M11, inverse.M12);
    }

    public readonly bool IsSolid => kind == PaintKind.Solid;

    public readonly float SolidR => solidR;

    public readonly float SolidG => solidG;

    public readonly float SolidB => solidB;

    public readonly float SolidA => solidA;

    /// <summary>Places the sampler at the centre of pixel (x, y); <see cref="Next"/> then walks right.</summary>
    public void BeginRow(int x, int y) => u = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), inverse);

    /// <summary>The premultiplied colour at the current pixel, then steps one pixel right.</summary>
    public void Next(out float r, out float g, out float b, out float a)
    {
        if (kind == PaintKind.Pattern)
        {
            Bilinear(u.X - 0.5f, u.Y - 0.5f, out r, out g, out b, out a);
            u += step;
            return;
        }

        float t;
        if (kind == PaintKind.Linear)
        {
            t = Vector2.Dot(u - start, axis);
        }
        else
        {
            var q = u - start;
            float qd = Vector2.Dot(q, focusToCenter);
            float discriminant = (qd * qd) + (negA * q.LengthSquared());
            t = negA > 1e-12f ? (MathF.Sqrt(MathF.Max(0f, discriminant)) - qd) / negA : 0f;
        }

        u += step;
        int i = (int)((Math.Clamp(t, 0f, 1f) * (Paint.LutSize - 1)) + 0.5f) * 4;
        r = lut[i];
        g = lut[i + 1];
        b = lut[i + 2];
        a = lut[i + 3];
    }

    // Texel centres sit at whole coordinates here (the caller took off the half pixel).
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
