using System.Numerics;
using SnipSnack.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnipSnack.Engine.Physics;

/// <summary>A spring between the anchors, pulling them toward <see cref="Distance"/>.</summary>
public sealed class SpringJoint : Joint
{
    public SpringJoint()
        : base(autoConfigureConnectedAnchorByDefault: false)
    {
    }

    [Serialized]
    private float distance = 0.005f;

    [Serialized]
    private bool autoConfigureDistance;

    [Serialized]
    private float frequency = 1f;

    [Serialized]
    private float dampingRatio;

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

    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set
        {
            autoConfigureDistance = value;
            Changed();
        }
    }

    /// <summary>Oscillations per second of the spring; higher is stiffer.</summary>
    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = Math.Max(0.01f, value);
            Changed();
        }
    }

    /// <summary>0 bounces forever, 1 settles without overshoot.</summary>
    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = Math.Clamp(value, 0f, 1f);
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

    internal override nkast.Aether.Physics2D.Dynamics.Joints.Joint Create(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor) =>
        new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(own, other, own.GetLocalPoint(worldAnchor.ToAether()), other.GetLocalPoint(worldConnectedAnchor.ToAether()), false)
        {
            Length = distance,
            Frequency = frequency,
            DampingRatio = dampingRatio,
        };
}
