using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Content;

/// <summary>
/// The templates of the pieces levels repeat: the candy, a rope link, a pin, and the scene pieces
/// every level scene has (camera, background, cutter). Sizes and masses are the ones
/// docs/levels.md explains.
/// </summary>
public static class Templates
{
    public const float CandyRadius = 0.42f;

    /// <summary>The candy's inner collider, what the mouth and the spikes answer to: the heart of the sweet.</summary>
    public const float CandyInnerRadius = CandyRadius * 0.45f;

    public const float CandyMass = 1f;
    public const float LinkMass = 0.025f;
    public const float LinkRadius = 0.06f;

    /// <summary>Draw orders: backdrop at the back, ropes behind the candy, the blade's trail on top.</summary>
    public const int BackgroundOrder = -100;
    public const int PinOrder = 5;
    public const int RopeOrder = 10;
    public const int CatOrder = 20;
    public const int CandyOrder = 40;
    public const int TrailOrder = 90;

    public static void Build(GameContent content, ArtLibrary art)
    {
        var world = content.World;
        Add(content, ChainLink(world, content));
        Add(content, Pin(world, art));
        Add(content, Candy(world, art));
        Add(content, CharacterTemplate.Build(world, art));
        StarTemplates.Build(content, art);
        BubbleTemplates.Build(content, art);
    }

    public static GameObject ChainLink(GameWorld world, GameContent content)
    {
        var link = world.CreateTemplate(LevelLoader.LinkTemplate);
        link.Tag = GameTags.RopeLink;
        link.Layer = GameTags.RopeLayer;
        var sprite = link.AddComponent<SpriteRenderer>();
        sprite.Sprite = content.Assets.Get<Sprite>("chain_link");
        sprite.SortingOrder = RopeOrder;
        var body = link.AddComponent<Rigidbody>();
        body.Mass = LinkMass;
        body.LinearDamping = 0.3f;
        body.AngularDamping = 0.3f;
        link.AddComponent<CircleCollider>().Radius = LinkRadius;
        link.AddComponent<HingeJoint>().Enabled = false;
        return link;
    }

    public static GameObject Pin(GameWorld world, ArtLibrary art)
    {
        var pin = world.CreateTemplate("Pin");
        pin.Layer = GameTags.PinLayer;
        var sprite = pin.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.AnchorPin;
        sprite.SortingOrder = PinOrder;
        pin.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        pin.AddComponent<CircleCollider>().Radius = 0.12f;
        return pin;
    }

    public static GameObject Candy(GameWorld world, ArtLibrary art)
    {
        var candy = world.CreateTemplate("Candy");
        candy.Tag = GameTags.Candy;
        candy.Layer = GameTags.CandyLayer;
        var body = candy.AddComponent<Rigidbody>();
        body.Mass = CandyMass;
        body.LinearDamping = 0.1f;
        body.AngularDamping = 0.5f;
        candy.AddComponent<CircleCollider>().Radius = CandyRadius;
        var sprite = candy.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Candy;
        sprite.SortingOrder = CandyOrder;
        candy.AddComponent<SnipSnack.Game.Level.Candy>();

        // The inner collider: only the candy itself arriving counts for the mouth and the spikes.
        var inner = world.CreateTemplate("Inner");
        inner.Tag = GameTags.CandyInner;
        inner.Layer = GameTags.CandyLayer;
        var innerCollider = inner.AddComponent<CircleCollider>();
        innerCollider.Radius = CandyInnerRadius;
        innerCollider.IsTrigger = true;
        inner.Transform.SetParent(candy.Transform, worldPositionStays: false);
        return candy;
    }

    /// <summary>The level camera: portrait, about 10 units tall, looking from the front.</summary>
    public static GameObject LevelCamera(GameWorld world)
    {
        var go = world.CreateObject("Main Camera");
        go.Tag = GameTags.MainCamera;
        go.Transform.Position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.FromHex("#2e2440");
        CCamera.AddLevelFit(go);
        return go;
    }

    /// <summary>A backdrop that covers the widest and tallest views the cameras fit.</summary>
    public static GameObject Backdrop(GameWorld world, Sprite sprite, string name = "Background")
    {
        var go = world.CreateObject(name);
        go.Transform.Position = new Vector3(0, 0, 10);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = BackgroundOrder;
        go.AddComponent<BackdropFit>();
        return go;
    }

    /// <summary>The blade that follows the pointer, with its trail.</summary>
    public static GameObject Cutter(GameWorld world)
    {
        var go = world.CreateObject("RopeCutter");
        go.Transform.Position = new Vector3(0, 50, -1); // out of sight until the pointer moves it
        var blade = go.AddComponent<CircleCollider>();
        blade.IsTrigger = true;
        blade.Radius = 0.12f;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.16f;
        trail.StartWidth = 0.14f;
        trail.EndWidth = 0.01f;
        trail.StartColor = Color.White.WithAlpha(0.95f);
        trail.EndColor = Color.FromHex("#bfe6ff").WithAlpha(0f);
        trail.MinVertexDistance = 0.02f;
        trail.SortingOrder = TrailOrder;
        go.AddComponent<RopeCutter>();
        return go;
    }

    private static void Add(GameContent content, GameObject template) => content.Templates[template.Name] = template;
}
