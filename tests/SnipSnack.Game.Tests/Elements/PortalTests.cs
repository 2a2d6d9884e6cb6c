/*
 * Loads small levels with portals and follows a candy through them. Most tests set up a level with
 * Level, give the candy a velocity or let it fall, and call Watch, which steps the game until the
 * candy has vanished and come back and returns a Pass with velocities, times and the exit
 * position. Calling Watch again carries on from where the last call stopped, so one scenario can
 * follow several passes. Tests of direction and speed switch gravity off. The frame rate test runs
 * a solution through LevelVerifier, and the load errors are read from Main.Problem.
 */
using System.Globalization;
using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>Portals in real level files: the swallow, the exit speed and direction, the pair's memory, a bubble along for the ride, the load errors.</summary>
public sealed class PortalTests
{
    /// <summary>
    /// Joins a comma-separated list of objects, and of ropes if there are any, into a level. With
    /// no ropes the "ropes" key is left out altogether.
    /// </summary>
    private static string Level(string objects, string ropes = "") => $$"""
        {
          "objects": [
            {{objects}}
          ]{{(ropes.Length > 0 ? $", \"ropes\": [ {ropes} ]" : "")}}
        }
        """;

    /// <summary>
    /// Writes a number for use in JSON with at most three decimals. The invariant culture matters:
    /// where the decimal sign is a comma, 0.2 would become "0,2" and break the array or object
    /// around it.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Passed to FromJson to set up the content, so that a thrown candy keeps a straight line and
    /// its direction after a pass is due to the portal alone.
    /// </summary>
    private static void NoGravity(Game.Content.GameContent content) => content.World.Physics.Gravity = Vector2.Zero;

    /// <summary>
    /// For objects known to carry a portal; without one it returns null despite the return type.
    /// </summary>
    private static Portal PortalOf(LevelScenario s, string name) => s.Object(name).GetComponent<Portal>()!;

    /// <summary>What one pass looked like, frame by frame: the last velocity before the candy vanished, the first after, and when.</summary>
    private sealed record Pass(Vector2 In, Vector2 Out, float Vanished, float Reappeared, Vector2 OutAt);

    /// <summary>Steps until the candy has vanished and come back (or <paramref name="frames"/> run out), noting each frame.</summary>
    private static Pass? Watch(LevelScenario s, GameObject candy, int frames = 240)
    {
        // Fetched once and kept, since the body has to be read again after the candy has been
        // inactive.
        var body = candy.GetComponent<Rigidbody>()!;
        var last = body.Velocity;
        // NaN stands for "not vanished yet". It is tested with IsNaN, because NaN does not equal
        // itself.
        float vanished = float.NaN;
        for (int i = 0; i < frames; i++)
        {
            s.Host.Step();
            if (!candy.ActiveInHierarchy)
            {
                if (float.IsNaN(vanished))
                {
                    // Only the first inactive frame sets the time. It is the physics clock, so the
                    // transit can be compared in whole steps.
                    vanished = s.World.Time.FixedTime;
                }

                continue;
            }

            if (!float.IsNaN(vanished))
            {
                // First active frame after the gap. Here last still holds the velocity from the
                // frame before the candy vanished, as it is not updated while the candy is away.
                return new Pass(last, body.Velocity, vanished, s.World.Time.FixedTime, candy.Transform.Position.XY());
            }

            last = body.Velocity;
        }

        // Null covers two cases: the candy never vanished, or it vanished and was not back before
        // the frames ran out.
        return null;
    }

