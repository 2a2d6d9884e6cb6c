/*
 * Runs the same named drawing on a painting canvas and on a measuring one, and compares the bounds
 * the two textures report. The measured box may be larger than the painted one but must contain
 * it, because a box that is too small would lose painted pixels. Draw opens the measuring scope,
 * builds the canvas and finishes it, while Drawing holds the commands both runs share. The last
 * test covers how far the scope reaches.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

public sealed class MeasuringCanvasTests
{
    // The same drawing on a painting and on a measuring canvas.
    private static Texture Draw(bool measure, Action<VectorCanvas> draw)
    {
        // The scope has to open before the canvas is constructed and lasts until Draw returns, so
        // Finish still runs inside it. A null scope is simply not disposed.
        using var scope = measure ? VectorCanvas.MeasureOnly() : null;
        var c = new VectorCanvas(80, 60);
        Assert.Equal(measure, c.IsMeasuring);
        draw(c);
        return c.Finish("t");
    }

    public static TheoryData<string> Drawings() => new("clipped circle", "clipped out", "blurred shadow", "faded layer", "stroke", "cleared", "nothing");

    /// <summary>
    /// A name without a case draws nothing. "nothing" relies on that, so a new name in Drawings
    /// needs a case here or it tests an empty canvas.
    /// </summary>
    private static void Drawing(string name, VectorCanvas c)
    {
        switch (name)
        {
            case "clipped circle":
                c.Save();
                c.Clip(Shape.Rect(30, 0, 50, 60));
                c.Fill(Shape.Circle(new Vector2(30, 30), 12), Color.White);
                c.Restore();
                break;
            case "clipped out":
                c.Save();
                c.ClipOut(Shape.Rect(0, 0, 40, 60));
                c.Fill(Shape.Rect(20, 10, 40, 20), Color.White);
                c.Restore();
                break;
            case "blurred shadow":
                c.Shadow(Shape.Rect(30, 20, 10, 10), Color.White, new Vector2(4, 4), 3f);
                break;
            case "faded layer":
                c.PushLayer();
                c.Fill(Shape.Rect(5, 5, 10, 10), Color.White);
                c.PopLayer(0.3f);
                break;
            case "stroke":
                c.Stroke(Shape.Circle(new Vector2(40, 30), 15), Color.White, 6f);
                break;
            case "cleared":
                c.Fill(Shape.Rect(5, 5, 10, 10), Color.White);
                c.Clear();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_measuring_canvas_keeps_a_box_round_everything_painting_would_have_left_and_makes_no_pixels(string drawing)
    {
        var painted = Draw(measure: false, c => Drawing(drawing, c));
        var measured = Draw(measure: true, c => Drawing(drawing, c));

        Assert.True(painted.HasPixels);
        Assert.False(measured.HasPixels);
        Assert.Empty(measured.Pixels);
        Assert.Equal((painted.Width, painted.Height), (measured.Width, measured.Height));
        RectInt p = painted.PaintedBounds, m = measured.PaintedBounds;
        // "cleared" and "nothing" leave no paint. The measured box must then be empty too, so
        // Clear has to reset the bounds gathered so far.
        if (p.Width == 0)
        {
            Assert.Equal(default, m);
            return;
        }

        Assert.True(m.X <= p.X && m.Y <= p.Y && m.X + m.Width >= p.X + p.Width && m.Y + m.Height >= p.Y + p.Height, $"measured {m}, painted {p}");

        // A clip-out measures as what was allowed before it, the whole picture here.
        if (drawing != "clipped out")
        {
            // The 12 pixels are slack over both sides together. The clipped-out fill is painted 20
            // wide, from x 40 to 60, but may measure 40 wide from x 20, which would break this
            // limit.
            Assert.True(m.Width <= p.Width + 12 && m.Height <= p.Height + 12, $"measured {m} is far wider than painted {p}");
        }
    }

    [Fact]
    public async Task The_scope_ends_where_it_is_disposed_and_a_measuring_canvas_refuses_to_be_read()
    {
        VectorCanvas measuring;
        using (VectorCanvas.MeasureOnly())
        {
            measuring = new VectorCanvas(4, 4);
            Assert.True(await Task.Run(() => new VectorCanvas(4, 4).IsMeasuring), "the tasks it starts measure too");
        }

        Assert.False(new VectorCanvas(4, 4).IsMeasuring);
        // The mode belongs to the canvas from its construction, so this one still refuses reads
        // after the scope has ended.
        Assert.Throws<InvalidOperationException>(() => measuring.GetPixel(0, 0));
    }
}
