using System.Numerics;
using SnipSnack.Engine.Core;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// Base of the joints. A joint ties its own object's body to <see cref="ConnectedBody"/>, or to a
/// fixed point in the world when that is none. Anchors are points in each object's local space
/// (scale included). The joint exists in the physics world while it is enabled and both bodies
/// are simulated; changing a setting rebuilds it before the next step.
/// </summary>
public abstract class Joint : Component
{
    [Serialized]
    private Vector2 connectedAnchor;

    [Serialized]
    private bool autoConfigureConnectedAnchor;

    /// <summary>Hinges and welds usually join bodies where they touch now; ropes and springs usually end at the other body's centre.</summary>
    protected Joint(bool autoConfigureConnectedAnchorByDefault) => autoConfigureConnectedAnchor = autoConfigureConnectedAnchorByDefault;

    [field: Serialized]
    public Rigidbody? ConnectedBody
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    [field: Serialized]
    public bool EnableCollision
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>The joint's point on its own object, in that object's local space.</summary>
    [field: Serialized]
    public Vector2 Anchor
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>The joint's point on the connected object (local space), or in the world when there is no connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            Changed();
        }
    }

    /// <summary>
    /// When set, the connected anchor is worked out when the joint is first made: wherever the own
    /// anchor lies on the connected body at that moment. It is then kept.
    /// </summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Changed();
        }
    }

    /// <summary>The body on this joint's own object.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponent<Rigidbody>();

    /// <summary>True while the joint acts in the physics world.</summary>
    public bool IsSimulated => AetherJoint is not null;

    internal AJoint? AetherJoint { get; set; }

    internal int PhysicsId { get; set; }

    /// <summary>Set once the missing body has been logged, so the warning comes once per joint.</summary>
    internal bool ReportedWithoutBody { get; set; }

    /// <summary>The joint's own anchor in world space, as it is now.</summary>
    public Vector2 WorldAnchor => Transform.TransformPoint2D(Anchor);

    /// <summary>The connected anchor in world space, as it is now.</summary>
    public Vector2 WorldConnectedAnchor => ConnectedBody is null ? connectedAnchor : ConnectedBody.Transform.TransformPoint2D(connectedAnchor);

    protected internal override void OnEnable() => World.Physics.AddJoint(this);

    protected internal override void OnDisable() => World.Physics.RemoveJoint(this);

    /// <summary>A destroyed joint holds nothing from the next physics step on, not from the end of the frame: a frame may run several steps.</summary>
    internal override void OnMarkedForDestruction()
    {
        if (IsLive)
        {
            World.Physics.RemoveJoint(this);
        }
    }

    protected void Changed()
    {
        if (GameObject is not null && IsLive)
        {
            World.Physics.MarkJointDirty(this);
        }
    }

    /// <summary>Makes the physics joint between two simulated bodies; world anchors are worked out by the caller.</summary>
    internal abstract AJoint Create(nkast.Aether.Physics2D.Dynamics.Body own, nkast.Aether.Physics2D.Dynamics.Body other, Vector2 worldAnchor, Vector2 worldConnectedAnchor);

    /// <summary>Called once when the joint is first made with auto-configured values.</summary>
    internal virtual void Configure(Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
    }

    internal void ResolveConnectedAnchor()
    {
        if (!autoConfigureConnectedAnchor)
        {
            return;
        }

        Vector2 world = WorldAnchor;
        connectedAnchor = ConnectedBody is null ? world : ConnectedBody.Transform.InverseTransformPoint2D(world);
        autoConfigureConnectedAnchor = false;
    }
}
