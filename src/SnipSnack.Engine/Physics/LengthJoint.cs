using System.Numerics;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Physics;

/// <summary>Base of the joints that hold their anchors at a length (distance and spring joints).</summary>
public abstract class LengthJoint : Joint
{
    [Serialized]
    private float distance;

    [Serialized]
    private bool autoConfigureDistance;

    protected LengthJoint(float distance, bool autoConfigureDistance)
        : base(autoConfigureConnectedAnchorByDefault: false)
    {
        this.distance = distance;
        this.autoConfigureDistance = autoConfigureDistance;
    }

    /// <summary>The length between the anchors, in world units.</summary>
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

    internal override void Configure(Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        if (autoConfigureDistance)
        {
            distance = Math.Max(0.005f, Vector2.Distance(worldAnchor, worldConnectedAnchor));
            autoConfigureDistance = false;
        }
    }
}