    /// <summary>
    /// A candy thrown down into portal A (facing up) comes out of B, turned <paramref name="exitRotation"/>,
    /// at its entry speed less B's drag and along B's up axis, whatever way it went in. No gravity, so
    /// the direction is the portal's alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(0f, 0.2f, 5f)]
    [InlineData(90f, 0.2f, 5f)]
    [InlineData(180f, 0.5f, 3f)]
    [InlineData(-45f, 0f, 4f)]
    [InlineData(135f, 0.9f, 6f)]
    public void The_candy_comes_out_of_the_partner_at_its_entry_speed_less_the_partners_drag_along_the_partners_up(float exitRotation, float drag, float speed)
    {
        using var s = LevelScenario.FromJson(Level($$"""
            { "id": "candy", "template": "Candy", "position": [0, 1.5] },
            { "id": "a", "template": "Portal", "name": "A", "position": [0, 0], "components": [{ "type": "Portal", "other": "@b", "drag": 0.7 }] },
            { "id": "b", "template": "Portal", "name": "B", "position": [0, -3], "rotation": {{F(exitRotation)}}, "components": [{ "type": "Portal", "other": "@a", "drag": {{F(drag)}} }] }
            """), NoGravity);
        var candy = s.Object("Candy");
        candy.GetComponent<Rigidbody>()!.Velocity = new Vector2(0f, -speed);
        var pass = Watch(s, candy);
        Assert.NotNull(pass);

        // The entry portal's own drag (0.7) plays no part.
        float entry = pass.In.Length();
        // The candy may lose up to 5% of its speed on the way to the mouth, so the exit is judged
        // against the measured entry speed and not the one it was thrown with.
        Assert.InRange(entry, speed * 0.95f, speed);
        // Entering at 5 with B's drag at 0.2, it must leave at 4, give or take 0.05. Had A's drag
        // of 0.7 been used, it would leave at 1.5.
        Assert.Equal(entry * (1f - drag), pass.Out.Length(), entry * 0.01f);
        var up = MathUtil.Rotate(Vector2.UnitY, exitRotation);
        // Only the direction is compared here. Changing the portal's exit axis breaks this check
        // even if the speed stays right.
        Assert.True(MathUtil.Angle(pass.Out, up) < 0.5f, $"out along {pass.Out}, B's up is {up}");

        // It comes out at B's spawn point, 0.15 s (nine physics steps) after it went in.
        var spawn = s.Object("B").Transform.Find(Portal.SpawnpointName)!.Position.XY();
        // The candy may already have moved for one frame when it is first seen, so the allowance
        // is that frame's travel: at 4 a second, 4 / 60, or about 0.067, plus 0.001 for rounding.
        Assert.True(Vector2.Distance(spawn, pass.OutAt) < (speed * (1f - drag) / 60f) + 1e-3f, $"out at {pass.OutAt}, spawn point {spawn}");
        Assert.Equal(Portal.TransitTime, pass.Reappeared - pass.Vanished, 3);
    }

    /// <summary>Only a candy moving into the mouth within 45 degrees of head-on is swallowed; at the side, from behind or glancing it passes.</summary>
    [Theory]
    [InlineData(180f, true)]
    [InlineData(140f, true)]
    [InlineData(-140f, true)]
    [InlineData(130f, false)]
    [InlineData(90f, false)]
    [InlineData(0f, false)]
    public void A_candy_is_swallowed_only_moving_into_the_mouth_within_forty_five_degrees_of_head_on(float angleToUp, bool swallowed)
    {
        // The angle is measured from the portal's up, so 180 is straight down into the mouth. The
        // cases on each side of the limit are 140, which is 40 off head-on and goes in, and 130,
        // which is 50 off and does not.
        var dir = MathUtil.Rotate(Vector2.UnitY, angleToUp);
        // Starting 1.5 back along its own direction, the candy passes through the portal's middle
        // whatever the angle, so only the angle decides.
        var start = -dir * 1.5f;
        using var s = LevelScenario.FromJson(Level($$"""
            { "id": "candy", "template": "Candy", "position": [{{F(start.X)}}, {{F(start.Y)}}] },
            { "id": "a", "template": "Portal", "name": "A", "position": [0, 0], "components": [{ "type": "Portal", "other": "@b" }] },
            { "id": "b", "template": "Portal", "name": "B", "position": [0, -4], "components": [{ "type": "Portal", "other": "@a" }] }
            """), NoGravity);
        var candy = s.Object("Candy");
        candy.GetComponent<Rigidbody>()!.Velocity = dir * 4f;
        // At 4 a second, 60 frames at 60 fps carry the candy about 4 units: 1.5 to the portal and
        // 2.5 beyond. That is enough to be swallowed and let out again as well, so null here means
        // that it was not taken.
        var pass = Watch(s, candy, frames: 60);
        Assert.Equal(swallowed, pass is not null);
        if (!swallowed)
        {
            // It went straight through the mouth, untouched.
            Assert.True(Vector2.Dot(candy.Transform.Position.XY(), dir) > 0.5f, $"the candy at {candy.Transform.Position} went on past the portal");
        }
    }

