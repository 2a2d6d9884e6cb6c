using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// The drag tool, one per level: a press on a pin tagged "tack" or a body tagged "candy" takes hold
/// of it for as long as the pointer stays down. A piece with a body hangs on a spring from the
/// pointer (a tack is pinned again where it is let go; a "candy" body stays free); a tack without
/// a body is carried directly. The press is the tool's, so it cuts no rope.
/// </summary>
/// <remarks>
/// The rope cutter hands the tool each press in the physics step that holds it; the tool then
/// follows the pointer's timed track step by step and lets go where the track releases, so a drag
/// plays the same at any display rate.
/// </remarks>
public sealed class Drag : Component, ILevelPieceCheck
{
    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static Drag? instance => GameSession.Instance<Drag>();

    /// <summary>The object that follows the pointer and carries the spring; made on the first frame when not set.</summary>
    public GameObject? dragger;

    /// <summary>Layers the press looks for pieces on.</summary>
    public int layerMask = -1;

    /// <summary>Stiffness of a dragger made at run time: firm enough that a pin keeps up with a finger.</summary>
    public float frequency = 5f;

    /// <summary>Damping of a dragger made at run time: a pulled body settles without swinging round the pointer.</summary>
    public float dampingRatio = 0.7f;

    /// <summary>A piece was taken hold of (raised in the physics step of the press).</summary>
    public readonly GameEvent<GameObject> onGrab = new();

    /// <summary>A piece was let go of, where it now stays (raised in the physics step of the release).</summary>
    public readonly GameEvent<GameObject> onLetGo = new();

    private SpringJoint? springJoint;
    private Rigidbody? draggerBody;
    private Rigidbody? connectedRB;
    private bool dragging;
    private GameObject? hitObject;
    private bool movingTransform;
    private float heldSince;
    private readonly List<PointerSample> path = [];
    private readonly List<Collider> under = [];

    /// <summary>A press is held on a piece.</summary>
    public bool Holding => dragging || movingTransform;

    /// <summary>The object held now, or none.</summary>
    public GameObject? Held => Holding ? hitObject : null;

    public string? LoadProblem() =>
        !(frequency > 0f && frequency <= 100f) ? $"a Drag's frequency is {frequency}; it must be above 0 and at most 100"
        : !(dampingRatio >= 0f && dampingRatio <= 1f) ? $"a Drag's dampingRatio is {dampingRatio}; it must be from 0 to 1"
        : layerMask == 0 ? "a Drag's layerMask is 0: it would find nothing to drag"
        : dragger is not null && (dragger.GetComponent<SpringJoint>() is null || dragger.GetComponent<Rigidbody>() is null) ? "a Drag's dragger needs a Rigidbody and a SpringJoint"
        : null;

    protected override void Awake() => GameSession.Of(World).Register(this);

    protected override void OnDestroy() => GameSession.Of(World).Unregister(this);

    protected override void Start()
    {
        if (dragger is null)
        {
            // Out of sight until a press; kinematic, so it does not fall and nothing pushes it.
            dragger = World.CreateObject("dragger");
            dragger.Transform.Position = new Vector3(0f, 50f, -1f);
            dragger.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
            var joint = dragger.AddComponent<SpringJoint>();
            joint.Frequency = frequency;
            joint.DampingRatio = dampingRatio;
        }

        springJoint = dragger.GetComponent<SpringJoint>();
        draggerBody = dragger.GetComponent<Rigidbody>();
        if (springJoint is not null)
        {
            springJoint.AutoConfigureConnectedAnchor = false;
            springJoint.Enabled = false;
        }
    }

    /// <summary>
    /// A press landed at <paramref name="at"/> (world): hooks the piece there, if any; true when the
    /// press is the tool's.
    /// </summary>
    public bool Hook(Vector2 at)
    {
        if (Holding || dragger is null)
        {
            return false;
        }

        // The piece under the press, past a rope or the candy lying over it.
        Physics.OverlapPointAll(at, under, layerMask);
        hitObject = null;
        foreach (var c in under)
        {
            if (c.IsActiveAndEnabled && (c.GameObject.CompareTag(GameTags.Tack) || c.GameObject.CompareTag(GameTags.DragCandy)))
            {
                hitObject = c.GameObject;
                break;
            }
        }

        under.Clear();
        if (hitObject is null)
        {
            return false;
        }

        heldSince = Time.FixedTime;
        dragger.Transform.Position = new Vector3(at, -1f);
        if (hitObject.GetComponent<Rigidbody>() is { } body && springJoint is not null)
        {
            springJoint.Anchor = Vector2.Zero;
            springJoint.ConnectedAnchor = hitObject.Transform.InverseTransformPoint2D(at);
            springJoint.ConnectedBody = body;
            springJoint.Enabled = true;
            connectedRB = body;
            body.IsKinematic = false;
            dragging = true;
            onGrab.Raise(hitObject);
            return true;
        }

        if (hitObject.CompareTag(GameTags.Tack))
        {
            MoveTack(at);
            movingTransform = true;
            onGrab.Raise(hitObject);
            return true;
        }

        // A "candy" without a body: nothing to pull.
        hitObject = null;
        return false;
    }

    protected override void FixedUpdate()
    {
        if (!Holding || World.Graphics.MainCamera is not { } camera)
        {
            return;
        }

        float from = Time.FixedTime;
        Replays.AttemptPlayback.PointerPath(Input, from, from + Time.FixedDeltaTime, path);
        bool released = HeldPress.Released(path, from, heldSince, out var target);

        var p = camera.ScreenToWorldPoint(target.Position).XY();
        if (dragging)
        {
            draggerBody?.MovePosition(p);
        }
        else if (hitObject is { Exists: true })
        {
            MoveTack(p);
        }

        if (released)
        {
            LetGo();
        }
    }

    private void MoveTack(Vector2 p) => hitObject!.Transform.Position = new Vector3(p, hitObject.Transform.Position.Z);

    private void LetGo()
    {
        var left = hitObject;
        if (springJoint is not null)
        {
            springJoint.ConnectedBody = null;
            springJoint.Enabled = false;
        }

        if (connectedRB is { } body && !body.GameObject.CompareTag(GameTags.DragCandy))
        {
            body.Velocity = Vector2.Zero;
            body.IsKinematic = true;
        }

        connectedRB = null;
        dragging = false;
        movingTransform = false;
        hitObject = null;
        if (left is { Exists: true })
        {
            onLetGo.Raise(left);
        }
    }
}
