/*
 * Builds a headless world in which ropes can be stepped without a window. The constructor prepares
 * the shared parts first: the host, the tags, a camera, and a link template whose sprite scale
 * follows the requested length. Tests then place the ends with Pin or Weight, hand them to Rope
 * and may add a Cutter. Nothing here steps the world, so a test moves time on itself through Host.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Tests.Rope;

/// <summary>A small world for rope tests: a camera, a link template of a chosen length, fixed pins and a hanging weight.</summary>
public sealed class RopeFixture
{
    public RopeFixture(float linkLength = 0.2f, float linkRadius = 0.05f)
    {
        Host = new HeadlessHost();
        GameTags.Define(World);
        var cam = World.CreateObject("Main Camera");
        cam.Tag = GameTags.MainCamera;
        cam.AddComponent<Camera>().OrthographicSize = 5f;

        var texture = new Texture("link", 100, 20);
        Link = World.CreateTemplate("Link");
        Link.Tag = GameTags.RopeLink;
        Link.Layer = GameTags.RopeLayer;
        // A texture 100 pixels wide at 100 / linkLength pixels per unit comes out linkLength units
        // wide: for 0.2 that is 500 pixels per unit, and 100 / 500 = 0.2.
        Link.AddComponent<SpriteRenderer>().Sprite = new Sprite("link", texture, pixelsPerUnit: 100f / linkLength);
        var linkBody = Link.AddComponent<Rigidbody>();
        linkBody.Mass = 0.025f;
        linkBody.LinearDamping = 0.3f;
        Link.AddComponent<CircleCollider>().Radius = linkRadius;
        Link.AddComponent<HingeJoint>().Enabled = false;
        RopeMaterial = new Material("Rope", texture);
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public GameObject Link { get; }

    public Material RopeMaterial { get; }

    public GameObject Pin(Vector2 at, string name = "pin")
    {
        var pin = World.CreateObject(name);
        pin.Transform.Position = new Vector3(at, 0);
        pin.Layer = GameTags.PinLayer;
        // A static body is not moved by forces, so a rope hung from a pin cannot drag it away.
        pin.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        pin.AddComponent<CircleCollider>().Radius = 0.1f;
        return pin;
    }

    public GameObject Weight(Vector2 at, float mass = 1f, string name = "weight")
    {
        var w = World.CreateObject(name);
        w.Transform.Position = new Vector3(at, 0);
        w.Layer = GameTags.CandyLayer;
        var body = w.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.LinearDamping = 0.1f;
        w.AddComponent<CircleCollider>().Radius = 0.3f;
        return w;
    }

    /// <summary>A rope as the level builder makes them: hung at both ends, ends hidden, drawn as a line.</summary>
    public GameObject Rope(GameObject from, GameObject to, float length = 0f, Rope2D? builder = null, bool useLine = true)
    {
        // A fresh holder per call lets several ropes share the one link template. Passing a
        // builder lets a test use its own Rope2D in place of a default one.
        var holder = World.CreateObject("CHolder");
        (builder ?? new Rope2D()).CreateRope(holder, Link, from, to, new RopeOptions { UseLineRenderer = useLine, RopeMaterial = RopeMaterial, RopeLength = length });
        return holder;
    }

    public RopeCutter Cutter(float radius = 0.1f)
    {
        var go = World.CreateObject("Cutter");
        go.Transform.Position = new Vector3(0, 20, -1); // out of the way until the pointer moves it
        go.AddComponent<CircleCollider>().IsTrigger = true;
        go.GetComponent<CircleCollider>()!.Radius = radius;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        // The cutter goes on last, when the trigger collider and the trail are already on the
        // object.
        return go.AddComponent<RopeCutter>();
    }
}
