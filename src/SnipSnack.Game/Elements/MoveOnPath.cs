using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Tweening;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Moves its object from waypoint to waypoint, one tween per leg, each leg started by the
/// completion of the one before. Level pieces travel along paths of waypoint objects; stars add one
/// at run time to bob up and down between two points.
/// </summary>
/// <remarks>
/// The legs advance with the physics steps: what travels is met by the candy and the ropes, and must be where the game time puts it at any display rate.
/// A piece with a body (a pin a rope hangs from) is not jumped from place to place: the tweens move
/// a stand-in, and each physics step gives the body, made kinematic, the speed that takes it to the
/// stand-in by the step's end, so the joints on it see it move and the rope swings with it instead
/// of being tugged after it.
/// </remarks>
public sealed class MoveOnPath : Component, ILevelPieceCheck
{
    /// <summary>Units a second, at most: a pin this fast already whips its rope across the view in half a second.</summary>
    public const float MaxSpeed = 20f;

    public enum LoopType
    {
        None = 0,
        Loop = 1,
        PingPong = 2,
    }

    public GameObject[] paths = [];
    public float speed = 0.7f;
    public LoopType loopType = LoopType.None;
    public Ease easeType = Ease.Linear;
    public int currentIndex;

    private int plus = 1;
    private Vector3[]? waypoints;
    private Action? legDone;
    private bool warned;
    private Rigidbody? body;
    private GameObject? track;

    /// <summary>Sets the positions to follow before the first frame, so that <see cref="paths"/> is not read.</summary>
    public void SetWaypoints(Vector3[] points) => waypoints = points;

    /// <summary>Picks the next waypoint by the loop type and starts the leg to it (none after the last, without repeat).</summary>
    public void MoveToPointComplete()
    {
        var points = waypoints;
        if (points is null || points.Length == 0)
        {
            return;
        }

        int last = points.Length - 1;
        switch (loopType)
        {
            case LoopType.None:
                if (currentIndex >= last)
                {
                    return;
                }

                currentIndex++;
                break;
            case LoopType.Loop:
                currentIndex = (currentIndex + 1) % points.Length;
                break;
            case LoopType.PingPong:
                if ((plus == -1 && currentIndex == 0) || currentIndex == last)
                {
                    plus = -plus;
                }

                currentIndex += plus;
                break;
        }

        // One waypoint would make every leg empty and start another every frame.
        if (points.Length < 2 || (uint)currentIndex > (uint)last)
        {
            currentIndex = Math.Clamp(currentIndex, 0, last);
            return;
        }

        if (!(speed > 0f))
        {
            if (!warned)
            {
                warned = true;
                Log.Warning($"MoveOnPath on \"{GameObject.Path}\" has speed {speed}: it stays where it is");
            }

            return;
        }

        legDone ??= MoveToPointComplete;
        World.Tweens.MoveToAtSpeed(track ?? GameObject, points[currentIndex], speed, easeType, local: false, onComplete: legDone, inPhysicsStep: true);
    }

    public string? LoadProblem()
    {
        if (paths.Length < 2)
        {
            return $"a MoveOnPath needs at least two waypoints in \"paths\" (\"@id\" of objects of this level), it has {paths.Length}";
        }

        for (int i = 0; i < paths.Length; i++)
        {
            if (paths[i] is not { } point)
            {
                return $"the MoveOnPath's paths[{i}] names no object";
            }

            if (point.Transform.IsChildOf(Transform))
            {
                return $"the MoveOnPath's paths[{i}] \"{point.Name}\" is the mover or inside it, so it would travel with it; put waypoints outside what moves";
            }
        }

        if (!(speed > 0f && speed <= MaxSpeed))
        {
            return $"a MoveOnPath's speed is {speed}; it must be above 0 and at most {MaxSpeed} (units a second)";
        }

        if ((uint)currentIndex >= (uint)paths.Length)
        {
            return $"a MoveOnPath's currentIndex is {currentIndex}; it must be a waypoint's index, from 0 to {paths.Length - 1}";
        }

        if (GetComponent<Rigidbody>() is { BodyType: RigidbodyType.Dynamic })
        {
            return "a MoveOnPath cannot move a dynamic body (the physics moves it); give it a static or kinematic Rigidbody";
        }

        return GetComponent<Bubble>() is not null || GetComponent<Spider>() is not null
            ? "a bubble or a spider moves by itself and cannot also ride a MoveOnPath"
            : null;
    }

    protected override void Awake()
    {
        // A static body is not meant to move; a kinematic one moves at the speed it is given.
        body = GetComponent<Rigidbody>();
        if (body is { BodyType: RigidbodyType.Static })
        {
            body.BodyType = RigidbodyType.Kinematic;
        }

        if (body is { BodyType: not RigidbodyType.Kinematic })
        {
            body = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (body is not null && track is not null)
        {
            body.Velocity = (track.Transform.Position.XY() - body.Position) / Time.FixedDeltaTime;
        }
    }

    protected override void OnDisable()
    {
        if (body is not null)
        {
            body.Velocity = Vector2.Zero;
        }
    }

    protected override void OnDestroy()
    {
        if (track is not null)
        {
            Destroy(track);
        }
    }

    protected override void Start()
    {
        if (body is not null)
        {
            track = World.CreateObject($"{GameObject.Name} track", Transform.Parent);
            track.Transform.Position = Transform.Position;
        }

        if (waypoints is null)
        {
            var points = new Vector3[paths.Length];
            for (int i = 0; i < paths.Length; i++)
            {
                points[i] = paths[i].Transform.Position;
            }

            waypoints = points;
        }

        MoveToPointComplete();
    }
}
