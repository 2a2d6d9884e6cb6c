using System.Numerics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>Circle suspensions in real level files: the catch, once only, and the rope it hangs being an ordinary rope.</summary>
public sealed class CircleSuspensionTests
{
    /// <summary>A candy hanging on "Top" above a ring; cut "Top" and the candy falls into the ring.</summary>
    private static string DropIntoRing(string extra = "") => $$"""
        {
          "objects": [
            { "id": "pin", "template": "Pin", "position": [0, 3] },
            { "id": "candy", "template": "Candy", "position": [0, 1] },
            { "id": "ring", "template": "CircleSuspension", "name": "Ring", "position": [0, -1] },
            { "template": "Cat", "position": [2.4, -4] }{{extra}}
          ],
          "ropes": [ { "from": "@pin", "to": "@candy", "name": "Top" } ]
        }
        """;


    private static CircleSuspension RingOf(LevelScenario s)
    {
        foreach (var go in s.World.FindGameObjectsWithTag("CircleSuspension"))
        {
            return go.GetComponent<CircleSuspension>()!;
        }

        throw new InvalidOperationException("no circle suspension");
    }

    private static int RopesNamed(LevelScenario s, string name) => s.Main.chainHolders.Count(h => h.Name == name);

    /// <summary>Cuts the rope across its third link, as a player would just under the pin.</summary>
    private static void CutRope(LevelScenario s, string name)
    {
        var holder = s.Main.chainHolders.First(h => h.Name == name);
        var p = holder.Transform.GetChild(Math.Min(2, holder.Transform.ChildCount - 1)).Position;
        s.Cut(new Vector2(p.X - 0.4f, p.Y), new Vector2(p.X + 0.4f, p.Y));
    }

    [Fact]
    public void The_candy_falling_into_the_ring_is_caught_on_one_new_rope_named_after_the_ring_and_the_ring_is_spent()
    {
        using var s = LevelScenario.FromJson(DropIntoRing());
        var ring = RingOf(s);
        s.Host.AdvanceSeconds(0.5f);
        Assert.True(ring.IsArmed);
        Assert.Equal(0, RopesNamed(s, "Ring"));

        CutRope(s, "Top");
        Assert.True(s.Host.StepUntil(() => !ring.IsArmed, 120));
        Assert.Equal(1, RopesNamed(s, "Ring"));
        var rope = s.Main.chainHolders.Single(h => h.Name == "Ring");
        Assert.Same(ring.CreatedRope, rope);

        // An ordinary rope: hung on the ring's body, fastened to the candy, its suspension in the registry.
        var candy = s.Object("Candy");
        var first = rope.Transform.GetChild(0).GameObject.GetComponents<HingeJoint>();
        Assert.Same(ring.GameObject, first[1].ConnectedBody!.GameObject);
        Assert.Same(candy, rope.Transform.GetChild(rope.Transform.ChildCount - 1).GameObject.GetComponent<HingeJoint>()!.ConnectedBody!.GameObject);
        Assert.Contains(ring.GameObject, s.Main.suspensions);
        Assert.Contains(rope, candy.GetComponent<Candy>()!.GetConnectedChainHolders());

        // The candy bobs in and out of the ring as it settles on the rope: still one rope, and it hangs there.
        s.Host.AdvanceSeconds(3f);
        Assert.Equal(1, RopesNamed(s, "Ring"));
        Assert.Single(s.World.FindGameObjectsWithTag("ChainHolder"), h => h.Name == "Ring");
        Assert.Equal(MainController.Status.Playing, s.Main.status);
        float reach = Vector2.Distance(new Vector2(candy.Transform.Position.X, candy.Transform.Position.Y), new Vector2(0f, -1f));
        Assert.InRange(reach, 1f, 1.45f);
    }

