using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Content;

/// <summary>The bubble and the blower as level pieces, with the burst and the puff they clone.</summary>
public static class BubbleTemplates
{
    public const string BubbleName = "Bubble";
    public const string BlowerName = "Blower";
    public const string BubbleEffectName = "BubbleEffect";
    public const string BlowerEffectName = "BlowerEffect";

    /// <summary>The bubble's catching circle: the candy is caught as its wrapper touches the film.</summary>
    public const float CatchRadius = 0.55f;

    /// <summary>What spikes answer to: the film itself, a little inside the catching circle.</summary>
    public const float InnerRadius = 0.5f;

    /// <summary>Light, so a fastened bubble hardly weighs on the candy; it does not fall (it carries).</summary>
    public const float BubbleMass = 0.1f;

    /// <summary>The blower's press circle, about its bellows.</summary>
    public const float BlowerPressRadius = 0.42f;

    /// <summary>The gust's reach in front of the nozzle, and its breadth.</summary>
    public static readonly Vector2 GustSize = new(3f, 1.4f);

    /// <summary>A gust pushes this hard: each tap moves a carried candy about 0.4 sideways (its bubble takes most sideways speed away every step).</summary>
    public const float GustForce = 60f;

    /// <summary>The bubble sits over the candy it carries; the halo behind both.</summary>
    public const int BubbleOrder = Templates.CandyOrder + 2;

    public static void Build(GameContent content, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(content);
        var world = content.World;
        foreach (var template in new[] { Bubble(world, art), Blower(world, art), BubbleEffect(world, art), BlowerEffect(world, art) })
        {
            content.Templates[template.Name] = template;
        }
    }

    public static GameObject Bubble(GameWorld world, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var bubble = world.CreateTemplate(BubbleName);
        bubble.Tag = GameTags.Bubble;
        bubble.Layer = GameTags.CandyLayer;
        var body = bubble.AddComponent<Rigidbody>();
        body.BodyType = RigidbodyType.Kinematic;
        body.Mass = BubbleMass;
        body.GravityScale = 0f;
        body.FixedRotation = true;
        var trigger = bubble.AddComponent<CircleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = CatchRadius;
        bubble.AddComponent<FixedJoint>().Enabled = false;
        bubble.AddComponent<Bubble>();
        bubble.AddComponent<UIEvent>();
        bubble.AddComponent<Animator>().Controller = Wobble();

        var background = StarTemplates.Child(world, bubble, Elements.Bubble.BackgroundName);
        var halo = background.AddComponent<SpriteRenderer>();
        halo.Sprite = art.BubbleHalo;
        halo.SortingOrder = Templates.CandyOrder - 6;
        background.AddComponent<BubbleBackground>();

        var shell = StarTemplates.Child(world, bubble, "Shell");
        var film = shell.AddComponent<SpriteRenderer>();
        film.Sprite = art.Bubble;
        film.SortingOrder = BubbleOrder;

        var inner = StarTemplates.Child(world, bubble, "Film");
        inner.Tag = GameTags.BubbleInner;
        inner.Layer = GameTags.CandyLayer;
        var innerCollider = inner.AddComponent<CircleCollider>();
        innerCollider.IsTrigger = true;
        innerCollider.Radius = InnerRadius;
        return bubble;
    }

    public static GameObject Blower(GameWorld world, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var blower = world.CreateTemplate(BlowerName);
        var press = blower.AddComponent<CircleCollider>();
        press.IsTrigger = true;
        press.Radius = BlowerPressRadius;
        var pump = blower.AddComponent<Blower>();
        pump.forceMagnitude = GustForce;
        blower.AddComponent<UIEvent>();
        blower.AddComponent<Animator>().Controller = Pump();

        var look = StarTemplates.Child(world, blower, "Body");
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Blower;
        sprite.SortingOrder = Templates.PinOrder + 1;

        // The gust's area: a box in front of the nozzle, pushing along the blower's right axis.
        var gust = StarTemplates.Child(world, blower, "Gust");
        gust.Layer = GameTags.CandyLayer;
        gust.Transform.LocalPosition = new Vector3(0.5f + (GustSize.X / 2f), 0f, 0f);
        var area = gust.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = GustSize;
        var effector = gust.AddComponent<AreaEffector>();
        effector.ForceAngle = 0f;
        effector.ForceMagnitude = 0f;
        effector.ColliderMask = 1 << GameTags.CandyLayer;
        pump.effector = effector;
        return blower;
    }

