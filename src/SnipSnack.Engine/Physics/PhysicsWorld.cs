using nkast.Aether.Physics2D.Dynamics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// The world's 2D physics over Aether.Physics2D. Components only ask for changes (a body made,
/// a collider resized, a joint rebuilt); the changes are applied together at <see cref="Flush"/>,
/// before each step, never inside the step or a contact callback. Triggers are detected here
/// rather than in Aether: a trigger meets other triggers and fixed shapes too, and the test
/// allocates nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly nkast.Aether.Physics2D.Dynamics.World aether;
    private readonly ABody ground;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Joint> joints = [];
    private readonly List<AreaEffector> effectors = [];
    private readonly List<ABody> deadBodies = [];
    private readonly List<Collider> dirtyColliders = [];
    private readonly List<Joint> dirtyJoints = [];
    private readonly List<Rigidbody> massDirty = [];
    private readonly List<Fixture> shapeBuffer = [];
    private readonly int[] layerMasks = new int[32];
    private readonly ContactTracker contacts;
    private SolverIterations iterations;
    private bool structureDirty;
    private int nextId = 1;

    static PhysicsWorld()
    {
        // Sleeping bodies do not notice a kinematic anchor moving off; ropes are few and light.
        nkast.Aether.Physics2D.Settings.AllowSleep = false;

        // Time-of-impact solving allocates on every contact with a solid, each step, for as long as
        // a body rests on it; at two sub-steps a frame the candy would need 70 units a second to pass
        // through the thinnest solid (a pad), several times its fastest fall.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    internal PhysicsWorld(GameWorld world)
    {
        World = world;
        aether = new nkast.Aether.Physics2D.Dynamics.World(new AVector2(0f, -9.81f));
        ground = aether.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        Array.Fill(layerMasks, -1);
        contacts = new ContactTracker(this);
        VelocityIterations = 8;
        PositionIterations = 3;
    }

    public GameWorld World { get; }

    /// <summary>World gravity in units per second squared; (0, -9.81) at start. It outlives scene loads.</summary>
    public Vector2 Gravity
    {
        get => aether.Gravity.ToNumerics();
        set => aether.Gravity = value.ToAether();
    }

    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>
    /// Solver steps per physics step. Two halves of 1/60 s keep chains of small links tight
    /// where one full step lets the joints drift apart.
    /// </summary>
    public int SubSteps { get; set; } = 2;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    public int JointCount => joints.Count;

    /// <summary>Seconds the last step spent inside the solver (measured here: Aether's own timer reads high on Linux).</summary>
    public double LastSolverSeconds { get; private set; }

    internal IReadOnlyList<Collider> Colliders => colliders;

    internal IReadOnlyList<AreaEffector> Effectors => effectors;

    internal nkast.Aether.Physics2D.Dynamics.World Aether => aether;
}