    [Fact]
    public void A_rope_the_ring_made_is_cut_like_any_other_and_the_ring_never_catches_again()
    {
        using var s = LevelScenario.FromJson(DropIntoRing());
        var ring = RingOf(s);
        s.Host.AdvanceSeconds(0.3f);
        CutRope(s, "Top");
        Assert.True(s.Host.StepUntil(() => !ring.IsArmed, 120));
        s.Host.AdvanceSeconds(1.5f);

        var cuts = new List<GameObject>();
        s.Main.onRopeCut.Subscribe(cuts.Add);
        CutRope(s, "Ring");
        Assert.Equal(0, RopesNamed(s, "Ring"));
        Assert.Contains(cuts, h => h.Name == "Ring");

        // The candy falls through the spent ring and out of the level (which then starts again).
        var main = s.Main;
        var candy = s.Object("Candy");
        Assert.True(s.Host.StepUntil(() => main.status != MainController.Status.Playing, 240));
        Assert.Equal(MainController.Status.GameOver, main.status);
        Assert.False(ring.IsArmed);
        Assert.Empty(candy.GetComponents<DistanceJoint>());
    }

    private const string StarInRing = """
        ,
        { "template": "Star", "position": [0.3, -1.2], "components": [{ "type": "Star", "moveUpDown": false }] }
        """;

    [Fact]
    public void Something_other_than_the_candy_inside_the_ring_leaves_it_armed()
    {
        // A star sits inside the ring from the start; the candy hangs well away from it.
        using var s = LevelScenario.FromJson(DropIntoRing(StarInRing));
        var ring = RingOf(s);
        s.Host.AdvanceSeconds(1f);
        Assert.True(ring.IsArmed);
        Assert.Equal(0, RopesNamed(s, "Ring"));
    }

    [Fact]
    public void The_ring_takes_the_catch_radius_the_level_gives()
    {
        // The candy hangs 1.5 from the ring's middle: a wide ring (radius 1.2, so 1.62 with the wrapper) catches it at once.
        const string level = """
            {
              "objects": [
                { "id": "pin", "template": "Pin", "position": [-1.5, 2] },
                { "id": "candy", "template": "Candy", "position": [-1.5, 0.5] },
                { "id": "ring", "template": "CircleSuspension", "name": "Wide", "position": [0, 0.5], "components": [{ "type": "CircleSuspension", "radius": 1.2 }] }
              ],
              "ropes": [ { "from": "@pin", "to": "@candy", "name": "Top" } ]
            }
            """;
        using var s = LevelScenario.FromJson(level);
        s.Host.AdvanceSeconds(0.2f);
        Assert.Equal(1, RopesNamed(s, "Wide"));
        Assert.Equal(1.2f, s.Object("Circle").GetComponent<CircleCollider>()!.Radius);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0f, 1.5f)]
    public void A_candy_that_starts_on_the_hub_is_caught_at_once_and_hangs_there(float offset, float ropeLength)
    {
        string level = string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""
            {
              "objects": [
                { "id": "candy", "template": "Candy", "position": [{{offset}}, 0] },
                { "id": "ring", "template": "CircleSuspension", "name": "Ring", "position": [0, 0], "components": [{ "type": "CircleSuspension", "ropeLength": {{ropeLength}} }] }
              ]
            }
            """);
        using var s = LevelScenario.FromJson(level);
        s.Host.AdvanceSeconds(1.5f);
        var rope = s.Main.chainHolders.Single(h => h.Name == "Ring");
        var candy = s.Object("Candy").Transform.Position;
        Assert.True(float.IsFinite(candy.X) && float.IsFinite(candy.Y));

        // Closer than a link and no longer rope: the builder's single link (with its warning in the log); otherwise a chain.
        Assert.Equal(ropeLength > 0f ? 9 : 1, rope.Transform.ChildCount);

        // It hangs from the hub on its rope, no farther than the rope reaches.
        float reach = MathF.Max(ropeLength, 0.2f) + 0.1f;
        Assert.InRange(new Vector2(candy.X, candy.Y).Length(), 0f, reach);
        Assert.Equal(MainController.Status.Playing, s.Main.status);
    }
}
