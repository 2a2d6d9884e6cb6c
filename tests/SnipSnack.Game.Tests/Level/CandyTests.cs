/*
 * Checks how the candy hangs on its ropes, how it is let go, and when a level counts as lost. Each
 * rope holds the candy in two ways: a hinge on the rope's last link, and a distance joint on the
 * candy connected to the pin, called its reach. A cut removes the hinge at once and the reach some
 * frames later, so the tests look at both right after the cut and again after more steps. The
 * later tests move the candy out of view or call the game-over check directly, then read the
 * controller's status.
 */
using System.Numerics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Tests.Level;

public sealed class CandyTests
{
    /// <summary>
    /// Ropes that name the same pin share one pin object, placed where the first of them says.
    /// Ropes are named by their index, so the first is found as "Rope 0".
    /// </summary>
    private static string Ropes(params (string Pin, float X, float Y)[] ropes)
    {
        var pins = ropes.Select(r => r.Pin).Distinct().Select(p =>
        {
            var r = ropes.First(x => x.Pin == p);
            return $$"""{ "id": "{{p}}", "name": "{{p}}", "template": "Pin", "position": [{{r.X}}, {{r.Y}}] }""";
        });
        var lines = ropes.Select((r, i) => $$"""{ "from": "@{{r.Pin}}", "to": "@candy", "name": "Rope {{i}}" }""");
        return $$"""
            {
              "objects": [ {{string.Join(",\n", pins)}}, { "id": "candy", "template": "Candy", "position": [0, 1] } ],
              "ropes": [ {{string.Join(",\n", lines)}} ]
            }
            """;
    }

    /// <summary>
    /// The links are children of the rope in order from the pin, so the last child is the one at
    /// the candy. The result is null once that hinge has been removed.
    /// </summary>
    private static HingeJoint? LastHinge(GameObject rope) => rope.Transform.GetChild(rope.Transform.ChildCount - 1).GameObject.GetComponent<HingeJoint>();

    [Fact]
    public void A_cut_lets_go_of_that_rope_at_once_and_of_its_reach_a_moment_later()
    {
        using var s = LevelScenario.FromJson(Ropes(("A", -1.5f, 3.5f), ("B", 1.5f, 3.5f)));
        var candy = s.Object("Candy");
        var ropeA = s.Object("Rope 0");
        var ropeB = s.Object("Rope 1");
        var lastOfA = ropeA.Transform.GetChild(ropeA.Transform.ChildCount - 1).GameObject;
        Assert.Equal(2, candy.GetComponents<DistanceJoint>().Length);

        // The swipe's last frame cuts; look right after it.
        s.Host.PointerDown(new Vector2(-1.6f, 2.8f));
        s.Host.Step();
        // Taken as a straight line from (-1.5, 3.5) to (0, 1), rope A crosses y = 2.8 at about x =
        // -1.08, inside this swipe. Rope B crosses at +1.08 and is missed.
        s.Host.PointerMoveTo(new Vector2(-0.2f, 2.8f));
        s.Host.Step();
        // A destroyed component may still be found until its removal is carried out, so a hinge
        // marked for destruction counts as gone.
        Assert.True(lastOfA.GetComponent<HingeJoint>() is null or { IsDestroying: true }, "A's last link lets go of the candy at once");
        // With the hinge gone, the loose end is given the candy as a target to follow.
        Assert.Same(candy, lastOfA.GetComponent<Rb2DFollowTarget>()!.target);
        // Neither reach may be marked for destruction yet; the one to pin A goes within the next
        // two frames.
        Assert.Equal(2, candy.GetComponents<DistanceJoint>().Count(j => !j.IsDestroying));
        s.Host.Step(2);
        s.Host.PointerUp();
        var left = candy.GetComponents<DistanceJoint>();
        Assert.Single(left);
        Assert.Same(s.Object("B").GetComponent<Rigidbody>(), left[0].ConnectedBody);
        Assert.Same(candy.GetComponent<Rigidbody>(), LastHinge(ropeB)!.ConnectedBody);
        Assert.Equal([ropeB], candy.GetComponent<Candy>()!.GetConnectedChainHolders());
    }

    [Fact]
    public void Two_ropes_from_one_pin_keep_both_reaches_while_one_still_holds()
    {
        // Both reaches connect the candy to the same pin body, so the body alone cannot tell which
        // rope a joint belongs to. The pin is about 2.59 units from the candy, so the rope of
        // length 3.4 hangs slack.
        using var s = LevelScenario.FromJson("""
            {
              "objects": [
                { "id": "pin", "template": "Pin", "position": [0, 3.5] },
                { "id": "candy", "template": "Candy", "position": [1.2, 1.2] }
              ],
              "ropes": [ { "from": "@pin", "to": "@candy", "name": "Short" }, { "from": "@pin", "to": "@candy", "length": 3.4, "name": "Long" } ]
            }
            """);
        var candy = s.Object("Candy");
        var shortRope = s.Object("Short");
        var cut = s.World.CreateObject("cut").AddComponent<InFrame>();
        // Raising the event directly names the rope to cut, with no need for a swipe that would
        // have to miss the other one.
        cut.next = () => RopeCutter.instance!.onLineSever.Raise(shortRope);
        s.Host.Step(3);
        Assert.Equal([s.Object("Long")], s.Main.chainHolders);
        // Both joints stay although one rope is cut, because the other still ties the candy to
        // that pin.
        Assert.Equal(2, candy.GetComponents<DistanceJoint>().Length);
        Assert.Equal([s.Object("Long")], candy.GetComponent<Candy>()!.GetConnectedChainHolders());
    }

