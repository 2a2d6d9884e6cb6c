using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Content;

/// <summary>The pieces the player moves, as level files place them: the drag tool and its pins, the slider and the bouncy pad.</summary>
public static class MovableTemplates
{
    public const string DragToolName = "DragTool";
    public const string DragPinName = "DragPin";
    public const string TackName = "Tack";
    public const string SliderTrackName = "SliderTrack";
    public const string SliderName = "Slider";
    public const string BouncyPadName = "BouncyPad";

    /// <summary>The names of the track's look, which the slider lays out along its length.</summary>
    public const string RailName = "Rail";

    public const string StopLeftName = "Stop left";
    public const string StopRightName = "Stop right";
    public const string CushionName = "Cushion";

    /// <summary>A drag pin is heavier than the candy, so the candy hanging from it pulls it little off the pointer.</summary>
    public const float DragPinMass = 2f;

    /// <summary>The knob is heavy for the same reason: the rope on it does not tug it off its track while it is held.</summary>
    public const float KnobMass = 5f;

    /// <summary>The pad gives back this part of the candy's speed: a lively bounce that still dies down.</summary>
    public const float PadBounciness = 0.8f;

    public static void Build(GameContent content, MovableArt art)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(art);
        var world = content.World;
        art.AddTo(content.Assets);
        foreach (var template in new[] { DragTool(world), DragPin(world, art), Tack(world, art), SliderTrack(world, art), Slider(world, art), BouncyPad(world, art) })
        {
            content.Templates[template.Name] = template;
        }
    }

    public static GameObject DragTool(GameWorld world)
    {
        var go = world.CreateTemplate(DragToolName);
        go.AddComponent<Drag>();
        return go;
    }

    /// <summary>A pin with a body, dragged on the spring and pinned again where it is let go; ropes hang from it.</summary>
    public static GameObject DragPin(GameWorld world, MovableArt art)
    {
        var pin = world.CreateTemplate(DragPinName);
        pin.Tag = GameTags.Tack;
        pin.Layer = GameTags.PinLayer;
        var look = pin.AddComponent<SpriteRenderer>();
        look.Sprite = art.DragPin;
        look.SortingOrder = Templates.PinOrder;
        var body = pin.AddComponent<Rigidbody>();
        body.BodyType = RigidbodyType.Kinematic;
        body.Mass = DragPinMass;
        body.GravityScale = 0f;
        body.FixedRotation = true;
        body.LinearDamping = 2f;
        var grip = pin.AddComponent<CircleCollider>();
        grip.IsTrigger = true;
        grip.Radius = MovablePainter.DragPinRadius;
        return pin;
    }

    /// <summary>A peg without a body, carried directly by the drag tool; the candy bumps against it.</summary>
    public static GameObject Tack(GameWorld world, MovableArt art)
    {
        var tack = world.CreateTemplate(TackName);
        tack.Tag = GameTags.Tack;
        tack.Layer = GameTags.CandyLayer;
        var look = tack.AddComponent<SpriteRenderer>();
        look.Sprite = art.DragPin;
        look.SortingOrder = Templates.PinOrder;
        tack.AddComponent<CircleCollider>().Radius = MovablePainter.DragPinRadius;
        return tack;
    }

    /// <summary>The track a slider runs along, on its own x axis: a groove with a stop at each end.</summary>
    public static GameObject SliderTrack(GameWorld world, MovableArt art)
    {
        var track = world.CreateTemplate(SliderTrackName);
        var rail = StarTemplates.Child(world, track, RailName).AddComponent<SpriteRenderer>();
        rail.Sprite = art.Rail;
        rail.SortingOrder = Templates.PinOrder - 2;
        foreach (var (name, flip) in new[] { (StopLeftName, true), (StopRightName, false) })
        {
            var stop = StarTemplates.Child(world, track, name).AddComponent<SpriteRenderer>();
            stop.Sprite = art.Stop;
            stop.FlipX = flip;
            stop.SortingOrder = Templates.PinOrder - 1;
        }

        return track;
    }

    /// <summary>The knob, placed as a child of a <see cref="SliderTrackName"/>; ropes hang from it.</summary>
    public static GameObject Slider(GameWorld world, MovableArt art)
    {
        var knob = world.CreateTemplate(SliderName);
        knob.Layer = GameTags.PinLayer;
        var look = knob.AddComponent<SpriteRenderer>();
        look.Sprite = art.Knob;
        look.SortingOrder = Templates.PinOrder;
        var body = knob.AddComponent<Rigidbody>();
        body.BodyType = RigidbodyType.Kinematic;
        body.Mass = KnobMass;
        body.GravityScale = 0f;
        body.FixedRotation = true;
        var grip = knob.AddComponent<CircleCollider>();
        grip.IsTrigger = true;
        grip.Radius = MovablePainter.KnobRadius;
        knob.AddComponent<UIEvent>();
        knob.AddComponent<Slide>().rb = body;
        return knob;
    }

    /// <summary>A springy cushion the candy bounces off; its top is 0.17 above its middle.</summary>
    public static GameObject BouncyPad(GameWorld world, MovableArt art)
    {
        var pad = world.CreateTemplate(BouncyPadName);
        pad.Layer = GameTags.CandyLayer;
        pad.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector2(MovablePainter.PadWidth, MovablePainter.PadHeight);
        box.Bounciness = PadBounciness;
        box.Friction = 0.2f;
        pad.AddComponent<Float>();
        pad.AddComponent<Animator>().Controller = Squash();

        // The cushion stands on the pad's bottom edge, so a squash presses it down onto its base.
        var cushion = StarTemplates.Child(world, pad, CushionName);
        cushion.Transform.LocalPosition = new Vector3(0f, -MovablePainter.PadHeight / 2f, 0f);
        var look = cushion.AddComponent<SpriteRenderer>();
        look.Sprite = art.Pad;
        look.SortingOrder = Templates.PinOrder;
        return pad;
    }

    /// <summary>On "bounce" the cushion squashes flat and wide, springs up past its height and settles.</summary>
    private static AnimatorController Squash()
    {
        var bounce = new AnimationClip("Bounce", 0.32f)
            .AddCurve(CushionName, AnimatedProperty.ScaleX, StarTemplates.Smooth((0f, 1f), (0.05f, 1.12f), (0.15f, 0.94f), (0.24f, 1.03f), (0.32f, 1f)))
            .AddCurve(CushionName, AnimatedProperty.ScaleY, StarTemplates.Smooth((0f, 1f), (0.05f, 0.62f), (0.15f, 1.18f), (0.24f, 0.95f), (0.32f, 1f)));
        var controller = new AnimatorController { Name = "BouncyPad", DefaultState = "Idle" };
        controller.AddState("Idle");
        controller.AddState("Bounce", bounce);
        controller.AddTrigger(Float.BounceTrigger);
        controller.AddTransition(AnimatorTransition.AnyState, "Bounce", Float.BounceTrigger);
        controller.AddTransition("Bounce", "Idle", exitTime: 1f);
        return controller;
    }
}
