/*
 * Builds the portal and its effect as templates and stores them by name in the content, for later
 * cloning. The portal carries the trigger, the behaviour and the look on its root, with one child
 * each for plume, swirl, rim and spawn point. The names in PortalLook tie these together: the
 * children are created under them and the clips in Swirl address their curves to them, so both
 * sides must use the same constants. Child creation, key smoothing and the ring's burst settings
 * come from StarTemplates.
 */
using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Content;

/// <summary>The portal as level files place it, and the swirl of light it shows as the candy goes in and comes out.</summary>
public static class PortalTemplates
{
    public const string PortalName = "Portal";
    public const string PortalEffectName = "PortalEffect";

    /// <summary>The mouth: small, so the candy vanishes only as its middle reaches the hole, not as its wrapper brushes the rim.</summary>
    public const float MouthRadius = 0.12f;

    /// <summary>Where the candy comes out: a little out of the hole along the portal's up axis.</summary>
    public const float SpawnDistance = 0.2f;

    /// <summary>Portals stand with the pins, behind the ropes and the candy; the plume behind the rim.</summary>
    public const int PlumeOrder = Templates.PinOrder - 2;

    /// <summary>
    /// Draw order from back to front is plume, pins, swirl, rim: PinOrder - 2, PinOrder, + 1 and +
    /// 2. The rim thus covers the swirl's outer edge.
    /// </summary>
    public const int SwirlOrder = Templates.PinOrder + 1;
    public const int RimOrder = Templates.PinOrder + 2;

