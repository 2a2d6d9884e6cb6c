using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using SnipSnack.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// Keeps the anchors at <see cref="Distance"/> from each other, or, with
/// <see cref="MaxDistanceOnly"/>, lets them come closer but never farther apart (a rope).
/// </summary>
public sealed class DistanceJoint : LengthJoint
{
    public DistanceJoint()
        : base(distance: 1f, autoConfigureDistance: true)
    {
    }

    [field: Serialized]
    public bool MaxDistanceOnly
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    internal override nkast.Aether.Physics2D.Dynamics.Joints.Joint Create(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        var a = own.GetLocalPoint(worldAnchor.ToAether());
        var b = other.GetLocalPoint(worldConnectedAnchor.ToAether());
        if (MaxDistanceOnly)
        {
            return new RopeJoint(own, other, a, b, false) { MaxLength = Distance };
        }

        return new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(own, other, a, b, false) { Length = Distance, Frequency = 0f, DampingRatio = 0f };
    }
}
