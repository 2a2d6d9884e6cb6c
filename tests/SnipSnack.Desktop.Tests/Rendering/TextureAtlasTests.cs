/*
 * Checks how pictures are packed onto shared texture pages and found again. Each test adds
 * pictures to an atlas over a fresh recording device, then uses the returned region to read texels
 * back from the device's memory. A region leads to its page through a surface object, so its
 * texture and coordinates follow when the page grows. Pictures over the size limit get textures of
 * their own.
 */
using SnipSnack.Desktop.Rendering;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class TextureAtlasTests
{
    private readonly RecordingGraphicsDevice device = new();

    [Fact]
    public void APackedPictureLiesOnItsPageWithItsEdgeRepeatedAroundIt()
    {
        var atlas = new TextureAtlas(device);
        var picture = AtlasPixelsTests.Distinct(5, 4);
        var region = atlas.Add(5, 4, picture, PixelLayout.Rgba);

        Assert.True(region.Surface.IsPage);
        Assert.Equal((5, 4), (region.Width, region.Height));
        // The loops run over the picture and its border. Clamping sends a border position to the
        // nearest edge pixel: x = -1 reads column 0, and x = 5 reads column 4.
        for (int y = -TextureAtlas.Border; y < 4 + TextureAtlas.Border; y++)
        {
            for (int x = -TextureAtlas.Border; x < 5 + TextureAtlas.Border; x++)
            {
                int o = ((Math.Clamp(y, 0, 3) * 5) + Math.Clamp(x, 0, 4)) * 4;
                Assert.Equal((picture[o], picture[o + 1], picture[o + 2], picture[o + 3]), device.Texel(region.Texture, region.X + x, region.Y + y));
            }
        }
    }

    [Theory]
    [InlineData(0, 0, 5, 4)]
    [InlineData(1, 1, 2, 2)]
    [InlineData(4, 3, 1, 1)]
    public void ASpriteRectMapsToItsPixelsOnThePage(int x, int y, int width, int height)
    {
        var atlas = new TextureAtlas(device);
        // A neighbour goes in first, so the picture under test does not have the page to itself.
        atlas.Add(30, 30, new byte[30 * 30 * 4], PixelLayout.Rgba);
        var picture = AtlasPixelsTests.Distinct(5, 4);
        var region = atlas.Add(5, 4, picture, PixelLayout.Rgba);
        var uv = region.Uv(new RectInt(x, y, width, height));
        // The width serves for both axes, as pages are square.
        float size = region.Surface.Width;

        // Texel edges, exactly: the rect's corners land on the page pixels the picture's own would.
        Assert.Equal((region.X + x) / size, uv.U0);
        Assert.Equal((region.Y + y) / size, uv.V0);
        Assert.Equal((region.X + x + width) / size, uv.U1);
        Assert.Equal((region.Y + y + height) / size, uv.V1);

        // And the first texel inside the rect is the picture's pixel there.
        int o = ((y * 5) + x) * 4;
        Assert.Equal((picture[o], picture[o + 1], picture[o + 2], picture[o + 3]), device.Texel(region.Texture, (int)(uv.U0 * size), (int)(uv.V0 * size)));
    }

    [Fact]
    public void ManyPicturesKeepTheirBordersApartAndTheirPixels()
    {
        // Sides run from 1 to 59, below the packing limit of 100, so all 60 pictures go onto
        // pages. The fixed seed repeats the same sizes on each run.
        var atlas = new TextureAtlas(device, firstPageSize: 256, maxPageSize: 256, maxPackedSize: 100);
        var random = new Random(3);
        var added = new List<(AtlasRegion Region, byte[] Pixels)>();
        for (int i = 0; i < 60; i++)
        {
            int w = random.Next(1, 60);
            int h = random.Next(1, 60);
            var pixels = AtlasPixelsTests.Distinct(w, h, salt: i);
            added.Add((atlas.Add(w, h, pixels, PixelLayout.Rgba), pixels));
        }

        // With a single page the check across pages would never be exercised.
        Assert.True(atlas.PageCount > 1, "the test meant to fill more than one page");
        const int B = TextureAtlas.Border;
        for (int i = 0; i < added.Count; i++)
        {
            var a = added[i].Region;
            for (int j = i + 1; j < added.Count; j++)
            {
                var b = added[j].Region;
                // Two pictures are apart on different pages, or when their boxes, each grown by
                // the border, do not overlap on one axis. Grown boxes may touch, so at least two
                // borders lie between pictures.
                bool apart = a.Surface != b.Surface
                    || a.X + a.Width + B <= b.X - B || b.X + b.Width + B <= a.X - B
                    || a.Y + a.Height + B <= b.Y - B || b.Y + b.Height + B <= a.Y - B;
                Assert.True(apart, $"picture {i} at ({a.X}, {a.Y}) and picture {j} at ({b.X}, {b.Y}) share border pixels");
            }

            // Read back after everything was written: no later picture overwrote this one.
            var p = added[i].Pixels;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    int o = ((y * a.Width) + x) * 4;
                    Assert.Equal((p[o], p[o + 1], p[o + 2], p[o + 3]), device.Texel(a.Texture, a.X + x, a.Y + y));
                }
            }
        }
    }

    /// <summary>
    /// The default limit is 512 and includes 512 itself; one side of 513 is enough to keep a
    /// picture off the pages.
    /// </summary>
    [Theory]
    [InlineData(513, 10, false)]
    [InlineData(10, 513, false)]
    [InlineData(528, 912, false)]
    [InlineData(512, 512, true)]
    public void APictureLargerThanTheLimitGoesItsOwnWay(int width, int height, bool packed)
    {
        var atlas = new TextureAtlas(device);
        var region = atlas.Add(width, height, AtlasPixelsTests.Distinct(width, height), PixelLayout.Rgba);
        Assert.Equal(packed, region.Surface.IsPage);
        if (!packed)
        {
            Assert.Equal((width, height), device.SizeOf(region.Texture));
            Assert.Equal(new UvRect(0f, 0f, 1f, 1f), region.Whole);
            // Pages open only when something is packed, so a lone large picture leaves none.
            Assert.Equal(0, atlas.PageCount);
            Assert.False(device.IsRepeat(region.Texture));
        }
    }

    [Fact]
    public void AFullPageGrowsOntoANewTextureAndItsPicturesComeAlong()
    {
        // Two pictures of 40 need 80 pixels side by side, too many for 64 but not for 128, so the
        // page doubles instead of a second one opening.
        var atlas = new TextureAtlas(device, firstPageSize: 64, maxPageSize: 128, maxPackedSize: 60);
        var first = AtlasPixelsTests.Distinct(40, 40);
        var early = atlas.Add(40, 40, first, PixelLayout.Rgba);
        // Texture and coordinates must be saved before the second add, because the region reports
        // its surface's current values afterwards.
        uint oldTexture = early.Texture;
        var uvBefore = early.Whole;

        var late = atlas.Add(40, 40, AtlasPixelsTests.Distinct(40, 40, salt: 9), PixelLayout.Rgba);

        Assert.Equal(1, atlas.PageCount);
        Assert.Same(early.Surface, late.Surface);
        Assert.Equal(128, early.Surface.Width);
        Assert.False(device.Exists(oldTexture));
        // The old page's pixels come back from the device, in one read, before its texture is
        // deleted.
        Assert.Equal(1, device.ReadBacks);
        // The picture keeps its pixel position while the page becomes twice as wide, so its
        // coordinate halves.
        Assert.Equal(uvBefore.U0 / 2, early.Whole.U0);
        Assert.Equal((first[0], first[1], first[2], first[3]), device.Texel(early.Texture, early.X, early.Y));
        // The last pixel, at (39, 39), shows that the far corner was carried over too.
        int last = first.Length - 4;
        Assert.Equal((first[last], first[last + 1], first[last + 2], first[last + 3]), device.Texel(early.Texture, early.X + 39, early.Y + 39));
    }

    [Fact]
    public void WhenTheLargestPageIsFullAnotherOpens()
    {
        // The first size is also the largest, so the page cannot grow, and two pictures of 50 do
        // not fit in 64.
        var atlas = new TextureAtlas(device, firstPageSize: 64, maxPageSize: 64, maxPackedSize: 60);
        var a = atlas.Add(50, 50, new byte[50 * 50 * 4], PixelLayout.Rgba);
        var b = atlas.Add(50, 50, new byte[50 * 50 * 4], PixelLayout.Rgba);
        Assert.Equal(2, atlas.PageCount);
        Assert.NotSame(a.Surface, b.Surface);
        Assert.True(b.Surface.IsPage);
    }

    [Fact]
    public void UpdateRewritesThePictureAndItsBorderInPlace()
    {
        var atlas = new TextureAtlas(device);
        var region = atlas.Add(3, 3, AtlasPixelsTests.Distinct(3, 3), PixelLayout.Rgba);
        var repainted = AtlasPixelsTests.Distinct(3, 3, salt: 100);
        atlas.Update(region, repainted, PixelLayout.Rgba);

        // Byte 16 begins the middle pixel: (1 * 3 + 1) * 4. The next check reads the border's
        // outermost corner, which must repeat the new pixel 0, not the old one.
        Assert.Equal((repainted[16], repainted[17], repainted[18], repainted[19]), device.Texel(region.Texture, region.X + 1, region.Y + 1));
        Assert.Equal((repainted[0], repainted[1], repainted[2], repainted[3]), device.Texel(region.Texture, region.X - TextureAtlas.Border, region.Y - TextureAtlas.Border));
        Assert.Equal(1, atlas.PageCount);
    }

    [Fact]
    public void PlainColoursReadAPointWhoseNeighboursAreAllWhite()
    {
        var atlas = new TextureAtlas(device);
        var white = atlas.White;
        Assert.True(white.Surface.IsPage);
        float size = white.Surface.Width;

        // Any coordinate lands on the point; bilinear filtering there reads the four texels around it.
        Assert.Equal(white.U(0f), white.U(37.5f));
        Assert.Equal(white.Whole.U0, white.Whole.U1);
        // The point sits on the corner where four texels meet, so rounding gives the texel to its
        // lower right and the loops cover that one and its neighbours above and to the left.
        int cx = (int)MathF.Round(white.U(0.5f) * size);
        int cy = (int)MathF.Round(white.V(0.5f) * size);
        for (int y = cy - 1; y <= cy; y++)
        {
            for (int x = cx - 1; x <= cx; x++)
            {
                Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), device.Texel(white.Texture, x, y));
            }
        }
    }

    [Fact]
    public void WithNothingPackedPlainColoursUseTheDevicesWhiteTexture()
    {
        // A limit of 0 packs nothing, so there is no page to hold a white patch and even a 2 by 2
        // picture gets its own texture.
        var atlas = new TextureAtlas(device, maxPackedSize: 0);
        Assert.Equal(RecordingGraphicsDevice.White, atlas.White.Texture);
        Assert.False(atlas.Add(2, 2, new byte[16], PixelLayout.Rgba).Surface.IsPage);
        Assert.Equal(0, atlas.PageCount);
    }

    [Fact]
    public void DisposeFreesEveryTextureItMade()
    {
        var atlas = new TextureAtlas(device);
        atlas.Add(8, 8, new byte[256], PixelLayout.Rgba);
        atlas.Add(600, 20, new byte[600 * 20 * 4], PixelLayout.Rgba);
        atlas.AddOwn(4, 4, new byte[64], repeat: true);
        // One page for the small picture, one texture for the picture 600 wide, which is over the
        // limit, and one asked for with AddOwn. The device's white texture is not in this count,
        // so it can fall to 0.
        Assert.Equal(3, device.TextureCount);
        atlas.Dispose();
        Assert.Equal(0, device.TextureCount);
    }
}
