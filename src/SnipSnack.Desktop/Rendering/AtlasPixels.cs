namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Copies a picture into the block it occupies on an atlas page: the picture in the middle and a
/// border around it. The border either repeats the picture's edge pixels outward (so bilinear
/// filtering at the edge finds the edge colour again, as a clamped texture of its own would) or
/// stays transparent (glyphs, whose quads reach into the border on purpose). Transparent here is
/// transparent in the picture's own colour: white for coverage, so filtering at a glyph's edge
/// blends towards white at no alpha and the text colour stays clean (black would darken the rim).
/// </summary>
internal static class AtlasPixels
{
    public static int BytesPerPixel(PixelLayout layout) => layout == PixelLayout.Rgba ? 4 : 1;

    /// <summary>
    /// Writes the <paramref name="width"/> by <paramref name="height"/> picture with a
    /// <paramref name="border"/> on every side into <paramref name="block"/>, RGBA rows of
    /// width + 2 x border pixels.
    /// </summary>
    public static void Pad(ReadOnlySpan<byte> source, PixelLayout layout, int width, int height, int border, bool extrude, Span<byte> block)
    {
        int bpp = BytesPerPixel(layout);
        int blockWidth = width + (2 * border);
        int blockHeight = height + (2 * border);
        int stride = blockWidth * 4;
        if (source.Length < width * height * bpp)
        {
            throw new ArgumentException($"a {width}x{height} picture needs {width * height * bpp} bytes, got {source.Length}", nameof(source));
        }

        if (block.Length < stride * blockHeight)
        {
            throw new ArgumentException($"the block needs {stride * blockHeight} bytes, got {block.Length}", nameof(block));
        }

        for (int y = 0; y < blockHeight; y++)
        {
            var row = block.Slice(y * stride, stride);
            int sy = y - border;
            if (sy < 0 || sy >= height)
            {
                if (!extrude)
                {
                    FillTransparent(row, layout);
                    continue;
                }

                sy = Math.Clamp(sy, 0, height - 1);
            }

            var inner = row.Slice(border * 4, width * 4);
            var from = source.Slice(sy * width * bpp, width * bpp);
            if (layout == PixelLayout.Rgba)
            {
                from.CopyTo(inner);
            }
            else
            {
                for (int x = 0; x < width; x++)
                {
                    inner[x * 4] = inner[(x * 4) + 1] = inner[(x * 4) + 2] = 255;
                    inner[(x * 4) + 3] = from[x];
                }
            }

            var left = row[..(border * 4)];
            var right = row[((border + width) * 4)..];
            if (!extrude)
            {
                FillTransparent(left, layout);
                FillTransparent(right, layout);
                continue;
            }

            for (int x = 0; x < border; x++)
            {
                inner[..4].CopyTo(left.Slice(x * 4, 4));
                inner.Slice((width - 1) * 4, 4).CopyTo(right.Slice(x * 4, 4));
            }
        }
    }

    private static void FillTransparent(Span<byte> pixels, PixelLayout layout)
    {
        if (layout == PixelLayout.Rgba)
        {
            pixels.Clear();
            return;
        }

        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = 0;
        }
    }
}
