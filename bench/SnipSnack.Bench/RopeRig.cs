using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace SnipSnack.Bench;

/// <summary>
/// The benchmark scene: six ropes of 25 circle links, hinged link to link, hanging from fixed
/// pins spread across the top and meeting at one candy that also has a max-distance joint to
/// every pin. Built twice, once through the engine and once straight in Aether, with the same
/// bodies, shapes, masses and joints.
/// </summary>
internal static class RopeRig
{
    public const int Ropes = 6;
    public const int Links = 25;
    public const float LinkRadius = 0.05f;
    public const float LinkMass = 0.02f;
    public const float CandyRadius = 0.45f;
    public const float CandyMass = 1f;

    public static Vector2 Pin(int rope) => new(-3.75f + (rope * 1.5f), 4f);

    public static Vector2 CandyStart => new(0.3f, -1f);

    public static Vector2 LinkPosition(int rope, int link)
    {
        Vector2 a = Pin(rope);
        return Vector2.Lerp(a, CandyStart, (link + 1f) / (Links + 1f));
    }

    public static float RopeLength(int rope) => Vector2.Distance(Pin(rope), CandyStart) * 1.02f;

    public static GameObject BuildEngine(GameWorld world)
    {
        var candy = world.CreateObject("candy");
        candy.Transform.Position = new Vector3(CandyStart, 0);
        var candyBody = candy.AddComponent<Rigidbody>();
        candyBody.Mass = CandyMass;
        candy.AddComponent<CircleCollider>().Radius = CandyRadius;

        for (int r = 0; r < Ropes; r++)
        {
            var pin = world.CreateObject("pin " + r);
            pin.Transform.Position = new Vector3(Pin(r), 0);
            var pinBody = pin.AddComponent<Rigidbody>();
            pinBody.BodyType = RigidbodyType.Static;
            pin.AddComponent<CircleCollider>().Radius = 0.1f;

            var holder = world.CreateObject("CHolder");
            Rigidbody previous = pinBody;
            for (int k = 0; k < Links; k++)
            {
                var link = world.CreateObject("chain " + (k + 1), holder.Transform);
                link.Transform.Position = new Vector3(LinkPosition(r, k), 0);
                var body = link.AddComponent<Rigidbody>();
                body.Mass = LinkMass;
                link.AddComponent<CircleCollider>().Radius = LinkRadius;
                var hinge = link.AddComponent<SnipSnack.Engine.Physics.HingeJoint>();
                hinge.ConnectedBody = previous;
                previous = body;
            }

            var last = previous.GameObject.AddComponent<SnipSnack.Engine.Physics.HingeJoint>();
            last.ConnectedBody = candyBody;

            var rope = candy.AddComponent<SnipSnack.Engine.Physics.DistanceJoint>();
            rope.ConnectedBody = pinBody;
            rope.MaxDistanceOnly = true;
            rope.Distance = RopeLength(r);
        }

        return candy;
    }

    public static (World World, Body Candy) BuildRaw()
    {
        var world = new World(new AVector2(0, -9.81f));
        var candy = world.CreateBody(CandyStart.ToA(), 0, BodyType.Dynamic);
        candy.CreateCircle(CandyRadius, CandyMass / (MathF.PI * CandyRadius * CandyRadius));
        for (int r = 0; r < Ropes; r++)
        {
            var pin = world.CreateBody(Pin(r).ToA(), 0, BodyType.Static);
            pin.CreateCircle(0.1f, 1f);
            Body previous = pin;
            for (int k = 0; k < Links; k++)
            {
                var p = LinkPosition(r, k);
                var body = world.CreateBody(p.ToA(), 0, BodyType.Dynamic);
                body.CreateCircle(LinkRadius, LinkMass / (MathF.PI * LinkRadius * LinkRadius));
                world.Add(new RevoluteJoint(body, previous, AVector2.Zero, previous.GetLocalPoint(p.ToA()), false));
                previous = body;
            }

            world.Add(new RevoluteJoint(previous, candy, AVector2.Zero, candy.GetLocalPoint(previous.Position), false));
            world.Add(new RopeJoint(candy, pin, AVector2.Zero, AVector2.Zero, false) { MaxLength = RopeLength(r) });
        }

        return (world, candy);
    }

    private static AVector2 ToA(this Vector2 v) => new(v.X, v.Y);
}
