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
    [field: Serialized]
    public float ForceMagnitude { get; set; }

    [field: Serialized]
    public float ForceAngle { get; set; }

    [field: Serialized]
    public bool UseGlobalAngle { get; set; }

    /// <summary>The layers of the bodies it pushes.</summary>
    [field: Serialized]
    public int ColliderMask { get; set; } = -1;

    /// <summary>Linear drag applied to bodies inside the area (0 for none).</summary>
    [field: Serialized]
    public float Drag
    {
        get;
        set => field = Math.Max(0f, value);
    }

    /// <summary>The force direction in world space, unit length.</summary>
    public Vector2 Direction => MathUtil.Rotate(Vector2.UnitX, UseGlobalAngle ? ForceAngle : ForceAngle + Transform.Rotation);

    protected internal override void OnEnable() => World.Physics.AddEffector(this);

    protected internal override void OnDisable() => World.Physics.RemoveEffector(this);
}
