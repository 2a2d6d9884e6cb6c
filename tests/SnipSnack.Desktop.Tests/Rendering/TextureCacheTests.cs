/*
 * Checks where a TextureCache puts textures and when it uploads them, by reading texels back from
 * a RecordingGraphicsDevice. The device, atlas and cache are fresh for each test, since xUnit
 * builds a new instance of the class per test. A test asks for a region with Get or GetOwn and
 * reads the device at the region's X and Y plus an offset inside the picture. Edited pixels count
 * as changed only after MarkChanged, and reach the device at the next request.
 */
using SnipSnack.Desktop.Rendering;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class TextureCacheTests
{
    private readonly RecordingGraphicsDevice device = new();
    private readonly TextureCache cache;

    public TextureCacheTests() => cache = new TextureCache(new TextureAtlas(device));

    [Fact]
    public void SmallTexturesShareOnePageAndAreFoundAgain()
    {
        var a = new Texture("a", 10, 10, AtlasPixelsTests.Distinct(10, 10));
        var b = new Texture("b", 20, 5, AtlasPixelsTests.Distinct(20, 5));
        var first = cache.Get(a);
        Assert.Equal(first, cache.Get(a));
        Assert.Same(first.Surface, cache.Get(b).Surface);
        Assert.Equal(1, device.Created);
    }

    [Fact]
    public void AChangedTextureIsWrittenAgainWhereItWas()
    {
        var texture = new Texture("blinks", 4, 4, AtlasPixelsTests.Distinct(4, 4));
        var before = cache.Get(texture);
        // Writing into the array gives the cache no sign of a change, so the next Get returns the
        // same region and the device still holds the old texel.
        texture.Pixels.AsSpan().Fill(200);
        Assert.Equal(before, cache.Get(texture));
        Assert.NotEqual(((byte)200, (byte)200, (byte)200, (byte)200), device.Texel(before.Texture, before.X + 2, before.Y + 2));

        texture.MarkChanged();
        var after = cache.Get(texture);
        Assert.Equal(before, after);
        Assert.Equal(((byte)200, (byte)200, (byte)200, (byte)200), device.Texel(after.Texture, after.X + 2, after.Y + 2));
    }

    [Fact]
    public void APackedTextureGoesUpAsItsPixelsAndStaysPacked()
    {
        var pixels = AtlasPixelsTests.Distinct(6, 5);
        // Both textures get their own copy of the array, so packing one cannot touch the pixels of
        // the other.
        var plain = new Texture("plain", 6, 5, [.. pixels]);
        var packed = new Texture("packed", 6, 5, [.. pixels]);
        packed.Pack();

        var a = cache.Get(plain);
        var b = cache.Get(packed);
        for (int y = 0; y < 5; y++)
        {
            for (int x = 0; x < 6; x++)
            {
                Assert.Equal(device.Texel(a.Texture, a.X + x, a.Y + y), device.Texel(b.Texture, b.X + x, b.Y + y));
            }
        }

        Assert.Equal(cache.IsOpaque(plain), cache.IsOpaque(packed));
        Assert.Equal(cache.ContentBounds(plain), cache.ContentBounds(packed));
        // Asked last, so it also shows that neither the upload nor the opacity and bounds queries
        // unpacked the texture.
        Assert.True(packed.IsPacked);
    }

    [Fact]
    public void ARepeatingTextureHasARepeatingTextureOfItsOwn()
    {
        var rope = new Texture("rope", 48, 48) { Repeat = true };
        var region = cache.Get(rope);
        Assert.False(region.Surface.IsPage);
        Assert.True(device.IsRepeat(region.Texture));
        // Wrapping works over a whole device texture, so the region has to cover UV 0 to 1 and
        // cannot be a part of a page.
        Assert.Equal(new UvRect(0f, 0f, 1f, 1f), region.Whole);
    }

    [Fact]
    public void ATextureThatStartsRepeatingLeavesThePage()
    {
        var texture = new Texture("tiles later", 8, 8, AtlasPixelsTests.Distinct(8, 8));
        Assert.True(cache.Get(texture).Surface.IsPage);

        texture.Repeat = true;
        var moved = cache.Get(texture);
        Assert.False(moved.Surface.IsPage);
        Assert.True(device.IsRepeat(moved.Texture));
        Assert.Equal(device.Texel(moved.Texture, 3, 5), device.Texel(cache.GetOwn(texture).Texture, 3, 5));

        texture.Repeat = false;
        Assert.False(device.IsRepeat(cache.Get(texture).Texture));
    }

    [Fact]
    public void StripsThatRunPastThePictureGetAClampedCopyOfTheirOwn()
    {
        var texture = new Texture("streak", 16, 4, AtlasPixelsTests.Distinct(16, 4));
        var packed = cache.Get(texture);
        var own = cache.GetOwn(texture);
        Assert.False(own.Surface.IsPage);
        Assert.False(device.IsRepeat(own.Texture));
        // The last texel of a 16 by 4 picture is (15, 3). On the page it lies at the region's
        // offset, in the own copy at those very coordinates.
        Assert.Equal(device.Texel(packed.Texture, packed.X + 15, packed.Y + 3), device.Texel(own.Texture, 15, 3));
        Assert.Equal(own, cache.GetOwn(texture));

        // Both copies follow a change.
        texture.Pixels.AsSpan().Fill(9);
        texture.MarkChanged();
        // The own copy is refreshed first and the page copy after it, so one refresh must not use
        // up the change for the other.
        var again = cache.GetOwn(texture);
        Assert.Equal(((byte)9, (byte)9, (byte)9, (byte)9), device.Texel(again.Texture, 0, 0));
        var onPage = cache.Get(texture);
        Assert.Equal(((byte)9, (byte)9, (byte)9, (byte)9), device.Texel(onPage.Texture, onPage.X, onPage.Y));
    }

    [Fact]
    public void NoTextureIsPlainWhite() => Assert.Equal(cache.White, cache.Get(null));
}