    /// <summary>
    /// Two portals that let the candy out into their own mouths (their spawn points behind them):
    /// without the exit portal's memory each would swallow the candy straight back and send it to the
    /// other for ever. It passes once and flies on.
    /// </summary>
    [Fact]
    public void A_two_way_pair_does_not_bounce_the_candy_back_and_forth()
    {
        // Collider shared by both portals. They are built without the template so that their spawn
        // points can be placed at y = -0.2.
        const string Backwards = """{ "type": "CircleCollider", "isTrigger": true, "radius": 0.12 }""";
        using var s = LevelScenario.FromJson(Level($$"""
            { "id": "candy", "template": "Candy", "position": [0, 1.5] },
            { "id": "a", "name": "A", "position": [0, 0], "components": [{{Backwards}}, { "type": "Portal", "other": "@b" }], "children": [{ "name": "Spawnpoint", "position": [0, -0.2] }] },
            { "id": "b", "name": "B", "position": [2, 0], "components": [{{Backwards}}, { "type": "Portal", "other": "@a" }], "children": [{ "name": "Spawnpoint", "position": [0, -0.2] }] }
            """), NoGravity);
        var candy = s.Object("Candy");
        var b = PortalOf(s, "B");
        candy.GetComponent<Rigidbody>()!.Velocity = new Vector2(0f, -4f);
        var pass = Watch(s, candy);
        Assert.NotNull(pass);

        // Out of B, moving into B's own mouth: B knows it for 0.3 s, long enough for it to leave.
        Assert.True(pass.Out.Y < -3.8f, $"out at {pass.Out}");
        // Checked straight after the exit, while the 0.3 s of memory are still running.
        Assert.True(b.Ignores(candy));
        // Watch has already seen one pass, so the count starts at 1 and must stay there.
        int passes = 1;
        bool wasActive = true;
        for (int i = 0; i < 120; i++)
        {
            s.Host.Step();
            // Counts only the change from active to inactive. Counting inactive frames would add
            // one for each frame of a transit.
            if (wasActive && !candy.ActiveInHierarchy)
            {
                passes++;
            }

            // Updated each frame, after the comparison, so that the next frame has the previous
            // state to compare with.
            wasActive = candy.ActiveInHierarchy;
        }

        Assert.Equal(1, passes);
        // 120 frames, 2 s at 60 fps, are well past the memory of 0.3 s, so B must have let go of
        // the candy by now.
        Assert.False(b.Ignores(candy));
        // At about 4 a second for 2 s the candy drops some 8 units, so -6 leaves a margin while
        // still ruling out a candy that was held up.
        Assert.True(candy.Transform.Position.Y < -6f, $"the candy flew on down past B, at {candy.Transform.Position}");
    }

    [Fact]
    public void The_portal_the_candy_came_out_of_forgets_it_after_three_tenths_of_a_second_and_swallows_it_again()
    {
        // Both face up: the candy dropped into A is thrown up out of B, and falls back into it later.
        using var s = LevelScenario.FromJson(Level("""
            { "id": "candy", "template": "Candy", "position": [-1.5, 0.2] },
            { "id": "a", "template": "Portal", "name": "A", "position": [-1.5, -1] , "components": [{ "type": "Portal", "other": "@b" }] },
            { "id": "b", "template": "Portal", "name": "B", "position": [1.5, -1], "components": [{ "type": "Portal", "other": "@a" }] }
            """));
        var candy = s.Object("Candy");
        var first = Watch(s, candy);
        Assert.NotNull(first);
        // The memory belongs to the portal the candy came out of. It has to be checked before the
        // next Watch, which steps past it.
        Assert.True(PortalOf(s, "B").Ignores(candy));
        Assert.True(first.OutAt.X > 1f && first.Out.Y > 0f, $"out of B at {first.OutAt}, moving {first.Out}");

        // It rose out of B's mouth and fell back in after its memory ran out: back out of A.
        var second = Watch(s, candy);
        Assert.NotNull(second);
        // Measured from leaving B to vanishing again. A shorter time would mean that B swallowed a
        // candy it should still have been ignoring.
        Assert.True(second.Vanished - first.Reappeared > Portal.ExitGuardTime, $"{second.Vanished - first.Reappeared:F2} s after it came out");
        Assert.True(second.OutAt.X < -1f, $"out of A at {second.OutAt}");

        // Each pass in and out costs it the climb from the spawn point to where the mouth meets it: it soon stops coming back.
        var third = Watch(s, candy, frames: 600);
        // Null from Watch means no complete pass within 600 frames. The candy may manage a third
        // pass, but a fourth fails the test; the second call runs only if the third pass took
        // place and goes on from there.
        Assert.True(third is null || Watch(s, candy, frames: 600) is null, "the candy bounces between the mouths for ever");
    }

