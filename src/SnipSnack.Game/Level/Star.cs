using System.Numerics;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Tweening;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Level;

/// <summary>
/// A collectable star: the candy's touch (its outer collider, never the inner one alone) picks it
/// up once, with a sparkle. While it waits it bobs gently, each star starting at its own moment so
/// that a row of stars does not move in step.
/// </summary>
public sealed class Star : Component
{
    /// <summary>How far the bobbing goes above and below the star's place, in world units.</summary>
    public const float BobHeight = 0.07f;

    public const float BobSpeed = 0.1f;

    public bool moveUpDown = true;

    /// <summary>Adds the path mover that bobs the star between just below and just above where it is now.</summary>
    public void MoveOnPath()
    {
        var p = Transform.Position;
        var up = Vector3.UnitY * BobHeight;
        var mover = GameObject.AddComponent<Elements.MoveOnPath>();
        mover.loopType = Elements.MoveOnPath.LoopType.PingPong;
        mover.easeType = Ease.InOutSine;
        mover.speed = BobSpeed;
        mover.SetWaypoints([p - up, p + up]);
    }

    /// <summary>The physics-step time at which the bobbing begins; counted on the physics clock, as the candy meets the star there.</summary>
    private float bobFrom = float.PositiveInfinity;

    protected override void Start()
    {
        // A star the level sends along a path of its own does not also bob: two movers would fight over it.
        if (moveUpDown && GetComponent<Elements.MoveOnPath>() is null)
        {
            bobFrom = Time.FixedTime + World.Random.Range(0f, 1f);
        }
    }

    protected override void FixedUpdate()
    {
        if (Time.FixedTime >= bobFrom)
        {
            bobFrom = float.PositiveInfinity;
            MoveOnPath();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Candy) || GetComponent<CircleCollider>() is not { Enabled: true } circle)
        {
            return;
        }

        // Off at once: the candy's other collider, or a second touch in this same step, finds nothing to collect.
        circle.Enabled = false;
        Destroy(GameObject, 0.1f);
        Stars.instance?.AddStar();
        if (EffectTemplates.instance?.starEffect is { } effect)
        {
            Instantiate(effect, Transform.Position, 0f);
        }
    }
}
