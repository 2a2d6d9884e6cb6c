using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using SnipSnack.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnipSnack.Engine.Physics;

/// <summary>Holds two bodies together as one, keeping the offset and angle they had when it was made.</summary>
public sealed class FixedJoint : Joint
{
    public FixedJoint()
        : base(autoConfigureConnectedAnchorByDefault: true)
    {
    }

    /// <summary>0 makes the joint rigid; above 0 it gives like a spring of that frequency.</summary>
    [field: Serialized]
    public float Frequency
    {
        get;
        set
        {
            field = Math.Max(0f, value);
            Changed();
        }
    }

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
        new WeldJoint(own, other, own.GetLocalPoint(worldAnchor.ToAether()), other.GetLocalPoint(worldConnectedAnchor.ToAether()), false)
        {
            FrequencyHz = Frequency,
            DampingRatio = DampingRatio,
        };
}
