using SnipSnack.Game.Art;

namespace SnipSnack.Game.Tests.Art;

/// <summary>The ring and spider pictures are the sizes their pieces lay them out by (measured: headless runs make no pixels).</summary>
public sealed class SuspensionArtTests
{
    private const float Pixel = 1f / ArtLibrary.PixelsPerUnit;

    private readonly SuspensionArt art = SuspensionArt.Shared;

    [Fact]
    public void The_ring_is_painted_round_its_middle_at_the_radius_the_suspension_scales_it_from()
    {
        // Its glow reaches 0.1 past the line; scaled by radius / RingRadius the line lies on the catching circle.
        Assert.InRange(art.Ring.Size.X, 2f * (SuspensionPainter.RingRadius + 0.1f), (2f * (SuspensionPainter.RingRadius + 0.1f)) + (2f * Pixel));
        Assert.Equal(art.Ring.Size.X, art.Ring.Size.Y, 3);
        Assert.Equal(0.5f, art.Ring.Pivot.X, 2);
        Assert.Equal(0.5f, art.Ring.Pivot.Y, 2);
        Assert.Equal(SuspensionPainter.RingRadius, Game.Elements.CircleSuspension.ArtRadius);
    }

    [Fact]
    public void The_legs_walking_steps_and_falling_pose_are_one_size_so_the_spider_does_not_jump_between_them()
    {
        Assert.Equal(2, art.SpiderWalk.Count);
        Assert.Equal(art.SpiderWalk[0].Size, art.SpiderWalk[1].Size);
        Assert.Equal(art.SpiderWalk[0].Size, art.SpiderFall.Size);
        Assert.Equal(3, new[] { art.SpiderWalk[0].Name, art.SpiderWalk[1].Name, art.SpiderFall.Name }.Distinct().Count());
        Assert.True(art.SpiderBody.Size.X >= 2f * SuspensionPainter.SpiderRadius);
    }
}
