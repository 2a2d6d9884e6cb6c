using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// One of a pair of portals. A candy flying into its mouth (its up axis, within 45 degrees of
/// head-on) is swallowed: its ropes are retired, it vanishes, and 0.15 s later it comes out of
/// <see cref="other"/> at its entry speed less that portal's <see cref="drag"/>, along the line
/// from that portal's middle to its "Spawnpoint", a bubble that carries it coming along.
/// </summary>
/// <remarks>
/// Everything that decides where the candy goes runs on the physics clock: the entry is a trigger
/// contact, the exit and the exit portal's short memory of the candy are physics-step deadlines,
/// so a level plays the same at any frame rate. Only the effects run on frames.
/// </remarks>
public sealed class Portal : Component, ILevelPieceCheck
{
    public const string InTrigger = "in";
    public const string OutTrigger = "out";
    public const string SpawnpointName = "Spawnpoint";

    /// <summary>The candy is in transit this long between the mouths.</summary>
    public const float TransitTime = 0.15f;

    /// <summary>A candy just let out is ignored this long by the portal it came out of, so it is not swallowed straight back.</summary>
    public const float ExitGuardTime = 0.3f;

    /// <summary>Only a candy moving within this angle of head-on into the mouth is swallowed (the angle to up must be above 180 minus it).</summary>
    public const float MouthAngle = 45f;

    /// <summary>The entry effect starts this far out of the mouth and is drawn in; the exit effect is pushed this far out.</summary>
    public const float EffectInFrom = 0.85f;

    public const float EffectOutTo = 0.45f;

    public const float EffectMoveTime = 0.5f;

    public const float EffectInLife = 1f;

    public const float EffectOutLife = 0.5f;

    public Portal? other;
    public float pushMagnitude;
    public float drag;

    private readonly List<GameObject> pushingList = [];

    /// <summary>Candies swallowed here and on their way to <see cref="other"/>.</summary>
    private readonly List<Transit> transits = new(2);

    /// <summary>When each candy let out of here is forgotten again, in physics-step time.</summary>
    private readonly List<(GameObject Candy, float Due)> forgets = new(2);

    private Animator? anim;
    private PortalLook? look;

    /// <summary>Where the candy comes out, or none when the portal has no "Spawnpoint" child.</summary>
    public Transform? Spawnpoint => Transform.Find(SpawnpointName);

    /// <summary>Whether this portal ignores <paramref name="candy"/> for now (it came out of here a moment ago).</summary>
    public bool Ignores(GameObject candy) => pushingList.Contains(candy);

    public string? LoadProblem()
    {
        if (other is null)
        {
            return "a Portal needs \"other\": \"@id\" of the portal the candy comes out of";
        }

        if (other == this)
        {
            return "a Portal's \"other\" is the portal itself; it names the portal the candy comes out of, another one";
        }

        if (!PieceChecks.HasLiveTrigger(GameObject))
        {
            return "a Portal needs an enabled trigger collider on its own object, its mouth (the Portal template has one)";
        }

        if (!(drag >= 0f && drag <= 1f))
        {
            return $"a Portal's drag is {drag}; it is the part of the speed lost on the way out, from 0 to 1";
        }

        if (Spawnpoint is not { } spawn)
        {
            return $"a Portal needs a child named \"{SpawnpointName}\", where the candy comes out (the Portal template has one)";
        }

        if ((spawn.Position - Transform.Position).XY().LengthSquared() < 1e-6f)
        {
            return $"a Portal's \"{SpawnpointName}\" sits at the portal's middle; its place from the middle is the way the candy comes out";
        }

        return other.Spawnpoint is null ? $"a Portal's \"other\" \"{other.GameObject.Name}\" has no \"{SpawnpointName}\" child for the candy to come out at" : null;
    }

    /// <summary>Swallows the candy and sends it to <see cref="other"/>.</summary>
    public void Pull(Candy candy)
    {
        ArgumentNullException.ThrowIfNull(candy);
        if (other is null || pushingList.Contains(candy.GameObject) || candy.rb is not { } body)
        {
            return;
        }

        anim?.SetTrigger(InTrigger);
        ShowEffectIn();
        candy.isPulling = true;

        // The ropes are retired, and unhooked too: a rope still hinged to the candy would be
        // dragged across the level to the other mouth (and drag the candy back) when it reappears.
        candy.DisconnectFromChains();
        float magnitude = body.Velocity.Length();
        candy.GameObject.SetActive(false);
        var carrier = candy.bubble;
        var offset = Vector2.Zero;
        if (carrier is not null)
        {
            offset = (carrier.Transform.Position - candy.Transform.Position).XY();
            carrier.GameObject.SetActive(false);
        }

        float now = Time.FixedTime;
        transits.Add(new Transit(candy, carrier, offset, magnitude, now + Time.FixedDeltaTime, now + TransitTime));
    }

