/*
 * Checks the sampling of a smooth curve through a list of points, written either into a caller's
 * array or into a list. The tests pin down how many samples come out, where they lie, and how the
 * curve behaves at its ends. Samples start one step past the first point and finish on the last
 * one. The expected counts for two or more points fit (points + 2) * smoothness, such as 13 * 5 =
 * 65.
 */
using System.Numerics;
using SnipSnack.Engine.Tweening;

namespace SnipSnack.Engine.Tests.Tweening;

public sealed class CatmullRomTests
{
    /// <summary>
    /// Points one unit apart along X, so a sample's X tells directly how far along the path it
    /// lies.
    /// </summary>
    private static Vector3[] Straight(int n)
    {
        var points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            points[i] = new Vector3(i, 0f, 0f);
        }

        return points;
    }

    [Fact]
    public void Eleven_points_on_a_line_at_smoothness_5_give_65_evenly_spaced_samples_ending_on_the_last_point()
    {
        var output = new Vector3[100];

        int count = CatmullRom.Sample(Straight(11), 5, output);

        Assert.Equal(65, count);
        Assert.Equal(65, CatmullRom.SampleCount(11, 5));
        Assert.InRange(output[0].X, 0.1f, 0.2f); // a little past (0, 0): t = 1/65 of 10
        Assert.Equal(new Vector3(10f, 0f, 0f), output[64]);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(0f, output[i].Y);
            // Sample i sits at t = (i + 1) / 65, so i = 64 gives t = 1 and the start itself is not
            // emitted.
            Assert.Equal(10f * (i + 1) / 65f, output[i].X, 4);
        }
    }

    [Fact]
    public void The_curve_passes_through_every_point()
    {
        // Three points, two sections, 10 samples: t = 0.5 falls exactly on the middle point.
        Vector3[] zigzag = [new(0f, 0f, 0f), new(1f, 2f, 0f), new(3f, -1f, 0f)];
        var output = new Vector3[10];

        CatmullRom.Sample(zigzag, 2, output);

        // Index 4 is the fifth of 10 samples: t = 0.5 over two sections is exactly 1, the join at
        // the middle point.
        Assert.Equal(zigzag[1], output[4]);
        Assert.Equal(zigzag[2], output[9]);
        Assert.NotEqual(1.5f, output[6].X); // curved, not a straight segment between the points
    }

    [Fact]
    public void When_the_ends_meet_the_curve_closes_smoothly_through_the_join()
    {
        // Repeating the first corner as the last point is what makes the path closed.
        Vector3[] square = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f), new(0f, 0f, 0f)];
        var closed = new List<Vector3>();
        CatmullRom.Sample(square, 40, closed);

        // Leaving the start and arriving back at it, the curve heads the same way: (p1 - p3) / 2.
        var expected = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        // The direction is a chord to the first sample, so the high smoothness is needed to keep
        // it close to the true tangent.
        var leaving = Vector3.Normalize(closed[0] - square[0]);
        var arriving = Vector3.Normalize(closed[^1] - closed[^2]);
        Assert.Equal(square[0], closed[^1]);
        Assert.True(Vector3.Distance(expected, leaving) < 0.05f, $"leaves along {leaving}");
        Assert.True(Vector3.Distance(expected, arriving) < 0.05f, $"arrives along {arriving}");

        // An open path through the same corners (ends apart) leaves along its first side instead.
        Vector3[] open = [.. square[..4], new(0f, 0.01f, 0f)];
        var openSamples = new List<Vector3>();
        CatmullRom.Sample(open, 40, openSamples);
        // A gap of 0.01 between the ends is enough for the path to count as open.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Normalize(openSamples[0] - open[0])) < 0.05f);
    }

    [Fact]
    public void One_point_gives_itself_and_none_give_nothing()
    {
        var output = new Vector3[4];

        // A lone point yields one sample whatever the smoothness, unlike the count for longer
        // paths.
        Assert.Equal(1, CatmullRom.Sample([new Vector3(3f, 4f, 5f)], 5, output));
        Assert.Equal(new Vector3(3f, 4f, 5f), output[0]);
        Assert.Equal(0, CatmullRom.Sample([], 5, output));
    }

    [Fact]
    public void Two_points_make_a_straight_piece()
    {
        var list = new List<Vector3>();
        CatmullRom.Sample([Vector3.Zero, new Vector3(0f, -4f, 0f)], 5, list);

        Assert.Equal(20, list.Count);
        Assert.All(list, p => Assert.Equal(0f, p.X));
        Assert.Equal(new Vector3(0f, -4f, 0f), list[^1]);
    }

    [Fact]
    public void A_list_is_refilled_in_place_and_a_short_buffer_is_refused()
    {
        var list = new List<Vector3>(Enumerable.Repeat(Vector3.One, 200));
        CatmullRom.Sample(Straight(11), 5, list);
        Assert.Equal(65, list.Count);
        // The old 200 entries are gone but the capacity is unchanged, so a list can be reused
        // without growing its storage.
        Assert.Equal(200, list.Capacity);

        // One slot too few: the call throws rather than cutting the curve short.
        var ex = Assert.Throws<ArgumentException>(() => CatmullRom.Sample(Straight(11), 5, new Vector3[64]));
        Assert.Contains("need 65", ex.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => CatmullRom.SampleCount(3, 0));
    }
}