    public static void Build(GameContent content, PortalArt art)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(art);
        art.AddTo(content.Assets);
        var world = content.World;
        // Both templates are built before the loop stores the first, so if either method throws,
        // neither is registered, though the art has already been added to the assets.
        foreach (var template in new[] { Portal(world, art), PortalEffect(world, art) })
        {
            content.Templates[template.Name] = template;
        }
    }

    public static GameObject Portal(GameWorld world, PortalArt art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var portal = world.CreateTemplate(PortalName);
        var mouth = portal.AddComponent<CircleCollider>();
        // A trigger reports the overlap without pushing the candy away, so the candy can reach the
        // hole.
        mouth.IsTrigger = true;
        mouth.Radius = MouthRadius;
        portal.AddComponent<Portal>();
        var look = portal.AddComponent<PortalLook>();
        // The look receives the sprites of every colour up front, so one template serves all pairs
        // of portals.
        int colours = PortalArt.ColourCount;
        look.rims = new Sprite?[colours];
        look.plumes = new Sprite?[colours];
        look.swirls = new Sprite?[colours * PortalArt.SwirlFrames];
        look.framesPerColour = PortalArt.SwirlFrames;
        for (int k = 0; k < colours; k++)
        {
            look.rims[k] = art.Rim(k);
            look.plumes[k] = art.Plume(k);
            for (int f = 0; f < PortalArt.SwirlFrames; f++)
            {
                // Frames lie colour after colour in one flat array. With 4 frames per colour,
                // frame 3 of colour 2 would be at 2 * 4 + 3 = 11; framesPerColour gives the look
                // the same stride.
                look.swirls[(k * PortalArt.SwirlFrames) + f] = art.Swirl(k, f);
            }
        }

        portal.AddComponent<Animator>().Controller = Swirl();
        // The parts start out in colour 0, and the swirl on its first frame.
        Part(world, portal, PortalLook.PlumeName, art.Plume(0), PlumeOrder);
        Part(world, portal, PortalLook.SwirlName, art.Swirl(0, 0), SwirlOrder);
        Part(world, portal, PortalLook.RimName, art.Rim(0), RimOrder);
        // Elements.Portal is spelled out because plain Portal in an expression here means the
        // method of that name, not the component.
        var spawn = StarTemplates.Child(world, portal, Elements.Portal.SpawnpointName);
        // The offset is local, so it turns with the portal. At 0.2 against a mouth radius of 0.12,
        // the point lies 0.08 outside the trigger's circle.
        spawn.Transform.LocalPosition = new Vector3(0f, SpawnDistance, 0f);
        return portal;
    }

    /// <summary>A swirl of sparks round a ring of light; the portal moves it into its mouth or out of it, and tints it in the pair's colour.</summary>
    public static GameObject PortalEffect(GameWorld world, PortalArt art)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var root = world.CreateTemplate(PortalEffectName);
        var sparks = root.AddComponent<ParticleEffect>();
        sparks.Sprite = ArtLibrary.Shared.Sparkle;
        sparks.BurstCount = 6;
        sparks.EmissionRate = 36f;
        sparks.Duration = Elements.Portal.EffectMoveTime;
        // At most about 22 sparks live at once: the burst of 6 plus 36 a second over the longest
        // life of 0.45 s, about 16. The cap of 32 leaves room to spare.
        sparks.MaxParticles = 32;
        sparks.LifetimeMin = 0.25f;
        sparks.LifetimeMax = 0.45f;
        sparks.SpeedMin = 0.2f;
        sparks.SpeedMax = 0.8f;
        sparks.Spread = 360f;
        sparks.Radius = 0.4f;
        sparks.StartSize = 0.26f;
        sparks.EndSize = 0.04f;
        sparks.StartColor = Color.White;
        sparks.EndColor = Color.White.WithAlpha(0f);
        sparks.SortingOrder = StarTemplates.EffectOrder;

        // One particle with zero speed, so the ring stays in place and only shrinks and fades for
        // 0.35 s. The settings below must follow this call, as Burst writes its own
        // DestroyWhenDone and SortingOrder.
        var ring = StarTemplates.Burst(StarTemplates.Child(world, root, "Ring"), art.Ring, 1, 0.35f, 0.35f, 0f, 0f);
        ring.StartSize = 1.4f;
        ring.EndSize = 0.3f;
        ring.StartColor = Color.White.WithAlpha(0.85f);
        ring.EndColor = Color.White.WithAlpha(0f);
        ring.DestroyWhenDone = false;
        ring.SortingOrder = StarTemplates.EffectOrder - 1;
        return root;
    }

    private static void Part(GameWorld world, GameObject portal, string name, Sprite sprite, int order)
    {
        var renderer = StarTemplates.Child(world, portal, name).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
    }

    /// <summary>The plume breathes while the portal waits; on "in" the hole gulps, on "out" it flares.</summary>
    private static AnimatorController Swirl()
    {
        // Used for the clip's length and its last key alike. Each curve ends on the value it began
        // with, so the loop closes without a jump; the peak falls halfway, at 0.9 s.
        const float breath = 1.8f;
        var idle = new AnimationClip("Idle", breath, loop: true)
            .AddCurve(PortalLook.PlumeName, AnimatedProperty.Alpha, StarTemplates.Smooth((0f, 0.65f), (breath / 2f, 1f), (breath, 0.65f)))
            .AddCurve(PortalLook.PlumeName, AnimatedProperty.ScaleY, StarTemplates.Smooth((0f, 0.92f), (breath / 2f, 1.06f), (breath, 0.92f)));
        // Rim and swirl end at scale 1 here and in the next clip, because Idle has no curve that
        // would bring them back.
        var gulp = new AnimationClip("In", 0.4f)
            .AddCurve(PortalLook.RimName, AnimatedProperty.Scale, StarTemplates.Smooth((0f, 1f), (0.08f, 0.86f), (0.22f, 1.08f), (0.4f, 1f)))
            .AddCurve(PortalLook.SwirlName, AnimatedProperty.Scale, StarTemplates.Smooth((0f, 1f), (0.08f, 0.8f), (0.22f, 1.1f), (0.4f, 1f)))
            .AddCurve(PortalLook.PlumeName, AnimatedProperty.Alpha, StarTemplates.Smooth((0f, 1f), (0.1f, 0.3f), (0.4f, 0.8f)));
        var flare = new AnimationClip("Out", 0.4f)
            .AddCurve(PortalLook.RimName, AnimatedProperty.Scale, StarTemplates.Smooth((0f, 1f), (0.1f, 1.14f), (0.25f, 0.96f), (0.4f, 1f)))
            .AddCurve(PortalLook.SwirlName, AnimatedProperty.Scale, StarTemplates.Smooth((0f, 1f), (0.1f, 1.16f), (0.25f, 0.95f), (0.4f, 1f)))
            .AddCurve(PortalLook.PlumeName, AnimatedProperty.ScaleY, StarTemplates.Smooth((0f, 1f), (0.1f, 1.4f), (0.4f, 1f)))
            .AddCurve(PortalLook.PlumeName, AnimatedProperty.Alpha, StarTemplates.Smooth((0f, 1f), (0.4f, 0.8f)));
        var controller = new AnimatorController { Name = "Portal", DefaultState = "Idle" };
        controller.AddState("Idle", idle);
        controller.AddState("In", gulp);
        controller.AddState("Out", flare);
        controller.AddTrigger(Elements.Portal.InTrigger);
        controller.AddTrigger(Elements.Portal.OutTrigger);
        // Starting from any state lets a new trigger cut into a clip still playing, such as "Out"
        // while "In" is under way.
        controller.AddTransition(AnimatorTransition.AnyState, "In", Elements.Portal.InTrigger);
        controller.AddTransition(AnimatorTransition.AnyState, "Out", Elements.Portal.OutTrigger);
        // No trigger is named, so the return depends on time alone: exit time 1 is the clip's full
        // length, 0.4 s.
        controller.AddTransition("In", "Idle", exitTime: 1f);
        controller.AddTransition("Out", "Idle", exitTime: 1f);
        return controller;
    }
}
