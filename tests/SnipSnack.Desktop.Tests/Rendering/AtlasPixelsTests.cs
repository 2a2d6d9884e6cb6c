/*
 * Checks how AtlasPixels.Pad copies a picture into a larger RGBA block with a border around it.
 * The border either repeats the nearest edge pixel or stays transparent, and one-byte coverage is
 * widened to white with that alpha. Each test works out the expected four bytes for the block's
 * pixels and compares them with what Pad wrote.
 */
using SnipSnack.Desktop.Rendering;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class AtlasPixelsTests
{
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(4, 5, 1)]
    [InlineData(2, 3, 0)]
    public void AnExtrudedBorderRepeatsTheNearestEdgePixel(int width, int height, int border)
    {
        var picture = Distinct(width, height);
        int bw = width + (2 * border);
        int bh = height + (2 * border);
        var block = new byte[bw * bh * 4];
        AtlasPixels.Pad(picture, PixelLayout.Rgba, width, height, border, extrude: true, block);

        // Exactly what a clamped texture of its own would give at every position, corners included.
        for (int y = 0; y < bh; y++)
        {
            for (int x = 0; x < bw; x++)
            {
                // Clamping maps border positions to the nearest edge. With width 3 and border 2, x
                // from 0 to 6 reads source columns 0, 0, 0, 1, 2, 2, 2.
                int sx = Math.Clamp(x - border, 0, width - 1);
                int sy = Math.Clamp(y - border, 0, height - 1);
                Assert.Equal(picture.AsSpan(((sy * width) + sx) * 4, 4).ToArray(), block.AsSpan(((y * bw) + x) * 4, 4).ToArray());
            }
        }
    }

    [Fact]
    public void CoverageIsWhiteAndItsBorderTransparentWhite()
    {
        byte[] coverage = [0, 90, 255, 7];
        var block = new byte[6 * 6 * 4];
        AtlasPixels.Pad(coverage, PixelLayout.Alpha, 2, 2, 2, extrude: false, block);
        for (int y = 0; y < 6; y++)
        {
            for (int x = 0; x < 6; x++)
            {
                bool inside = x is >= 2 and < 4 && y is >= 2 and < 4;
                // The block is 6 wide, a 2x2 picture plus 2 on each side. Position (3, 2) reads
                // coverage[1], which is 90.
                byte alpha = inside ? coverage[((y - 2) * 2) + (x - 2)] : (byte)0;
                Assert.Equal(new byte[] { 255, 255, 255, alpha }, block.AsSpan(((y * 6) + x) * 4, 4).ToArray());
            }
        }
    }

    [Fact]
    public void AnRgbaBorderLeftTransparentIsClear()
    {
        var block = new byte[5 * 5 * 4];
        // Filled with a nonzero value first, so a border pixel that Pad fails to write is noticed.
        block.AsSpan().Fill(77);
        AtlasPixels.Pad(Distinct(1, 1), PixelLayout.Rgba, 1, 1, 2, extrude: false, block);
        int cleared = 0;
        for (int i = 0; i < 25; i++)
        {
            // Index 12 is row 2, column 2 of the 5x5 block, the picture's single pixel.
            if (i != 12)
            {
                Assert.Equal(new byte[4], block.AsSpan(i * 4, 4).ToArray());
                cleared++;
            }
        }

        Assert.Equal(24, cleared);
        Assert.Equal(Distinct(1, 1), block.AsSpan(12 * 4, 4).ToArray());
    }

    /// <summary>A picture whose every pixel differs from every other.</summary>
    internal static byte[] Distinct(int width, int height, int salt = 0)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            // The first byte repeats after 256 pixels, and the third then steps up to keep them
            // distinct. A different salt shifts the first two bytes, giving another picture of the
            // same size.
            pixels[i * 4] = (byte)(i + salt);
            pixels[(i * 4) + 1] = (byte)((i * 7) + 3 + salt);
            pixels[(i * 4) + 2] = (byte)((i >> 8) + 11);
            // Alpha runs from 255 down to 56, so it is never zero and no pixel can pass for a
            // cleared one.
            pixels[(i * 4) + 3] = (byte)(255 - (i % 200));
        }

        return pixels;
    }
}
