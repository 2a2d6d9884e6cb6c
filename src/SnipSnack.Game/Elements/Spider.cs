using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// A spider that climbs its rope link by link towards the candy and steals it at the end (the
/// candy lets go of everything and falls out with it: the level is lost). When its rope is cut
/// first, it lets go and drops out of the level. A spider waiting on a circle suspension takes the
/// rope that suspension hangs on the candy.
/// </summary>
/// <remarks>
/// The climb runs in the physics step with the physics step's time, so a spider reaches the candy
/// in the same step at any frame rate, and the race against the player's cut (read from the
/// pointer's timed track in the same steps) ends the same way. While it climbs, the spider rides
/// the link it walks to: its place is kept in that link's frame, so it swings with the rope.
/// </remarks>
public sealed class Spider : Component, ILevelPieceCheck
{
    public const string MoveTrigger = "move";
    public const string FallTrigger = "fall";

    /// <summary>Within this distance of a link the spider walks on to the next.</summary>
    public const float ArriveDistance = 0.05f;

    /// <summary>A dropped spider is pushed up this hard for one step, then falls.</summary>
    public static readonly Vector2 DropForce = new(0f, 130f);

    /// <summary>A rope adopted from a suspension is climbed this much later, once it is built and registered.</summary>
    public const float AdoptDelay = 0.01f;

    public const float MaxSpeed = 20f;

    public GameObject? chainHolder;

    /// <summary>In a level file: the name of the rope to climb (its "name" in "ropes"); the loader sets <see cref="chainHolder"/> from it.</summary>
    public string? rope;

    public CircleSuspension? suspension;
    public float speed = 0.4f;

    private Candy? candy;
    private bool moving;
    private bool stealing;
    private bool dropped;
    private Animator? anim;
    private int chainIndex;
    private Transform? lookTarget;
    private Transform? destination;

    /// <summary>What the spider rides (a link, then the candy) and where on it, in its frame.</summary>
    private Transform? ride;

    private Vector2 rideOffset;
    private float adoptDue = float.NaN;
    private Action<GameObject>? createdHandler;
    private Action<GameObject>? cutHandler;

    public bool IsMoving => moving;

    public bool IsStealing => stealing;

    public bool IsDropped => dropped;

    /// <summary>The link the spider walks to next (0 is the suspension end).</summary>
    public int ChainIndex => chainIndex;

    public string? LoadProblem()
    {
        if (chainHolder is null && string.IsNullOrEmpty(rope) && suspension is null)
        {
            return "a Spider has neither a rope (\"rope\": the name of a rope of this level) nor a suspension (\"suspension\": \"@id\" of a circle suspension) to climb";
        }

        if ((chainHolder is not null || !string.IsNullOrEmpty(rope)) && suspension is not null)
        {
            return "a Spider has both a rope and a suspension; it climbs one rope: give it one of them";
        }

        if (!(speed > 0f && speed <= MaxSpeed))
        {
            return $"a Spider's speed is {speed}; it must be above 0 and at most {MaxSpeed} (units per second)";
        }

        if (GetComponent<Rigidbody>() is not { } body)
        {
            return "a Spider has no Rigidbody to drop with";
        }

        if (body.BodyType != RigidbodyType.Kinematic)
        {
            return $"a Spider's Rigidbody is {body.BodyType}; it climbs on a kinematic body";
        }

        return null;
    }

    /// <summary>Finds the candy at the rope's end and, if there is one, starts climbing.</summary>
    public void GotoCandy()
    {
        GetCandy();
        if (candy is not null && !dropped)
        {
            moving = true;
            anim?.SetTrigger(MoveTrigger);
            MoveOnRope();
        }
    }

    /// <summary>The candy the rope's last link is hinged to, if any.</summary>
    public void GetCandy()
    {
        if (chainHolder is not { Exists: true } holder || holder.Transform.ChildCount == 0)
        {
            return;
        }

        var last = holder.Transform.GetChild(holder.Transform.ChildCount - 1).GameObject;
        if (last.GetComponent<HingeJoint>() is { ConnectedBody: { } body } && body.GameObject.CompareTag(GameTags.Candy))
        {
            candy = body.GameObject.GetComponent<Candy>();
        }
    }