    /// <summary>
    /// The pins are 1 to either side and the ropes 3.6 long, so they would go taut with the candy
    /// at about y = -1.46. The portal at -1.4 is just above that, so the candy reaches the mouth
    /// while both ropes still hold it.
    /// </summary>
    [Fact]
    public void A_candy_on_ropes_loses_them_all_in_the_mouth_and_each_is_reported_cut()
    {
        using var s = LevelScenario.FromJson(Level(
            """
            { "id": "l", "template": "Pin", "position": [-1, 2] },
            { "id": "r", "template": "Pin", "position": [1, 2] },
            { "id": "candy", "template": "Candy", "position": [0, 1] },
            { "id": "a", "template": "Portal", "name": "A", "position": [0, -1.4], "components": [{ "type": "Portal", "other": "@b" }] },
            { "id": "b", "template": "Portal", "name": "B", "position": [2, -3], "components": [{ "type": "Portal", "other": "@a" }] }
            """,
            """{ "from": "@l", "to": "@candy", "length": 3.6, "name": "Left" }, { "from": "@r", "to": "@candy", "length": 3.6, "name": "Right" }"""));
        var candy = s.Object("Candy");
        // A copy, because the level's own list is emptied by the cuts and the holders are needed
        // afterwards.
        var holders = s.Main.chainHolders.ToList();
        Assert.Equal(2, holders.Count);
        var cut = new List<GameObject>();
        // Subscribed before the pass, since the cuts are reported while the candy is being
        // swallowed.
        s.Main.onRopeCut.Subscribe(cut.Add);
        // One distance joint for each rope. This shows that they were there to lose before the
        // check that none is left.
        Assert.Equal(2, candy.GetComponents<DistanceJoint>().Length);
        var pass = Watch(s, candy);
        Assert.NotNull(pass);
        // Compares contents and order: each rope is reported once, in the order in which the level
        // listed them.
        Assert.Equal(holders, cut);
        Assert.Empty(s.Main.chainHolders);
        Assert.Empty(candy.GetComponents<DistanceJoint>());

        // Unhooked as well: the ropes hang from their pins and fade, and nothing drags the candy back.
        foreach (var holder in holders)
        {
            var last = holder.Transform.GetChild(holder.Transform.ChildCount - 1).GameObject;
            // The last link is the one next to the candy. With its hinge gone, nothing ties the
            // rope to the candy's body any more.
            Assert.Null(last.GetComponent<HingeJoint>());
            Assert.True(holder.GetComponent<UseLineRenderer>()!.disappearing);
        }

        s.Host.AdvanceSeconds(0.3f);
        Assert.True(candy.Transform.Position.X > 1.7f, $"the candy fell on from B, at {candy.Transform.Position}");
        // The rope may have faded away by now, which is fine. Exists and ChildCount are tested
        // first, so that GetChild is not asked for a child of a destroyed or empty holder.
        Assert.False(holders[0].Exists && holders[0].Transform.ChildCount > 0 && Vector2.Distance(holders[0].Transform.GetChild(holders[0].Transform.ChildCount - 1).Position.XY(), candy.Transform.Position.XY()) < 0.5f);
    }