    public void ShowEffectIn() => ShowEffect(new Vector3(0f, EffectInFrom, 0f), Vector3.Zero, EffectInLife);

    public void ShowEffectOut() => ShowEffect(Vector3.Zero, new Vector3(0f, EffectOutTo, 0f), EffectOutLife);

    /// <summary>Forgets <paramref name="obj"/> and every candy that no longer exists.</summary>
    public void UpdatePushingList(GameObject obj)
    {
        for (int i = pushingList.Count - 1; i >= 0; i--)
        {
            if (!pushingList[i].Exists || pushingList[i] == obj)
            {
                pushingList.RemoveAt(i);
            }
        }
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        look = GetComponent<PortalLook>();
    }

    protected override void FixedUpdate()
    {
        if (transits.Count == 0 && forgets.Count == 0)
        {
            return;
        }

        float now = Time.FixedTime + 1e-6f;
        for (int i = 0; i < transits.Count; i++)
        {
            var t = transits[i];
            if (!t.OutShown && t.OutDue <= now)
            {
                t.OutShown = true;
                transits[i] = t;
                other?.ShowEffectOut();
            }

            if (t.PushDue <= now)
            {
                transits.RemoveAt(i--);
                if (other is not null && t.Candy.GameObject.Exists)
                {
                    other.pushMagnitude = t.Magnitude;
                    other.Push(t.Candy, t.Bubble, t.BubbleOffset);
                }
            }
        }

        for (int i = forgets.Count - 1; i >= 0; i--)
        {
            if (forgets[i].Due <= now)
            {
                var candy = forgets[i].Candy;
                forgets.RemoveAt(i);
                UpdatePushingList(candy);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Candy) || other.GameObject.GetComponent<Candy>() is not { isDestroyed: false, rb: { } body } candy)
        {
            return;
        }

        // Into the mouth: moving against the portal's up axis, within 45 degrees of head-on.
        float angle = MathUtil.Angle(body.Velocity, Transform.Up);
        if (angle > 180f - MouthAngle && angle <= 180f)
        {
            Pull(candy);
        }
    }

    private void Push(Candy candy, Bubble? carrier, Vector2 bubbleOffset)
    {
        anim?.SetTrigger(OutTrigger);
        var go = candy.GameObject;
        pushingList.Add(go);
        var spawn = Spawnpoint?.Position ?? Transform.Position;
        go.SetPosition2D(spawn);
        go.SetActive(true);
        var direction = (go.Transform.Position - Transform.Position).XY();
        direction = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Transform.Up;
        var velocity = direction * pushMagnitude * (1f - drag);
        if (candy.rb is { } body)
        {
            body.Velocity = velocity;
        }

        candy.seenCamera = false;
        if (carrier is { isDestroyed: false } && carrier.GameObject.Exists)
        {
            // The bubble keeps the place it held on the candy, so its weld does not jerk the two together.
            carrier.GameObject.SetActive(true);
            carrier.GameObject.SetPosition2D(go.Transform.Position.XY() + bubbleOffset);
            if (carrier.rb is { } bubbleBody)
            {
                bubbleBody.Velocity = velocity;
            }
        }

        forgets.Add((go, Time.FixedTime + ExitGuardTime));
    }

    private void ShowEffect(Vector3 from, Vector3 to, float life)
    {
        if (EffectTemplates.instance?.portalEffect is not { } template)
        {
            return;
        }

        var effect = Instantiate(template, Transform);
        effect.Transform.LocalPosition = from;
        effect.Transform.LocalRotation = 0f;
        look?.TintEffect(effect);
        World.Tweens.MoveTo(effect, to, EffectMoveTime, local: true);
        Destroy(effect, life);
    }

    private record struct Transit(Candy Candy, Bubble? Bubble, Vector2 BubbleOffset, float Magnitude, float OutDue, float PushDue)
    {
        public bool OutShown { get; set; }
    }
}
