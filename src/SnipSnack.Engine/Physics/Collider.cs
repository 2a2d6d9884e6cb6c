using System.Numerics;
using SnipSnack.Engine.Core;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// Base of the circle and box colliders. A collider belongs to the nearest body at or above its
/// object; without one it is a fixed shape that still follows its object when moved. A trigger
/// is never solid: it reports what overlaps it (any other collider, trigger or not, whatever
/// the bodies' kinds, except two fixed shapes) and takes no part in collisions.
/// </summary>
public abstract class Collider : Component
{
    private WorldShape shape;
    private int shapeVersion = -1;
    private int settingsVersion;
    private int shapeSettingsVersion = -1;

    [field: Serialized]
    public bool IsTrigger
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                SettingsChanged();
            }
        }
    }

    /// <summary>Centre of the shape in its object's local space.</summary>
    [field: Serialized]
    public Vector2 Offset
    {
        get;
        set
        {
            field = value;
            SettingsChanged();
        }
    }

    [field: Serialized]
    public float Friction
    {
        get;
        set
        {
            field = value;
            SettingsChanged();
        }
    } = 0.4f;

    [field: Serialized]
    public float Bounciness
    {
        get;
        set
        {
            field = value;
            SettingsChanged();
        }
    }

    /// <summary>The body this collider belongs to, or none for a fixed shape.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The world-space box around the shape.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            ref readonly var s = ref GetWorldShape();
            return (s.Min, s.Max);
        }
    }

    internal int PhysicsId { get; set; }

    internal bool Registered { get; set; }

    internal AFixture? Fixture { get; set; }

    /// <summary>The fixed body made for a collider without a body of its own.</summary>
    internal nkast.Aether.Physics2D.Dynamics.Body? OwnStaticBody { get; set; }

    internal Rigidbody? FixtureOwner { get; set; }

    internal bool IsStatic => AttachedRigidbody is null || AttachedRigidbody.BodyType == RigidbodyType.Static;

    /// <summary>Whether a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => ShapeMath.Contains(GetWorldShape(), point);

    internal ref readonly WorldShape GetWorldShape()
    {
        int version = Transform.Version;
        if (version != shapeVersion || settingsVersion != shapeSettingsVersion)
        {
            shapeVersion = version;
            shapeSettingsVersion = settingsVersion;
            ComputeWorldShape(ref shape);
        }

        return ref shape;
    }

    internal abstract void ComputeWorldShape(ref WorldShape target);

    /// <summary>Area of the shape in world units squared, for sharing a body's mass.</summary>
    internal abstract float WorldArea();

    protected void SettingsChanged()
    {
        settingsVersion++;
        if (GameObject is not null && Registered)
        {
            World.Physics.MarkColliderDirty(this);
        }
    }

    protected internal override void OnEnable() => World.Physics.AddCollider(this);

    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);

    internal float LargestScale()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
