/*
 * Checks the 2D transform helpers and the components that turn an object's contacts and pointer
 * presses into events. The relay tests build a bare world without a level, subscribe handlers that
 * append words to a list, then move objects or the pointer between host steps. Comparing the whole
 * list at the end checks the order of events and also that no extra ones came.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Tests.Elements;

public sealed class RelayTests
{
    /// <summary>
    /// The expected turns fit atan2(dy, dx) in degrees less 90: to the right is 0 - 90 = -90, to
    /// the left 180 - 90 = 90, straight down -90 - 90 = -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)] // target straight up: facing up means no turn
    [InlineData(1f, 0f, -90f)] // to the right
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, -180f)]
    public void LookAt2D_turns_an_upright_object_to_face_the_target(float dx, float dy, float expected)
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("spider");
        obj.Transform.Position = new Vector3(2, 3, -1);
        // The row with no offset would aim at the object's own position, so its target is moved 1
        // unit up.
        obj.LookAt2D(new Vector3(2 + dx, 3 + (dy == 0 && dx == 0 ? 1 : dy), 0));
        Assert.Equal(expected, obj.Transform.Rotation, 3);
        // The target is now straight to the right, which alone gives -90; the extra angle of 90 is
        // added and brings the turn to 0.
        obj.LookAt2D(new Vector3(3, 3, 0), angle: 90f);
        Assert.Equal(0f, obj.Transform.Rotation, 3);

        obj.SetPosition2D(new Vector2(7, 8));
        // The depth of -1 set at the start must survive a 2D move.
        Assert.Equal(new Vector3(7, 8, -1), obj.Transform.Position);
    }

    [Fact]
    public void Relays_pass_on_contacts_and_presses_of_their_object()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var cam = world.CreateObject("camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().OrthographicSize = 5;
        var mouth = world.CreateObject("mouth");
        mouth.AddComponent<CircleCollider>().IsTrigger = true;
        var relay = mouth.AddComponent<CollisionTrigger>();
        var taps = mouth.AddComponent<UIEvent>();
        var seen = new List<string>();
        relay.onTriggerEnter.Subscribe(c => seen.Add("in " + c.GameObject.Name));
        relay.onTriggerExit.Subscribe(c => seen.Add("out " + c.GameObject.Name));
        taps.onMouseDown.Subscribe(() => seen.Add("down"));
        taps.onMouseDrag.Subscribe(() => seen.Add("drag"));

        var candy = world.CreateObject("candy");
        candy.Transform.Position = new Vector3(3, 0, 0);
        // A kinematic body does not fall, so the candy is moved only by the position changes
        // below.
        candy.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        candy.AddComponent<CircleCollider>().Radius = 0.2f;
        // The first step runs with the candy 3 units away, so its arrival in the next one counts
        // as an entry.
        host.Step();
        candy.Transform.Position = Vector3.Zero;
        host.Step();
        candy.Transform.Position = new Vector3(3, 0, 0);
        host.Step();
        // The candy has left again, so the press lands on the mouth alone. Two frames of holding
        // give one "down" and then one "drag", and the release adds nothing.
        host.PointerDown(new Vector2(0.1f, 0.1f));
        host.Step(2);
        host.PointerUp();
        host.Step();
        Assert.Equal(["in candy", "out candy", "down", "drag"], seen);
    }

    [Fact]
    public void The_collision_relay_passes_on_solid_contacts_coming_and_going()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var floor = world.CreateObject("floor");
        floor.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        floor.AddComponent<BoxCollider>().Size = new Vector2(4, 0.5f);
        var relay = floor.AddComponent<CollisionTrigger>();
        var seen = new List<string>();
        relay.onCollisionEnter.Subscribe(c => seen.Add("hit " + c.GameObject.Name));
        relay.onCollisionExit.Subscribe(c => seen.Add("left " + c.GameObject.Name));

        var ball = world.CreateObject("ball");
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<CircleCollider>().Radius = 0.2f;
        // The ball falls until the first contact is reported, for at most 120 frames. If none
        // came, the list compared at the end would lack its first entry.
        host.StepUntil(() => seen.Count > 0, 120);
        // Lifting the ball clear by hand ends the contact, which the relay must report as an exit.
        ball.Transform.Position = new Vector3(0, 5, 0);
        host.Step(2);
        Assert.Equal(["hit ball", "left ball"], seen);
    }
}
