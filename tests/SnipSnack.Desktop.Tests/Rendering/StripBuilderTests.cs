/*
 * Checks the geometry of a textured line: points with a width, colour and texture coordinate go
 * in, and a left and right edge vertex per point come out. Points are added first, thinned if
 * wanted, and BuildEdges must run before EdgeAt is read. The Strip helper does this for lines of
 * one width, and the distance helpers measure the results against the ideal line.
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
            // The pair lies a full width apart and its heights cancel, so the line runs midway
            // between the edges.
            Assert.Equal(10f, Vector2.Distance(l, r), 3);
            Assert.Equal(0f, (l + r).Y, 3);
        }
    }

    /// <summary>
    /// A mitre vertex lies half the width divided by the cosine of half the turn from the joint:
    /// about 7.07 for 90 degrees, and 5 / cos 60 = 10 for 120, which just meets the cut-back limit
    /// the hairpin test checks.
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
        // The line returns almost onto itself, so an uncut mitre would reach about 1000 pixels
        // from the joint. The limit is 10, with 0.01 allowed for rounding.
        var strip = Strip(10f, new(0, 0), new(100, 0), new(0, 1));
        var (l, r) = strip.EdgeAt(1);
        Assert.True(Vector2.Distance(l, new Vector2(100, 0)) <= 10.01f);
        Assert.True(Vector2.Distance(r, new Vector2(100, 0)) <= 10.01f);
    }

    [Fact]
    public void ALineFoldingStraightBackStaysFinite()
    {
        // The two directions are exactly opposite and cancel, so there is no mitre direction to
        // normalise; the joint must still come out finite and one full width across.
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
        // Same place as the point before it, so the count stays at 2 and width 8 replaces 4. Kept
        // apart, the two would form a segment without a direction.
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

    [Fact]
    public void ThinningLeavesAStraightRunItsEndsAndACurveWithinAFifthOfAPixel()
    {
        var straight = new StripBuilder();
        for (int i = 0; i <= 20; i++)
        {
            // Position and texture coordinate both advance evenly, so the two ends alone reproduce
            // the 19 points between them.
            straight.Add(new Vector2(i * 5f, i * 2f), 6f, White, i / 20f);
        }

        straight.Thin();
        Assert.Equal(2, straight.Count);

        // A rope's sag: a gentle arc, sampled every few pixels.
        var arc = new List<Vector2>();
        var curve = new StripBuilder();
        for (int i = 0; i <= 60; i++)
        {
            // An arc of radius 400 through 0.6 radians, 240 pixels long, with samples 4 pixels
            // apart.
            float a = i / 60f * 0.6f;
            arc.Add(new Vector2(MathF.Sin(a) * 400f, (1f - MathF.Cos(a)) * 400f));
            curve.Add(arc[^1], 6f, White, i / 60f);
        }

        curve.Thin();
        // At least 3 points, or the bend would be lost. A chord of 25 pixels strays about 25 * 25
        // / (8 * 400) = 0.2 from this arc, so far fewer than 61 points are enough.
        Assert.InRange(curve.Count, 3, 40);
        curve.BuildEdges();
        foreach (var p in arc)
        {
            float nearest = float.MaxValue;
            for (int k = 0; k + 1 < curve.Count; k++)
            {
                var (l0, r0) = curve.EdgeAt(k);
                var (l1, r1) = curve.EdgeAt(k + 1);
                // Halfway between the two edge vertices is the centre line, which is what the
                // original samples must lie close to.
                nearest = MathF.Min(nearest, DistanceToSegment(p, (l0 + r0) * 0.5f, (l1 + r1) * 0.5f));
            }

            Assert.True(nearest <= 0.2f, $"{p} is {nearest} px off the thinned line");
        }
    }

    [Theory]
    [InlineData("width")]
    [InlineData("colour")]
    [InlineData("texture")]
    public void ThinningKeepsAPointInLineWhoseLookTheEndsCannotInterpolate(string what)
    {
        var strip = new StripBuilder();
        var middle = new Color(255, 255, 255, 255);
        // These defaults are just what the ends interpolate to at the middle, so each case departs
        // from them in one property and that alone must save the point.
        float width = 6f, u = 0.5f;
        switch (what)
        {
            case "width": width = 9f; break;
            case "colour": middle = new Color(255, 200, 255, 255); break;
            default: u = 0.8f; break;
        }

        strip.Add(new Vector2(0, 0), 6f, White, 0f);
        strip.Add(new Vector2(50, 0), width, middle, u);
        strip.Add(new Vector2(100, 0), 6f, White, 1f);
        strip.Thin();
        Assert.Equal(3, strip.Count);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamping keeps the nearest point between the ends. The ends must differ, or the division
        // is zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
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

    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 d = Vector2.Normalize(b - a);
        Vector2 v = p - a;
        // The cross product with a unit direction gives the distance to the endless line. That
        // suits mitre vertices, which can lie beyond a segment's end; the two points must differ.
        return MathF.Abs((v.X * d.Y) - (v.Y * d.X));
    }
}
