using System.Numerics;
using nkast.Aether.Physics2D.Common;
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
public sealed class PhysicsWorld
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
    private readonly List<Collider> shapeBuffer = [];
    private readonly int[] layerMasks = new int[32];
    private readonly ContactTracker contacts;
    private SolverIterations iterations;
    private bool structureDirty;
    private int nextId = 1;
    private int stepCount;

    static PhysicsWorld()
    {
        // Sleeping bodies do not notice a kinematic anchor moving off; ropes are few and light.
        nkast.Aether.Physics2D.Settings.AllowSleep = false;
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

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => stepCount;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    public int JointCount => joints.Count;

    /// <summary>Seconds the last step spent inside the solver (measured here: Aether's own timer reads high on Linux).</summary>
    public double LastSolverSeconds { get; private set; }

    internal IReadOnlyList<Collider> Colliders => colliders;

    internal IReadOnlyList<AreaEffector> Effectors => effectors;

    internal nkast.Aether.Physics2D.Dynamics.World Aether => aether;

    // ----- Layers. -----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (ignore)
        {
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }

        structureDirty = true;
        foreach (var c in colliders)
        {
            if (c.Fixture is { } f)
            {
                ApplyFilter(c, f);
            }
        }
    }

    /// <summary>Puts the solid colliders of an object that changed layer under that layer's row of the matrix.</summary>
    internal void RefilterColliders(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider { Fixture: { } f } c)
            {
                ApplyFilter(c, f);
            }
        }
    }

    public bool LayersCollide(int layerA, int layerB) => (layerMasks[layerA] & (1 << layerB)) != 0;

    // ----- Queries (on the colliders' current shapes, triggers included). -----

    /// <summary>The first collider (in the order they came alive) containing the point, on a layer in the mask.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        foreach (var c in colliders)
        {
            if (Queryable(c, layerMask) && c.OverlapPoint(point))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Whether the two colliders' shapes overlap now.</summary>
    public bool Overlaps(Collider a, Collider b) => ShapeMath.Overlaps(a.GetWorldShape(), b.GetWorldShape());

    /// <summary>Every collider containing the point (results cleared first).</summary>
    public void OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = -1)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (Queryable(c, layerMask) && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>Every collider a circle at <paramref name="center"/> touches.</summary>
    public void OverlapCircleAll(Vector2 center, float radius, List<Collider> results, int layerMask = -1) =>
        SweptCircleAll(center, center, radius, results, layerMask);

    /// <summary>Every collider a circle of <paramref name="radius"/> touches while moving from a to b.</summary>
    public void SweptCircleAll(Vector2 a, Vector2 b, float radius, List<Collider> results, int layerMask = -1)
    {
        results.Clear();
        Vector2 min = Vector2.Min(a, b) - new Vector2(radius);
        Vector2 max = Vector2.Max(a, b) + new Vector2(radius);
        foreach (var c in colliders)
        {
            if (!Queryable(c, layerMask))
            {
                continue;
            }

            ref readonly var s = ref c.GetWorldShape();
            if (s.Max.X < min.X || s.Min.X > max.X || s.Max.Y < min.Y || s.Min.Y > max.Y)
            {
                continue;
            }

            if (ShapeMath.SweptCircleOverlaps(a, b, radius, s))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>
    /// The nearest collider along a ray. A zero direction asks what is at the origin (the hit is
    /// any collider containing it, at distance 0).
    /// </summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        Vector2 dir = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        float max = float.IsPositiveInfinity(distance) ? 1e6f : distance;
        RaycastHit best = default;
        foreach (var c in colliders)
        {
            if (!Queryable(c, layerMask))
            {
                continue;
            }

            if (ShapeMath.Raycast(c.GetWorldShape(), origin, dir, max, out float d, out Vector2 n) && (best.Collider is null || d < best.Distance))
            {
                best = new RaycastHit(c, origin + (dir * d), n, d);
            }
        }

        return best;
    }

    // ----- Registration (from the components). -----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.PhysicsId == 0)
        {
            rb.PhysicsId = nextId++;
        }

        bodies.Add(rb);
        structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        bodies.Remove(rb);
        if (rb.Body is { } b)
        {
            deadBodies.Add(b);
            rb.Body = null;
        }

        massDirty.Remove(rb);
        structureDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.PhysicsId == 0)
        {
            c.PhysicsId = nextId++;
        }

        c.Registered = true;
        colliders.Add(c);
        dirtyColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        c.Registered = false;
        colliders.Remove(c);
        if (c.FixtureOwner is { } owner)
        {
            MarkMassDirty(owner);
        }

        DetachFixture(c);
    }

    internal void AddJoint(Joint j)
    {
        if (j.PhysicsId == 0)
        {
            j.PhysicsId = nextId++;
        }

        joints.Add(j);
        dirtyJoints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        joints.Remove(j);
        if (j.AetherJoint is { } aj)
        {
            if (aj.World is not null)
            {
                aether.Remove(aj);
            }

            j.AetherJoint = null;
        }
    }

    internal void AddEffector(AreaEffector e) => effectors.Add(e);

    internal void RemoveEffector(AreaEffector e) => effectors.Remove(e);

    internal void MarkColliderDirty(Collider c) => dirtyColliders.Add(c);

    internal void MarkJointDirty(Joint j) => dirtyJoints.Add(j);

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.Body is not null && !massDirty.Contains(rb))
        {
            massDirty.Add(rb);
        }
    }

    // ----- The step. -----

    /// <summary>
    /// Applies every change asked for since the last flush: objects moved by hand, bodies made and removed, colliders
    /// attached to the right body, masses shared out, joints rebuilt.
    /// </summary>
    public void Flush()
    {
        // Bodies first take the poses their objects were given, so that joints made below are
        // measured where the objects now stand.
        PushMovedTransforms();
        foreach (var b in deadBodies)
        {
            ForgetJointsOf(b);
            if (b.World is not null)
            {
                aether.Remove(b);
            }
        }

        deadBodies.Clear();

        foreach (var rb in bodies)
        {
            if (rb.Body is null)
            {
                CreateBody(rb);
            }
        }

        if (structureDirty)
        {
            foreach (var c in colliders)
            {
                SyncCollider(c);
            }
        }
        else
        {
            foreach (var c in dirtyColliders)
            {
                if (c.Registered)
                {
                    SyncCollider(c, force: true);
                }
            }
        }

        dirtyColliders.Clear();

        foreach (var rb in massDirty)
        {
            ShareMass(rb);
        }

        massDirty.Clear();

        if (structureDirty)
        {
            foreach (var j in joints)
            {
                SyncJoint(j, force: false);
            }
        }

        foreach (var j in dirtyJoints)
        {
            if (j.IsLive)
            {
                SyncJoint(j, force: true);
            }
        }

        dirtyJoints.Clear();
        structureDirty = false;
    }

    internal void Step(float dt)
    {
        Flush();

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int subSteps = Math.Max(1, SubSteps);
        float subDt = dt / subSteps;
        Vector2 gravity = Gravity;
        for (int s = 0; s < subSteps; s++)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.Body is not null)
                {
                    rb.ApplyBeforeSubstep(gravity, subDt, s == 0);
                }
            }

            contacts.ApplyEffectors();
            aether.Step(subDt, ref iterations);

            // Aether keeps accumulated forces unless told otherwise; a force lasts one solver step here.
            aether.ClearForces();
        }

        LastSolverSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        stepCount++;

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.AfterStep();
            if (rb.Body is { } b && rb.BodyType != RigidbodyType.Static)
            {
                rb.Transform.SetWorldPoseFromPhysics(b.Position.ToNumerics(), b.Rotation * MathUtil.Rad2Deg);
                rb.Transform.HasChanged = false;
            }
        }

        contacts.Detect();
        contacts.Dispatch();
    }

    private void PushMovedTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (rb.Body is { } b && t.HasChanged)
            {
                b.SetTransform(t.Position.XY().ToAether(), t.Rotation * MathUtil.Deg2Rad);
                b.Awake = true;
                t.HasChanged = false;
            }
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.OwnStaticBody is { } sb && c.Transform.HasChanged)
            {
                sb.SetTransform(c.Transform.Position.XY().ToAether(), c.Transform.Rotation * MathUtil.Deg2Rad);
                c.Transform.HasChanged = false;
            }
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var b = aether.CreateBody(t.Position.XY().ToAether(), t.Rotation * MathUtil.Deg2Rad, Rigidbody.ToAether(rb.BodyType));
        b.Tag = rb;
        b.LinearDamping = rb.LinearDamping;
        b.AngularDamping = rb.AngularDamping;
        b.FixedRotation = rb.FixedRotation;
        b.IsBullet = rb.IsBullet;
        b.IgnoreGravity = rb.GravityScale != 1f;
        b.LinearVelocity = rb.BufferedVelocity.ToAether();
        b.AngularVelocity = rb.BufferedAngularVelocity * MathUtil.Deg2Rad;
        b.Mass = rb.Mass;
        rb.Body = b;
        t.HasChanged = false;
        massDirty.Add(rb);
    }

    /// <summary>Puts a collider on the body it belongs to now (or on its own fixed body), rebuilding its fixture when anything changed.</summary>
    private void SyncCollider(Collider c, bool force = false)
    {
        Rigidbody? owner = FindOwner(c);
        c.AttachedRigidbody = owner;
        bool wantsFixture = !c.IsTrigger;
        bool matches = c.Fixture is not null
            ? wantsFixture && c.FixtureOwner == owner && (owner is null ? c.OwnStaticBody is not null : c.Fixture.Body == owner.Body)
            : !wantsFixture;
        if (matches && !force)
        {
            return;
        }

        var previousOwner = c.FixtureOwner;
        DetachFixture(c);
        if (previousOwner is not null)
        {
            MarkMassDirty(previousOwner);
        }

        if (!wantsFixture)
        {
            return;
        }

        ABody target;
        if (owner?.Body is { } ob)
        {
            target = ob;
        }
        else
        {
            var t = c.Transform;
            target = aether.CreateBody(t.Position.XY().ToAether(), t.Rotation * MathUtil.Deg2Rad, BodyType.Static);
            target.Tag = c;
            c.OwnStaticBody = target;
            t.HasChanged = false;
        }

        ref readonly var s = ref c.GetWorldShape();
        Vector2 localCenter = target.GetLocalPoint(s.Center.ToAether()).ToNumerics();
        Fixture fixture;
        if (s.Kind == ShapeKind.Circle)
        {
            fixture = target.CreateCircle(Math.Max(s.Radius, 1e-4f), 1f, localCenter.ToAether());
        }
        else
        {
            float angle = -target.Rotation;
            Vector2 ax = MathUtil.Rotate(s.AxisX, angle * MathUtil.Rad2Deg) * Math.Max(s.HalfExtents.X, 1e-4f);
            Vector2 ay = MathUtil.Rotate(s.AxisY, angle * MathUtil.Rad2Deg) * Math.Max(s.HalfExtents.Y, 1e-4f);
            var vertices = new Vertices(4)
            {
                (localCenter - ax - ay).ToAether(),
                (localCenter + ax - ay).ToAether(),
                (localCenter + ax + ay).ToAether(),
                (localCenter - ax + ay).ToAether(),
            };
            fixture = target.CreatePolygon(vertices, 1f);
        }

        fixture.Tag = c;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        ApplyFilter(c, fixture);
        c.Fixture = fixture;
        c.FixtureOwner = owner;
        if (owner is not null)
        {
            MarkMassDirty(owner);
        }
    }

    private void DetachFixture(Collider c)
    {
        if (c.Fixture is { } f)
        {
            if (f.Body is { } fb && fb.World is not null)
            {
                fb.Remove(f);
            }

            c.Fixture = null;
        }

        if (c.OwnStaticBody is { } sb)
        {
            if (sb.World is not null)
            {
                aether.Remove(sb);
            }

            c.OwnStaticBody = null;
        }

        c.FixtureOwner = null;
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsLive && rb.Body is not null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Shares the body's mass among its solid shapes by area, so inertia follows the shapes.</summary>
    private void ShareMass(Rigidbody rb)
    {
        if (rb.Body is not { } b || rb.BodyType != RigidbodyType.Dynamic)
        {
            return;
        }

        float area = 0f;
        shapeBuffer.Clear();
        foreach (var c in colliders)
        {
            if (c.FixtureOwner == rb && c.Fixture is not null)
            {
                shapeBuffer.Add(c);
                area += Math.Max(c.WorldArea(), 1e-8f);
            }
        }

        if (shapeBuffer.Count == 0)
        {
            b.Mass = rb.Mass;
            return;
        }

        float density = rb.Mass / area;
        foreach (var c in shapeBuffer)
        {
            c.Fixture!.Shape.Density = density;
        }

        b.ResetMassData();
        shapeBuffer.Clear();
    }

    private void SyncJoint(Joint j, bool force)
    {
        var own = j.AttachedRigidbody;
        var other = j.ConnectedBody;
        bool possible = j.IsLive && own?.Body is not null && (other is null || (other.IsLive && other.Body is not null));
        var ownBody = own?.Body;
        var otherBody = other is null ? ground : other.Body;
        if (!force && j.AetherJoint is { } existing && possible && existing.BodyA == ownBody && existing.BodyB == otherBody)
        {
            return;
        }

        if (j.AetherJoint is { } old)
        {
            if (old.World is not null)
            {
                aether.Remove(old);
            }

            j.AetherJoint = null;
        }

        if (!possible)
        {
            if (own is null && j.IsLive && !j.ReportedWithoutBody)
            {
                j.ReportedWithoutBody = true;
                World.Log.Warning($"{j.GetType().Name} on \"{j.GameObject.Path}\" has no Rigidbody on its object; it does nothing until one is added");
            }

            return;
        }

        if (ownBody == otherBody)
        {
            World.Log.Warning($"{j.GetType().Name} on \"{j.GameObject.Name}\" connects its body to itself; it does nothing");
            return;
        }

        j.ResolveConnectedAnchor();
        Vector2 worldAnchor = j.WorldAnchor;
        Vector2 worldConnected = j.WorldConnectedAnchor;
        j.Configure(worldAnchor, worldConnected);
        var created = j.Create(ownBody!, otherBody!, worldAnchor, worldConnected);
        created.CollideConnected = j.EnableCollision;
        created.Tag = j;
        aether.Add(created);
        j.AetherJoint = created;
    }

    private void ForgetJointsOf(ABody body)
    {
        foreach (var j in joints)
        {
            if (j.AetherJoint is { } aj && (aj.BodyA == body || aj.BodyB == body))
            {
                j.AetherJoint = null;
            }
        }
    }

    private void ApplyFilter(Collider c, Fixture f)
    {
        int layer = c.GameObject.Layer & 31;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)layerMasks[layer];
    }

    private static bool Queryable(Collider c, int layerMask) => c.IsLive && !c.IsDestroying && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;
}
