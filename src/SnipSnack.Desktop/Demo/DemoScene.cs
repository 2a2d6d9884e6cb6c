/*
 * Fills an empty world with the demo's objects in one pass; after that, the components and the
 * physics do the moving. Build makes the camera first because CoverView needs it to size the
 * backdrop, and the rope before the interface because the push button acts on the candy body that
 * BuildRope returns. BuildCat depends on neither. RopeLine and DemoSound get their public fields
 * right after they are added, because their own Start and Update code reads them.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Common;

namespace SnipSnack.Desktop.Demo;

/// <summary>
/// A scene that shows every part of the drawing model at once, built from the engine alone: the
/// level backdrop, a candy hanging from a pin on a rope of hinged links that swings under
/// gravity (drawn as a textured line), a trail and sparkles behind the candy, the assembled cat
/// waiting below, a title, a wrapped caption and a button that pushes the candy.
/// </summary>
internal static class DemoScene
{
    public const int Links = 14;
    public const float LinkRadius = 0.06f;
    public const float LinkMass = 0.02f;
    public const float CandyRadius = 0.45f;

    public static readonly Vector2 PinPosition = new(0f, 4.3f);
    /// <summary>
    /// Right of the pin and 2.7 below it, so the candy starts off to the side and gravity sets it
    /// swinging. The rope's length follows from these two points: about 3.96 units.
    /// </summary>
    public static readonly Vector2 CandyStart = new(2.9f, 1.6f);
    public static readonly Vector2 CatPosition = new(0f, -6.6f);

    public static void Build(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Comes before the first tag or layer is assigned below.
        GameTags.Define(world);
        var art = ArtLibrary.Shared;

        var camera = world.CreateObject("Main Camera");
        camera.Tag = GameTags.MainCamera;
        var view = camera.AddComponent<Camera>();
        // Half the view's height, which CoverView doubles: the camera sees 16 world units from top
        // to bottom.
        view.OrthographicSize = 8f;
        view.BackgroundColor = Color.FromHex("#9fd9cf");

        var background = world.CreateObject("Background");
        background.Tag = GameTags.Background;
        var backdrop = background.AddComponent<SpriteRenderer>();
        backdrop.Sprite = art.LevelBackground;
        backdrop.SortingOrder = -100;
        background.AddComponent<CoverView>().view = view;

        var candyBody = BuildRope(world, art);
        BuildCat(world, art);
        BuildInterface(world, candyBody);
    }

    /// <summary>
    /// Builds from the pin towards the candy, so that each link can be hinged to a body that
    /// already exists.
    /// </summary>
    private static Rigidbody BuildRope(GameWorld world, ArtLibrary art)
    {
        var pin = world.CreateObject("Pin");
        pin.Layer = GameTags.PinLayer;
        pin.Transform.Position = new Vector3(PinPosition, 0f);
        var pinBody = pin.AddComponent<Rigidbody>();
        // A static body stays put under gravity and the pull of the joints, so the whole rope
        // hangs from it.
        pinBody.BodyType = RigidbodyType.Static;
        pin.AddComponent<CircleCollider>().Radius = 0.1f;
        var pinSprite = pin.AddComponent<SpriteRenderer>();
        pinSprite.Sprite = art.AnchorPin;
        pinSprite.SortingOrder = 5;

        var candy = world.CreateObject("Candy");
        candy.Tag = GameTags.Candy;
        candy.Layer = GameTags.CandyLayer;
        candy.Transform.Position = new Vector3(CandyStart, 0f);
        var candyBody = candy.AddComponent<Rigidbody>();
        candyBody.Mass = 1f;
        candy.AddComponent<CircleCollider>().Radius = CandyRadius;
        var candySprite = candy.AddComponent<SpriteRenderer>();
        candySprite.Sprite = art.Candy;
        candySprite.SortingOrder = 4;

        var trail = candy.AddComponent<TrailRenderer>();
        trail.Time = 0.45f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.05f;
        trail.StartColor = new Color(1f, 0.55f, 0.75f, 0.55f);
        trail.EndColor = new Color(1f, 0.85f, 0.95f, 0f);
        trail.SortingOrder = 2;

        var sparkles = candy.AddComponent<ParticleEffect>();
        sparkles.Looping = true;
        sparkles.Duration = 1f;
        sparkles.BurstCount = 6;
        sparkles.EmissionRate = 14f;
        sparkles.Radius = 0.5f;
        sparkles.SpeedMin = 0.2f;
        sparkles.SpeedMax = 0.6f;
        sparkles.LifetimeMin = 0.5f;
        sparkles.LifetimeMax = 0.9f;
        sparkles.StartSize = 0.4f;
        sparkles.EndSize = 0.02f;
        sparkles.StartColor = new Color(1f, 0.82f, 0.25f, 1f);
        sparkles.EndColor = new Color(1f, 0.95f, 0.7f, 0f);
        sparkles.SortingOrder = 6;

        var holder = world.CreateObject("Rope");
        // Two more than the links, for both ends: index 0 is the pin, 1 to 14 the links, 15 the
        // candy. RopeLine draws through them in this order.
        var points = new Transform[Links + 2];
        points[0] = pin.Transform;
        Rigidbody previous = pinBody;
        for (int k = 0; k < Links; k++)
        {
            var link = world.CreateObject($"chain {k + 1}", holder.Transform);
            link.Tag = GameTags.RopeLink;
            link.Layer = GameTags.RopeLayer;
            // Dividing by Links + 1 keeps the links off both ends: the first sits at 1/15 of the
            // way and the last at 14/15, about 0.26 units apart, wider than a link's 0.12
            // diameter.
            link.Transform.Position = new Vector3(Vector2.Lerp(PinPosition, CandyStart, (k + 1f) / (Links + 1f)), 0f);
            var body = link.AddComponent<Rigidbody>();
            body.Mass = LinkMass;
            link.AddComponent<CircleCollider>().Radius = LinkRadius;
            link.AddComponent<HingeJoint>().ConnectedBody = previous;
            points[k + 1] = link.Transform;
            previous = body;
        }

        // After the loop, previous is the last link, which now carries two hinges: one to the link
        // before it and this one to the candy.
        previous.GameObject.AddComponent<HingeJoint>().ConnectedBody = candyBody;
        points[^1] = candy.Transform;

        // The links may stretch a little under the solver; the rope's full length never does.
        var limit = candy.AddComponent<DistanceJoint>();
        limit.ConnectedBody = pinBody;
        limit.MaxDistanceOnly = true;
        // The square root of 2.9² + 2.7², about 3.96, is also the span the links were laid along,
        // so the candy starts exactly at its limit. It may come closer to the pin but not go
        // further.
        limit.Distance = Vector2.Distance(PinPosition, CandyStart);

        var line = holder.AddComponent<LineRenderer>();
        float width = art.Rope.Size.Y;
        line.StartWidth = width;
        line.EndWidth = width;
        line.TextureMode = LineTextureMode.Tile;
        line.SharedMaterial = new Material("rope", art.RopeTexture);
        line.SortingOrder = 3;
        // The array must be complete and set before RopeLine's Start, which sizes its buffer from
        // the array's length.
        holder.AddComponent<RopeLine>().points = points;
        return candyBody;
    }

    private static void BuildCat(GameWorld world, ArtLibrary art)
    {
        var cat = world.CreateObject("Cat");
        cat.Transform.Position = new Vector3(CatPosition, 0f);
        var parts = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var part in CatLayout.Parts)
        {
            // A parent must come before its children in CatLayout.Parts, or this lookup throws.
            // Names serve as keys here and for the art, so they must match exactly, case included.
            var parent = part.Parent is null ? cat.Transform : parts[part.Parent];
            var go = world.CreateObject(part.Name, parent);
            go.Transform.LocalPosition = new Vector3(part.LocalOffset, 0f);
            go.Transform.LocalRotation = part.LocalRotation;
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = art.Get(part.Name);
            sprite.SortingOrder = part.SortingOrder;

            // A hidden part hides only its own picture: a tail segment still carries the ones after it.
            sprite.Enabled = part.ShownAtRest;
            parts[part.Name] = go.Transform;
        }
    }

    private static void BuildInterface(GameWorld world, Rigidbody candy)
    {
        var canvas = UiFactory.CreateCanvas(world, "Demo UI", sortingOrder: 0, referenceResolution: new Vector2(1080f, 1920f), matchWidthOrHeight: 0.5f);

        var title = UiFactory.CreateLabel(canvas.Transform, "Title", "SnipSnack", 120f, new Vector2(1000f, 150f));
        Anchor(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -70f));
        title.Color = Color.FromHex("#2a4d5a");

        var caption = UiFactory.CreateLabel(
            canvas.Transform,
            "Caption",
            "A candy on a rope, a hungry cat below. Press the button to give it a swing.",
            50f,
            new Vector2(820f, 160f));
        // The title is 150 high and starts 70 below the top edge, so it ends at 220; the caption
        // starts 10 below that.
        Anchor(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -230f));
        caption.Color = Color.FromHex("#35606b");

        var button = UiFactory.CreateButton(canvas.Transform, "Push Button", size: new Vector2(320f, 130f));
        Anchor(button.RectTransform, new Vector2(1f, 0f), new Vector2(-50f, 60f));
        button.TargetGraphic!.Color = Color.FromHex("#ef6f8e");
        var label = UiFactory.CreateLabel(button.Transform, "Label", "Push", 64f);
        label.RectTransform.Stretch();
        label.Color = Color.White;
        // With the candy's mass at 1, each click changes its velocity by (-4, 1.5), left and
        // slightly up. Quick clicks add up.
        button.OnClick.Subscribe(() => candy.AddForce(new Vector2(-4f, 1.5f), ForceMode.Impulse));
        // Adds its own click handler to the same button once the sounds are ready; until then the
        // button pushes silently.
        canvas.GameObject.AddComponent<DemoSound>().button = button;
    }

    /// <summary>
    /// One corner serves as both anchors and the pivot, so the offset runs from the parent's corner
    /// to the element's same corner. The button's (1, 0) with (-50, 60) puts its bottom right
    /// corner 50 left of and 60 above the canvas's.
    /// </summary>
    private static void Anchor(RectTransform element, Vector2 corner, Vector2 offset)
    {
        element.AnchorMin = corner;
        element.AnchorMax = corner;
        element.Pivot = corner;
        element.AnchoredPosition = offset;
    }
}
