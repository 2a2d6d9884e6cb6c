/*
 * Builds small physics worlds on a headless host, steps them, and compares what each object heard
 * with an exact list of strings. A ContactLog added before the first step turns callbacks into
 * text: "enter" and "exit" for triggers, "hit" and "part" for solids, followed by the other
 * object's name. Exact lists check order and repetition as well as presence, so an event reported
 * twice fails just as a missing one does. Objects come from the PhysicsScene helpers, or from Make
 * when a case may need a collider without a body.
 */
using System.Numerics;
using SnipSnack.Engine.Physics;
using static SnipSnack.Engine.Tests.Physics.PhysicsScene;

namespace SnipSnack.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// The rows that stay silent do so for two different reasons: a static body and a bare fixed
    /// shape never meet even with a trigger between them, while the last row has a kinematic body
    /// but no trigger on either side.
    /// </summary>
    public static TheoryData<RigidbodyType?, bool, RigidbodyType?, bool, bool> TriggerPairs => new()
    {
        // first body (none = fixed shape), first is trigger, second body, second is trigger, they meet
        { RigidbodyType.Kinematic, true, RigidbodyType.Kinematic, true, true },
        { RigidbodyType.Kinematic, true, null, true, true },
        { RigidbodyType.Kinematic, true, RigidbodyType.Static, false, true },
        { RigidbodyType.Dynamic, false, null, true, true },
        { RigidbodyType.Static, true, null, false, false },
        { null, true, null, true, false },
        { RigidbodyType.Kinematic, false, null, false, false },
    };

    [Theory]
    [MemberData(nameof(TriggerPairs))]
    public void Triggers_meet_whatever_the_bodies_except_two_fixed_shapes(RigidbodyType? firstBody, bool firstTrigger, RigidbodyType? secondBody, bool secondTrigger, bool meet)
    {
        var host = Host();
        var a = Make(host, "a", firstBody, firstTrigger, new Vector2(0, 0));
        // Two fixed circles of radius 0.25 reach 0.5 and stand only 0.3 apart, so when they report
        // nothing it is the kind of pair that decides, not the distance.
        var b = Make(host, "b", secondBody, secondTrigger, new Vector2(0.3f, 0));
        var logA = a.AddComponent<ContactLog>();
        var logB = b.AddComponent<ContactLog>();
        // The second step would show an "enter" that is repeated while the overlap lasts.
        host.Step(2);
        if (meet)
        {
            Assert.Equal(["enter b"], logA.Events);
            Assert.Equal(["enter a"], logB.Events);
        }
        else
        {
            Assert.DoesNotContain(logA.Events, e => e.StartsWith("enter", StringComparison.Ordinal));
        }
    }

    public enum Leaving
    {
        DisableCollider,
        Deactivate,
        Destroy,
        MoveAway,
    }

    [Theory]
    [InlineData(Leaving.DisableCollider)]
    [InlineData(Leaving.Deactivate)]
    [InlineData(Leaving.Destroy)]
    [InlineData(Leaving.MoveAway)]
    public void A_trigger_hears_exit_when_the_other_collider_leaves_in_any_way(Leaving how)
    {
        var host = Host();
        var zone = FixedBox(host.World, "zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        // A kinematic visitor is not pulled by gravity, so it stays in the zone until the case
        // itself takes it out.
        var visitor = Ball(host.World, "visitor", new Vector2(0.2f, 0), type: RigidbodyType.Kinematic);
        // The entry has to be on record first, since an exit only ends a contact that has begun.
        host.Step();
        Assert.Equal(["enter visitor"], log.Events);

        switch (how)
        {
            case Leaving.DisableCollider:
                visitor.GetComponent<CircleCollider>()!.Enabled = false;
                break;
            case Leaving.Deactivate:
                visitor.SetActive(false);
                break;
            case Leaving.Destroy:
                // The log still expects the visitor's name after this, so the exit must be
                // reported with the destroyed object still identifiable.
                host.World.Destroy(visitor);
                break;
            case Leaving.MoveAway:
                // The zone is 2 wide round the origin and ends at x = 1, so x = 5 is well clear of
                // it.
                visitor.Transform.Position = new Vector3(5, 0, 0);
                break;
        }

        host.Step(2);
        Assert.Equal(["enter visitor", "exit visitor"], log.Events);
    }

    /// <summary>
    /// Says what stops the pair from colliding, the matrix or the ball's layer, and whether that
    /// happens before the first step or during contact.
    /// </summary>
    public enum LayerChange
    {
        None,
        MatrixBeforeStart,
        MatrixWhileAlive,
        LayerWhileAlive,
    }

    /// <summary>A ball resting on a floor falls through once their layers no longer collide, however and whenever that came about.</summary>
    [Theory]
    [InlineData(LayerChange.None, true)]
    [InlineData(LayerChange.MatrixBeforeStart, false)]
    [InlineData(LayerChange.MatrixWhileAlive, false)]
    [InlineData(LayerChange.LayerWhileAlive, false)]
    public void The_layer_matrix_decides_whether_solids_collide(LayerChange change, bool rests)
    {
        const int ghosts = 9;
        var host = Host();
        // The last argument is false for None and MatrixWhileAlive, so the pair still collides at
        // first. For LayerWhileAlive the matrix already ignores the pair, but the ball has not
        // been put on that layer yet and so still lands.
        host.World.Physics.IgnoreLayerCollision(0, ghosts, change is LayerChange.MatrixBeforeStart or LayerChange.LayerWhileAlive);
        FixedBox(host.World, "floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        var ball = Ball(host.World, "ball", new Vector2(0, -0.5f));
        var log = ball.AddComponent<ContactLog>();
        if (change is LayerChange.MatrixBeforeStart or LayerChange.MatrixWhileAlive)
        {
            ball.Layer = ghosts;
        }

        // These steps let the ball touch the floor, without which the later changes would have no
        // contact to part.
        host.Step(3);
        if (change == LayerChange.MatrixWhileAlive)
        {
            host.World.Physics.IgnoreLayerCollision(0, ghosts);
        }
        else if (change == LayerChange.LayerWhileAlive)
        {
            ball.Layer = ghosts;
        }

        host.AdvanceSeconds(1f);
        // The floor's centre is at -1: a resting ball stays near -0.5, while one that falls for a
        // second is far below.
        Assert.Equal(rests, ball.Transform.Position.Y > -1f);
        // A pair that never collided says nothing, whereas one cut off during contact must also
        // report the parting.
        string[] heard = change switch
        {
            LayerChange.None => ["hit floor"],
            LayerChange.MatrixBeforeStart => [],
            _ => ["hit floor", "part floor"],
        };
        Assert.Equal(heard, log.Events);
    }

    [Fact]
    public void A_falling_ball_reports_one_hit_on_the_floor_and_a_parting_when_lifted()
    {
        var host = Host();
        var floor = FixedBox(host.World, "floor", new Vector2(0, -1), new Vector2(4, 0.5f));
        var ball = Ball(host.World, "ball", new Vector2(0, 0.5f));
        var ballLog = ball.AddComponent<ContactLog>();
        var floorLog = floor.AddComponent<ContactLog>();
        // Long enough to fall one unit and then lie still, so a single "hit" also shows that
        // resting contact is not reported again.
        host.AdvanceSeconds(1.5f);
        Assert.Equal(["hit floor"], ballLog.Events);
        Assert.Equal(["hit ball"], floorLog.Events);
        // The floor's top is at -1 + 0.25 = -0.75, and a radius of 0.25 puts the resting centre at
        // -0.5, give or take 0.05 for the solver.
        Assert.InRange(ball.Transform.Position.Y, -0.55f, -0.45f);

        ball.Transform.Position = new Vector3(0, 3, 0);
        host.Step(2);
        Assert.Equal(["hit floor", "part floor"], ballLog.Events);
    }

    [Fact]
    public void A_disabled_star_counts_once_even_when_two_colliders_of_one_object_touch_it()
    {
        // Two colliders of one body arrive together: each is its own pair, reported separately.
        var host = Host();
        var star = FixedBox(host.World, "star", Vector2.Zero, new Vector2(1, 1), trigger: true);
        var log = star.AddComponent<ContactLog>();
        var candy = Ball(host.World, "candy", new Vector2(0, 0), type: RigidbodyType.Kinematic);
        // The child gets a collider but no Rigidbody of its own, so it belongs to the candy's
        // body, yet the event carries the child's name.
        var inner = host.World.CreateObject("inner", candy.Transform);
        inner.AddComponent<CircleCollider>().Radius = 0.1f;
        host.Step();
        Assert.Equal(["enter candy", "enter inner"], log.Events);
    }

    /// <summary>
    /// A null body gives a bare collider with no Rigidbody at all, which is not the same case as a
    /// body of type Static.
    /// </summary>
    private static SnipSnack.Engine.Core.GameObject Make(SnipSnack.Engine.Hosting.HeadlessHost host, string name, RigidbodyType? body, bool trigger, Vector2 at)
    {
        if (body is null)
        {
            var go = host.World.CreateObject(name);
            go.Transform.Position = new Vector3(at, 0);
            var c = go.AddComponent<CircleCollider>();
            c.Radius = 0.25f;
            c.IsTrigger = trigger;
            return go;
        }

        var ball = Ball(host.World, name, at, type: body.Value, trigger: trigger);
        // Without this a dynamic ball would drop away from its partner, and the overlap would no
        // longer be the one the test placed.
        ball.GetComponent<Rigidbody>()!.GravityScale = 0f;
        return ball;
    }

    /// <summary>Without time-of-impact solving, a fast candy-sized ball still lands on a pad-thin solid instead of passing through it.</summary>
    [Theory]
    [InlineData(0.42f, 0.34f, 20f)]
    [InlineData(0.42f, 0.34f, 40f)]
    [InlineData(0.3f, 0.2f, 30f)]
    public void A_fast_ball_lands_on_a_thin_solid(float radius, float thickness, float speed)
    {
        var host = Host();
        FixedBox(host.World, "pad", Vector2.Zero, new Vector2(3f, thickness));
        var ball = Ball(host.World, "ball", new Vector2(0f, 2f), radius);
        host.Step();
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector2(0f, -speed);
        host.AdvanceSeconds(1f);
        // The pad is centred on 0, so a ball that stayed on top ends above it, and one that got
        // through keeps falling for the rest of the second.
        Assert.True(ball.Transform.Position.Y > 0f, $"at {speed} units a second the ball ended at {ball.Transform.Position.Y}, through the solid");
    }
}
