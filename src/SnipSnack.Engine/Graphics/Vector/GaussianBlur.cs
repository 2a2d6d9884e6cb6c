using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// A separable Gaussian blur of interleaved float channels, in place, inside a box; everything outside
/// the box (and outside the image) counts as zero, so blurred edges fade out rather than smear.
/// Small blurs use the exact kernel (to 3 sigma); wider ones three box passes whose widths are chosen to
/// match the Gaussian's variance, which costs the same whatever the width. Four-channel pixels (the
/// canvas's) take a vector path that does the very same arithmetic per channel, so the result is
/// the same to the bit; the scratch buffers come from the painters' pool, as a canvas blurs many large layers.
/// </summary>
public static class GaussianBlur
{
    /// <summary>Above this sigma (pixels) the three-box approximation takes over; by then it is within a few percent of the true curve.</summary>
    public const float ExactKernelLimit = 2f;

    public static void Apply(Span<float> data, int width, int height, int channels, float sigma) =>
        Apply(data, width, height, channels, sigma, 0, 0, width, height);

    /// <summary>Blurs the box [x0, x1) x [y0, y1); leave room round the content for the blur to spread into (3 sigma).</summary>
    public static void Apply(Span<float> data, int width, int height, int channels, float sigma, int x0, int y0, int x1, int y1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (data.Length < width * height * channels)
        {
            throw new ArgumentException($"{width}x{height}x{channels} needs {width * height * channels} values, got {data.Length}", nameof(data));
        }

        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1);
        y1 = Math.Min(height, y1);
        if (!(sigma > 0.05f) || x1 <= x0 || y1 <= y0)
        {
            return;
        }

        int rw = x1 - x0, rh = y1 - y0, rowLength = rw * channels;
        // The painters' own pool, not the shared one: that keeps large arrays alive for good once
        // painting is over, as nothing in steady play triggers the collection that would trim it.
        int scratch = rowLength * rh;
        var a = ZeroPool.Take(scratch);
        var b = ZeroPool.Take(scratch);
        for (int y = 0; y < rh; y++)
        {
            data.Slice((((y + y0) * width) + x0) * channels, rowLength).CopyTo(a.AsSpan(y * rowLength, rowLength));
        }

        bool vector = channels == 4 && Avx.IsSupported;
        if (sigma <= ExactKernelLimit)
        {
            var kernel = Kernel(sigma);
            if (vector)
            {
                ConvolveRows4(a, b, rw, rh, kernel);
            }
            else
            {
                ConvolveRows(a, b, rw, rh, channels, kernel);
            }

            ConvolveColumns(b, a, rw, rh, channels, kernel);
        }
        else
        {
            Span<int> boxes = stackalloc int[3];
            BoxWidths(sigma, boxes);
            var sum = ArrayPool<double>.Shared.Rent(rowLength);
            foreach (int box in boxes)
            {
                if (vector)
                {
                    BoxRows4(a, b, rw, rh, box / 2);
                }
                else
                {
                    BoxRows(a, b, rw, rh, channels, box / 2);
                }

                BoxColumns(b, a, rw, rh, channels, box / 2, sum);
            }

            ArrayPool<double>.Shared.Return(sum);
        }

        for (int y = 0; y < rh; y++)
        {
            a.AsSpan(y * rowLength, rowLength).CopyTo(data.Slice((((y + y0) * width) + x0) * channels, rowLength));
        }

