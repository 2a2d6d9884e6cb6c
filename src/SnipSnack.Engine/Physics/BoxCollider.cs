/*
 * Turns a box's size, offset and transform into the world-space shape that the base class caches,
 * and gives the area by which a body's mass is shared. Both use absolute scale, so a mirrored
 * object still has extents and area of zero or more.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Physics;

/// <summary>A rectangle, turned with its object; its size follows the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    [field: Serialized]
    public Vector2 Size
    {
        get;
        set
        {
            field = Vector2.Max(Vector2.Zero, value);
            SettingsChanged();
        }
    } = Vector2.One;

    internal override void ComputeWorldShape(ref WorldShape target)
    {
        var scale = Transform.LossyScale;
        float rotation = Transform.Rotation;
        target.Kind = ShapeKind.Box;
        target.Center = Transform.TransformPoint2D(Offset);
        target.HalfExtents = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        target.AxisX = MathUtil.Rotate(Vector2.UnitX, rotation);
        target.AxisY = MathUtil.Rotate(Vector2.UnitY, rotation);
        // Projects both turned half extents onto the world axes to get the upright box that
        // encloses the shape: half extents (2, 1) turned by 90 degrees give an extent of (1, 2).
        Vector2 extent = new(
            (MathF.Abs(target.AxisX.X) * target.HalfExtents.X) + (MathF.Abs(target.AxisY.X) * target.HalfExtents.Y),
            (MathF.Abs(target.AxisX.Y) * target.HalfExtents.X) + (MathF.Abs(target.AxisY.Y) * target.HalfExtents.Y));
        target.Min = target.Center - extent;
        target.Max = target.Center + extent;
    }

    internal override float WorldArea()
    {
        var scale = Transform.LossyScale;
        return MathF.Abs(Size.X * scale.X * Size.Y * scale.Y);
    }
}
