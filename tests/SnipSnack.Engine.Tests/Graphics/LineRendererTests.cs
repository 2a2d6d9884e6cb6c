/*
 * Checks how a line renderer stores its points and what it works out from them: texture
 * coordinates, distances, length and bounds. The tests share no state, because xUnit builds the
 * class, and with it a new host and line, for each case. Points and widths are set directly and
 * results read back with no frame stepped in between, so the values must be current on reading.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Graphics;

public sealed class LineRendererTests
{
    private readonly LineRenderer line = new HeadlessHost().World.CreateObject("rope").AddComponent<LineRenderer>();

    [Fact]
    public void Raising_the_count_keeps_the_points_and_adds_points_at_the_origin_even_over_old_ones()
    {
        line.SetPositions([new Vector3(1, 1, 0), new Vector3(2, 2, 0), new Vector3(3, 3, 0)]);
        line.PositionCount = 1;
        // Slots 1 and 2 held (2,2) and (3,3) before the cut to one point. They must read as zero
        // now, and so must index 39, far past the three points first set.
        line.PositionCount = 40;

        Assert.Equal(new Vector3(1, 1, 0), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(39));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Points_outside_the_count_are_refused(int index)
    {
        // Valid indexes are 0 to 2, so -1 and 3 are the nearest misses on either side.
        line.PositionCount = 3;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
    }

    [Fact]
    public void SetPositions_replaces_the_line_and_GetPositions_copies_at_most_the_destination()
    {
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One]);
        // Shorter than the line before it, so the count has to drop from 4 to 2 and not just the
        // first points change.
        line.SetPositions([Vector3.UnitY, Vector3.UnitX]);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal([Vector3.UnitY, Vector3.UnitX], line.Positions.ToArray());

        var one = new Vector3[1];
        // The return value is the number copied: one, as the array has room for no more.
        Assert.Equal(1, line.GetPositions(one));
        Assert.Equal(Vector3.UnitY, one[0]);
    }

    /// <summary>
    /// Tile divides the distance by the width: at distance 1 that is 1 / 0.5 = 2, times tiling 2
    /// plus 0.25 gives 4.25. Stretch divides by the full length: 1 / 3 times 2 plus 0.25.
    /// </summary>
    [Theory]
    // A line 3 units long through (0,0), (1,0), (3,0); width 0.5; tiling 2 along x, offset 0.25.
    [InlineData(LineTextureMode.Tile, new[] { 0.25f, 4.25f, 12.25f })]
    [InlineData(LineTextureMode.Stretch, new[] { 0.25f, 0.25f + (2f / 3f), 2.25f })]
    public void Texture_coordinates_follow_the_mode_and_the_materials_tiling(LineTextureMode mode, float[] expected)
    {
        line.TextureMode = mode;
        // The two ends average to the 0.5 that tiling works with.
        line.StartWidth = 0.25f;
        line.EndWidth = 0.75f;
        line.SharedMaterial = new Material("rope") { MainTextureScale = new Vector2(2f, 1f), MainTextureOffset = new Vector2(0.25f, 0f) };
        line.SetPositions([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(3, 0, 0)]);

        var u = new float[3];
        line.GetTextureCoordinates(u);
        Assert.Equal(expected, u, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void A_line_of_zero_length_gets_finite_coordinates_and_distances()
    {
        line.TextureMode = LineTextureMode.Stretch;
        // Two equal points make a total length of 0, and dividing by it unguarded would give NaN.
        line.SetPositions([Vector3.One, Vector3.One]);
        var u = new float[2];
        var t = new float[2];
        line.GetTextureCoordinates(u);
        line.GetNormalizedDistances(t);
        Assert.All(u, v => Assert.True(float.IsFinite(v)));
        Assert.Equal([0f, 0f], t);
    }

    [Fact]
    public void Bounds_box_the_points_grown_by_half_the_wider_width_and_an_empty_line_sits_at_its_object()
    {
        line.Transform.Position = new Vector3(5, 5, 0);
        Assert.Equal(new Vector2(5, 5), line.Bounds.Min);
        Assert.Equal(Vector2.Zero, line.Bounds.Size);

        line.StartWidth = 0.2f;
        line.EndWidth = 0.4f;
        line.SetPositions([new Vector3(0, 1, 0), new Vector3(2, 0, 0), new Vector3(1, -1, 0)]);
        // Half of the wider 0.4 is 0.2, so x from 0 to 2 becomes -0.2 to 2.2 and y from -1 to 1
        // becomes -1.2 to 1.2. The object at (5, 5) no longer has a say.
        Assert.Equal(new Vector2(-0.2f, -1.2f), line.Bounds.Min);
        Assert.Equal(new Vector2(2.2f, 1.2f), line.Bounds.Max);
    }

    [Fact]
    public void Normalized_distances_run_from_0_to_1_along_the_points()
    {
        // The segments are 1 and 3 long, 4 together, so the middle point lies at 1 / 4.
        line.SetPositions([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 3, 0)]);
        var t = new float[3];
        line.GetNormalizedDistances(t);
        Assert.Equal([0f, 0.25f, 1f], t);
        Assert.Equal(4f, line.Length, 5);
    }
}
