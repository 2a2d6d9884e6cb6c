using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnipSnack.Engine.Physics;

/// <summary>A pin: the two anchors are held together and the bodies turn freely about them.</summary>
public sealed class HingeJoint : Joint
{
    public HingeJoint()
        : base(autoConfigureConnectedAnchorByDefault: true)
    {
    }

    internal override nkast.Aether.Physics2D.Dynamics.Joints.Joint Create(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor) =>
        new RevoluteJoint(own, other, own.GetLocalPoint(worldAnchor.ToAether()), other.GetLocalPoint(worldConnectedAnchor.ToAether()), false);
}
