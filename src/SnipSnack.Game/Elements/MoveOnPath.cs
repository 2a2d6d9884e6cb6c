using System.Numerics;
using SnipSnack.Engine.Tweening;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Moves its object from waypoint to waypoint, one tween per leg, each leg started by the
/// completion of the one before. Level pieces travel along paths of waypoint objects; stars add one
/// at run time to bob up and down between two points.
/// </summary>
/// <remarks>The legs advance with the physics steps: what travels is met by the candy and the ropes, and must be where the game time puts it at any display rate.</remarks>
public sealed class MoveOnPath : Component
{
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
        World.Tweens.MoveToAtSpeed(GameObject, points[currentIndex], speed, easeType, local: false, onComplete: legDone, inPhysicsStep: true);
    }

    protected override void Start()
    {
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
