/*
 * Compares the size and pivot of the shared movable art with the constants its painter draws by,
 * so that a picture never falls short of the shape it stands for.
 */
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Tests.Art;

/// <summary>The movable pieces' pictures are the sizes the pieces lay them out by (measured: headless runs make no pixels).</summary>
public sealed class MovableArtTests
{
    /// <summary>
    /// A picture is a whole number of pixels wide, so its size in units may exceed the wanted
    /// length by up to this much.
    /// </summary>
    private const float Pixel = 1f / ArtLibrary.PixelsPerUnit;

    private readonly MovableArt art = MovableArt.Shared;

    [Fact]
    public void The_groove_is_one_unit_long_so_a_track_stretched_to_its_length_ends_on_its_stops()
    {
        // Stretching multiplies the width, so a picture of one unit scaled by the track's length
        // covers that length.
        Assert.InRange(art.Rail.Size.X, 1f, 1f + Pixel);
        Assert.Equal(0.5f, art.Rail.Pivot.X, 2);
        Assert.True(art.Rail.Size.Y >= MovablePainter.RailHeight);
    }

    [Fact]
    public void The_pin_and_the_knob_cover_the_circles_they_are_pressed_in()
    {
        Assert.True(art.DragPin.Size.X >= 2f * MovablePainter.DragPinRadius);
        Assert.True(art.Knob.Size.X >= 2f * MovablePainter.KnobRadius);
        Assert.NotEqual(art.DragPin.Name, art.Knob.Name);
    }

    [Fact]
    public void The_pad_is_as_wide_as_what_the_candy_bounces_on()
    {
        Assert.True(art.Pad.Size.X >= MovablePainter.PadWidth);
        Assert.True(art.Pad.Size.Y >= MovablePainter.PadHeight);
        Assert.Equal(5, art.All.Select(s => s.Name).Distinct().Count());
    }
}
