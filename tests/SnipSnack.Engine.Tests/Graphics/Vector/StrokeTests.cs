/*
 * Checks stroke outlines by area and by single pixels next to caps, joins and edges. TotalAlpha
 * sums the whole canvas, so an opaque white stroke yields its area in square pixels, to be
 * compared with length times width plus caps or corners. Pixel checks cover what a total cannot
 * show, such as which side of an edge is painted or whether a miter was cut. Lines run on whole
 * coordinates with even pen widths, which keeps straight edges on pixel borders and alphas at
 * exactly 0 or 1 there.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

public sealed class StrokeTests
{
    /// <summary>
    /// Works as an area only for opaque white that stays on the canvas, because alpha is summed
    /// without regard to colour.
    /// </summary>
    private static float TotalAlpha(VectorCanvas c)
    {
        float sum = 0f;
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                sum += c.GetPixel(x, y).A;
            }
        }

        return sum;
    }

    /// <summary>
    /// The line is 20 long and 4 wide, so a butt cap leaves 80. Square caps add 2 at both ends for
    /// 96, and round caps add two half discs of radius 2 for about 92.6.
    /// </summary>
    [Theory]
    [InlineData(LineCap.Butt, 20f * 4f)]
    [InlineData(LineCap.Square, 24f * 4f)]
    [InlineData(LineCap.Round, (20f * 4f) + (MathF.PI * 4f))]
    public void A_straight_stroke_covers_its_length_times_width_plus_its_caps(LineCap cap, float expectedArea)
    {
        var c = new VectorCanvas(40, 20);
        c.Stroke(Shape.Line(new Vector2(10, 10), new Vector2(30, 10)), Color.White, new StrokeStyle(4, LineJoin.Round, cap));
        Assert.Equal(expectedArea, TotalAlpha(c), expectedArea * 0.01f);
        // The pen covers y 8 to 12, so row 8 is the first full row and row 12 the first empty one.
        Assert.Equal(1f, c.GetPixel(20, 8).A);
        Assert.Equal(0f, c.GetPixel(20, 12).A);
    }

    [Fact]
    public void Overlapping_parts_of_one_stroke_are_painted_once()
    {
        // A zig-zag whose joins and caps overlap its segments: a half-transparent pen must not darken there.
        var c = new VectorCanvas(60, 60);
        var zigzag = new Shape().MoveTo(10, 10).LineTo(50, 30).LineTo(10, 50).LineTo(50, 12);
        c.Stroke(zigzag, Color.White.WithAlpha(0.5f), new StrokeStyle(8));
        float max = 0f;
        for (int y = 0; y < 60; y++)
        {
            for (int x = 0; x < 60; x++)
            {
                max = MathF.Max(max, c.GetPixel(x, y).A);
            }
        }

        Assert.Equal(0.5f, max, 3);
        // Two segments and their join meet at this corner. Painted separately, even two layers of
        // 0.5 would reach 0.75.
        Assert.Equal(0.5f, c.GetPixel(50, 30).A, 3);
    }

    [Theory]
    [InlineData(LineJoin.Miter, 1f)]
    [InlineData(LineJoin.Bevel, 0f)]
    [InlineData(LineJoin.Round, 0f)]
    public void A_right_angle_corner_is_square_only_with_a_miter(LineJoin join, float cornerAlpha)
    {
        var c = new VectorCanvas(40, 40);
        // The path turns at (30, 30) with a half width of 4, so a miter puts its tip at (34, 34)
        // and fills pixel 33. A bevel cuts straight from (34, 30) to (30, 34), which still leaves
        // pixel 31 fully covered.
        c.Stroke(new Shape().MoveTo(10, 30).LineTo(30, 30).LineTo(30, 10), Color.White, new StrokeStyle(8, join, LineCap.Butt));

        // The outer corner pixel of the pen: (33.5, 33.5) lies beyond the round join's reach (radius 4).
        Assert.Equal(cornerAlpha, c.GetPixel(33, 33).A, 2);
        Assert.Equal(1f, c.GetPixel(31, 31).A);
    }

    [Fact]
    public void A_sharp_miter_past_the_limit_is_cut_to_a_bevel()
    {
        var sharp = new Shape().MoveTo(10, 20).LineTo(50, 20).LineTo(10, 24);
        var withLimit = new VectorCanvas(80, 40);
        // The tip lies about 40 from the corner, some 20 times the half width of 2. That exceeds a
        // limit of 4 but not one of 1000.
        withLimit.Stroke(sharp, Color.White, new StrokeStyle(4, LineJoin.Miter, LineCap.Butt, MiterLimit: 4f));
        var unlimited = new VectorCanvas(80, 40);
        unlimited.Stroke(sharp, Color.White, new StrokeStyle(4, LineJoin.Miter, LineCap.Butt, MiterLimit: 1000f));

        // The unlimited miter of this 6 degree turn reaches about 40 px past the corner.
        Assert.Equal(0f, withLimit.GetPixel(60, 19).A);
        Assert.True(unlimited.GetPixel(60, 19).A > 0.5f, $"unlimited miter alpha {unlimited.GetPixel(60, 19).A}");
    }

    [Fact]
    public void Stroke_width_scales_with_the_transform()
    {
        var c = new VectorCanvas(40, 40);
        c.Scale(2);
        c.Stroke(Shape.Line(new Vector2(5, 10), new Vector2(15, 10)), Color.White, StrokeStyle.Butt(2));
        // Scaling by 2 turns the length of 10 into 20 and the width of 2 into 4.
        Assert.Equal(20f * 4f, TotalAlpha(c), 1);
    }

    [Fact]
    public void A_closed_outline_has_no_gap_where_it_closes()
    {
        var c = new VectorCanvas(40, 40);
        c.Stroke(Shape.Rect(10, 10, 20, 20), Color.White, StrokeStyle.Butt(2));

        // Ring of outer side 22 and inner side 18.
        Assert.Equal((22f * 22f) - (18f * 18f), TotalAlpha(c), 1);
        Assert.Equal(1f, c.GetPixel(9, 9).A);
    }
}
