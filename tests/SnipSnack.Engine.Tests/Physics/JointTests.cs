/*
 * Checks that joints hold bodies together, let go when they are cut or disabled, and cope with an
 * object that has no body yet. A scene usually pairs a static ball at the origin with a dynamic
 * weight whose joint names the static body as ConnectedBody; the host then runs for some simulated
 * time and the weight's position is compared with a range. The ranges leave room for solver error
 * but are narrow enough to tell a held body from a falling one. FallAfterCut and CutAtStep work as
 * a pair to time the destruction of a joint by physics steps instead of frames.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using static SnipSnack.Engine.Tests.Physics.PhysicsScene;

namespace SnipSnack.Engine.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void A_hinge_chain_hangs_under_gravity_without_stretching_or_exploding()
    {
        var host = Host();
        var (anchor, links) = Chain(host.World, new Vector2(0, 4), links: 25);
        // Start it swinging: the chain is pulled out sideways first.
        links[^1].GetComponent<Rigidbody>()!.Velocity = new Vector2(4f, 0);
        host.AdvanceSeconds(4f);

        // The chain's length at rest is 25 links times the default spacing of 0.2, so 5 units.
        float nominal = 0.2f * links.Count;
        // Sums the gaps from the anchor through each link in turn, so the result does not depend
        // on how the chain is swinging. The accepted range is 4.85 to 5.15.
        float chainLength = 0;
        var previous = anchor.Transform.Position.XY();
        foreach (var link in links)
        {
            var p = link.Transform.Position.XY();
            // Checked link by link before the sum is judged, so a failure names the first link
            // whose position is no longer a finite number.
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{link.Name} left the world: {p}");
            chainLength += Vector2.Distance(previous, p);
            previous = p;
        }

        Assert.InRange(chainLength / nominal, 0.97f, 1.03f);
        // The limit is 4 - 2.5 = 1.5; a chain hanging straight down would end at -1, which leaves
        // room for the remaining swing.
        Assert.True(links[^1].Transform.Position.Y < 4f - (nominal * 0.5f), "the free end hangs below the anchor");
    }

    /// <summary>Destroys a joint in the first of a frame's physics steps and counts the steps the weight still hangs on it.</summary>
    private sealed class CutAtStep : Component
    {
        public Joint? joint;
        /// <summary>
        /// Counted from one: steps is raised before the comparison, so 7 cuts in the seventh
        /// FixedUpdate.
        /// </summary>
        public int at;
        /// <summary>
        /// Goes on counting after the cut, which lets FallAfterCut use it as its clock.
        /// </summary>
        public int steps;

        protected internal override void FixedUpdate()
        {
            if (++steps == at)
            {
                Destroy(joint);
            }
        }
    }

    /// <summary>How far a weight hung on a hinge has fallen 12 steps in, its hinge destroyed in step 7.</summary>
    private static float FallAfterCut(float frameTime)
    {
        var host = Host();
        // Changes how many physics steps fall into one frame, while the cut and the measurement
        // stay tied to step numbers.
        host.FrameTime = frameTime;
        var top = Ball(host.World, "top", new Vector2(0, 0), 0.1f, RigidbodyType.Static);
        var weight = Ball(host.World, "weight", new Vector2(0, -1f));
        var hinge = weight.AddComponent<HingeJoint>();
        hinge.ConnectedBody = top.GetComponent<Rigidbody>();
        var cutter = host.World.CreateObject("cutter").AddComponent<CutAtStep>();
        cutter.joint = hinge;
        cutter.at = 7;
        // Loops on physics steps because a frame may hold several or none. At 1/20 second a frame
        // holds three, so the twelfth step ends a frame and the count does not overshoot.
        while (cutter.steps < 12)
        {
            host.Step();
        }

        // The weight starts at y = -1, so this is the distance fallen, positive downwards.
        return -1f - weight.Transform.Position.Y;
    }

    [Theory]
    [InlineData(1f / 20f)] // three steps a frame: the joint must not hold on for the frame's other two
    [InlineData(1f / 144f)]
    public void A_joint_destroyed_in_a_physics_step_holds_nothing_from_that_step_on(float frameTime)
    {
        float atSixty = FallAfterCut(1f / 60f);
        // Steps 7 to 12 are six steps of free fall, 0.1 seconds, which gives 0.5 * 9.81 * 0.01,
        // about 0.049. The range around it is wide because motion computed in steps does not match
        // the formula exactly.
        float expected = 0.5f * 9.81f * MathF.Pow(6f / 60f, 2);
        Assert.InRange(atSixty, expected * 0.7f, expected * 1.5f);
        // The strict part of the test: the frame rate must not change the fall, compared to five
        // decimals.
        Assert.Equal(atSixty, FallAfterCut(frameTime), 5);
    }

    [Fact]
    public void A_max_distance_joint_lets_bodies_close_in_but_not_drift_apart()
    {
        var host = Host();
        var top = Ball(host.World, "top", new Vector2(0, 0), 0.1f, RigidbodyType.Static);
        // The weight starts about 0.71 from the top, well inside the limit of 2.
        var weight = Ball(host.World, "weight", new Vector2(0.5f, -0.5f));
        var rope = weight.AddComponent<DistanceJoint>();
        rope.ConnectedBody = top.GetComponent<Rigidbody>();
        rope.MaxDistanceOnly = true;
        rope.Distance = 2f;

        // A joint that enforced its distance both ways would push the weight outwards here; a
        // single step shows it stays slack.
        host.Step();
        Assert.True(Vector2.Distance(weight.Transform.Position.XY(), Vector2.Zero) < 1f, "it starts slack, closer than the limit");
        host.AdvanceSeconds(3f);
        // The weight may still be swinging, so its distance from the top is measured and not its
        // position.
        Assert.InRange(Vector2.Distance(weight.Transform.Position.XY(), Vector2.Zero), 1.95f, 2.03f);
    }

    [Fact]
    public void A_disabled_or_destroyed_joint_lets_go_and_a_reenabled_one_holds_again()
    {
        var host = Host();
        var top = Ball(host.World, "top", new Vector2(0, 0), 0.1f, RigidbodyType.Static);
        var weight = Ball(host.World, "weight", new Vector2(0, -1f));
        var hinge = weight.AddComponent<HingeJoint>();
        hinge.ConnectedBody = top.GetComponent<Rigidbody>();
        host.AdvanceSeconds(0.5f);
        Assert.InRange(weight.Transform.Position.Y, -1.02f, -0.98f);

        hinge.Enabled = false;
        host.AdvanceSeconds(0.5f);
        // Half a second of free fall is about 1.2 units, so a released weight passes -1.5 with
        // ease.
        Assert.True(weight.Transform.Position.Y < -1.5f, "a disabled joint lets the body fall");

        // Position and velocity are both reset, because the fall left the weight with a speed of
        // nearly 5 units per second that the hinge would otherwise have to absorb.
        weight.Transform.Position = new Vector3(0, -1f, 0);
        weight.GetComponent<Rigidbody>()!.Velocity = Vector2.Zero;
        hinge.Enabled = true;
        host.AdvanceSeconds(0.5f);
        Assert.True(weight.Transform.Position.Y > -1.3f, $"the re-enabled joint holds again (y = {weight.Transform.Position.Y})");

        host.World.Destroy(hinge);
        host.AdvanceSeconds(0.5f);
        Assert.True(weight.Transform.Position.Y < -1.5f, "a destroyed joint lets go");
        // Destroying the component must also take it off its object, not just stop its effect.
        Assert.Empty(weight.GetComponents<HingeJoint>());
    }

    [Fact]
    public void A_joint_on_an_object_without_a_body_is_reported_once_and_acts_once_a_body_is_added()
    {
        var host = Host();
        var top = Ball(host.World, "top", new Vector2(0, 0), 0.1f, RigidbodyType.Static);
        // Created bare instead of through Ball, so that the hinge exists before its object has a
        // Rigidbody.
        var weight = host.World.CreateObject("weight");
        weight.Transform.Position = new Vector3(0, -1f, 0);
        var hinge = weight.AddComponent<HingeJoint>();
        hinge.ConnectedBody = top.GetComponent<Rigidbody>();
        host.AdvanceSeconds(0.5f);
        Assert.False(hinge.IsSimulated);
        Assert.Equal(["HingeJoint on \"weight\" has no Rigidbody on its object; it does nothing until one is added"], host.Capture.Messages(LogLevel.Warning));

        weight.AddComponent<Rigidbody>();
        weight.AddComponent<CircleCollider>().Radius = 0.1f;
        host.AdvanceSeconds(0.5f);
        Assert.True(hinge.IsSimulated);
        Assert.InRange(weight.Transform.Position.Y, -1.02f, -0.98f);
        // Still one warning in total: it was not repeated in the steps without a body, and adding
        // the body raised no other.
        Assert.Single(host.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_fixed_joint_carries_the_other_body_as_one()
    {
        var host = Host();
        // A kinematic carrier keeps its velocity whatever hangs on it, so after one second at 1
        // unit per second it is at y = 1 and the load should be beside it.
        var carrier = Ball(host.World, "carrier", new Vector2(0, 0), 0.3f, RigidbodyType.Kinematic);
        var load = Ball(host.World, "load", new Vector2(0.5f, 0));
        var weld = carrier.AddComponent<FixedJoint>();
        weld.ConnectedBody = load.GetComponent<Rigidbody>();
        carrier.GetComponent<Rigidbody>()!.Velocity = new Vector2(0, 1f);
        host.AdvanceSeconds(1f);
        // The load is dynamic and under gravity; without the weld it would have fallen almost 5
        // units instead of rising with its offset of 0.5 kept.
        Assert.InRange(load.Transform.Position.X, 0.48f, 0.52f);
        Assert.InRange(load.Transform.Position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void A_spring_pulls_toward_its_length()
    {
        var host = Host();
        var top = Ball(host.World, "top", new Vector2(0, 0), 0.1f, RigidbodyType.Static);
        var weight = Ball(host.World, "weight", new Vector2(3f, 0));
        // With gravity on, the weight would swing down and stretch the spring, and X alone would
        // no longer show its length.
        weight.GetComponent<Rigidbody>()!.GravityScale = 0f;
        var spring = weight.AddComponent<SpringJoint>();
        spring.ConnectedBody = top.GetComponent<Rigidbody>();
        spring.Distance = 1f;
        spring.Frequency = 2f;
        // A ratio of 1 is critical damping, so the pull from 3 to 1 settles without lasting
        // oscillation well within the three seconds.
        spring.DampingRatio = 1f;
        host.AdvanceSeconds(3f);
        Assert.InRange(weight.Transform.Position.X, 0.95f, 1.05f);
    }
}
