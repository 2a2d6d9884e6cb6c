/*
 * Builds the objects that the physics tests share and records the contacts they report. Ball gives
 * an object with a body and a circle, FixedBox one with just a box, and Chain links many balls by
 * hinges. Tests create a Host first, pass its World to the builders, and add a ContactLog to the
 * objects whose reports they want to read.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static GameObject Ball(GameWorld world, string name, Vector2 at, float radius = 0.25f, RigidbodyType type = RigidbodyType.Dynamic, bool trigger = false, float mass = 1f)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.BodyType = type;
        rb.Mass = mass;
        var c = go.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>A collider with no body: a fixed shape.</summary>
    public static GameObject FixedBox(GameWorld world, string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// A chain of <paramref name="links"/> small circle links hanging from a fixed anchor at
    /// <paramref name="top"/>, each hinged to the next halfway between them.
    /// </summary>
    public static (GameObject Anchor, List<GameObject> Links) Chain(GameWorld world, Vector2 top, int links, float spacing = 0.2f, float radius = 0.05f, float linkMass = 0.05f)
    {
        // The anchor is a static ball, so it stays at the top while the links pull on it.
        var anchor = Ball(world, "anchor", top, 0.1f, RigidbodyType.Static);
        var list = new List<GameObject>();
        // Starts at the anchor and moves on with each link, so the first hinge holds the anchor
        // and later ones hold the link above.
        Rigidbody previous = anchor.GetComponent<Rigidbody>()!;
        for (int i = 0; i < links; i++)
        {
            // With the default spacing, links sit 0.2, 0.4, 0.6 below the top, already in their
            // rest positions, so the hinges have nothing to correct at the start.
            var link = Ball(world, $"chain {i + 1}", top - new Vector2(0, spacing * (i + 1)), radius, mass: linkMass);
            var hinge = link.AddComponent<HingeJoint>();
            // Half a spacing above the link's centre is the midpoint to its upper neighbour.
            hinge.Anchor = new Vector2(0, spacing / 2);
            hinge.ConnectedBody = previous;
            list.Add(link);
            previous = link.GetComponent<Rigidbody>()!;
        }

        return (anchor, list);
    }

    /// <summary>Records every contact report it receives.</summary>
    public sealed class ContactLog : Component
    {
        /// <summary>
        /// Entries stay in the order of delivery, so tests can compare whole sequences.
        /// </summary>
        public List<string> Events { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);

        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);

        protected internal override void OnCollisionEnter(Collision collision) => Events.Add("hit " + collision.GameObject.Name);

        protected internal override void OnCollisionExit(Collision collision) => Events.Add("part " + collision.GameObject.Name);
    }

    /// <summary>
    /// Exceptions are not to be caught by the host, so one thrown inside a component can fail the
    /// test.
    /// </summary>
    public static HeadlessHost Host() => new(catchExceptions: false);
}
