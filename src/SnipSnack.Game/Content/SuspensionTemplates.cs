using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Content;

/// <summary>The circle suspension and the spider, as level files place them.</summary>
public static class SuspensionTemplates
{
    public const string CircleSuspensionName = "CircleSuspension";
    public const string SpiderName = "Spider";

    /// <summary>The ring shows behind the pins; the spider climbs over ropes and rides over the candy.</summary>
    public const int RingOrder = Templates.PinOrder - 1;

    public const int SpiderOrder = Templates.CandyOrder + 4;

    /// <summary>The ring breathes this often while it waits.</summary>
    public const float PulseTime = 1.2f;

    /// <summary>The ring's going: it swells and fades this quickly once the rope is hung.</summary>
    public const float DisappearTime = 0.35f;

    /// <summary>One walking step of the legs lasts this long.</summary>
    public const float StepTime = 0.14f;

    /// <summary>A spider's body weighs this; with the drop's push it hops about 0.2 up before it falls.</summary>
    public const float SpiderMass = 1f;

    public static void Build(GameContent content, SuspensionArt art)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(art);
        art.AddTo(content.Assets);
        foreach (var template in new[] { CircleSuspension(content, art), Spider(content.World, art) })
        {
            content.Templates[template.Name] = template;
        }
    }

    public static GameObject CircleSuspension(GameContent content, SuspensionArt art)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(art);
        var world = content.World;
        var root = world.CreateTemplate(CircleSuspensionName);
        root.Tag = GameTags.CircleSuspension;
        root.Layer = GameTags.PinLayer;
        root.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        root.AddComponent<CircleCollider>().Radius = 0.12f;
        var suspension = root.AddComponent<CircleSuspension>();
        suspension.chainObject = content.Templates.TryGetValue(LevelLoader.LinkTemplate, out var link) ? link : null;
        suspension.ropeMaterial = content.Assets.TryGet(typeof(Material), LevelLoader.RopeMaterialName, out var m) ? m as Material : null;
        root.AddComponent<Animator>().Controller = RingController();

        var ring = StarTemplates.Child(world, root, SuspensionLook.RingName);
        var glow = StarTemplates.Child(world, ring, SuspensionLook.GlowName);
        var look = glow.AddComponent<SpriteRenderer>();
        look.Sprite = art.Ring;
        look.SortingOrder = RingOrder;

        var hub = StarTemplates.Child(world, root, "Hub").AddComponent<SpriteRenderer>();
        hub.Sprite = art.Hub;
        hub.SortingOrder = Templates.PinOrder;

        // The catching circle: on the candy's layer, so only the candy and what travels with it meet it.
        var circle = StarTemplates.Child(world, root, Elements.CircleSuspension.CircleName);
        circle.Layer = GameTags.CandyLayer;
        var trigger = circle.AddComponent<CircleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = suspension.radius;
        circle.AddComponent<CollisionTrigger>();
        return root;
    }

    public static GameObject Spider(GameWorld world, SuspensionArt art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var root = world.CreateTemplate(SpiderName);
        root.Layer = GameTags.RopeLayer;
        var body = root.AddComponent<Rigidbody>();
        body.BodyType = RigidbodyType.Kinematic;
        body.Mass = SpiderMass;
        root.AddComponent<Spider>();

        // The first child carries the animation, as the spider's component expects.
        var pose = StarTemplates.Child(world, root, "Pose");
        pose.AddComponent<Animator>().Controller = SpiderController(art);
        var legs = StarTemplates.Child(world, pose, "Legs").AddComponent<SpriteRenderer>();
        legs.Sprite = art.SpiderWalk[0];
        legs.SortingOrder = SpiderOrder;
        var shell = StarTemplates.Child(world, pose, "Body").AddComponent<SpriteRenderer>();
        shell.Sprite = art.SpiderBody;
        shell.SortingOrder = SpiderOrder + 1;
        return root;
    }

    /// <summary>The ring breathes while it waits; on "disappear" it swells, fades and switches off.</summary>
    private static AnimatorController RingController()
    {
        string glow = $"{SuspensionLook.RingName}/{SuspensionLook.GlowName}";
        var pulse = new AnimationClip("Pulse", PulseTime, loop: true)
            .AddCurve(glow, AnimatedProperty.Scale, StarTemplates.Smooth((0f, 1f), (PulseTime / 2f, 1.04f), (PulseTime, 1f)))
            .AddCurve(glow, AnimatedProperty.Alpha, StarTemplates.Smooth((0f, 0.75f), (PulseTime / 2f, 1f), (PulseTime, 0.75f)));
        var gone = new AnimationClip("Disappear", DisappearTime)
            .AddCurve(glow, AnimatedProperty.Scale, StarTemplates.Smooth((0f, 1f), (DisappearTime * 0.3f, 0.92f), (DisappearTime, 1.35f)))
            .AddCurve(glow, AnimatedProperty.Alpha, StarTemplates.Smooth((0f, 1f), (DisappearTime, 0f)))
            .AddCurve(SuspensionLook.RingName, AnimatedProperty.Active, new Keyframe(0f, 1f), new Keyframe(DisappearTime, 0f));
        var controller = new AnimatorController { Name = "CircleSuspension", DefaultState = "Pulse" };
        controller.AddState("Pulse", pulse);
        controller.AddState("Disappear", gone);
        controller.AddTrigger(Elements.CircleSuspension.DisappearTrigger);
        controller.AddTransition("Pulse", "Disappear", Elements.CircleSuspension.DisappearTrigger);
        return controller;
    }

    /// <summary>Waiting, the spider breathes; climbing, its legs step in turn; falling, its legs are thrown up and it tumbles.</summary>
    private static AnimatorController SpiderController(SuspensionArt art)
    {
        var wait = new AnimationClip("Wait", 1.4f, loop: true)
            .AddCurve("Body", AnimatedProperty.Scale, StarTemplates.Smooth((0f, 1f), (0.7f, 1.04f), (1.4f, 1f)));
        var walk = new AnimationClip("Walk", StepTime * 2f, loop: true)
            .AddSpriteCurve("Legs", new SpriteKeyframe(0f, art.SpiderWalk[0]), new SpriteKeyframe(StepTime, art.SpiderWalk[1]))
            .AddCurve("Body", AnimatedProperty.Rotation, StarTemplates.Smooth((0f, -4f), (StepTime, 4f), (StepTime * 2f, -4f)));
        var fall = new AnimationClip("Fall", 0.8f, loop: true)
            .AddSpriteCurve("Legs", new SpriteKeyframe(0f, art.SpiderFall))
            .AddCurve(string.Empty, AnimatedProperty.Rotation, StarTemplates.Smooth((0f, 0f), (0.4f, 180f), (0.8f, 360f)));
        var controller = new AnimatorController { Name = "Spider", DefaultState = "Wait" };
        controller.AddState("Wait", wait);
        controller.AddState("Walk", walk);
        controller.AddState("Fall", fall);
        controller.AddTrigger(Elements.Spider.MoveTrigger);
        controller.AddTrigger(Elements.Spider.FallTrigger);
        controller.AddTransition("Wait", "Walk", Elements.Spider.MoveTrigger);
        controller.AddAnyStateTransition("Fall", Elements.Spider.FallTrigger);
        return controller;
    }
}