    /// <summary>
    /// The bubble starts on the candy and so picks it up. A is turned 180 degrees to face down,
    /// because a rising candy has to meet the mouth from below.
    /// </summary>
    [Fact]
    public void A_bubble_carrying_the_candy_goes_through_with_it_and_keeps_rising()
    {
        using var s = LevelScenario.FromJson(Level("""
            { "id": "candy", "template": "Candy", "position": [0, -1] },
            { "id": "bubble", "template": "Bubble", "position": [0, -1] },
            { "id": "a", "template": "Portal", "name": "A", "position": [0, 1.5], "rotation": 180, "components": [{ "type": "Portal", "other": "@b" }] },
            { "id": "b", "template": "Portal", "name": "B", "position": [1.6, -3], "components": [{ "type": "Portal", "other": "@a" }] }
            """));
        var candy = s.Object("Candy");
        var bubble = s.Object("Bubble").GetComponent<Bubble>()!;
        var pass = Watch(s, candy);
        Assert.NotNull(pass);
        Assert.True(pass.OutAt.X > 1.5f, $"out at {pass.OutAt}");
        Assert.True(bubble.GameObject.ActiveInHierarchy);
        // The link is held at both ends, candy to bubble and bubble to candy, and both must
        // survive the transit.
        Assert.Same(candy.GetComponent<Candy>(), bubble.candy);
        Assert.Same(bubble, candy.GetComponent<Candy>()!.bubble);
        Assert.True(bubble.isFlying);

        // Still fastened, still rising at the bubble's speed.
        s.Host.AdvanceSeconds(0.5f);
        float y0 = candy.Transform.Position.Y;
        s.Host.AdvanceSeconds(0.5f);
        // The first half second lets the exit speed settle, the second is measured. A rise of 1
        // unit in 0.5 s gives the expected 2 a second.
        Assert.Equal(2f, (candy.Transform.Position.Y - y0) / 0.5f, 1);
        Assert.True(Vector2.Distance(bubble.Transform.Position.XY(), candy.Transform.Position.XY()) < 0.4f);
        Assert.Equal(1.6f, candy.Transform.Position.X, 1);
    }

    /// <summary>
    /// Follows the two effects by their height in each portal's own space, where y = 0 is the
    /// portal's middle: the entry one must sink towards it and the exit one move away from it.
    /// </summary>
    [Fact]
    public void The_entry_effect_is_drawn_into_the_mouth_and_the_exit_effect_starts_a_step_later_at_the_other_portal()
    {
        using var s = LevelScenario.FromJson(Level("""
            { "id": "candy", "template": "Candy", "position": [0, 1.5] },
            { "id": "a", "template": "Portal", "name": "A", "position": [0, 0], "components": [{ "type": "Portal", "other": "@b" }] },
            { "id": "b", "template": "Portal", "name": "B", "position": [2, -3], "components": [{ "type": "Portal", "other": "@a" }, { "type": "PortalLook", "colour": "Orange" }] }
            """));
        var candy = s.Object("Candy");
        // Finds the effect's clone under the named portal, or null if none has been made, so that
        // the same lookup can show that B has none yet.
        Transform? Effect(string portal) => s.Object(portal).Transform.Find(Game.Content.PortalTemplates.PortalEffectName + "(Clone)");
        // Stops on the very frame the candy vanishes. Any later and B's effect could already
        // exist, which would spoil the check for null.
        Assert.True(s.Host.StepUntil(() => !candy.ActiveInHierarchy, 120));
        var drawnIn = Effect("A");
        Assert.NotNull(drawnIn);
        Assert.Null(Effect("B"));
        // Read in the frame it appears, so it must still be near its starting height.
        Assert.InRange(drawnIn.LocalPosition.Y, 0.5f, Portal.EffectInFrom);
        s.Host.Step();
        var pushedOut = Effect("B");
        Assert.NotNull(pushedOut);
        // The exit effect comes ahead of the candy, which is still in transit at this point.
        Assert.False(candy.ActiveInHierarchy);

        // Each in its pair's colour; the entry one is drawn down into the hole, the exit one out of it.
        Assert.NotEqual(drawnIn.GameObject.GetComponent<Engine.Graphics.ParticleEffect>()!.StartColor, pushedOut.GameObject.GetComponent<Engine.Graphics.ParticleEffect>()!.StartColor);
        s.Host.AdvanceSeconds(0.45f);
        Assert.True(drawnIn.LocalPosition.Y < 0.1f, $"the entry effect at {drawnIn.LocalPosition}");
        Assert.True(pushedOut.LocalPosition.Y > 0.35f, $"the exit effect at {pushedOut.LocalPosition}");
        s.Host.AdvanceSeconds(0.6f);
        // About 1.05 s after the pass both clones must be destroyed, or effects would pile up
        // under the portals with each pass.
        Assert.False(drawnIn.GameObject.Exists);
        Assert.False(pushedOut.GameObject.Exists);
    }

