/*
 * Tests AtlasPacker, which hands out places for rectangles on a page through TryPlace, returning
 * false when one does not fit. Seeded random sizes check that places stay apart and fill the page
 * well, and small fixed cases pin down exact positions and growth. UsedArea is checked against the
 * sizes actually placed.
 */
using SnipSnack.Desktop.Rendering;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class AtlasPackerTests
{
    [Theory]
    [InlineData(1, 4, 40)]
    [InlineData(2, 8, 64)]
    [InlineData(3, 30, 120)]
    [InlineData(4, 1, 256)]
    public void PlacedRectanglesNeverOverlapAndStayOnThePage(int seed, int smallest, int largest)
    {
        var packer = new AtlasPacker(256, 256);
        var random = new Random(seed);
        var placed = new List<(int X, int Y, int W, int H)>();
        int misses = 0;
        // Misses are counted in total, not in a row, so smaller rectangles keep being tried after
        // a large one fails and the page gets crowded.
        while (misses < 50)
        {
            int w = random.Next(smallest, largest + 1);
            int h = random.Next(smallest, largest + 1);
            if (!packer.TryPlace(w, h, out int x, out int y))
            {
                misses++;
                continue;
            }

            Assert.True(x >= 0 && y >= 0 && x + w <= 256 && y + h <= 256, $"{w}x{h} at ({x}, {y}) leaves the page");
            foreach (var p in placed)
            {
                // Two rectangles are apart when one ends at or before the other's start on either
                // axis. Touching edges are allowed.
                bool apart = x >= p.X + p.W || p.X >= x + w || y >= p.Y + p.H || p.Y >= y + h;
                Assert.True(apart, $"{w}x{h} at ({x}, {y}) overlaps {p.W}x{p.H} at ({p.X}, {p.Y})");
            }

            placed.Add((x, y, w, h));
        }

        long area = placed.Sum(p => (long)p.W * p.H);
        Assert.Equal(area, packer.UsedArea);
    }

    [Fact]
    public void MixedSmallPicturesFillMostOfThePage()
    {
        // The cat's parts and a font's glyphs are this kind of mix; a packer that wastes rows would open pages for nothing.
        var packer = new AtlasPacker(512, 512);
        var random = new Random(7);
        // The fixed seed makes the fill the same on each run with the same generator. The bar is
        // 0.75 * 512 * 512 = 196,608 pixels.
        for (int misses = 0; misses < 200;)
        {
            if (!packer.TryPlace(random.Next(8, 70), random.Next(8, 70), out _, out _))
            {
                misses++;
            }
        }

        Assert.True(packer.UsedArea > 0.75 * 512 * 512, $"only {packer.UsedArea / (512.0 * 512):P0} of the page is used");
    }

    /// <summary>
    /// A side equal to the page still fits and one pixel more does not, on either axis. The first
    /// rectangle goes to the corner (0, 0).
    /// </summary>
    [Theory]
    [InlineData(64, 64, true)]
    [InlineData(65, 1, false)]
    [InlineData(1, 65, false)]
    [InlineData(64, 1, true)]
    public void ARectangleFitsAnEmptyPageUpToItsSize(int width, int height, bool fits)
    {
        var packer = new AtlasPacker(64, 64);
        Assert.Equal(fits, packer.TryPlace(width, height, out int x, out int y));
        if (fits)
        {
            Assert.Equal((0, 0), (x, y));
        }
    }

    [Fact]
    public void AFullPageHasNoRoomUntilItGrowsAndThenKeepsWhatItHad()
    {
        var packer = new AtlasPacker(64, 64);
        var old = new List<(int X, int Y)>();
        while (packer.TryPlace(16, 16, out int x, out int y))
        {
            old.Add((x, y));
        }

        // 64 / 16 = 4 squares a side, so 16 fill the page with no gap.
        Assert.Equal(16, old.Count);
        packer.Grow(128, 128);
        var fresh = new List<(int X, int Y)>();
        while (packer.TryPlace(16, 16, out int x, out int y))
        {
            fresh.Add((x, y));
        }

        // Exactly the new three quarters, none of it on top of the old quarter.
        Assert.Equal(48, fresh.Count);
        Assert.All(fresh, p => Assert.True(p.X >= 64 || p.Y >= 64, $"a new square at {p} covers the old part of the page"));
        Assert.Equal(128L * 128, packer.UsedArea);
    }

    [Fact]
    public void AGapBesideATallRectangleIsFilledBeforeANewRow()
    {
        var packer = new AtlasPacker(100, 100);
        // This leaves a strip 70 wide to the right of the tall rectangle. The 70x20 goes to its
        // top at (30, 0) and the 70x70 directly beneath, ending at y = 90, level with the tall
        // one.
        Assert.True(packer.TryPlace(30, 90, out _, out _));
        Assert.True(packer.TryPlace(70, 20, out int x, out int y));
        Assert.Equal((30, 0), (x, y));
        Assert.True(packer.TryPlace(70, 70, out x, out y));
        Assert.Equal((30, 20), (x, y));
    }
}
