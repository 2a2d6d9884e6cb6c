using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// A physics body. Colliders on its object and on descendants without a body of their own are
/// its shapes. It owns its body in the physics world: made when it comes alive, removed when it
/// is switched off or destroyed; settings and velocities given before that are kept and applied.
/// Its object's transform and the body stay in step both ways: the step moves the object, and
/// moving the object moves the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector2 velocity;
    private float angularVelocity;
    private Vector2 pendingForce;
    private Vector2 pendingImpulse;
    private Vector2? moveTarget;

    [field: Serialized]
    public RigidbodyType BodyType
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }

            field = value;
            if (Body is { } b)
            {
                b.BodyType = ToAether(value);
                b.Awake = true;
                if (value == RigidbodyType.Dynamic)
                {
                    PhysicsOrNull?.MarkMassDirty(this);
                }
            }
        }
    } = RigidbodyType.Dynamic;

    /// <summary>Kinematic when true, dynamic when false (a static body becomes dynamic).</summary>
    public bool IsKinematic
    {
        get => BodyType == RigidbodyType.Kinematic;
        set => BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
    }

    /// <summary>The body's mass in kilograms; its solid shapes share it by area.</summary>
    [field: Serialized]
    public float Mass
    {
        get;
        set
        {
            field = Math.Max(1e-4f, value);
            PhysicsOrNull?.MarkMassDirty(this);
        }
    } = 1f;

    [field: Serialized]
    public float GravityScale
    {
        get;
        set
        {
            field = value;
            if (Body is { } b)
            {
                b.IgnoreGravity = field != 1f;
            }
        }
    } = 1f;

    [field: Serialized]
    public float LinearDamping
    {
        get;
        set
        {
            field = Math.Max(0f, value);
            if (Body is { } b)
            {
                b.LinearDamping = field;
            }
        }
    }

    [field: Serialized]
    public float AngularDamping
    {
        get;
        set
        {
            field = Math.Max(0f, value);
            if (Body is { } b)
            {
                b.AngularDamping = field;
            }
        }
    } = 0.05f;

    [field: Serialized]
    public bool FixedRotation
    {
        get;
        set
        {
            field = value;
            if (Body is { } b)
            {
                b.FixedRotation = value;
            }
        }
    }

    /// <summary>
    /// Continuous collision against other moving bodies, for small fast objects. It takes effect
    /// only where continuous collision is on, and the engine runs without it (see <see cref="PhysicsWorld"/>).
    /// </summary>
    [field: Serialized]
    public bool IsBullet
    {
        get;
        set
        {
            field = value;
            if (Body is { } b)
            {
                b.IsBullet = value;
            }
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? b.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Body is { } b)
            {
                b.LinearVelocity = value.ToAether();
                b.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * MathUtil.Rad2Deg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b)
            {
                b.AngularVelocity = value * MathUtil.Deg2Rad;
                b.Awake = true;
            }
        }
    }

    /// <summary>The body's world position (its object's position).</summary>
    public Vector2 Position => Body is { } b && !Transform.HasChanged ? b.Position.ToNumerics() : Transform.Position.XY();

    public float Rotation => Body is { } b && !Transform.HasChanged ? b.Rotation * MathUtil.Rad2Deg : Transform.Rotation;

    /// <summary>True while the body exists in the physics world.</summary>
    public bool IsSimulated => Body is not null;

    internal ABody? Body { get; set; }

    internal int PhysicsId { get; set; }

    internal int EffectorStamp { get; set; }

    internal Vector2 BufferedVelocity => velocity;

    internal float BufferedAngularVelocity => angularVelocity;

    private PhysicsWorld? PhysicsOrNull => GameObject?.World.Physics;

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step, sweeping
    /// through the space between (it pushes what is in the way) rather than jumping.
    /// </summary>
    public void MovePosition(Vector2 position) => moveTarget = position;

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (mode == ForceMode.Impulse)
        {
            pendingImpulse += force;
        }
        else
        {
            pendingForce += force;
        }

        if (Body is { } b)
        {
            b.Awake = true;
        }
    }

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable()
    {
        if (Body is { } b)
        {
            velocity = b.LinearVelocity.ToNumerics();
            angularVelocity = b.AngularVelocity * MathUtil.Rad2Deg;
        }

        World.Physics.RemoveBody(this);
    }

    internal static ABodyType ToAether(RigidbodyType type) => type switch
    {
        RigidbodyType.Kinematic => ABodyType.Kinematic,
        RigidbodyType.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    /// <summary>Applies what was asked for since the last step: forces, impulses, a move, custom gravity.</summary>
    internal void ApplyBeforeSubstep(ABody b, Vector2 gravity, float subDt, bool firstSubstep)
    {
        if (BodyType == RigidbodyType.Dynamic && GravityScale != 1f && GravityScale != 0f)
        {
            b.ApplyForce((gravity * (GravityScale * b.Mass)).ToAether());
        }

        if (pendingForce != Vector2.Zero)
        {
            b.ApplyForce(pendingForce.ToAether());
        }

        if (firstSubstep && pendingImpulse != Vector2.Zero)
        {
            b.ApplyLinearImpulse(pendingImpulse.ToAether());
        }

        if (moveTarget is { } target && BodyType != RigidbodyType.Static)
        {
            Vector2 remaining = target - b.Position.ToNumerics();
            b.LinearVelocity = (remaining / subDt).ToAether();
            b.Awake = true;
        }
    }

    internal void AfterStep()
    {
        pendingImpulse = Vector2.Zero;
        pendingForce = Vector2.Zero;
        if (moveTarget is not null)
        {
            moveTarget = null;
            if (BodyType == RigidbodyType.Kinematic && Body is { } b)
            {
                // A kinematic move is a one-step sweep; the body keeps the velocity it was given.
                b.LinearVelocity = velocity.ToAether();
            }
        }
    }
}
