using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Elements;

/// <summary>
/// A bubble that catches the candy, glides onto it, fastens itself to it and carries it against
/// gravity, faster the more rope still hangs from the candy. A tap, a loaded bubble, a spike,
/// lightning or the candy's end bursts it.
/// </summary>
/// <remarks>
/// Everything that decides where the candy goes runs on the physics clock: the catch (a trigger
/// contact), the glide, the moment it fastens, the speed recomputation after a cut, the
/// direction sampling and the tap (which the rope cutter hands over from the pointer's timed
/// track), so a level plays the same at any frame rate.
/// </remarks>
public sealed class Bubble : Component, IBurstByHazard, ILevelPieceCheck
{
    public const string FlyTrigger = "fly";
    public const string BackgroundName = "Background";

    /// <summary>The glide onto a caught candy lasts this long before the bubble fastens itself.</summary>
    public const float FollowTime = 0.08f;

    /// <summary>After a cut the ropes are counted this much later, once the cut joints are gone.</summary>
    public const float SpeedDelay = 0.01f;

    /// <summary>The velocity is sampled this often to notice a turn from sinking to rising.</summary>
    public const float SampleInterval = 0.05f;

    /// <summary>After turning upward the climb takes this long to reach full speed ...</summary>
    public const float RampTime = 1.4f;

    /// <summary>... and starts at this fraction of it, so a bubble that was pulled down does not leap.</summary>
    public const float RampFloor = 0.7f;

    /// <summary>The rise grows with the load carried, gently: three times the candy's mass rises 1.25 times as fast.</summary>
    public const float LoadExponent = 0.2f;

    public Rigidbody? rb;
    public FixedJoint? fj;
    public Candy? candy;
    public bool isDestroyed;
    public bool isFlying;
    public float flySpeed = 2f;
    public float realSpeed;
    public float horizontalDrag = 0.8f;
    public Vector2 lastVelocity;
    public bool followCandy;

    private Animator? anim;
    private UIEvent? relay;
    private Action? tapHandler;
    private Action<GameObject>? severHandler;

    /// <summary>Physics-step deadlines of the pending tasks; NaN when none is pending.</summary>
    private float followDue = float.NaN;

    private float speedDue = float.NaN;
    private float nextSample;
    private Vector3 glideVelocity;

    /// <summary>The carried candy's own gravity scale, given back when the bubble bursts.</summary>
    private float? carriedGravity;

    /// <summary>Game time at which the bubble last turned from sinking to rising, if it has.</summary>
    public float? changeDirectTime { get; private set; }