    /// <summary>On to the next link, or the candy after the last one.</summary>
    public void MoveOnRope()
    {
        if (!moving || chainHolder is not { Exists: true } holder)
        {
            return;
        }

        var links = holder.Transform;
        if (chainIndex >= links.ChildCount)
        {
            moving = false;
            StealCandy();
            return;
        }

        var link = links.GetChild(chainIndex);
        RideOn(link);
        destination = link;
        lookTarget = chainIndex + 1 < links.ChildCount ? links.GetChild(chainIndex + 1) : candy?.Transform;
        chainIndex++;
    }

    /// <summary>Takes the candy: it lets go of every rope and falls through everything, the spider on it.</summary>
    public void StealCandy()
    {
        if (candy is not { isDestroyed: false } c || !c.GameObject.Exists)
        {
            return;
        }

        stealing = true;
        RideOn(c.Transform);
        c.Fall();
    }

    public void OnRopeCreated(GameObject holder)
    {
        chainHolder = holder;
        adoptDue = Time.FixedTime + AdoptDelay;
    }

    public void OnRopeCut(GameObject holder)
    {
        if (holder != chainHolder)
        {
            return;
        }

        moving = false;
        if (stealing || dropped)
        {
            return;
        }

        dropped = true;
        ride = null;
        anim?.SetTrigger(FallTrigger);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.AddForce(DropForce, ForceMode.Force);
        }
    }

    protected override void Start()
    {
        if (suspension is not null)
        {
            suspension.onRopeCreated.Subscribe(createdHandler ??= OnRopeCreated);
        }

        MainController.instance?.onRopeCut.Subscribe(cutHandler ??= OnRopeCut);
        anim = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;
        GotoCandy();
    }

    protected override void OnDestroy()
    {
        if (createdHandler is not null)
        {
            suspension?.onRopeCreated.Unsubscribe(createdHandler);
        }

        if (cutHandler is not null)
        {
            MainController.instance?.onRopeCut.Unsubscribe(cutHandler);
        }
    }

    protected override void FixedUpdate()
    {
        if (adoptDue <= Time.FixedTime + 1e-6f)
        {
            adoptDue = float.NaN;
            GotoCandy();
        }

        if (ride is null || !ride.GameObject.Exists)
        {
            ride = null;
            return;
        }

        var at = ride.TransformPoint2D(rideOffset);
        if (moving)
        {
            if (candy is not { isDestroyed: false } || destination is null || !destination.GameObject.Exists)
            {
                // The candy broke on the way (or the rope went): nothing left to climb to; the spider stays where it is.
                moving = false;
            }
            else
            {
                at = Climb(at);
            }
        }

        Place(at);
    }

    /// <summary>Between physics steps the spider is drawn where its ride is now (display only: the climb reads its own place).</summary>
    protected override void LateUpdate()
    {
        if (ride is { } r && r.GameObject.Exists)
        {
            var p = r.TransformPoint2D(rideOffset);
            Transform.Position = new Vector3(p, Transform.Position.Z);
        }
    }

    /// <summary>One physics step of the climb: face the target, move on at arrival, walk towards the destination.</summary>
    private Vector2 Climb(Vector2 at)
    {
        if (lookTarget is { } look && look.GameObject.Exists)
        {
            var d = look.Position.XY() - at;
            if (d.LengthSquared() > 1e-10f)
            {
                // The spider's feet (its local down) point at what it walks to.
                Transform.Rotation = (MathF.Atan2(d.Y, d.X) * (180f / MathF.PI)) + 90f;
            }
        }

        if (destination is not null && Vector2.Distance(at, destination.Position.XY()) < ArriveDistance)
        {
            MoveOnRope();
            if (stealing)
            {
                at = ride!.TransformPoint2D(rideOffset);
            }
        }

        if (destination is { } dest && dest.GameObject.Exists)
        {
            var to = dest.Position.XY() - at;
            float gap = to.Length();

            // Never past the link: a fast spider would otherwise step to and fro round it.
            float step = MathF.Min(Time.FixedDeltaTime * speed, gap);
            if (gap > 1e-6f)
            {
                at += to / gap * step;
            }
        }

        return at;
    }

    private void RideOn(Transform target)
    {
        var at = ride is { } r && r.GameObject.Exists ? r.TransformPoint2D(rideOffset) : Transform.Position.XY();
        ride = target;
        rideOffset = target.InverseTransformPoint2D(at);
    }

    private void Place(Vector2 at)
    {
        if (ride is { } r)
        {
            rideOffset = r.InverseTransformPoint2D(at);
        }

        Transform.Position = new Vector3(at, Transform.Position.Z);
    }

}
