using SnipSnack.Desktop.Hosting;

namespace SnipSnack.Desktop.Tests.Platform;

/// <summary>The window's stored place: read back only when whole, used only where a screen still holds it.</summary>
public sealed class WindowPlacementTests
{
    // A 1920x1080 screen with a 1280x1024 one to its right, as after unplugging nothing.
    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData("100,50,540,960,0", true)]
    [InlineData("0,0,1920,1080,0", true)]            // exactly the screen
    [InlineData("2000,40,540,960,0", true)]          // on the second screen
    [InlineData("-400,40,540,960,0", true)]          // half off the left edge, still grabbable
    [InlineData("1500,40,540,960,0", true)]          // across both screens: the first holds its top edge
    [InlineData("3300,40,540,960,0", false)]         // right of every screen (the second was unplugged)
    [InlineData("-600,40,540,960,0", false)]         // all but a sliver off the left
    [InlineData("100,-30,540,960,0", false)]         // title bar above the top
    [InlineData("100,1050,540,960,0", false)]        // below the bottom
    [InlineData("100,0,540,1100,0", false)]          // taller than any screen
    [InlineData("0,0,2000,900,0", false)]            // wider than any screen
    [InlineData("3150,40,540,960,0", false)]         // only 50 px on the second screen
    public void A_stored_place_is_used_only_where_a_screen_holds_it(string stored, bool fits)
    {
        var placement = WindowPlacement.Parse(stored);
        Assert.NotNull(placement);
        Assert.Equal(fits, placement.Value.FitsAny(TwoScreens));
    }

    [Fact]
    public void With_no_screens_known_nothing_fits() =>
        Assert.False(WindowPlacement.Parse("100,50,540,960,0")!.Value.FitsAny([]));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("garbage")]
    [InlineData("100,50,540,960")]                   // a field short
    [InlineData("100,50,540,960,0,7")]               // a field over
    [InlineData("100,50,540,960,2")]                 // full screen neither 0 nor 1
    [InlineData("100,50,-540,960,0")]                // negative size
    [InlineData("100,50,0,0,0")]
    [InlineData("100,50,100,960,0")]                 // under the window's minimum
    [InlineData("100,50,99999,960,0")]               // no screen is that wide
    [InlineData("100,50,99999999999,960,0")]         // past an int
    [InlineData("9999999,50,540,960,0")]             // nowhere on any desktop
    [InlineData("100.5,50,540,960,0")]
    [InlineData("1e3,50,540,960,0")]
    [InlineData("100, 50,540,960,0")]
    [InlineData("١٠٠,50,540,960,0")]                 // digits of another script
    public void A_damaged_stored_place_reads_as_none(string? stored) =>
        Assert.Null(WindowPlacement.Parse(stored));

    [Theory]
    [InlineData(100, 50, 540, 960, false)]
    [InlineData(-400, -20, 800, 600, true)]
    public void A_place_reads_back_as_it_was_written(int x, int y, int width, int height, bool fullscreen)
    {
        var placement = new WindowPlacement(x, y, width, height, fullscreen);
        Assert.Equal(placement, WindowPlacement.Parse(placement.Format()));
    }
}
