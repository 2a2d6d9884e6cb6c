using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

/// <summary>
/// Clip masks and layers are handed back for reuse when the canvas is done with them: one handed
/// back too early, or handed back dirty, shows up as paint in the wrong place.
/// </summary>
public sealed class ClipLifetimeTests
{
    private const int Size = 24;

    private static readonly Shape Outer = Shape.Rect(2, 3, 14, 12);
    private static readonly Shape Inner = Shape.Rect(6, 5, 4, 4);
    private static readonly Shape Other = Shape.Rect(10, 0, 12, 20);

    // Two bars, one high on the left, one low on the right: most of the mask's box is never written,
    // so anything left over in a reused array would show there.
    private static readonly Shape Bars = Shape.Rect(1, 1, 4, 9).Append(Shape.Rect(17, 12, 4, 10));

    public static TheoryData<string> Scenarios => ["restore keeps the outer clip", "a replaced clip stays for the restore", "a clip made in a layer ends with it", "reused masks are clean"];

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Paint_lands_only_where_the_clip_in_force_allows(string scenario)
    {
        var c = new VectorCanvas(Size, Size);
        Shape expected;
        switch (scenario)
        {
            case "restore keeps the outer clip":
                c.Save();
                c.Clip(Outer);
                c.Save();
                c.Save();
                c.Clip(Inner);
                c.Restore();
                c.Restore();
                expected = Outer;
                break;
            case "a replaced clip stays for the restore":
                c.Clip(Outer);
                c.Save();
                c.Clip(Other);
                c.ClipOut(Inner);
                c.Restore();
                expected = Outer;
                break;
            case "a clip made in a layer ends with it":
                c.Save();
                c.Clip(Outer);
                c.PushLayer();
                c.Clip(Inner);
                c.Fill(Shape.Rect(0, 0, Size, Size), Color.White);
                c.PopLayer(1f, 1.5f);
                expected = Outer;
                break;
            default:
                c.Save();
                c.Clip(Outer);
                c.ClipOut(Inner);
                c.PushLayer();
                c.ClipOut(Other);
                c.Fill(Shape.Rect(0, 0, Size, Size), Color.Black);
                c.PopLayer(0.5f, 2f);
                c.Restore();
                c.Clear();
                c.Save();
                c.Clip(Bars);
                expected = Bars;
                break;
        }

        c.Fill(Shape.Rect(0, 0, Size, Size), Color.White);
        AssertPaintedExactly(c, expected);
    }

    [Fact]
    public void A_canvas_after_a_finished_one_starts_clear_in_its_layers_too()
    {
        var first = new VectorCanvas(Size, Size);
        first.Save();
        first.ClipOut(Inner);
        first.PushLayer();
        first.Fill(Shape.Rect(0, 0, Size, Size), Color.White);
        first.PopLayer(1f, 3f);
        first.Restore();
        first.Finish("first");
        Assert.Throws<InvalidOperationException>(() => first.Fill(Inner, Color.White));

        var next = new VectorCanvas(Size, Size);
        AssertPaintedExactly(next, new Shape());
        next.PushLayer();
        next.Fill(Inner, Color.White);
        next.PopLayer();
        AssertPaintedExactly(next, Inner);
    }

    // The shapes are whole-pixel rectangles, so a pixel is either fully inside or fully outside.
    private static void AssertPaintedExactly(VectorCanvas c, Shape expected)
    {
        var probe = new VectorCanvas(Size, Size);
        probe.Fill(expected, Color.White);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Assert.True(probe.GetPixel(x, y).A == c.GetPixel(x, y).A, $"pixel ({x}, {y}): alpha {c.GetPixel(x, y).A}, expected {probe.GetPixel(x, y).A}");
            }
        }
    }
}
