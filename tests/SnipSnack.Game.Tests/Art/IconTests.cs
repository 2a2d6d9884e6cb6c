/*
 * Paints the icon at each usual size and samples a few pixels by position, scaled to the size, to
 * check clear corners, a solid tile and the candy in the centre.
 */
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Tests.Art;

public sealed class IconTests
{
    public static TheoryData<int> Sizes() => new(IconPainter.UsualSizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_usual_size_is_painted_for_itself_a_tile_with_clear_rounded_corners_and_the_candy_in_the_middle(int size)
    {
        var icon = IconPainter.Icon(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Rows of four-byte pixels with alpha last: at size 64 the point (32, 8) starts at byte (8
        // * 64 + 32) * 4 = 2176 and its alpha is byte 2179.
        byte Alpha(int x, int y) => icon.Pixels[(((y * size) + x) * 4) + 3];
        (byte R, byte G, byte B) Rgb(int x, int y) => (icon.Pixels[((y * size) + x) * 4], icon.Pixels[(((y * size) + x) * 4) + 1], icon.Pixels[(((y * size) + x) * 4) + 2]);

        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(size / 2, size / 8));

        // The candy's pale sweet in the middle, the mint tile above it.
        var middle = Rgb(size / 2, size / 2);
        var tile = Rgb(size / 2, size / 8);
        Assert.True(middle.R > 200 && tile.G > tile.R, $"middle {middle}, tile {tile}");
    }
}