    /// <summary>
    /// Runs an action once from inside a frame's Update, so that an event is raised during the
    /// frame and not between two steps.
    /// </summary>
    private sealed class InFrame : Component
    {
        public Action? next;

        protected override void Update()
        {
            next?.Invoke();
            // Cleared after the call so that the action does not run again in the next frame.
            next = null;
        }
    }

    [Fact]
    public void Cutting_the_same_rope_again_changes_nothing_but_the_late_check()
    {
        using var s = LevelScenario.FromJson(Ropes(("A", -1.5f, 3.5f), ("B", 1.5f, 3.5f)));
        var candy = s.Object("Candy");
        var ropeA = s.Object("Rope 0");
        var lastOfA = ropeA.Transform.GetChild(ropeA.Transform.ChildCount - 1).GameObject;
        s.Cut(new Vector2(-1.6f, 2.8f), new Vector2(-0.2f, 2.8f));
        s.Host.Step(2);
        Assert.Single(candy.GetComponents<DistanceJoint>());

        // The same rope reported cut once more, from inside a frame as the cutter would.
        var again = s.World.CreateObject("again").AddComponent<InFrame>();
        again.next = () => RopeCutter.instance!.onLineSever.Raise(ropeA);
        s.Host.Step(3);
        // The joint left belongs to rope B, so a repeated cut of A must not take it away.
        Assert.Single(candy.GetComponents<DistanceJoint>());
        Assert.Single(lastOfA.GetComponents<Rb2DFollowTarget>());
        Assert.Equal([s.Object("Rope 1")], s.Main.chainHolders);
    }

    [Fact]
    public void A_fall_unhooks_every_rope_and_retires_them_all()
    {
        using var s = LevelScenario.FromJson(Ropes(("A", -1.8f, 3.5f), ("B", 1.8f, 3.5f), ("C", 0f, 4.2f)));
        var candy = s.Object("Candy");
        var ropes = new[] { s.Object("Rope 0"), s.Object("Rope 1"), s.Object("Rope 2") };
        var retired = new List<GameObject>();
        // Subscribed before the fall, so that the list catches each retired rope in the order
        // reported.
        s.Main.onRopeCut.Subscribe(retired.Add);
        candy.GetComponent<Candy>()!.Fall();
        // One step lets the removals take effect, so the joints and hinges can be checked as gone
        // and not just marked.
        s.Host.Step();
        Assert.Empty(candy.GetComponents<DistanceJoint>());
        Assert.All(ropes, r => Assert.Null(LastHinge(r)));
        Assert.Empty(s.Main.chainHolders);
        Assert.Equal(ropes, retired);
        Assert.All(ropes, r => Assert.True(r.GetComponent<UseLineRenderer>()!.disappearing));
        Assert.False(candy.GetComponent<CircleCollider>()!.Enabled);
        // The candy's first child has a collider of its own, which must be switched off along with
        // the candy's.
        Assert.False(candy.Transform.GetChild(0).GameObject.GetComponent<CircleCollider>()!.Enabled);
    }

    /// <summary>
    /// The limit itself counts as lost: 6.5 ends the level and 6.49 does not. The negative row
    /// shows that the bottom edge follows the same rule.
    /// </summary>
    [Theory]
    [InlineData(6.49f, false)]
    [InlineData(6.5f, true)]
    [InlineData(-6.5f, true)]
    public void The_candy_is_lost_once_it_is_one_and_a_half_units_past_the_view_after_being_seen(float y, bool lost)
    {
        // The kinematic body keeps the candy at the height it is given, so gravity cannot carry it
        // over the limit.
        using var s = LevelScenario.FromJson("""{ "objects": [ { "template": "Candy", "position": [0, 0], "components": [ { "type": "Rigidbody", "bodyType": "Kinematic" } ] } ] }""");
        s.Host.AdvanceSeconds(0.4f);
        // Being seen first is what arms the loss check, so the test confirms it before moving the
        // candy away.
        Assert.True(s.Object("Candy").GetComponent<Candy>()!.seenCamera);
        s.Object("Candy").Transform.Position = new Vector3(0, y, 0);
        s.Host.AdvanceSeconds(0.4f);
        Assert.Equal(lost ? MainController.Status.GameOver : MainController.Status.Playing, s.Main.status);
    }

    [Fact]
    public void A_candy_that_never_came_into_view_is_never_lost_by_leaving_it()
    {
        // A height of 9 is past the 6.5 limit, so only the missing sighting keeps this level from
        // being lost.
        using var s = LevelScenario.FromJson("""{ "objects": [ { "template": "Candy", "position": [0, 9], "components": [ { "type": "Rigidbody", "bodyType": "Kinematic" } ] } ] }""");
        s.Host.AdvanceSeconds(2f);
        Assert.False(s.Object("Candy").GetComponent<Candy>()!.seenCamera);
        Assert.Equal(MainController.Status.Playing, s.Main.status);
    }

    [Fact]
    public void A_lost_level_replays_0_6_s_later()
    {
        using var s = LevelScenario.Shipped(1);
        var firstController = s.Main;
        s.Main.CheckGameOver();
        // The second call finds the level already lost and must not count another death.
        s.Main.CheckGameOver();
        Assert.Equal(MainController.Status.GameOver, s.Main.status);
        Assert.Equal(1, s.Main.dieCounter);
        // Just short of the 0.6 s delay the old controller must still be in place; the next
        // advance goes well past it.
        s.Host.AdvanceSeconds(0.55f);
        Assert.Same(firstController, MainController.instance);
        s.Host.AdvanceSeconds(1f);
        // The replay brings a new controller, so the change shows as a different object behind the
        // static instance.
        Assert.NotSame(firstController, MainController.instance);
        Assert.Equal(MainController.Status.Playing, MainController.instance!.status);
    }
}
