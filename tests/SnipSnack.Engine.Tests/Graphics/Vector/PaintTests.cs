/*
 * Checks the colours that paints leave in pixels: linear and radial gradients, texture patterns,
 * source-over blending and the bytes of the exported texture. Tests fill a small canvas, then
 * compare through AssertColor, or compare exact RGBA bytes after ToTexture. Many coordinates end
 * in .5 because a pixel is sampled at its centre, which puts a chosen pixel exactly on a
 * gradient's end or focus. Red and Blue are the shared end colours, so a mix shows directly in the
 * R and B channels.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

public sealed class PaintTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// The tolerance applies to each channel separately and is inclusive, so 0 demands an exact
    /// match.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, float tolerance = 0.01f)
    {
        bool close = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(close, $"expected {expected.ToHex()}, got {actual.ToHex()} ({actual})");
    }

    [Fact]
    public void A_linear_gradient_holds_its_end_colours_at_and_past_its_ends()
    {
        var c = new VectorCanvas(100, 4);
        c.Fill(Shape.Rect(0, 0, 100, 4), Paint.Linear(new Vector2(20, 0), new Vector2(80, 0), Red, Blue));
        AssertColor(Red, c.GetPixel(0, 1), 0f);
        AssertColor(Red, c.GetPixel(19, 1), 0f);
        AssertColor(Blue, c.GetPixel(80, 1), 0f);
        AssertColor(Blue, c.GetPixel(99, 1), 0f);
        // Pixel 49 has its centre at 49.5, which is (49.5 - 20) / 60 = 0.492 along the gradient,
        // hence the wider tolerance around an even mix.
        AssertColor(new Color(0.5f, 0f, 0.5f), c.GetPixel(49, 1), 0.02f);
    }

    [Fact]
    public void A_gradient_follows_the_transform_it_was_drawn_with()
    {
        var c = new VectorCanvas(20, 100);
        // Together these map user (x, y) to canvas (y, 100 - x), so user x = 0 lies on the bottom
        // edge. Rotating first would send the translation along the turned axis and the rectangle
        // off the canvas.
        c.Translate(0, 100);
        c.Rotate(-90);

        // Along user +x, which now points up the canvas.
        c.Fill(Shape.Rect(0, 0, 100, 20), Paint.Linear(new Vector2(0, 0), new Vector2(100, 0), Red, Blue));
        AssertColor(Red, c.GetPixel(10, 99), 0.02f);
        AssertColor(Blue, c.GetPixel(10, 0), 0.02f);
    }

    [Fact]
    public void Stops_between_the_ends_are_reached_exactly()
    {
        var green = new Color(0f, 1f, 0f);
        var c = new VectorCanvas(256, 2);
        // With ends at 0.5 and 255.5, pixel n lies at n / 255. Pixel 128 is at 0.502, almost on
        // the green stop, and pixel 64 at 0.251, halfway between red and green.
        c.Fill(Shape.Rect(0, 0, 256, 2), Paint.Linear(new Vector2(0.5f, 0), new Vector2(255.5f, 0), new GradientStop(0f, Red), new GradientStop(0.5f, green), new GradientStop(1f, Blue)));
        AssertColor(green, c.GetPixel(128, 0), 0.01f);
        AssertColor(new Color(0.5f, 0.5f, 0f), c.GetPixel(64, 0), 0.02f);
    }

    [Fact]
    public void A_radial_gradient_runs_from_the_centre_to_the_rim()
    {
        var c = new VectorCanvas(64, 64);
        c.Fill(Shape.Rect(0, 0, 64, 64), Paint.Radial(new Vector2(32.5f, 32.5f), 20, Red, Blue));
        AssertColor(Red, c.GetPixel(32, 32), 0f);
        // Pixel (32, 55) is 23 from the centre, past the radius of 20, so the outer colour must
        // hold there.
        AssertColor(Blue, c.GetPixel(32, 55), 0f);
        AssertColor(Blue, c.GetPixel(2, 2), 0f);
        // Both pixels are 10 from the centre, one below it and one to the right, so they must
        // match if the rings are round.
        AssertColor(c.GetPixel(32, 42), c.GetPixel(42, 32), 0.01f);
    }

    /// <summary>
    /// A dirY of 32 selects a horizontal direction with dirX as its sign; any other value selects
    /// the diagonal down and to the right.
    /// </summary>
    [Theory]
    [InlineData(1, 32)]
    [InlineData(-1, 32)]
    [InlineData(0, 0)]
    public void A_focused_radial_gradient_still_ends_on_its_circle(int dirX, int dirY)
    {
        var center = new Vector2(32.5f, 32.5f);
        var focus = center + new Vector2(-10, -6);
        var c = new VectorCanvas(65, 65);
        c.Fill(Shape.Rect(0, 0, 65, 65), Paint.Radial(center, 24, focus, new GradientStop(0f, Red), new GradientStop(1f, Blue)));
        // The focus is at (22.5, 26.5), the centre of this pixel, so the first stop belongs here
        // and not at the circle's centre.
        AssertColor(Red, c.GetPixel(22, 26), 0.03f);

        // Just inside the circle, on either side of the focus, the gradient is close to its outer colour.
        var dir = dirY == 32 ? new Vector2(dirX, 0) : Vector2.Normalize(new Vector2(1, 1));
        var p = center + (dir * 23.2f);
        // Truncating picks the pixel that holds the point. To the right, 32.5 + 23.2 = 55.7 gives
        // pixel 55, whose centre is 23 from the middle of a circle of radius 24.
        var nearRim = c.GetPixel((int)p.X, (int)p.Y);
        Assert.True(nearRim.B > 0.85f, $"near the rim at {p}: {nearRim}");
    }

    [Fact]
    public void A_gradient_to_transparent_fades_without_picking_up_the_hidden_colour()
    {
        var c = new VectorCanvas(101, 2);
        c.Fill(Shape.Rect(0, 0, 101, 2), Paint.Linear(new Vector2(0.5f, 0), new Vector2(100.5f, 0), Red, Blue.WithAlpha(0f)));
        // Pixel 50 is exactly halfway. Mixing straight colours would give purple (0.5, 0, 0.5);
        // weighting by alpha leaves pure red, since the blue end has no alpha.
        var middle = c.GetPixel(50, 0);
        AssertColor(new Color(1f, 0f, 0f, 0.5f), middle, 0.01f);
    }

    [Fact]
    public void Source_over_keeps_straight_alpha_in_the_texture()
    {
        var c = new VectorCanvas(4, 1);
        c.Fill(Shape.Rect(0, 0, 2, 1), Color.Black);
        // The fills overlap on pixel 1 only, so the row holds black, a blend, half-white over
        // nothing and an empty pixel.
        c.Fill(Shape.Rect(1, 0, 2, 1), Color.White.WithAlpha(0.5f));
        var t = c.ToTexture("over");
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, t.Pixels[0..4]);
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, t.Pixels[4..8]);

        // Half-white over nothing stays white, half transparent: not grey.
        Assert.Equal(new byte[] { 255, 255, 255, 128 }, t.Pixels[8..12]);
        Assert.Equal(0, t.Pixels[15]);
    }

    [Fact]
    public void Empty_pixels_beside_a_shape_take_its_colour_but_stay_transparent()
    {
        var c = new VectorCanvas(12, 12);
        c.Fill(Shape.Rect(4, 4, 4, 4), new Color(1f, 0.5f, 0f));
        var t = c.ToTexture("bleed");
        // This is the byte offset of pixel (3, 5), just left of the square that starts at x = 4.
        // Having the square's colour there lets a filtering sampler fade the edge without mixing
        // in black.
        int beside = ((5 * 12) + 3) * 4;
        Assert.Equal(new byte[] { 255, 128, 0, 0 }, t.Pixels[beside..(beside + 4)]);
        int far = 0;
        Assert.Equal(0, t.Pixels[far + 3]);
    }

    [Fact]
    public void A_pattern_draws_a_texture_scaled_and_tiles_only_when_the_texture_repeats()
    {
        var texels = new byte[2 * 2 * 4];
        void Set(int x, int y, byte r, byte g, byte b)
        {
            // Texels are stored row by row with four bytes each, so (1, 0) starts at byte 4 and
            // (0, 1) at byte 8.
            int o = ((y * 2) + x) * 4;
            (texels[o], texels[o + 1], texels[o + 2], texels[o + 3]) = (r, g, b, 255);
        }

        Set(0, 0, 255, 0, 0);
        Set(1, 0, 0, 255, 0);
        Set(0, 1, 0, 0, 255);
        Set(1, 1, 255, 255, 255);
        var texture = new Texture("checks", 2, 2, texels);
        var c = new VectorCanvas(40, 20);
        c.DrawImage(texture, 0, 0, 20, 20);
        // Each texel is 10 pixels wide with centres at 5 and 15. The pixels checked lie outside
        // those centres, where an image that does not repeat must hold its edge colours instead of
        // blending in the opposite side.
        AssertColor(Red, c.GetPixel(1, 1), 0.01f);
        AssertColor(new Color(0f, 1f, 0f), c.GetPixel(18, 1), 0.01f);
        AssertColor(Blue, c.GetPixel(1, 18), 0.01f);
        AssertColor(Color.White, c.GetPixel(18, 18), 0.01f);

        texture.Repeat = true;
        c.Fill(Shape.Rect(20, 0, 20, 20), Paint.Pattern(texture, Matrix3x2.CreateScale(5f)));
        // Texel centres: 5 px squares from x = 20, tiling every 10 px.
        AssertColor(Red, c.GetPixel(22, 2), 0.01f);
        // Pixel (37, 17) maps to (7.5, 3.5) texels and wraps to (1.5, 1.5), the centre of the
        // white one.
        AssertColor(Color.White, c.GetPixel(37, 17), 0.01f);
    }
}
