using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>
/// A press on a piece that takes taps (the gravity switch, a blower) is the piece's: a rope passing
/// under it is not cut by the same press, while a swipe elsewhere still cuts.
/// </summary>
public sealed class TapPieceTests
{
    /// <summary>Two ropes from the top corners down to the candy; the switch sits on the left one's middle, a blower on the right one's.</summary>
    private const string RopesUnderPieces = """
        {
          "format": 1,
          "objects": [
            { "id": "l", "template": "Pin", "position": [-1.5, 3] },
            { "id": "r", "template": "Pin", "position": [1.5, 3] },
            { "id": "candy", "template": "Candy", "position": [0, 0] },
            { "template": "GravityButton", "name": "Switch", "position": [-0.75, 1.5] },
            { "template": "Blower", "name": "Fan", "position": [0.75, 1.5], "rotation": 0 }
          ],
          "ropes": [
            { "from": "@l", "to": "@candy", "name": "Left" },
            { "from": "@r", "to": "@candy", "name": "Right" }
          ]
        }
        """;

    /// <summary>The link of <paramref name="rope"/> nearest <paramref name="centre"/>, which must lie within <paramref name="reach"/> of it.</summary>
    private static Vector2 LinkUnder(LevelScenario s, string rope, Vector2 centre, float reach)
    {
        var link = s.Object(rope).Transform.Children
            .Select(c => c.Position.XY())
            .MinBy(p => Vector2.Distance(p, centre));
        Assert.True(Vector2.Distance(link, centre) < reach, $"the rope {rope} passes {Vector2.Distance(link, centre)} from the piece");
        return link;
    }

    [Fact]
    public void Taps_on_the_switch_and_on_a_blower_cut_no_rope_under_them_and_a_swipe_elsewhere_still_cuts()
    {
        using var s = LevelScenario.FromJson(RopesUnderPieces);
        s.Host.AdvanceSeconds(0.5f);
        var fan = s.Object("Fan").GetComponent<Blower>()!;
        var button = s.Object("Switch").GetComponent<GravityButton>()!;
        Assert.Equal(2, s.Main.chainHolders.Count);

        // On a link of the right rope, inside the blower: the gust blows, the rope stays whole.
        s.Host.Tap(LinkUnder(s, "Right", new Vector2(0.75f, 1.5f), 0.25f));
        s.Host.Step(3);
        Assert.True(fan.effector!.ForceMagnitude > 0f, "the tap blew a gust");
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.Pump));
        Assert.Equal(2, s.Main.chainHolders.Count);
        Assert.Equal(0, LevelPieces.Plays(s, Sound.Others.Cut));

        // On a link of the left rope, inside the switch: gravity turns, the rope stays whole.
        s.Host.AdvanceSeconds(0.3f);
        s.Host.Tap(LinkUnder(s, "Left", new Vector2(-0.75f, 1.5f), 0.25f));
        s.Host.Step(3);
        Assert.False(button.isNormal);
        Assert.Equal(2, s.Main.chainHolders.Count);
        Assert.Equal(0, LevelPieces.Plays(s, Sound.Others.Cut));

        // Past the rest, a swipe across the left rope near its pin cuts it.
        s.Host.AdvanceSeconds(0.25f);
        s.Cut(new Vector2(-1.8f, 2.6f), new Vector2(-0.8f, 2.6f));
        s.Host.Step(2);
        Assert.Single(s.Main.chainHolders);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.Cut));
    }

    /// <summary>A blower blowing right along y 0 (its gust reaches from x -1.5 to 1.5), a bubble waiting just above and right of it, the candy far off.</summary>
    private const string BubbleBesideBlower = """
        {
          "format": 1,
          "objects": [
            { "id": "pin", "template": "Pin", "position": [2, 3] },
            { "id": "candy", "template": "Candy", "position": [2, 2] },
            { "template": "Blower", "name": "Fan", "position": [-2, 0], "rotation": 0 },
            { "template": "Bubble", "name": "Soap", "position": [-1.4, 0.6] }
          ],
          "ropes": [ { "from": "@pin", "to": "@candy", "name": "Rope" } ]
        }
        """;

    [Fact]
    public void A_press_goes_to_the_one_piece_whose_middle_is_nearest_and_the_gust_itself_is_not_a_button()
    {
        using var s = LevelScenario.FromJson(BubbleBesideBlower);
        s.Host.AdvanceSeconds(0.5f);

        // In the gust, far from the blower and the bubble: nothing blows.
        s.Host.Tap(new Vector2(0.5f, 0.2f));
        s.Host.AdvanceSeconds(0.3f);
        Assert.Equal(0, LevelPieces.Plays(s, Sound.Others.Pump));

        // Inside both the blower and the bubble, nearer the blower's middle: the blower alone.
        s.Host.Tap(new Vector2(-1.75f, 0.25f));
        s.Host.AdvanceSeconds(0.3f);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.Pump));
        Assert.Equal(0, LevelPieces.Plays(s, Sound.Others.BubbleBreak));

        // Nearer the bubble's middle: the bubble bursts and the blower keeps still.
        s.Host.Tap(new Vector2(-1.5f, 0.5f));
        s.Host.AdvanceSeconds(0.3f);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.BubbleBreak));
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.Pump));
    }

    /// <summary>A blower on the left blowing right; a rope hangs the candy straight down through the middle of its gust.</summary>
    private const string RopeThroughGust = """
        {
          "format": 1,
          "objects": [
            { "id": "pin", "template": "Pin", "position": [0, 2] },
            { "id": "candy", "template": "Candy", "position": [0, -1.6] },
            { "template": "Blower", "name": "Fan", "position": [-2, 0], "rotation": 0 }
          ],
          "ropes": [
            { "from": "@pin", "to": "@candy", "name": "Rope" }
          ]
        }
        """;

    [Fact]
    public void A_swipe_in_front_of_a_blower_inside_its_gust_cuts_the_rope_there_and_blows_nothing()
    {
        using var s = LevelScenario.FromJson(RopeThroughGust);
        s.Host.AdvanceSeconds(0.5f);
        var fan = s.Object("Fan").GetComponent<Blower>()!;
        Assert.Single(s.Main.chainHolders);

        // Pressed 1.5 in front of the pump, in the gust's area but far outside the pump's own 0.42.
        s.Cut(new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f));
        s.Host.Step(3);
        Assert.Empty(s.Main.chainHolders);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.Cut));
        Assert.Equal(0f, fan.effector!.ForceMagnitude);
        Assert.Equal(0, LevelPieces.Plays(s, Sound.Others.Pump));
    }
}
