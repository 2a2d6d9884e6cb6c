/*
 * Builds the game's pictures and sounds both in full and with AssetDetail.Measured, and checks
 * that the measures agree although the measured pictures carry no pixels and the measured tunes no
 * samples. Full and measured items are paired by index, so each comparison checks first that the
 * names match in order. The last test looks at the shared pictures of the process instead, which a
 * headless run holds as measured.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio.Synthesis;
using SnipSnack.Game.Content;
using SnipSnack.Game.Tests.Art;

namespace SnipSnack.Game.Tests.Content;

/// <summary>Headless runs get the pictures' and sounds' measures without their pixels and samples: the same measures.</summary>
public sealed class MeasuredDetailTests(ArtFixture fixture) : IClassFixture<ArtFixture>
{
    /// <summary>
    /// Largest gap in pixels allowed on any one side between the measured box and the real paint;
    /// it is not a sum over the sides.
    /// </summary>
    private const int MaxSlack = 12;

    public static TheoryData<string> Sets() => new("art", "interface");

    [Theory]
    [MemberData(nameof(Sets))]
    public void Measured_pictures_have_the_painted_sizes_pivots_and_a_painted_part_that_holds_every_painted_pixel(string set)
    {
        var (full, measured) = set == "art"
            ? (fixture.Art.All, ArtLibrary.Build(AssetDetail.Measured).All)
            : (UiArt.Build().All, UiArt.Build(AssetDetail.Measured).All);

        // Equal name lists also mean equal counts, which is what lets the loop index both lists
        // with the same i.
        Assert.Equal(full.Select(s => s.Name), measured.Select(s => s.Name));
        for (int i = 0; i < full.Count; i++)
        {
            Sprite f = full[i], m = measured[i];
            Assert.False(m.Texture.HasPixels, m.Name);
            Assert.Empty(m.Texture.Pixels);
            Assert.Equal((f.Texture.Width, f.Texture.Height, f.Texture.Repeat), (m.Texture.Width, m.Texture.Height, m.Texture.Repeat));
            Assert.Equal((f.Rect, f.Pivot, f.PixelsPerUnit), (m.Rect, m.Pivot, m.PixelsPerUnit));

            RectInt painted = f.Texture.PaintedBounds, box = m.Texture.PaintedBounds;
            // An empty painted area would make the containment check below say nothing, so it
            // fails here first.
            Assert.True(painted.Width > 0, $"{f.Name} has no paint");
            Assert.True(
                box.X <= painted.X && box.Y <= painted.Y && box.X + box.Width >= painted.X + painted.Width && box.Y + box.Height >= painted.Y + painted.Height,
                $"{f.Name}: measured {box} does not hold the painted {painted}");

            // Only a little larger: a soft shadow's tail fades to nothing short of its three-sigma reach.
            int slack = Math.Max(Math.Max(painted.X - box.X, painted.Y - box.Y), Math.Max(box.X + box.Width - painted.X - painted.Width, box.Y + box.Height - painted.Y - painted.Height));
            // Slack is the widest of the four side gaps. With paint from X 10 to 30 and a box from
            // 7 to 35, the left gap is 3 and the right gap 5, so slack is 5 if top and bottom are
            // tighter.
            Assert.True(slack <= MaxSlack, $"{f.Name}: measured {box} is {slack} pixels wider than the painted {painted}");
        }
    }

    [Fact]
    public void Measured_sounds_are_as_long_as_the_made_ones_and_only_the_tunes_go_without_samples()
    {
        var full = SoundBank.Generate();
        var measured = SoundBank.Generate(detail: AssetDetail.Measured);
        Assert.Equal(SoundBank.ClipCount, full.All.Count);
        Assert.Equal(full.All.Select(c => c.Name), measured.All.Select(c => c.Name));
        for (int i = 0; i < full.All.Count; i++)
        {
            var (f, m) = (full.All[i], measured.All[i]);
            Assert.Equal((f.FrameCount, f.Channels, f.SampleRate), (m.FrameCount, m.Channels, m.SampleRate));
            Assert.Equal(f.Length, m.Length);
        }

        // Length and frame count were compared above, so a tune still reports how long it lasts
        // without its samples.
        Assert.All([measured.Home, measured.Main1, measured.Main2], c => Assert.False(c.HasSamples, c.Name));
        Assert.All(measured.Effects, c => Assert.True(c.HasSamples, c.Name));
    }

    [Fact]
    public void A_headless_process_makes_its_shared_pictures_measured_and_cannot_turn_them_full_afterwards()
    {
        Assert.Equal(AssetDetail.Measured, Preparation.SharedDetail);
        Assert.Equal(AssetDetail.Measured, ArtLibrary.Shared.Detail);
        Assert.False(UiArt.Shared.Panel.Texture.HasPixels);
        // Asked for after the shared pictures were made: it has to throw, as those pictures
        // already exist without pixels.
        Assert.Throws<InvalidOperationException>(Preparation.UseFullDetail);
    }
}
