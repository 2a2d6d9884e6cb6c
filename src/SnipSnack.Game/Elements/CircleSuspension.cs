using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Elements;

/// <summary>
/// An anchor with a ring round it: the first time the candy comes inside the ring, a new ordinary
/// rope is hung from the anchor to the candy, the ring disappears, and the anchor never catches
/// again. The catch is a trigger contact, reported after a physics step, so it happens in the same
/// step at any frame rate.
/// </summary>
public sealed class CircleSuspension : Component, ILevelPieceCheck
{
    public const string CircleName = "Circle";
    public const string DisappearTrigger = "disappear";

    /// <summary>The rope's drawn line is this wide.</summary>
    public const float RopeWidth = 0.06f;

    /// <summary>The ring's picture is painted for this radius; it is scaled to the catch radius.</summary>
    public const float ArtRadius = 1f;

    public const float MinRadius = 0.3f;
    public const float MaxRadius = 3f;

    public GameObject? chainObject;
    public Material? ropeMaterial;
    public float ropeLength;

    /// <summary>The catch radius: the Circle's trigger and the drawn ring take it as the level starts.</summary>
    public float radius = 0.9f;

    public readonly GameEvent<GameObject> onRopeCreated = new();

    private readonly Rope2D rope2D = new();
    private Transform? circle;
    private CircleCollider? ring;
    private CollisionTrigger? relay;
    private Action<Collider>? enterHandler;

    /// <summary>Whether the ring still waits for the candy.</summary>
    public bool IsArmed => ring is { Enabled: true };

    /// <summary>The rope this suspension hung on the candy, or none yet.</summary>
    public GameObject? CreatedRope { get; private set; }

    public string? LoadProblem()
    {
        if (chainObject is null)
        {
            return "a CircleSuspension has no chainObject (the link template its rope is built from, \"$ChainLink\")";
        }

        if (!chainObject.CompareTag(GameTags.RopeLink) || chainObject.GetComponent<Rigidbody>() is null || chainObject.GetComponent<HingeJoint>() is null || chainObject.GetComponent<CircleCollider>() is null)
        {
            return $"a CircleSuspension's chainObject \"{chainObject.Name}\" is not a rope link (tagged \"{GameTags.RopeLink}\", with a Rigidbody, a HingeJoint and a CircleCollider, as \"$ChainLink\")";
        }

        if (GetComponent<Rigidbody>() is null)
        {
            return "a CircleSuspension has no Rigidbody for its rope to hang on";
        }

        if (!(radius >= MinRadius && radius <= MaxRadius))
        {
            return $"a CircleSuspension's radius is {radius}; it must be from {MinRadius} to {MaxRadius}";
        }

        if (!(ropeLength >= 0f && ropeLength <= LevelLimits.MaxRopeLength))
        {
            return $"a CircleSuspension's ropeLength is {ropeLength}; it must be from 0 (exactly the distance) to {LevelLimits.MaxRopeLength}";
        }

        if (Transform.Find(CircleName) is not { } c || c.GameObject.GetComponent<CircleCollider>() is not { IsTrigger: true, Enabled: true })
        {
            return $"a CircleSuspension needs a child \"{CircleName}\" with an enabled trigger CircleCollider (its ring)";
        }

        if (c.GameObject.GetComponent<CollisionTrigger>() is null)
        {
            return $"a CircleSuspension's \"{CircleName}\" has no CollisionTrigger to report the candy with";
        }

        if (!GameObject.CompareTag(GameTags.CircleSuspension))
        {
            return $"a CircleSuspension is tagged \"{GameObject.Tag}\"; it carries the tag \"{GameTags.CircleSuspension}\"";
        }

        return null;
    }

    /// <summary>Hangs the rope on <paramref name="candy"/>, lets the ring go and tells the listeners, in that order (they find the rope complete).</summary>
    public void Create(GameObject candy)
    {
        // Named after the suspension, so plans and spiders can name the rope before it exists.
        var holder = World.CreateObject(GameObject.Name, Transform.Parent);
        if (chainObject is not null)
        {
            float span = MathF.Max(ropeLength, (Transform.Position - candy.Transform.Position).Length());
            Material? material = null;
            if (ropeMaterial is not null)
            {
                // As the level's ropes: the texture repeats once per link.
                material = new Material(ropeMaterial) { MainTextureScale = ropeMaterial.MainTextureScale with { X = MathF.Max(1f, span / Rope2D.LinkWidth(chainObject)) } };
            }

            rope2D.CreateRope(holder, chainObject, GameObject, candy, new RopeOptions { RopeMaterial = material, RopeWidth = RopeWidth, RopeLength = ropeLength });
        }

        CreatedRope = holder;
        Disappear();
        if (onRopeCreated.HasHandlers)
        {
            onRopeCreated.Raise(holder);
        }
    }

    public void Disappear() => GetComponent<Animator>()?.SetTrigger(DisappearTrigger);

    protected override void Start()
    {
        circle = Transform.Find(CircleName);
        ring = circle?.GameObject.GetComponent<CircleCollider>();
        if (ring is not null)
        {
            ring.Radius = radius;
        }

        if (Transform.Find(SuspensionLook.RingName) is { } look)
        {
            float s = radius / ArtRadius;
            look.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        }

        relay = circle?.GameObject.GetComponent<CollisionTrigger>();
        relay?.onTriggerEnter.Subscribe(enterHandler ??= OnCircleEnter);
    }

    protected override void OnDestroy()
    {
        if (enterHandler is not null)
        {
            relay?.onTriggerEnter.Unsubscribe(enterHandler);
        }
    }

    private void OnCircleEnter(Collider other)
    {
        if (ring is not { Enabled: true })
        {
            return;
        }

        if (other.CompareTag(GameTags.Candy) && other.GameObject.GetComponent<Candy>() is { isDestroyed: false } candy && candy.rb is not null)
        {
            // Spent before the rope is built: a second contact in the same step finds it so.
            ring.Enabled = false;
            Create(candy.GameObject);
        }
    }
}

/// <summary>Names of the suspension's drawn parts, shared by its template and its component.</summary>
public static class SuspensionLook
{
    /// <summary>The drawn ring (scaled to the catch radius); its child "Glow" pulses and disappears.</summary>
    public const string RingName = "Ring";
    public const string GlowName = "Glow";
}