    /// <summary>A portal pass decides the level the same way at any display rate.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_level_won_through_a_portal_is_won_on_the_same_step_at_any_frame_rate(int fps)
    {
        // LevelVerifier loads by path, so the level needs a real file. Its unique name keeps the
        // cases for different rates apart, and the finally block removes it even when an assertion
        // throws.
        string file = Path.Combine(Path.GetTempPath(), $"snipsnack-portal-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Level(
            """
            { "id": "pin", "template": "Pin", "position": [-1.2, 3.2] },
            { "id": "candy", "template": "Candy", "position": [-1.2, 1.8] },
            { "id": "a", "template": "Portal", "position": [-1.2, -1], "components": [{ "type": "Portal", "other": "@b" }] },
            { "id": "b", "template": "Portal", "position": [1.2, 2.6], "rotation": 180, "components": [{ "type": "Portal", "other": "@a", "drag": 0.4 }] },
            { "template": "Star", "position": [1.2, 0.2] },
            { "template": "Cat", "position": [1.2, -3.3] }
            """,
            """{ "from": "@pin", "to": "@candy", "name": "Rope" }"""));
        try
        {
            var solution = Solution.Parse("solution", """{ "expect": { "outcome": "complete", "stars": 1 }, "actions": [ { "wait": 0.5 }, { "swipe": [[-1.6, 2.6], [-0.8, 2.6]], "duration": 0.1 } ] }"""u8.ToArray());
            var atSixty = LevelVerifier.Run(1, solution, file);
            // Asserted first, because two runs that fail in the same way would satisfy the
            // comparison below.
            Assert.True(atSixty.Passed, $"{atSixty.Outcome}, {atSixty.Stars} stars: {atSixty.Problem}");
            var other = LevelVerifier.Run(1, solution, file, frameTime: 1f / fps);
            // Comparing the three values as one tuple puts them all in the failure message, so a
            // differing step can be told from a lost star.
            Assert.Equal((atSixty.Outcome, atSixty.Stars, atSixty.EndStep), (other.Outcome, other.Stars, other.EndStep));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Always placed first, so the portal at fault is objects[1] in the expected messages. As a
    /// type argument, as in GetComponent&lt;Candy&gt;, the name still means the component and not
    /// this text.
    /// </summary>
    private const string Candy = """{ "id": "candy", "template": "Candy", "position": [0, 2] }""";

    /// <summary>
    /// Each row is a label, a level and the text expected in the error. A Spawnpoint given no
    /// position lies at the portal's middle and so gives no way out. When the partner lacks its
    /// spawn point, the error is reported at objects[1], the portal that refers to it. An "other"
    /// that cannot be resolved to a portal is reported at the property itself, components[0].other.
    /// </summary>
    public static TheoryData<string, string, string> Misconfigured() => new()
    {
        { "no other", Level(Candy + """, { "template": "Portal" }"""), "(objects[1]): \"Portal\": a Portal needs \"other\": \"@id\"" },
        { "itself as other", Level(Candy + """, { "id": "p", "template": "Portal", "name": "Loop", "components": [{ "type": "Portal", "other": "@p" }] }"""), "(objects[1]): \"Loop\": a Portal's \"other\" is the portal itself" },
        { "drag past 1", Level(Candy + """, { "id": "a", "template": "Portal", "components": [{ "type": "Portal", "other": "@b", "drag": 1.5 }] }, { "id": "b", "template": "Portal", "position": [1, 0], "components": [{ "type": "Portal", "other": "@a" }] }"""), "(objects[1]): \"Portal\": a Portal's drag is 1.5" },
        { "no mouth", Level(Candy + """, { "id": "a", "template": "Portal", "components": [{ "type": "Portal", "other": "@b" }, { "type": "CircleCollider", "enabled": false }] }, { "id": "b", "template": "Portal", "position": [1, 0], "components": [{ "type": "Portal", "other": "@a" }] }"""), "(objects[1]): \"Portal\": a Portal needs an enabled trigger collider" },
        { "no spawn point", Level(Candy + """, { "id": "a", "name": "Bare", "components": [{ "type": "CircleCollider", "isTrigger": true }, { "type": "Portal", "other": "@b" }] }, { "id": "b", "template": "Portal", "position": [1, 0], "components": [{ "type": "Portal", "other": "@a" }] }"""), "(objects[1]): \"Bare\": a Portal needs a child named \"Spawnpoint\"" },
        { "spawn point in the middle", Level(Candy + """, { "id": "a", "name": "Flat", "components": [{ "type": "CircleCollider", "isTrigger": true }, { "type": "Portal", "other": "@b" }], "children": [{ "name": "Spawnpoint" }] }, { "id": "b", "template": "Portal", "position": [1, 0], "components": [{ "type": "Portal", "other": "@a" }] }"""), "(objects[1]): \"Flat\": a Portal's \"Spawnpoint\" sits at the portal's middle" },
        { "a partner without a spawn point", Level(Candy + """, { "id": "a", "template": "Portal", "components": [{ "type": "Portal", "other": "@b" }] }, { "id": "b", "name": "Bare", "position": [1, 0], "components": [{ "type": "CircleCollider", "isTrigger": true }, { "type": "Portal", "other": "@a" }] }"""), "(objects[1]): \"Portal\": a Portal's \"other\" \"Bare\" has no \"Spawnpoint\"" },
        { "other not a portal", Level(Candy + """, { "template": "Portal", "components": [{ "type": "Portal", "other": "@candy" }] }"""), "objects[1].components[0].other" },
        { "other not in the file", Level(Candy + """, { "template": "Portal", "components": [{ "type": "Portal", "other": "@nowhere" }] }"""), "objects[1].components[0].other" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_misconfigured_portal_is_a_load_error_naming_the_file_the_place_and_the_fault(string what, string json, string problem)
    {
        // failOnError false keeps the scenario alive after the refusal, so that Problem and what
        // is left under "Levels" can be inspected.
        using var s = LevelScenario.FromJson(json, failOnError: false);
        Assert.True(s.Main.Problem?.Contains(problem, StringComparison.Ordinal), $"{what}: {s.Main.Problem}");
        Assert.Contains("snipsnack-level-", s.Main.Problem, StringComparison.Ordinal);
        // Refusing one portal must leave none behind, including a partner that had no fault of its
        // own.
        Assert.Empty(s.Object("Levels").GetComponentsInChildren<Portal>());
    }

    [Fact]
    public void Two_pairs_in_two_colours_load_and_show_their_colours()
    {
        using var s = LevelScenario.FromJson(Level(Candy + """
            , { "id": "a", "template": "Portal", "name": "A", "position": [-1, 0], "components": [{ "type": "Portal", "other": "@b" }] },
            { "id": "b", "template": "Portal", "name": "B", "position": [1, 0], "components": [{ "type": "Portal", "other": "@a" }] },
            { "id": "c", "template": "Portal", "name": "C", "position": [-1, -2], "components": [{ "type": "Portal", "other": "@d" }, { "type": "PortalLook", "colour": "Orange" }] },
            { "id": "d", "template": "Portal", "name": "D", "position": [1, -2], "components": [{ "type": "Portal", "other": "@c" }, { "type": "PortalLook", "colour": "Orange" }] }
            """));
        Assert.Null(s.Main.Problem);
        // Compares colours by the name of the rim's sprite. A and B set no PortalLook and so show
        // the default, while C and D ask for Orange.
        string Rim(string name) => s.Object(name).Transform.Find(PortalLook.RimName)!.GameObject.GetComponent<Engine.Graphics.SpriteRenderer>()!.Sprite!.Name;
        Assert.Equal(Rim("A"), Rim("B"));
        Assert.Equal(Rim("C"), Rim("D"));
        Assert.NotEqual(Rim("A"), Rim("C"));
        Assert.Same(PortalOf(s, "B"), PortalOf(s, "A").other);
    }
}
