/*
 * Drives rigid bodies through a headless host and checks their motion against simple mechanics.
 * Tests place objects with the shared scene helpers, advance the host by single steps or seconds,
 * then read the transform or the Rigidbody. A body is not simulated until the host has stepped, so
 * some tests step first to act on a live body, while others set a velocity or impulse beforehand
 * to check that it is kept. Gravity is switched off where only one force or velocity should count.
 */
using System.Numerics;
using SnipSnack.Engine.Physics;
using static SnipSnack.Engine.Tests.Physics.PhysicsScene;

namespace SnipSnack.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_dynamic_body_falls_and_its_transform_follows()
    {
        var host = Host();
        var ball = Ball(host.World, "ball", Vector2.Zero);
        host.AdvanceSeconds(1f);
        // Free fall for 1 s: y = -g t^2 / 2 = -4.9 (semi-implicit Euler lands a little beyond).
        Assert.InRange(ball.Transform.Position.Y, -5.1f, -4.8f);
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.Y, -9.9f, -9.7f);
    }

    [Fact]
    public void Moving_a_kinematic_or_static_object_by_its_transform_moves_its_body()
    {
        var host = Host();
        var platform = Ball(host.World, "platform", Vector2.Zero, 0.5f, RigidbodyType.Kinematic);
        var wall = FixedBox(host.World, "wall", new Vector2(10, 0), Vector2.One);
        // Creates the bodies at their first places, so the changes below are real moves and not
        // starting positions.
        host.Step();
        platform.Transform.Position = new Vector3(3, 2, 0);
        wall.Transform.Position = new Vector3(-3, 0, 0);
        host.Step();
        Assert.Equal(new Vector2(3, 2), platform.GetComponent<Rigidbody>()!.Position);
        // The query has to find the wall at its new place, which shows that the collider moved and
        // not just the transform.
        Assert.Same(wall.GetComponent<BoxCollider>(), host.World.Physics.OverlapPoint(new Vector2(-3, 0)));

        // The fixed shape is solid where it now stands: a ball dropped on it stops there.
        var ball = Ball(host.World, "ball", new Vector2(-3, 2));
        host.AdvanceSeconds(1.5f);
        // The wall's top is at y = 0.5, so the ball's centre comes to rest one radius above it.
        // The fall takes about half a second, which leaves a second to settle.
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
    }

    /// <summary>
    /// The expected height is -4.9 times the scale, so -1 makes the ball rise by 4.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -2.45f)]
    [InlineData(-1f, 4.9f)]
    public void Gravity_scale_scales_the_fall(float scale, float expectedY)
    {
        var host = Host();
        var ball = Ball(host.World, "ball", Vector2.Zero);
        ball.GetComponent<Rigidbody>()!.GravityScale = scale;
        host.AdvanceSeconds(1f);
        // The 0.15 margin covers the small overshoot of stepwise integration.
        Assert.InRange(ball.Transform.Position.Y, expectedY - 0.15f, expectedY + 0.15f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass(float mass)
    {
        var host = Host();
        var ball = Ball(host.World, "ball", Vector2.Zero, mass: mass);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.GravityScale = 0;
        rb.AddForce(new Vector2(2f, 0), ForceMode.Impulse);
        host.Step();
        // An impulse of 2 gives a speed of 2 for mass 1 and 0.5 for mass 4.
        Assert.Equal(2f / mass, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_velocity_set_before_the_body_exists_is_kept()
    {
        var host = Host();
        var ball = Ball(host.World, "ball", Vector2.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(1, 0);
        // Confirms that the velocity was set before there was a body to hold it. At 1 unit per
        // second the ball must then be near x = 1 after a second.
        Assert.False(rb.IsSimulated);
        host.AdvanceSeconds(1f);
        Assert.InRange(ball.Transform.Position.X, 0.95f, 1.05f);
    }

    [Fact]
    public void Move_position_sweeps_a_kinematic_body_to_the_target_in_one_step()
    {
        var host = Host();
        var mover = Ball(host.World, "mover", Vector2.Zero, type: RigidbodyType.Kinematic);
        var rb = mover.GetComponent<Rigidbody>()!;
        host.Step();
        rb.MovePosition(new Vector2(1, 1));
        host.Step();
        Assert.Equal(1f, mover.Transform.Position.X, 3);
        Assert.Equal(1f, mover.Transform.Position.Y, 3);
        // A further step shows that the body stops at the target and does not carry on with the
        // speed of the sweep.
        host.Step();
        Assert.Equal(1f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void An_area_effector_pushes_bodies_inside_it_only()
    {
        var host = Host();
        // The trigger reaches 1 unit from the origin on both axes, so the ball at x = 5 is well
        // outside.
        var area = FixedBox(host.World, "gust", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var effector = area.AddComponent<AreaEffector>();
        effector.ForceMagnitude = 10f;
        var inside = Ball(host.World, "inside", new Vector2(0, 0), 0.1f);
        var outside = Ball(host.World, "outside", new Vector2(5, 0), 0.1f);
        inside.GetComponent<Rigidbody>()!.GravityScale = 0;
        outside.GetComponent<Rigidbody>()!.GravityScale = 0;
        host.AdvanceSeconds(0.25f);
        Assert.True(inside.GetComponent<Rigidbody>()!.Velocity.X > 1f);
        Assert.Equal(0f, outside.GetComponent<Rigidbody>()!.Velocity.X);

        effector.ForceMagnitude = 0;
        float before = inside.GetComponent<Rigidbody>()!.Velocity.X;
        // With no force and no gravity the speed must stay as it was, so the effector may not go
        // on pushing with its earlier value.
        host.Step(3);
        Assert.Equal(before, inside.GetComponent<Rigidbody>()!.Velocity.X, 4);
    }

    [Fact]
    public void A_body_keeps_its_mass_whatever_its_shapes()
    {
        var host = Host();
        var big = Ball(host.World, "big", Vector2.Zero, radius: 2f, mass: 0.5f);
        var rb = big.GetComponent<Rigidbody>()!;
        rb.GravityScale = 0;
        // The shape is attached in this step, before the impulse, so a mass worked out from its
        // area would already have replaced the given one.
        host.Step();
        rb.AddForce(new Vector2(1f, 0), ForceMode.Impulse);
        host.Step();
        // Impulse 1 over mass 0.5 gives 2. A mass taken from a disc of radius 2 at density 1 would
        // be about 12.6 and give only 0.08.
        Assert.Equal(2f, rb.Velocity.X, 3);
    }
}
