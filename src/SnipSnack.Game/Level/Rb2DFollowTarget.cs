using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Level;

/// <summary>Drags the last link of a cut rope along behind the candy, without the link pulling on it.</summary>
public sealed class Rb2DFollowTarget : Component
{
    public GameObject? target;
    private Rigidbody? rb;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (target is { Exists: true, ActiveInHierarchy: false })
        {
            // The candy went into a portal: the rope end is let go for good rather than dragged
            // across the level to wherever the candy comes out.
            target = null;
            return;
        }

        if (target is { Exists: true } && rb is not null)
        {
            rb.MovePosition(target.Transform.Position.XY());
        }
    }
}
