/*
 * Compares the painted hazard sprites with the HazardPainter measures that give their intended
 * size, so a change to either side alone shows up here.
 */
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Tests.Art;

/// <summary>The hazard pictures are the sizes the pieces lay them out by (measured: headless runs make no pixels).</summary>
public sealed class HazardArtTests
{
    /// <summary>
    /// One pixel in world units, the slack allowed upwards only. At 100 pixels a unit, a length of
    /// 0.255 painted on 26 whole pixels measures 0.26, which passes, while 25 pixels would fall
    /// short.
    /// </summary>
    private const float Pixel = 1f / ArtLibrary.PixelsPerUnit;

    private readonly HazardArt art = HazardArt.Shared;

    [Fact]
    public void A_spike_tile_is_one_tooth_wide_so_tiles_meet_without_gaps_or_overlaps()
    {
        Assert.InRange(art.SpikeTile.Size.X, HazardPainter.SpikeTile, HazardPainter.SpikeTile + Pixel);
        Assert.InRange(art.SpikeTile.Size.Y, HazardPainter.SpikeHeight, HazardPainter.SpikeHeight + Pixel);
        Assert.InRange(art.SpikeCap.Size.Y, HazardPainter.SpikeHeight, HazardPainter.SpikeHeight + Pixel);
    }

    [Fact]
    public void Every_bolt_frame_is_one_bolt_length_long_so_a_stretched_bolt_ends_on_its_coils()
    {
        Assert.Equal(HazardPainter.BoltFrames, art.Bolt.Count);
        // Frames that shared a name could not be told apart by it.
        Assert.Equal(HazardPainter.BoltFrames, art.Bolt.Select(s => s.Name).Distinct().Count());
        foreach (var frame in art.Bolt)
        {
            Assert.InRange(frame.Size.X, HazardPainter.BoltLength, HazardPainter.BoltLength + Pixel);
            Assert.Equal(0.5f, frame.Pivot.X, 2);
        }
    }

    [Fact]
    public void The_switchs_two_looks_are_one_size_and_cover_the_circle_it_is_tapped_in()
    {
        Assert.Equal(art.SwitchNormal.Size, art.SwitchFlipped.Size);
        // The tap circle's diameter is twice its radius, and the picture must be at least that
        // wide.
        Assert.True(art.SwitchNormal.Size.X >= 2f * HazardPainter.SwitchRadius);
        Assert.NotEqual(art.SwitchNormal.Name, art.SwitchFlipped.Name);
    }
}