        a.AsSpan(0, scratch).Clear();
        b.AsSpan(0, scratch).Clear();
        ZeroPool.Give(a);
        ZeroPool.Give(b);
    }

    private static float[] Kernel(float sigma)
    {
        int radius = Math.Max(1, (int)MathF.Ceiling(sigma * 3f));
        var k = new float[(2 * radius) + 1];
        float sum = 0f;
        for (int i = -radius; i <= radius; i++)
        {
            float v = MathF.Exp(-(i * i) / (2f * sigma * sigma));
            k[i + radius] = v;
            sum += v;
        }

        for (int i = 0; i < k.Length; i++)
        {
            k[i] /= sum;
        }

        return k;
    }

    // Three odd widths whose box variances, (w^2 - 1) / 12 each, add up to sigma^2 as closely as whole widths allow.
    private static void BoxWidths(float sigma, Span<int> widths)
    {
        const int n = 3;
        float ideal = MathF.Sqrt((12f * sigma * sigma / n) + 1f);
        int lower = (int)MathF.Floor(ideal);
        if (lower % 2 == 0)
        {
            lower--;
        }

        int upper = lower + 2;
        float m = ((12f * sigma * sigma) - (n * lower * lower) - (4f * n * lower) - (3f * n)) / ((-4f * lower) - 4f);
        int lowerCount = (int)MathF.Round(m);
        for (int i = 0; i < n; i++)
        {
            widths[i] = i < lowerCount ? lower : upper;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ConvolveRows(float[] src, float[] dst, int w, int h, int ch, float[] kernel)
    {
        int radius = kernel.Length / 2;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * ch;
            for (int x = 0; x < w; x++)
            {
                int kFrom = Math.Max(-radius, -x), kTo = Math.Min(radius, w - 1 - x);
                for (int c = 0; c < ch; c++)
                {
                    float sum = 0f;
                    for (int k = kFrom; k <= kTo; k++)
                    {
                        sum += src[row + ((x + k) * ch) + c] * kernel[k + radius];
                    }

                    dst[row + (x * ch) + c] = sum;
                }
            }
        }
    }

    // ConvolveRows for four channels at once: the same products summed in the same order, lane by lane.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ConvolveRows4(float[] src, float[] dst, int w, int h, float[] kernel)
    {
        int radius = kernel.Length / 2;
        ref float s = ref MemoryMarshal.GetArrayDataReference(src);
        ref float d = ref MemoryMarshal.GetArrayDataReference(dst);
        for (int y = 0; y < h; y++)
        {
            nuint row = (nuint)(y * w * 4);
            for (int x = 0; x < w; x++)
            {
                int kFrom = Math.Max(-radius, -x), kTo = Math.Min(radius, w - 1 - x);
                var sum = Vector128<float>.Zero;
                for (int k = kFrom; k <= kTo; k++)
                {
                    sum += Vector128.LoadUnsafe(ref s, row + (nuint)((x + k) * 4)) * kernel[k + radius];
                }

                sum.StoreUnsafe(ref d, row + (nuint)(x * 4));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ConvolveColumns(float[] src, float[] dst, int w, int h, int ch, float[] kernel)
    {
        int radius = kernel.Length / 2;
        int rowLength = w * ch;
        Array.Clear(dst, 0, rowLength * h);
        for (int y = 0; y < h; y++)
        {
            var output = dst.AsSpan(y * rowLength, rowLength);
            int kFrom = Math.Max(-radius, -y), kTo = Math.Min(radius, h - 1 - y);
            for (int k = kFrom; k <= kTo; k++)
            {
                float weight = kernel[k + radius];
                var input = src.AsSpan((y + k) * rowLength, rowLength);
                int i = 0;
                if (Vector256.IsHardwareAccelerated)
                {
                    ref float o = ref MemoryMarshal.GetReference(output);
                    ref float n = ref MemoryMarshal.GetReference(input);
                    var wv = Vector256.Create(weight);
                    for (; i <= rowLength - 8; i += 8)
                    {
                        (Vector256.LoadUnsafe(ref o, (nuint)i) + (Vector256.LoadUnsafe(ref n, (nuint)i) * wv)).StoreUnsafe(ref o, (nuint)i);
                    }
                }

                for (; i < rowLength; i++)
                {
                    output[i] += input[i] * weight;
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxRows(float[] src, float[] dst, int w, int h, int ch, int radius)
    {
        float scale = 1f / ((2 * radius) + 1);
        for (int y = 0; y < h; y++)
        {
            int row = y * w * ch;
            for (int c = 0; c < ch; c++)
            {
                // Running sum over [x - radius, x + radius], zero beyond the row; double, so adding and
                // taking away a thousand values leaves no crumbs in the empty parts.
                double sum = 0d;
                for (int x = 0; x < Math.Min(radius, w); x++)
                {
                    sum += src[row + (x * ch) + c];
                }

                for (int x = 0; x < w; x++)
                {
                    int incoming = x + radius;
                    if (incoming < w)
                    {
                        sum += src[row + (incoming * ch) + c];
                    }

                    dst[row + (x * ch) + c] = (float)(sum * scale);
                    int outgoing = x - radius;
                    if (outgoing >= 0)
                    {
                        sum -= src[row + (outgoing * ch) + c];
                    }
                }
            }
        }
    }

    // BoxRows for four channels at once: one double lane per channel, the same sums in the same order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxRows4(float[] src, float[] dst, int w, int h, int radius)
    {
        var scale = Vector256.Create((double)(1f / ((2 * radius) + 1)));
        ref float s = ref MemoryMarshal.GetArrayDataReference(src);
        ref float d = ref MemoryMarshal.GetArrayDataReference(dst);
        for (int y = 0; y < h; y++)
        {
            nuint row = (nuint)(y * w * 4);
            var sum = Vector256<double>.Zero;
            for (int x = 0; x < Math.Min(radius, w); x++)
            {
                sum += Avx.ConvertToVector256Double(Vector128.LoadUnsafe(ref s, row + (nuint)(x * 4)));
            }

            for (int x = 0; x < w; x++)
            {
                int incoming = x + radius;
                if (incoming < w)
                {
                    sum += Avx.ConvertToVector256Double(Vector128.LoadUnsafe(ref s, row + (nuint)(incoming * 4)));
                }

                Avx.ConvertToVector128Single(sum * scale).StoreUnsafe(ref d, row + (nuint)(x * 4));
                int outgoing = x - radius;
                if (outgoing >= 0)
                {
                    sum -= Avx.ConvertToVector256Double(Vector128.LoadUnsafe(ref s, row + (nuint)(outgoing * 4)));
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxColumns(float[] src, float[] dst, int w, int h, int ch, int radius, double[] sums)
    {
        int rowLength = w * ch;
        double scale = 1d / ((2 * radius) + 1);
        var sum = sums.AsSpan(0, rowLength);
        sum.Clear();
        for (int y = 0; y < Math.Min(radius, h); y++)
        {
            Add(sum, src.AsSpan(y * rowLength, rowLength));
        }

        for (int y = 0; y < h; y++)
        {
            int incoming = y + radius;
            if (incoming < h)
            {
                Add(sum, src.AsSpan(incoming * rowLength, rowLength));
            }

            Scale(sum, dst.AsSpan(y * rowLength, rowLength), scale);
            int outgoing = y - radius;
            if (outgoing >= 0)
            {
                Subtract(sum, src.AsSpan(outgoing * rowLength, rowLength));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Add(Span<double> sum, ReadOnlySpan<float> row)
    {
        int i = 0;
        if (Avx.IsSupported)
        {
            ref double s = ref MemoryMarshal.GetReference(sum);
            ref float r = ref MemoryMarshal.GetReference(row);
            for (; i <= sum.Length - 4; i += 4)
            {
                (Vector256.LoadUnsafe(ref s, (nuint)i) + Avx.ConvertToVector256Double(Vector128.LoadUnsafe(ref r, (nuint)i))).StoreUnsafe(ref s, (nuint)i);
            }
        }

        for (; i < sum.Length; i++)
        {
            sum[i] += row[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Subtract(Span<double> sum, ReadOnlySpan<float> row)
    {
        int i = 0;
        if (Avx.IsSupported)
        {
            ref double s = ref MemoryMarshal.GetReference(sum);
            ref float r = ref MemoryMarshal.GetReference(row);
            for (; i <= sum.Length - 4; i += 4)
            {
                (Vector256.LoadUnsafe(ref s, (nuint)i) - Avx.ConvertToVector256Double(Vector128.LoadUnsafe(ref r, (nuint)i))).StoreUnsafe(ref s, (nuint)i);
            }
        }

        for (; i < sum.Length; i++)
        {
            sum[i] -= row[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Scale(ReadOnlySpan<double> sum, Span<float> output, double scale)
    {
        int i = 0;
        if (Avx.IsSupported)
        {
            ref double s = ref MemoryMarshal.GetReference(sum);
            ref float o = ref MemoryMarshal.GetReference(output);
            var k = Vector256.Create(scale);
            for (; i <= sum.Length - 4; i += 4)
            {
                Avx.ConvertToVector128Single(Vector256.LoadUnsafe(ref s, (nuint)i) * k).StoreUnsafe(ref o, (nuint)i);
            }
        }

        for (; i < sum.Length; i++)
        {
            output[i] = (float)(sum[i] * scale);
        }
    }
}
