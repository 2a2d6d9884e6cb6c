/*
 * Checks that a Texture can pack its pixels and give them back unchanged, and that an awaited
 * texture can take over the pixels of a painted one. ReadPixels and PaintedBounds work on a packed
 * texture and leave it packed, while touching Pixels unpacks it. Picture makes the common sample:
 * a 40 by 30 image with a patch from (8, 5) to (32, 19) and a clear margin.
 */
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Tests.Graphics;

public sealed class TexturePackingTests
{
    // A picture like the painted ones: a clear margin round a patch of colours.
    private static Texture Picture(string name = "patch")
    {
        var t = new Texture(name, 40, 30);
        for (int y = 5; y < 20; y++)
        {
            for (int x = 8; x < 33; x++)
            {
                // Four bytes a pixel, row by row: the patch begins at ((5 * 40) + 8) * 4 = 832.
                int i = ((y * 40) + x) * 4;
                t.Pixels[i] = (byte)(x * 7);
                t.Pixels[i + 1] = (byte)(y * 11);
                t.Pixels[i + 2] = 90;
                // The left column is only faintly painted, so bounds that leave out weak alpha
                // would start one pixel too far right.
                t.Pixels[i + 3] = (byte)(x == 8 ? 40 : 255);
            }
        }

        return t;
    }

    [Fact]
    public void A_packed_picture_gives_back_the_very_same_pixels_and_bounds_without_unpacking_for_the_bounds()
    {
        var t = Picture();
        // Copied before packing, so the comparison does not rest on an array the texture may
        // change or let go.
        byte[] original = [.. t.Pixels];
        var bounds = t.PaintedBounds;

        t.Pack();
        Assert.True(t.IsPacked);
        Assert.Equal(bounds, t.PaintedBounds);
        Assert.True(t.IsPacked);

        // Larger than needed by 16 bytes: ReadPixels must return just the 4800 bytes of the
        // picture, not the whole buffer.
        var scratch = new byte[t.ByteCount + 16];
        Assert.Equal(original, t.ReadPixels(scratch).ToArray());
        Assert.True(t.IsPacked);

        Assert.Equal(original, t.Pixels);
        Assert.False(t.IsPacked);
    }

    [Fact]
    public void Pixels_edited_after_unpacking_are_what_packs_next_time()
    {
        var t = Picture();
        t.Pack();
        // Reading Pixels unpacks the texture, so the edit lands in the live array and the next
        // Pack has to take it in.
        t.Pixels.AsSpan(0, 4).Fill(200);
        t.MarkChanged();
        t.Pack();

        var scratch = new byte[t.ByteCount];
        Assert.Equal([200, 200, 200, 200], t.ReadPixels(scratch)[..4].ToArray());
        // The edited pixel (0, 0) joins the patch, which ends at x 32 and y 19, so the bounds grow
        // to 33 by 20.
        Assert.Equal(new RectInt(0, 0, 33, 20), t.PaintedBounds);
    }

    [Fact]
    public void A_measured_picture_has_nothing_to_pack()
    {
        var t = Texture.Measured("m", 8, 8, new RectInt(1, 1, 4, 4));
        t.Pack();
        Assert.False(t.IsPacked);
        Assert.Empty(t.Pixels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_awaited_picture_reads_clear_at_its_size_until_it_adopts_the_painted_pixels_and_moves_its_version(bool paintedPacked)
    {
        var painted = Picture();
        byte[] original = [.. painted.Pixels];
        var bounds = painted.PaintedBounds;
        if (paintedPacked)
        {
            painted.Pack();
        }

        // The promised bounds differ from the real ones, so it shows when adopting replaces them.
        var awaited = Texture.Awaited("patch", 40, 30, new RectInt(6, 3, 30, 20), repeat: true);
        Assert.True(awaited.IsAwaited);
        Assert.False(awaited.HasPixels);
        Assert.True(awaited.Repeat);
        Assert.Equal(new RectInt(6, 3, 30, 20), awaited.PaintedBounds);
        // Filled with 7 so that the zeros below must have been written by ReadPixels and were not
        // there before.
        var scratch = Enumerable.Repeat((byte)7, awaited.ByteCount).ToArray();
        Assert.All(awaited.ReadPixels(scratch).ToArray(), b => Assert.Equal(0, b));
        Assert.Equal(awaited.ByteCount, awaited.ReadPixels(scratch).Length);
        Assert.Null(awaited.Compressed());

        int before = awaited.Version;
        awaited.Adopt(painted);
        Assert.False(awaited.IsAwaited);
        Assert.True(awaited.HasPixels);
        Assert.NotEqual(before, awaited.Version);
        Assert.Equal(bounds, awaited.PaintedBounds);
        Assert.Equal(original, awaited.ReadPixels(new byte[awaited.ByteCount]).ToArray());
        Assert.Equal(original, awaited.Pixels);
    }

    [Fact]
    public void Only_an_awaited_picture_adopts_and_only_pixels_of_its_own_size()
    {
        var awaited = Texture.Awaited("patch", 40, 30, default, repeat: false);
        // 30 by 40 takes as many bytes as 40 by 30, so comparing byte counts would not be enough.
        Assert.Throws<ArgumentException>(() => awaited.Adopt(new Texture("other", 30, 40)));
        Assert.Throws<ArgumentException>(() => awaited.Adopt(Texture.Measured("measured", 40, 30, default)));
        Assert.True(awaited.IsAwaited);

        // The refused attempts left the texture waiting, so this one works. After it the texture
        // is an ordinary one and refuses to adopt again.
        awaited.Adopt(Picture());
        Assert.Throws<InvalidOperationException>(() => awaited.Adopt(Picture()));
        Assert.Throws<InvalidOperationException>(() => Picture().Adopt(Picture()));
    }
}
