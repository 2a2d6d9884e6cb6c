/*
 * Tests the geometry StripBuilder makes for a line of some width: points go in through Add,
 * BuildEdges works out the sides, and EdgeAt then gives the two side points at a given joint. The
 * cases run from straight lines through bends to full reversals, then cover merged points and
 * growing buffers. The Strip helper does the adding and building in that order for the shape
 * tests.
 */
using System.Numerics;
using Raylib_cs;
using SnipSnack.Desktop.Rendering;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class StripBuilderTests
{
    private static readonly Color White = new(255, 255, 255, 255);

    [Fact]
    public void AStraightLineHasParallelEdgesHalfAWidthAway()
    {
        var strip = Strip(10f, new(0, 0), new(50, 0), new(100, 0));
        for (int i = 0; i < 3; i++)
        {
            var (l, r) = strip.EdgeAt(i);
            Assert.Equal(10f, Vector2.Distance(l, r), 3);
            // The line lies on y = 0, so a zero sum means the two sides are equally far above and
            // below it.
            Assert.Equal(0f, (l + r).Y, 3);
        }
    }

    /// <summary>
    /// The side points move out to 5 / cos(turn / 2) from the joint: about 7.07 at 90 degrees and
    /// 10 at 120. That is just twice the half width, so none of these bends needs cutting back.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(120f)]
    public void ABendKeepsTheFullWidthOnBothSegments(float turnDegrees)
    {
        // The shared joint vertices sit on the mitre, so both segments keep their width up to the joint.
        float turn = turnDegrees * MathF.PI / 180f;
        var joint = new Vector2(100, 0);
        var end = joint + (new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * 100f);
        var strip = Strip(10f, Vector2.Zero, joint, end);
        var (l, r) = strip.EdgeAt(1);
        Assert.Equal(5f, DistanceToLine(l, Vector2.Zero, joint), 2);
        Assert.Equal(5f, DistanceToLine(r, Vector2.Zero, joint), 2);
        Assert.Equal(5f, DistanceToLine(l, joint, end), 2);
        Assert.Equal(5f, DistanceToLine(r, joint, end), 2);
    }

    [Fact]
    public void AHairpinMitreIsCutBackToTwiceTheHalfWidth()
    {
        // The path turns back almost on itself, where an uncut mitre would reach about 1000 from
        // the joint. The limit is 10, with 0.01 left for rounding.
        var strip = Strip(10f, new(0, 0), new(100, 0), new(0, 1));
        var (l, r) = strip.EdgeAt(1);
        Assert.True(Vector2.Distance(l, new Vector2(100, 0)) <= 10.01f);
        Assert.True(Vector2.Distance(r, new Vector2(100, 0)) <= 10.01f);
    }

    [Fact]
    public void ALineFoldingStraightBackStaysFinite()
    {
        // The two directions are exactly opposite and add up to zero, so a mitre worked out from
        // their sum would divide by zero.
        var strip = Strip(6f, new(0, 0), new(50, 0), new(0, 0));
        var (l, r) = strip.EdgeAt(1);
        Assert.True(float.IsFinite(l.X) && float.IsFinite(l.Y) && float.IsFinite(r.X) && float.IsFinite(r.Y));
        Assert.Equal(6f, Vector2.Distance(l, r), 3);
    }

    [Fact]
    public void RepeatedPointsMergeAndKeepTheLaterAttributes()
    {
        var strip = new StripBuilder();
        strip.Add(new Vector2(0, 0), 4f, White, 0f);
        strip.Add(new Vector2(10, 0), 4f, White, 1f);
        // Same place as the point before but wider: the count stays at 2, and the width of 8 shows
        // that the later values won.
        strip.Add(new Vector2(10, 0), 8f, White, 2f);
        Assert.Equal(2, strip.Count);
        strip.BuildEdges();
        var (l, r) = strip.EdgeAt(1);
        Assert.Equal(8f, Vector2.Distance(l, r), 3);
    }

    [Fact]
    public void ItGrowsPastItsFirstBuffersAndReusesThem()
    {
        var strip = new StripBuilder();
        for (int i = 0; i < 500; i++)
        {
            strip.Add(new Vector2(i, MathF.Sin(i * 0.1f) * 20f), 3f, White, i);
        }

        Assert.Equal(500, strip.Count);
        strip.BuildEdges();
        for (int i = 0; i < 500; i++)
        {
            var (l, r) = strip.EdgeAt(i);
            Assert.True(float.IsFinite(l.X) && float.IsFinite(r.Y), $"edge {i} is not finite");
        }

        strip.Clear();
        Assert.Equal(0, strip.Count);
    }

    private static StripBuilder Strip(float width, params Vector2[] points)
    {
        var strip = new StripBuilder();
        foreach (var p in points)
        {
            strip.Add(p, width, White, 0f);
        }

        strip.BuildEdges();
        return strip;
    }

    /// <summary>
    /// The cross product with a unit direction is the distance to the endless line through a and b,
    /// which must differ or the direction is not a number.
    /// </summary>
    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 d = Vector2.Normalize(b - a);
        Vector2 v = p - a;
        return MathF.Abs((v.X * d.Y) - (v.Y * d.X));
    }
}
