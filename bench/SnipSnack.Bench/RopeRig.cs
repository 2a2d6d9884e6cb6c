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
/// bodies, shapes, masses and joints. With <c>gameRules</c> the shapes sit on the game's layers
/// and follow its collision rules (links touch nothing, the candy does not touch the pins), as in
/// a level; without, everything touches everything (more contacts than the game ever has).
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

    public static GameObject BuildEngine(GameWorld world, bool gameRules = false)
    {
        if (gameRules)
        {
            SnipSnack.Game.Common.GameTags.Define(world);
        }

        var candy = world.CreateObject("candy");
        candy.Layer = gameRules ? CandyLayer : 0;
        candy.Transform.Position = new Vector3(CandyStart, 0);
        var candyBody = candy.AddComponent<Rigidbody>();
        candyBody.Mass = CandyMass;
        candy.AddComponent<CircleCollider>().Radius = CandyRadius;

        for (int r = 0; r < Ropes; r++)
        {
            var pin = world.CreateObject("pin " + r);
            pin.Layer = gameRules ? PinLayer : 0;
            pin.Transform.Position = new Vector3(Pin(r), 0);
            var pinBody = pin.AddComponent<Rigidbody>();
            pinBody.BodyType = RigidbodyType.Static;
            pin.AddComponent<CircleCollider>().Radius = 0.1f;

            var holder = world.CreateObject("CHolder");
            Rigidbody previous = pinBody;
            for (int k = 0; k < Links; k++)
            {
                var link = world.CreateObject("chain " + (k + 1), holder.Transform);
                link.Layer = gameRules ? RopeLayer : 0;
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

    public static (World World, Body Candy) BuildRaw(bool gameRules = false)
    {
        var world = new World(new AVector2(0, -9.81f));
        var candy = world.CreateBody(CandyStart.ToA(), 0, BodyType.Dynamic);
        Filter(candy.CreateCircle(CandyRadius, CandyMass / (MathF.PI * CandyRadius * CandyRadius)), gameRules, CandyLayer);
        for (int r = 0; r < Ropes; r++)
        {
            var pin = world.CreateBody(Pin(r).ToA(), 0, BodyType.Static);
            Filter(pin.CreateCircle(0.1f, 1f), gameRules, PinLayer);
            Body previous = pin;
            for (int k = 0; k < Links; k++)
            {
                var p = LinkPosition(r, k);
                var body = world.CreateBody(p.ToA(), 0, BodyType.Dynamic);
                Filter(body.CreateCircle(LinkRadius, LinkMass / (MathF.PI * LinkRadius * LinkRadius)), gameRules, RopeLayer);
                world.Add(new RevoluteJoint(body, previous, AVector2.Zero, previous.GetLocalPoint(p.ToA()), false));
                previous = body;
            }

            world.Add(new RevoluteJoint(previous, candy, AVector2.Zero, candy.GetLocalPoint(previous.Position), false));
            world.Add(new RopeJoint(candy, pin, AVector2.Zero, AVector2.Zero, false) { MaxLength = RopeLength(r) });
        }

        return (world, candy);
    }

    private const int RopeLayer = SnipSnack.Game.Common.GameTags.RopeLayer;
    private const int CandyLayer = SnipSnack.Game.Common.GameTags.CandyLayer;
    private const int PinLayer = SnipSnack.Game.Common.GameTags.PinLayer;

    private static AVector2 ToA(this Vector2 v) => new(v.X, v.Y);

    // The game's rules in Aether's terms, as the engine sets them: a category bit per layer, and
    // every layer but the ignored ones to collide with.
    private static void Filter(Fixture f, bool gameRules, int layer)
    {
        if (!gameRules)
        {
            return;
        }

        int ignored = layer switch
        {
            RopeLayer => (1 << RopeLayer) | (1 << CandyLayer) | (1 << PinLayer),
            CandyLayer => (1 << RopeLayer) | (1 << PinLayer),
            _ => (1 << RopeLayer) | (1 << CandyLayer),
        };
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)(~ignored);
    }
}
