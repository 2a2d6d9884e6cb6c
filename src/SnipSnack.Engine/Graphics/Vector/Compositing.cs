using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// The canvas's pixel loops: source-over blending of covered spans, laying a layer down, blur, grain,
/// and the conversion to straight-alpha bytes. Premultiplied floats throughout, so blending is a
/// multiply-add and blurs and filters never bleed colour out of transparent pixels.
/// </summary>
internal static class Compositing
{
    // A pixel's four channels are one Vector128: the same multiplies and adds, channel by channel,
    // as the scalar formula, so the result is the same to the bit, in a quarter of the instructions.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Blend(Span<float> dst, ReadOnlySpan<float> coverage, ReadOnlySpan<float> clip, float opacity, ReadOnlySpan<float> colors, float r, float g, float b, float a)
    {
        bool clipped = !clip.IsEmpty;
        bool solid = colors.IsEmpty;
        var color = Vector128.Create(r, g, b, a);
        var opaque = Vector128.Create(r, g, b, 1f);
        ref float d = ref MemoryMarshal.GetReference(dst);
        ref float cv = ref MemoryMarshal.GetReference(coverage);
        ref float cl = ref MemoryMarshal.GetReference(clip);
        ref float src = ref MemoryMarshal.GetReference(colors);
        for (int i = 0; i < coverage.Length; i++)
        {
            float k = Unsafe.Add(ref cv, i) * opacity;
            if (clipped)
            {
                k *= Unsafe.Add(ref cl, i);
            }

            if (k <= 0f)
            {
                continue;
            }

            nuint o = (nuint)i * 4;
            if (!solid)
            {
                color = Vector128.LoadUnsafe(ref src, o);
                a = color.GetElement(3);
                opaque = color.WithElement(3, 1f);
            }

            if (k >= 1f && a >= 1f)
            {
                opaque.StoreUnsafe(ref d, o);
                continue;
            }

            float keep = 1f - (a * k);
            ((color * k) + (Vector128.LoadUnsafe(ref d, o) * keep)).StoreUnsafe(ref d, o);
        }
    }

    public static void Blur(PixelBuffer buffer, float sigmaPixels)
    {
        if (!(sigmaPixels > 0.05f) || buffer.IsClean)
        {
            return;
        }

        var (x0, y0, x1, y1) = BlurBox(buffer, sigmaPixels);
        GaussianBlur.Apply(buffer.Data, buffer.Width, buffer.Height, 4, sigmaPixels, x0, y0, x1, y1);
        buffer.MarkDirty(x0, y0, x1, y1);
    }

    /// <summary>What <see cref="Blur"/> does to the box drawn into, and nothing to the pixels: for a measuring canvas.</summary>
    public static void GrowForBlur(PixelBuffer buffer, float sigmaPixels)
    {
        if (sigmaPixels > 0.05f && !buffer.IsClean)
        {
            var (x0, y0, x1, y1) = BlurBox(buffer, sigmaPixels);
            buffer.MarkDirty(x0, y0, x1, y1);
        }
    }

    // The drawn box with room for the blur to spread into (3 sigma), within the picture.
    private static (int X0, int Y0, int X1, int Y1) BlurBox(PixelBuffer buffer, float sigmaPixels)
    {
        int margin = (int)MathF.Ceiling(sigmaPixels * 3f) + 1;
        return (Math.Max(0, buffer.DirtyX0 - margin), Math.Max(0, buffer.DirtyY0 - margin),
            Math.Min(buffer.Width, buffer.DirtyX1 + margin), Math.Min(buffer.Height, buffer.DirtyY1 + margin));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LayDown(PixelBuffer layer, PixelBuffer target, float opacity, ClipMask? clip)
    {
        int x0 = layer.DirtyX0, y0 = layer.DirtyY0, x1 = layer.DirtyX1, y1 = layer.DirtyY1;
        if (clip is not null)
        {
            x0 = Math.Max(x0, clip.X0);
            y0 = Math.Max(y0, clip.Y0);
            x1 = Math.Min(x1, clip.X1);
            y1 = Math.Min(y1, clip.Y1);
        }

        if (x1 <= x0 || y1 <= y0 || opacity <= 0f)
        {
            return;
        }

        for (int y = y0; y < y1; y++)
        {
            ref float src = ref MemoryMarshal.GetReference(layer.Row(y, x0, x1));
            ref float dst = ref MemoryMarshal.GetReference(target.Row(y, x0, x1));
            ref float clipRow = ref clip is null ? ref Unsafe.NullRef<float>() : ref MemoryMarshal.GetReference(clip.Row(y, x0, x1));
            for (int i = 0; i < x1 - x0; i++)
            {
                float k = clip is null ? opacity : opacity * Unsafe.Add(ref clipRow, i);
                nuint o = (nuint)i * 4;
                float sa = Unsafe.Add(ref src, (int)o + 3) * k;
                if (sa <= 0f)
                {
                    continue;
                }

                // Alpha too: sa + da * keep is the same sum as the colour channels'.
                float keep = 1f - sa;
                ((Vector128.LoadUnsafe(ref src, o) * k) + (Vector128.LoadUnsafe(ref dst, o) * keep)).StoreUnsafe(ref dst, o);
            }
        }

        target.MarkDirty(x0, y0, x1, y1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Grain(PixelBuffer target, float amount, int seed)
    {
        if (target.IsClean)
        {
            return;
        }

        for (int y = target.DirtyY0; y < target.DirtyY1; y++)
        {
            var row = target.Row(y, target.DirtyX0, target.DirtyX1);
            for (int i = 0; i < row.Length; i += 4)
            {
                float a = row[i + 3];
                if (a <= 0f)
                {
                    continue;
                }

                float delta = Noise(target.DirtyX0 + (i >> 2), y, seed) * amount * a;
                row[i] = Math.Clamp(row[i] + delta, 0f, a);
                row[i + 1] = Math.Clamp(row[i + 1] + delta, 0f, a);
                row[i + 2] = Math.Clamp(row[i + 2] + delta, 0f, a);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] ToStraightAlpha(float[] d, int width, int height, out bool anyClear)
    {
        var bytes = new byte[width * height * 4];
        anyClear = false;
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = Math.Clamp(d[i + 3], 0f, 1f);
            byte alpha = ToByte(a);
            if (alpha == 0)
            {
                anyClear = true;
                continue;
            }

            // ToByte on all four lanes at once (the alpha lane is replaced); the same float steps.
            float unpremultiply = a >= 1f ? 1f : 1f / a;
            var unit = Vector128.Min(Vector128.Max(Vector128.LoadUnsafe(ref d[0], (nuint)i) * unpremultiply, Vector128<float>.Zero), Vector128<float>.One);
            var rounded = Vector128.ConvertToInt32((unit * 255f) + Vector128.Create(0.5f));
            bytes[i] = (byte)rounded.GetElement(0);
            bytes[i + 1] = (byte)rounded.GetElement(1);
            bytes[i + 2] = (byte)rounded.GetElement(2);
            bytes[i + 3] = alpha;
        }

        return bytes;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float unit) => (byte)((Math.Clamp(unit, 0f, 1f) * 255f) + 0.5f);

    // -1 to 1, from an integer hash of the pixel and the seed.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Noise(int x, int y, int seed)
    {
        uint h = ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u) ^ ((uint)seed * 0xCB1AB31Fu);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return ((h >> 8) / 8388608f) - 1f;
    }
}
