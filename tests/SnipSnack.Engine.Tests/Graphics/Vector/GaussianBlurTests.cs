/*
 * Checks GaussianBlur.Apply, which blurs a float array in place, row by row with its channels
 * interleaved. An impulse shows the kernel's shape, width and total, and a flat field shows what
 * happens in the middle and at the border. Other tests limit the blur to a box and keep the
 * channels apart. The last compares a four-channel blur with four single-channel ones, value by
 * value.
 */
using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

public sealed class GaussianBlurTests
{
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    [InlineData(11f)]
    public void An_impulse_spreads_into_a_symmetric_bell_of_the_asked_width(float sigma)
    {
        const int size = 81;
        const int mid = 40;
        var data = new float[size * size];
        data[(mid * size) + mid] = 1f;
        GaussianBlur.Apply(data, size, size, 1, sigma);

        double sum = 0, varianceX = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float v = data[(y * size) + x];
                Assert.True(v >= -1e-6f, $"negative value {v} at ({x}, {y})");
                sum += v;
                // Summing squared distances from the middle gives the variance, which for a bell
                // of width sigma should be sigma squared.
                varianceX += v * (x - mid) * (x - mid);
            }
        }

        Assert.Equal(1.0, sum, 3);
        // The last argument is a tolerance, not a number of decimals: 8 percent, so sigma 6 allows
        // 36 plus or minus 2.88.
        Assert.Equal(sigma * sigma, varianceX / sum, sigma * sigma * 0.08);
        Assert.Equal(data[(mid * size) + mid - 3], data[(mid * size) + mid + 3], 6);
        // Compares the vertical spread with the horizontal one, as the variance is measured along
        // x alone.
        Assert.Equal(data[((mid - 3) * size) + mid], data[(mid * size) + mid + 3], 6);
        Assert.True(data[(mid * size) + mid] > data[(mid * size) + mid + 1], "the peak stays in the middle");
    }

    [Fact]
    public void Only_the_given_box_is_blurred_and_each_channel_on_its_own()
    {
        const int w = 20, h = 10;
        var data = new float[w * h * 2];
        // The index is ((y * w) + x) * 2 plus the channel: channel 0 gets an impulse at (5, 5),
        // inside the box, and channel 1 one at (15, 5), outside it.
        data[((5 * w) + 5) * 2] = 1f;
        data[(((5 * w) + 15) * 2) + 1] = 1f;
        GaussianBlur.Apply(data, w, h, 2, 1.2f, 0, 0, 10, 10);

        Assert.True(data[((5 * w) + 6) * 2] > 0f);
        Assert.Equal(0f, data[(((5 * w) + 6) * 2) + 1]);
        // The impulse outside the box must keep its full value and give nothing to its neighbour.
        Assert.Equal(1f, data[(((5 * w) + 15) * 2) + 1]);
        Assert.Equal(0f, data[(((5 * w) + 14) * 2) + 1]);
    }

    [Fact]
    public void A_flat_field_stays_flat_away_from_the_edges()
    {
        const int size = 60;
        var data = new float[size * size];
        Array.Fill(data, 0.7f);
        GaussianBlur.Apply(data, size, size, 1, 4f);
        // The middle is 30 pixels, or 7.5 sigma, from the border, too far for the empty outside to
        // matter.
        Assert.Equal(0.7f, data[(30 * size) + 30], 4);

        // Outside the image counts as empty, so the border darkens.
        Assert.True(data[0] < 0.5f, $"corner {data[0]}");
    }

    [Theory]
    [InlineData(0.8f, 0, 0, 37, 29)]
    [InlineData(1.9f, 3, 2, 30, 25)]
    [InlineData(2.5f, 0, 0, 37, 29)]
    [InlineData(6f, 5, 4, 33, 27)]
    [InlineData(13f, 0, 0, 37, 29)]
    public void Four_channel_pixels_blur_to_the_same_bits_as_each_channel_alone(float sigma, int x0, int y0, int x1, int y1)
    {
        // The canvas's pixels take a vector path; one channel at a time takes the plain one.
        const int w = 37, h = 29;
        var pixels = new float[w * h * 4];
        uint seed = 12345;
        for (int i = 0; i < pixels.Length; i++)
        {
            seed = (seed * 1664525u) + 1013904223u;
            // About a third of the values are non-zero. The shift leaves 24 bits, so dividing by
            // 2^24 gives a value from 0 up to but not including 1, without rounding.
            pixels[i] = (seed >> 8) % 3 == 0 ? (seed >> 8) / 16777216f : 0f;
        }

        var channels = new float[4][];
        for (int c = 0; c < 4; c++)
        {
            channels[c] = new float[w * h];
            for (int p = 0; p < w * h; p++)
            {
                // The channels are copied out before the four-channel call below overwrites pixels
                // with its result.
                channels[c][p] = pixels[(p * 4) + c];
            }

            GaussianBlur.Apply(channels[c], w, h, 1, sigma, x0, y0, x1, y1);
        }

        GaussianBlur.Apply(pixels, w, h, 4, sigma, x0, y0, x1, y1);
        for (int p = 0; p < w * h; p++)
        {
            for (int c = 0; c < 4; c++)
            {
                // No tolerance: both paths must do their arithmetic in a way that rounds alike, so
                // reordering the sums in one can fail here.
                Assert.Equal(channels[c][p], pixels[(p * 4) + c]);
            }
        }
    }
}
