/*
 * Checks the portal art in two ways: the sizes, pivots and names of the pictures for each colour,
 * and the animation in a running level. The level holds two portals that lead to each other, and
 * the test follows the vortex sprite of one of them over many frames.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Content;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Art;

/// <summary>The portal pictures are the sizes the piece lays them out by (measured: headless runs make no pixels), and the vortex turns.</summary>
public sealed class PortalArtTests
{
    private readonly PortalArt art = PortalArt.Shared;

    [Fact]
    public void Every_colour_has_its_own_rim_plume_and_vortex_frames_all_of_one_size_round_the_portals_middle()
    {
        Assert.Equal(art.All.Count, art.All.Select(s => s.Name).Distinct().Count());
        for (int k = 0; k < PortalArt.ColourCount; k++)
        {
            // Frame 0 is the measure for the others: with one size and one pivot, changing frames
            // cannot make the vortex jump or swell.
            var first = art.Swirl(k, 0);
            for (int f = 0; f < PortalArt.SwirlFrames; f++)
            {
                Assert.Equal(first.Size, art.Swirl(k, f).Size);
                Assert.Equal(first.Pivot, art.Swirl(k, f).Pivot);
            }

            // The hole holds the candy (0.84 across) and the rim goes round it.
            Assert.True(first.Size.X >= 2f * PortalPainter.HoleRadiusX && first.Size.X > 2f * Templates.CandyRadius, $"the vortex is {first.Size.X} wide");
            Assert.True(art.Rim(k).Size.X > first.Size.X);
            Assert.Equal(0.5f, art.Rim(k).Pivot.X, 2);
        }

        Assert.NotEqual(art.Rim(0).Name, art.Rim(1).Name);
    }

    [Fact]
    public void A_waiting_portal_turns_its_vortex_frame_after_frame()
    {
        using var s = LevelScenario.FromJson("""
            { "objects": [
              { "id": "candy", "template": "Candy", "position": [0, 2] },
              { "id": "a", "template": "Portal", "name": "A", "position": [-1, -1], "components": [{ "type": "Portal", "other": "@b" }] },
              { "id": "b", "template": "Portal", "name": "B", "position": [1, -1], "components": [{ "type": "Portal", "other": "@a" }, { "type": "PortalLook", "colour": "Orange" }] }
            ] }
            """);
        // The renderer is fetched once and stays the same; only the sprite it shows changes from
        // step to step.
        var swirl = s.Object("B").Transform.Find(PortalLook.SwirlName)!.GameObject.GetComponent<SpriteRenderer>()!;
        var seen = new HashSet<string>();
        // Sixty steps have to be enough for the vortex to show each of its frames at least once.
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            seen.Add(swirl.Sprite!.Name);
        }

        // An exact count also rules out a sprite from outside the set, and the names then show
        // that the colour set on B reached its vortex.
        Assert.Equal(PortalArt.SwirlFrames, seen.Count);
        Assert.All(seen, name => Assert.Contains("orange", name, StringComparison.Ordinal));
    }
}
