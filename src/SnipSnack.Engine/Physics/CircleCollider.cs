using System.Numerics;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of its object's x and y scales.</summary>
public sealed class CircleCollider : Collider
{
    [field: Serialized]
    public float Radius
    {
        get;
        set
        {
            field = Math.Max(0f, value);
            SettingsChanged();
        }
    } = 0.5f;

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => Radius * LargestScale();

    internal override void ComputeWorldShape(ref WorldShape target)
    {
        target.Kind = ShapeKind.Circle;
        target.Center = Transform.TransformPoint2D(Offset);
        target.Radius = WorldRadius;
        target.Min = target.Center - new Vector2(target.Radius);
        target.Max = target.Center + new Vector2(target.Radius);
    }

    internal override float WorldArea()
    {
        float r = WorldRadius;
        return MathF.PI * r * r;
    }
}
