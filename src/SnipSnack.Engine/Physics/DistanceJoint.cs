using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using SnipSnack.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// Keeps the anchors at <see cref="Distance"/> from each other, or, with
/// <see cref="MaxDistanceOnly"/>, lets them come closer but never farther apart (a rope).
/// </summary>
public sealed class DistanceJoint : Joint
{
    public DistanceJoint()
        : base(autoConfigureConnectedAnchorByDefault: false)
    {
    }

    [Serialized]
    private float distance = 1f;

    [Serialized]
    private bool autoConfigureDistance = true;

    [Serialized]
    private bool maxDistanceOnly;

    public float Distance
    {
        get => distance;
        set
        {
            distance = Math.Max(0.005f, value);
            autoConfigureDistance = false;
            Changed();
        }
    }

    /// <summary>When set, the distance is the anchors' distance when the joint is first made.</summary>
    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set
        {
            autoConfigureDistance = value;
            Changed();
        }
    }

    public bool MaxDistanceOnly
    {
        get => maxDistanceOnly;
        set
        {
            maxDistanceOnly = value;
            Changed();
        }
    }

    internal override void Configure(Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        if (autoConfigureDistance)
        {
            distance = Math.Max(0.005f, Vector2.Distance(worldAnchor, worldConnectedAnchor));
            autoConfigureDistance = false;
        }
    }

    internal override nkast.Aether.Physics2D.Dynamics.Joints.Joint Create(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        var a = own.GetLocalPoint(worldAnchor.ToAether());
        var b = other.GetLocalPoint(worldConnectedAnchor.ToAether());
        if (maxDistanceOnly)
        {
            return new RopeJoint(own, other, a, b, false) { MaxLength = distance };
        }

        return new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(own, other, a, b, false) { Length = distance, Frequency = 0f, DampingRatio = 0f };
    }
}