    /// <summary>The eating: the bubble stops carrying and holds still, still fastened to the candy.</summary>
    public void StopFlying()
    {
        isFlying = false;
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Bursts the bubble (a carried candy falls again on whatever ropes still hold it). Runs once.</summary>
    public void Destroy()
    {
        if (isDestroyed)
        {
            return;
        }

        isDestroyed = true;
        if (carriedGravity is { } scale && candy?.rb is { } body)
        {
            body.GravityScale = scale;
            carriedGravity = null;
        }

        Destroy(GameObject);
        Sound.instance?.Play(Sound.Others.BubbleBreak, 1f);
        if (EffectTemplates.instance?.bubbleEffect is { } effect)
        {
            Instantiate(effect, Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>A spike met the bubble: the candy it carries breaks.</summary>
    public void DestroyCandy()
    {
        if (candy is { isDestroyed: false } c)
        {
            c.Destroy();
        }
    }

    /// <summary>Counts the load again a moment from now (the ropes a cut has just let go of are gone by then).</summary>
    public void CalculateRealSpeed()
    {
        if (candy is null)
        {
            return;
        }

        speedDue = Time.FixedTime + SpeedDelay;
    }

    public void OnLineSever(GameObject chainHolder)
    {
        _ = chainHolder;
        CalculateRealSpeed();
    }

    /// <summary>The glide is over: the bubble fastens itself to the candy and starts to rise.</summary>
    public void OnFollowComplete()
    {
        followCandy = false;
        isFlying = true;
        anim?.SetTrigger(FlyTrigger);
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        if (fj is not null && candy?.rb is { } body)
        {
            fj.ConnectedBody = body;
            fj.Enabled = true;

            // The bubble holds the candy up: what still pulls it down is the rope it carries.
            carriedGravity = body.GravityScale;
            body.GravityScale = 0f;
        }

        CalculateRealSpeed();
    }

    /// <summary>What a level file left out of the bubble's parts, which work together: a kinematic body, a switched-off joint, a trigger, its tag and a tap relay.</summary>
    public string? LoadProblem()
    {
        if (GetComponent<Rigidbody>() is not { } body)
        {
            return "the bubble has no Rigidbody; a bubble needs a kinematic body to carry the candy with";
        }

        if (body.BodyType != RigidbodyType.Kinematic)
        {
            return $"the bubble's Rigidbody is {body.BodyType}; a bubble waits on a kinematic body";
        }

        if (GetComponent<FixedJoint>() is not { } joint)
        {
            return "the bubble has no FixedJoint to fasten itself to the candy with";
        }

        if (joint.Enabled)
        {
            return "the bubble's FixedJoint is enabled; it stays off until the bubble catches the candy";
        }

        if (!PieceChecks.HasLiveTrigger(GameObject))
        {
            return "the bubble has no enabled trigger collider of its own to catch the candy with";
        }

        if (!CompareTag(GameTags.Bubble))
        {
            return $"the bubble is tagged \"{GameObject.Tag}\"; a bubble carries the tag \"{GameTags.Bubble}\"";
        }

        if (GetComponentInChildren<UIEvent>(includeInactive: true) is null)
        {
            return "the bubble has no UIEvent for the player's tap";
        }

        if (!(flySpeed >= 0f && float.IsFinite(flySpeed)) || !(horizontalDrag >= 0f && horizontalDrag <= 1f))
        {
            return $"the bubble has flySpeed {flySpeed} and horizontalDrag {horizontalDrag}; flySpeed is 0 or more, horizontalDrag from 0 to 1";
        }

        return null;
    }

    /// <summary>The player tapped the bubble: it bursts.</summary>
    public void OnTap()
    {
        if (candy is not null)
        {
            candy.bubble = null;
        }

        Destroy();
    }

    /// <summary>The rising speed for the load: the candy's mass plus every rope still hinged to it.</summary>
    public static float RiseSpeed(float flySpeed, float candyMass, float ropeMass) =>
        flySpeed * MathF.Pow((candyMass + ropeMass) / candyMass, LoadExponent);

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        fj = GetComponent<FixedJoint>();
        anim = GetComponent<Animator>();
        RopeCutter.instance?.onLineSever.Subscribe(severHandler ??= OnLineSever);
        nextSample = Time.FixedTime;
        relay = GetComponentInChildren<UIEvent>();
        relay?.onTap.Subscribe(tapHandler ??= OnTap);
    }

    protected override void OnEnable()
    {
        if (isFlying)
        {
            anim?.SetTrigger(FlyTrigger);
        }
    }

    protected override void OnDestroy()
    {
        if (severHandler is not null)
        {
            RopeCutter.instance?.onLineSever.Unsubscribe(severHandler);
        }

        if (tapHandler is not null)
        {
            relay?.onTap.Unsubscribe(tapHandler);
        }
    }

    protected override void FixedUpdate()
    {
        float now = Time.FixedTime + 1e-6f;
        if (followCandy && candy is { } c && c.GameObject.Exists)
        {
            // The glide: a critically damped step toward the candy, on the physics clock.
            var target = c.Transform.Position with { Z = Transform.Position.Z };
            Transform.Position = MathUtil.SmoothDamp(Transform.Position, target, ref glideVelocity, FollowTime, Time.FixedDeltaTime);
        }

        if (followDue <= now)
        {
            followDue = float.NaN;
            OnFollowComplete();
        }

        if (speedDue <= now)
        {
            speedDue = float.NaN;
            ComputeRealSpeed();
        }

        if (nextSample <= now)
        {
            nextSample += SampleInterval;
            Sample();
        }

        if (isFlying && rb is not null)
        {
            Fly(rb);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDestroyed)
        {
            return;
        }

        if (other.CompareTag(GameTags.Candy) && other.GameObject.GetComponent<Candy>() is { bubble: null, isDestroyed: false } caught && candy is null)
        {
            candy = caught;
            caught.bubble = this;
            if (Transform.Find(BackgroundName) is { } background)
            {
                background.SetParent(Transform.Parent, worldPositionStays: true);
                background.GameObject.GetComponent<BubbleBackground>()?.LeftBehind();
            }

            followCandy = true;
            followDue = Time.FixedTime + FollowTime;
        }

        if (other.CompareTag(GameTags.Bubble) && other.GameObject.GetComponent<Bubble>() is { } bubble && bubble != this && candy is not null)
        {
            bubble.Destroy();
        }
    }

    private void ComputeRealSpeed()
    {
        if (candy?.rb is not { } body)
        {
            return;
        }

        float ropes = 0f;
        foreach (var holder in candy.GetConnectedChainHolders())
        {
            var t = holder.Transform;
            if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Rigidbody>() is { } link)
            {
                ropes += t.ChildCount * link.Mass;
            }
        }

        realSpeed = RiseSpeed(flySpeed, body.Mass, ropes);
    }

    /// <summary>Notices the turn from sinking to rising, which starts the gentle climb.</summary>
    private void Sample()
    {
        var v = rb?.Velocity ?? Vector2.Zero;
        if (v.Y > 0f && lastVelocity.Y < 0f)
        {
            changeDirectTime = Time.FixedTime;
        }

        lastVelocity = v;
    }

    private void Fly(Rigidbody body)
    {
        float sign = World.Physics.Gravity.Y < 0f ? 1f : -1f;
        float speed = realSpeed;
        if (changeDirectTime is { } turned && Time.FixedTime - turned < RampTime)
        {
            speed = realSpeed * Math.Clamp((Time.FixedTime - turned) / RampTime, RampFloor, 1f);
        }

        // The rise is imposed, not accelerated, on both bodies that move as one; most of any
        // sideways push is taken away every step, so blowers and swings move it only briefly.
        var v = new Vector2(body.Velocity.X * (1f - horizontalDrag), sign * speed);
        body.Velocity = v;
        if (candy?.rb is { } carried)
        {
            carried.Velocity = v;
        }
    }
}
