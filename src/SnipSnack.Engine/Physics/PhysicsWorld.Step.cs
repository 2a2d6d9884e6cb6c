/*
 * Runs the simulation: Flush brings Aether in line with the components, then Step runs the solver
 * in sub-steps, writes the poses back to the transforms and lets the contact tracker detect and
 * dispatch. Transform.HasChanged tells moves made by hand from moves made by the solver, so
 * whichever side copies a pose clears it. Transforms hold degrees and Aether radians, hence the
 * conversions in both directions.
 */
using SnipSnack.Engine.Mathematics;
using Vector2 = System.Numerics.Vector2;

namespace SnipSnack.Engine.Physics;

public sealed partial class PhysicsWorld
{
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

        // Bodies must exist before the colliders are synced, since FindOwner ignores a rigidbody
        // whose Body is null.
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
                // A collider removed after it was marked is still in this list; syncing it would
                // give it a fixture again.
                if (c.Registered)
                {
                    SyncCollider(c, force: true);
                }
            }
        }

        dirtyColliders.Clear();

        // Runs after the collider pass, because attaching and detaching fixtures adds owners to
        // this list.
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
        // Cleared only here, as both the collider pass and the joint pass read it.
        structureDirty = false;
    }

    internal void Step(float dt)
    {
        // Done before the clock starts, so LastSolverSeconds leaves the flush out.
        Flush();

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // A count of zero or less still gives one solver step. With dt 1/60 and SubSteps 2, each
        // one covers 1/120 s.
        int subSteps = Math.Max(1, SubSteps);
        float subDt = dt / subSteps;
        Vector2 gravity = Gravity;
        for (int s = 0; s < subSteps; s++)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.Body is { } body)
                {
                    // Forces are applied again in each sub-step because ClearForces drops them;
                    // impulses go in on the first only.
                    rb.ApplyBeforeSubstep(body, gravity, subDt, s == 0);
                }
            }

            contacts.ApplyEffectors();
            aether.Step(subDt, ref iterations);

            // Aether keeps accumulated forces unless told otherwise; a force lasts one solver step here.
            aether.ClearForces();
        }

        LastSolverSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Forgets the pending forces, impulse and move target, so they last for one Step,
            // whatever the number of sub-steps.
            rb.AfterStep();
            if (rb.Body is { } b && rb.BodyType != RigidbodyType.Static)
            {
                rb.Transform.SetWorldPoseFromPhysics(b.Position.ToNumerics(), b.Rotation * MathUtil.Rad2Deg);
                // Otherwise the next flush would take the solver's own motion for a move made by
                // hand.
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
            // A rigidbody with no body yet is left alone; CreateBody reads its pose straight from
            // the transform.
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
}
