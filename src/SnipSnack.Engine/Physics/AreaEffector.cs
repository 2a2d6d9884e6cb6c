using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// Pushes every dynamic body that overlaps the trigger colliders of its object with a force of
/// <see cref="ForceMagnitude"/> in the direction <see cref="ForceAngle"/> (degrees, in the
/// object's frame unless <see cref="UseGlobalAngle"/>), once per body per physics step.
/// </summary>
public sealed class AreaEffector : Component
{
    [Serialized]
    private float forceMagnitude;

    [Serialized]
    private float forceAngle;

    [Serialized]
    private bool useGlobalAngle;

    [Serialized]
    private int colliderMask = -1;

    [Serialized]
    private float drag;

    public float ForceMagnitude
    {
        get => forceMagnitude;
        set => forceMagnitude = value;
    }

    public float ForceAngle
    {
        get => forceAngle;
        set => forceAngle = value;
    }

    public bool UseGlobalAngle
    {
        get => useGlobalAngle;
        set => useGlobalAngle = value;
    }

    /// <summary>The layers of the bodies it pushes.</summary>
    public int ColliderMask
    {
        get => colliderMask;
        set => colliderMask = value;
    }

    /// <summary>Linear drag applied to bodies inside the area (0 for none).</summary>
    public float Drag
    {
        get => drag;
        set => drag = Math.Max(0f, value);
    }

    /// <summary>The force direction in world space, unit length.</summary>
    public Vector2 Direction => MathUtil.Rotate(Vector2.UnitX, useGlobalAngle ? forceAngle : forceAngle + Transform.Rotation);

    protected internal override void OnEnable() => World.Physics.AddEffector(this);

    protected internal override void OnDisable() => World.Physics.RemoveEffector(this);
}
