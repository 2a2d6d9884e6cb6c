/*
 * Checks how much of each pixel VectorCanvas covers when it fills shapes. The tests draw in opaque
 * white on a clear canvas, so a pixel's alpha is its coverage and TotalAlpha, the sum over the
 * canvas, is the painted area in pixels. Expected values come from geometry: whole and fractional
 * edges, circle and polygon areas, and winding counts under both fill rules. Transforms and clips
 * are then checked by the same means, through single pixels and total area.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

public sealed class CoverageTests
{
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
    /// The third and fourth cases stick out of the 16 x 16 canvas: x -3..3 must paint columns 0 to
    /// 2, and y -2..3 rows 0 to 2, without wrapping or throwing.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 5, 4)]
    [InlineData(0, 0, 16, 16)]
    [InlineData(-3, 10, 6, 9)]
    [InlineData(13, -2, 8, 5)]
    [InlineData(7, 7, 1, 1)]
    public void A_filled_whole_pixel_square_covers_exactly_its_pixels(int x, int y, int w, int h)
    {
        var c = new VectorCanvas(16, 16);
        c.Fill(Shape.Rect(x, y, w, h), Color.White);
        for (int py = 0; py < 16; py++)
        {
            for (int px = 0; px < 16; px++)
            {
                // The right and bottom edges are exclusive, so touching squares would not share a
                // pixel.
                bool inside = px >= x && px < x + w && py >= y && py < y + h;
                Assert.True(c.GetPixel(px, py).A == (inside ? 1f : 0f), $"pixel ({px}, {py}) alpha {c.GetPixel(px, py).A}, expected {(inside ? 1 : 0)}");
            }
        }
    }

    [Theory]
    [InlineData(4f, 20f, 20f)]
    [InlineData(12.5f, 32.3f, 31.7f)]
    [InlineData(29f, 32f, 32f)]
    public void A_circle_covers_pi_r_squared_to_within_a_percent(float radius, float cx, float cy)
    {
        var c = new VectorCanvas(64, 64);
        c.Fill(Shape.Circle(new Vector2(cx, cy), radius), Color.White);
        float expected = MathF.PI * radius * radius;
        float area = TotalAlpha(c);
        // The tolerance is relative: about half a pixel at radius 4, but about 26 pixels at radius
        // 29. All three circles fit inside the canvas, so nothing is cut off.
        Assert.True(MathF.Abs(area - expected) / expected < 0.01f, $"area {area}, expected {expected}");
    }

    [Theory]
    [InlineData(3.5f, 0.5f)]
    [InlineData(3.25f, 0.75f)]
    [InlineData(3.875f, 0.125f)]
    public void A_fractional_edge_covers_its_column_by_the_fraction_inside(float left, float expected)
    {
        var c = new VectorCanvas(10, 4);
        c.Fill(Shape.Rect(left, 0, 5, 4), Color.White);
        // With left at 3.25 the rectangle covers 3.25..8.25, which leaves 0.75 of column 3, all of
        // column 4 and none of column 2.
        Assert.Equal(expected, c.GetPixel(3, 1).A, 3);
        Assert.Equal(1f, c.GetPixel(4, 1).A);
        Assert.Equal(0f, c.GetPixel(2, 1).A);
    }

    [Fact]
    public void A_circles_rim_is_anti_aliased_and_its_middle_solid()
    {
        var c = new VectorCanvas(40, 40);
        c.Fill(Shape.Circle(new Vector2(20, 20), 15), Color.White);
        Assert.Equal(1f, c.GetPixel(20, 20).A);
        int partial = 0;
        for (int x = 0; x < 40; x++)
        {
            // Row 9 lies between 10 and 11 above the centre, where the left rim moves from about x
            // 8.8 to 9.8 and so touches pixels 8 and 9; the right side mirrors it.
            float a = c.GetPixel(x, 20 - 11).A;
            if (a > 0.02f && a < 0.98f)
            {
                partial++;
            }
        }

        // A row cutting the rim at a slant crosses it in a few pixels on each side, each partly covered.
        Assert.InRange(partial, 2, 8);
        // The circle's top is at y 5, so this pixel lies wholly outside.
        Assert.Equal(0f, c.GetPixel(20, 3).A);
    }

    [Fact]
    public void Overlapping_contours_follow_the_fill_rule()
    {
        // A pentagram drawn as one self-crossing line: its middle is wound twice.
        var star = new Shape();
        for (int i = 0; i < 5; i++)
        {
            // Steps of 144 degrees visit every second corner of a pentagon, which makes the line
            // cross itself. The first corner is the top one, at (32, 4), as y grows downwards.
            float a = (-90f + (i * 144f)) * MathF.PI / 180f;
            var p = new Vector2(32 + (28 * MathF.Cos(a)), 32 + (28 * MathF.Sin(a)));
            if (i == 0)
            {
                star.MoveTo(p);
            }
            else
            {
                star.LineTo(p);
            }
        }

        star.Close();
        var nonZero = new VectorCanvas(64, 64);
        nonZero.Fill(star, Color.White, FillRule.NonZero);
        var evenOdd = new VectorCanvas(64, 64);
        evenOdd.Fill(star, Color.White, FillRule.EvenOdd);

        // The middle has winding number 2, which is non-zero but even, so the two rules disagree
        // here.
        Assert.Equal(1f, nonZero.GetPixel(32, 33).A);
        Assert.Equal(0f, evenOdd.GetPixel(32, 33).A);

        // The tips are wound once: both rules fill them.
        Assert.Equal(1f, nonZero.GetPixel(32, 8).A);
        Assert.Equal(1f, evenOdd.GetPixel(32, 8).A);
    }

    [Theory]
    [InlineData(false, FillRule.NonZero, 1f)]
    [InlineData(false, FillRule.EvenOdd, 0f)]
    [InlineData(true, FillRule.NonZero, 0f)]
    [InlineData(true, FillRule.EvenOdd, 0f)]
    public void Where_two_squares_overlap_depends_on_rule_and_direction(bool reverseSecond, FillRule rule, float overlapAlpha)
    {
        var s = Shape.Rect(2, 2, 10, 10);
        // The second square can run the opposite way round. In the same direction the windings in
        // the overlap add to 2, filled by NonZero alone; in opposite directions they cancel to 0,
        // which neither rule fills.
        var second = reverseSecond
            ? new Shape().MoveTo(6, 6).LineTo(6, 16).LineTo(16, 16).LineTo(16, 6).Close()
            : Shape.Rect(6, 6, 10, 10);
        s.Append(second);
        var c = new VectorCanvas(20, 20);
        c.Fill(s, Color.White, rule);
        // The overlap is 6..12 on both axes; the two pixels after it lie in one square each and
        // are filled in all cases.
        Assert.Equal(overlapAlpha, c.GetPixel(8, 8).A);
        Assert.Equal(1f, c.GetPixel(3, 3).A);
        Assert.Equal(1f, c.GetPixel(14, 14).A);
    }

    [Fact]
    public void The_transform_moves_turns_and_scales_what_is_drawn()
    {
        var c = new VectorCanvas(40, 40);
        // The call made last acts on the shape first: a point (x, y) is doubled, turned to (-2y,
        // 2x) and then moved to (20 - 2y, 20 + 2x).
        c.Translate(20, 20);
        c.Rotate(90);
        c.Scale(2);

        // (0..5) x (0..2) in user units lands on x 16..20, y 20..30 after scale 2, a quarter turn and the move.
        c.Fill(Shape.Rect(0, 0, 5, 2), Color.White);
        Assert.Equal(1f, c.GetPixel(17, 21).A, 4);
        Assert.Equal(1f, c.GetPixel(18, 29).A, 4);
        Assert.Equal(0f, c.GetPixel(21, 25).A);
        Assert.Equal(0f, c.GetPixel(17, 31).A);
        // The 5 x 2 rectangle has area 10, and a scale of 2 makes that 40; this catches stray
        // paint that the single pixels miss.
        Assert.Equal(40f, TotalAlpha(c), 1);
    }

    [Fact]
    public void A_clip_limits_drawing_until_restored()
    {
        var c = new VectorCanvas(20, 20);
        c.Save();
        c.Clip(Shape.Rect(5, 5, 10, 10));
        c.Fill(Shape.Rect(0, 0, 10, 20), Color.White);
        c.Restore();
        Assert.Equal(1f, c.GetPixel(6, 10).A);
        Assert.Equal(0f, c.GetPixel(3, 10).A);
        // This pixel is inside the filled rectangle but below the clip, which ends at y 15.
        Assert.Equal(0f, c.GetPixel(6, 17).A);

        // Lies outside the old clip, so it shows paint only if Restore has lifted it.
        c.Fill(Shape.Rect(0, 17, 2, 2), Color.White);
        Assert.Equal(1f, c.GetPixel(1, 18).A);
    }

    [Fact]
    public void A_clip_out_keeps_drawing_off_the_union_of_a_shape()
    {
        // Two overlapping squares: the overlap is outside neither.
        var squares = Shape.Rect(2, 2, 8, 8);
        squares.Append(Shape.Rect(6, 6, 8, 8));
        var c = new VectorCanvas(20, 20);
        c.Clip(Shape.Rect(0, 0, 20, 16));
        c.ClipOut(squares);
        c.Fill(Shape.Rect(0, 0, 20, 20), Color.White);
        // The pixel in the overlap would be painted if the clipped-out shape were read by the
        // even-odd rule.
        Assert.Equal(0f, c.GetPixel(7, 7).A);
        Assert.Equal(0f, c.GetPixel(3, 3).A);
        Assert.Equal(1f, c.GetPixel(12, 3).A);
        Assert.Equal(0f, c.GetPixel(12, 17).A);
        // The earlier clip leaves 20 x 16 = 320 pixels, and the union takes away 64 + 64 - 16 =
        // 112, counting the overlap once, so 208 remain.
        Assert.Equal((20f * 16f) - (64f + 64f - 16f), TotalAlpha(c), 2);
    }

    [Fact]
    public void Nested_clips_keep_only_what_both_allow()
    {
        var c = new VectorCanvas(20, 20);
        c.Clip(Shape.Rect(0, 0, 12, 20));
        c.Clip(Shape.Rect(8, 0, 12, 20));
        c.Fill(Shape.Rect(0, 0, 20, 20), Color.White);
        // Columns 0..12 and 8..20 share 8..12, four columns of 20 rows. If the second clip
        // replaced the first, the area would be 240.
        Assert.Equal(4f * 20f, TotalAlpha(c), 2);
        Assert.Equal(1f, c.GetPixel(10, 5).A);
    }

    [Theory]
    [InlineData(2.25f, 3.5f, 0.75f, 0.75f)]
    [InlineData(2.5f, 0.25f, 0.25f, 0.25f)]
    [InlineData(2f, 3.125f, 1f, 0.125f)]
    public void Fractional_tops_and_bottoms_cover_their_rows_by_the_fraction_inside(float top, float height, float firstRow, float lastRow)
    {
        var c = new VectorCanvas(10, 10);
        c.Fill(Shape.Rect(1, top, 5, height), Color.White);
        int first = (int)top;
        // Gives the last row the shape touches: a bottom at 5.75 gives row 5. In the second case,
        // 2.5..2.75, first and last are both row 2, so both expectations are the same 0.25.
        int last = (int)MathF.Ceiling(top + height) - 1;
        Assert.Equal(firstRow, c.GetPixel(3, first).A, 4);
        Assert.Equal(lastRow, c.GetPixel(3, last).A, 4);
        Assert.Equal(0f, c.GetPixel(3, first - 1).A);
        Assert.Equal(0f, c.GetPixel(3, last + 1).A);
    }

    public static TheoryData<string, Vector2[]> Polygons() => new()
    {
        { "triangle", [new(3.3f, 2.1f), new(40.7f, 9.4f), new(12.2f, 37.9f)] },
        { "almost upright quad", [new(10f, 2f), new(20f, 2f), new(20.6f, 38f), new(10.4f, 38f)] },
        { "shallow sliver", [new(1f, 20f), new(47f, 17.5f), new(47f, 19f)] },
        { "concave arrow", [new(5f, 5f), new(40f, 20f), new(5f, 35f), new(15f, 20f)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Total_coverage_is_the_polygons_exact_area(string name, Vector2[] corners)
    {
        float area = 0f;
        // Shoelace sum over the edges, with j one corner behind i; starting j at the last corner
        // includes the closing edge.
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            area += (corners[j].X * corners[i].Y) - (corners[i].X * corners[j].Y);
        }

        // The sign depends on the direction of the corners, so it is dropped. The sliver, for
        // example, has a side of 1.5 and a width of 46, which gives 34.5.
        area = MathF.Abs(area) / 2f;
        var c = new VectorCanvas(48, 48);
        c.Fill(Shape.Polygon(corners), Color.White);

        // Within half a pixel: sampling rows on 16 lines leaves a little error along steep slopes.
        Assert.True(MathF.Abs(TotalAlpha(c) - area) < 0.5f, $"{name}: coverage {TotalAlpha(c)}, area {area}");
    }
}
