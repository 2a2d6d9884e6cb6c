/*
 * Checks the dust pictures by themselves, then the trail that a DustBuilder lays from them. The
 * first test measures the shared art; the second loads a level from JSON, steps it once and reads
 * the sprite name and rotation of each piece.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Art;

/// <summary>The dust's looks fit between two pieces of a trail, and a trail mixes them.</summary>
public sealed class DustArtTests
{
    private readonly DustArt art = DustArt.Shared;

    [Fact]
    public void Each_look_is_its_own_picture_centred_on_the_grain_and_smaller_than_the_gap_between_two()
    {
        Assert.Equal(DustPainter.Looks, art.Motes.Count);
        Assert.Equal(art.Motes.Count, art.Motes.Select(s => s.Name).Distinct().Count());
        // At the largest scale, 1.15, a picture must be under 0.25 / 1.15, about 0.217 units
        // across.
        foreach (var mote in art.Motes)
        {
            Assert.Equal(0.5f, mote.Pivot.X, 2);
            Assert.Equal(0.5f, mote.Pivot.Y, 2);

            // Halo included, a grain stays within its share of a trail 0.2 apart (at the largest scale a piece takes).
            Assert.True(mote.Size.X * 1.15f < 0.25f, $"{mote.Name} is {mote.Size.X} across");
        }
    }

    [Fact]
    public void A_trail_mixes_the_looks_and_turns_and_stays_the_same_from_run_to_run()
    {
        const string json = """
            {
              "objects": [
                { "id": "candy", "template": "Candy", "position": [0, 1] },
                { "id": "a", "position": [-2, -2] }, { "id": "b", "position": [2, -2] },
                { "template": "DustLine", "name": "Trail", "components": [ { "type": "DustBuilder", "pathes": ["@a", "@b"] } ] }
              ]
            }
            """;
        static (string, float)[] Look()
        {
            using var s = LevelScenario.FromJson(json);
            s.Host.Step();
            return [.. s.Object("Trail").GetComponentsInChildren<DustMote>().Select(m => (m.GetComponent<SpriteRenderer>()!.Sprite!.Name, m.Transform.Rotation))];
        }

        var first = Look();
        // The path runs from x = -2 to x = 2, and 4 units at 0.2 apart make 20 pieces.
        Assert.Equal(20, first.Length);
        Assert.Equal(DustPainter.Looks, first.Select(l => l.Item1).Distinct().Count());
        Assert.True(first.Select(l => l.Item2).Distinct().Count() > 10);
        // Look builds a whole new level each time, so equal lists mean that looks and turns do not
        // depend on chance that varies between runs.
        Assert.Equal(first, Look());
    }
}
