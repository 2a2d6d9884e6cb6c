using System.Numerics;
using SnipSnack.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnipSnack.Engine.Physics;

/// <summary>A spring between the anchors, pulling them toward <see cref="Distance"/>.</summary>
public sealed class SpringJoint : LengthJoint
{
    public SpringJoint()
        : base(distance: 0.005f, autoConfigureDistance: false)
    {
    }

    /// <summary>Oscillations per second of the spring; higher is stiffer.</summary>
    [field: Serialized]
    public float Frequency
    {
        get;
        set
        {
            field = Math.Max(0.01f, value);
            Changed();
        }
    } = 1f;

    /// <summary>0 bounces forever, 1 settles without overshoot.</summary>
    [field: Serialized]
    public float DampingRatio
    {
        get;
        set
        {
            field = Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    internal override nkast.Aether.Physics2D.Dynamics.Joints.Joint Create(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor) =>
        new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(own, other, own.GetLocalPoint(worldAnchor.ToAether()), other.GetLocalPoint(worldConnectedAnchor.ToAether()), false)
        {
            Length = Distance,
            Frequency = Frequency,
            DampingRatio = DampingRatio,
        };
}