    /// <summary>The burst: drops of film flung out round a fading ring of light.</summary>
    public static GameObject BubbleEffect(GameWorld world, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var root = world.CreateTemplate(BubbleEffectName);
        var drops = StarTemplates.Burst(root, art.BubbleDrop, 14, 0.35f, 0.6f, 1.5f, 3f);
        drops.Radius = CatchRadius * 0.9f;
        drops.Gravity = new Vector2(0f, -3f);
        drops.StartSize = 0.16f;
        drops.EndSize = 0.06f;
        drops.StartColor = Color.FromHex("#e6f7ff");
        drops.EndColor = Color.FromHex("#9fd8ff").WithAlpha(0f);

        var ring = StarTemplates.Burst(StarTemplates.Child(world, root, "Ring"), art.BubbleHalo, 1, 0.2f, 0.2f, 0f, 0f);
        ring.StartSize = 1.3f;
        ring.EndSize = 2f;
        ring.StartColor = Color.White.WithAlpha(0.9f);
        ring.EndColor = Color.FromHex("#bfeaff").WithAlpha(0f);
        ring.SortingOrder = StarTemplates.EffectOrder - 1;
        return root;
    }

    /// <summary>The puff at the nozzle: a few clouds of air blown forward, growing as they fade.</summary>
    public static GameObject BlowerEffect(GameWorld world, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var root = world.CreateTemplate(BlowerEffectName);
        var puffs = StarTemplates.Burst(root, art.BlowerPuff, 5, 0.2f, 0.3f, 1.5f, 3f);
        puffs.Direction = 0f;
        puffs.Spread = 40f;
        puffs.Radius = 0.05f;
        puffs.StartSize = 0.3f;
        puffs.EndSize = 0.7f;
        puffs.StartColor = Color.White.WithAlpha(0.85f);
        puffs.EndColor = Color.FromHex("#dff3ff").WithAlpha(0f);
        return root;
    }

    /// <summary>A waiting bubble breathes slowly; a flying one wobbles faster, as if the air pushed on it.</summary>
    private static AnimatorController Wobble()
    {
        var wait = Breath("Wait", 1.6f, 0.03f);
        var fly = Breath("Fly", 0.6f, 0.05f);
        var controller = new AnimatorController { Name = "Bubble", DefaultState = "Wait" };
        controller.AddState("Wait", wait);
        controller.AddState("Fly", fly);
        controller.AddTrigger(Elements.Bubble.FlyTrigger);
        controller.AddTransition("Wait", "Fly", Elements.Bubble.FlyTrigger);
        controller.AddTransition("Fly", "Fly", Elements.Bubble.FlyTrigger);
        return controller;
    }

    private static AnimationClip Breath(string name, float length, float amount)
    {
        float half = length / 2f;
        return new AnimationClip(name, length, loop: true)
            .AddCurve("Shell", AnimatedProperty.ScaleX, StarTemplates.Smooth((0f, 1f + amount), (half, 1f - amount), (length, 1f + amount)))
            .AddCurve("Shell", AnimatedProperty.ScaleY, StarTemplates.Smooth((0f, 1f - amount), (half, 1f + amount), (length, 1f - amount)));
    }

    /// <summary>On "Blow" the bellows squeeze and spring back.</summary>
    private static AnimatorController Pump()
    {
        var blow = new AnimationClip("Blow", 0.25f)
            .AddCurve("Body", AnimatedProperty.ScaleX, StarTemplates.Smooth((0f, 1f), (0.06f, 0.82f), (0.16f, 1.06f), (0.25f, 1f)))
            .AddCurve("Body", AnimatedProperty.ScaleY, StarTemplates.Smooth((0f, 1f), (0.06f, 1.1f), (0.16f, 0.97f), (0.25f, 1f)));
        var controller = new AnimatorController { Name = "Blower", DefaultState = "Idle" };
        controller.AddState("Idle");
        controller.AddState("Blow", blow);
        controller.AddTrigger(Elements.Blower.BlowTrigger);
        controller.AddTransition(AnimatorTransition.AnyState, "Blow", Elements.Blower.BlowTrigger);
        controller.AddTransition("Blow", "Idle", exitTime: 1f);
        return controller;
    }
}
