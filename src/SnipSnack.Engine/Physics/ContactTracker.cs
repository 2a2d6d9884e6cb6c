/*
 * Turns the state after a physics step into enter and exit callbacks, and pushes bodies that stand
 * in effector triggers. Detect fills the current pairs, then Dispatch compares them with the
 * previous ones by key, reports the differences and swaps the two sets. Each Detect therefore
 * needs one Dispatch after it. ApplyEffectors reads the previous list, which after the swap holds
 * the newest pairs. The lists, key sets and Collision object are reused from step to step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using SnipSnack.Engine.Core;
using Vector2 = System.Numerics.Vector2;

namespace SnipSnack.Engine.Physics;

/// <summary>
/// Works out, after each step, which pairs of colliders touch (solid contacts from Aether,
/// trigger overlaps from our own shape tests), compares with the step before and reports the
/// pairs that began and ended. A collider switched off, deactivated or destroyed simply drops
/// out of the pairs, so its partners hear that it left.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics)
{
    private readonly Collision collision = new();
    private List<Pair> previous = [];
    private List<Pair> current = [];
    private HashSet<long> previousKeys = [];
    private HashSet<long> currentKeys = [];
    private int effectorStamp;

    private readonly record struct Pair(long Key, Collider A, Collider B, bool IsTrigger);

    public void Detect()
    {
        current.Clear();
        currentKeys.Clear();
        DetectTriggers();
        DetectSolids();
    }

    public void Dispatch()
    {
        // Exits are reported before enters, and a pair present in both steps is reported by
        // neither loop.
        foreach (var p in previous)
        {
            if (!currentKeys.Contains(p.Key))
            {
                Report(p, entered: false);
            }
        }

        foreach (var p in current)
        {
            if (!previousKeys.Contains(p.Key))
            {
                Report(p, entered: true);
            }
        }

        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    /// <summary>Pushes the bodies that overlapped each effector's triggers at the last detection.</summary>
    public void ApplyEffectors()
    {
        var effectors = physics.Effectors;
        for (int e = 0; e < effectors.Count; e++)
        {
            var effector = effectors[e];
            if (!effector.IsLive || effector.ForceMagnitude == 0f && effector.Drag == 0f)
            {
                continue;
            }

            // A new stamp for each effector marks the bodies it has pushed, so a body that
            // overlaps through several colliders gets its force once, with no marks to clear
            // afterwards.
            effectorStamp++;
            Vector2 force = effector.Direction * effector.ForceMagnitude;
            var owner = effector.GameObject;
            foreach (var p in previous)
            {
                if (!p.IsTrigger)
                {
                    continue;
                }

                // Pairs are ordered by id, so the effector's trigger may be on either side; the
                // collider facing it is the one to push.
                Collider? other = p.A.GameObject == owner && p.A.IsTrigger ? p.B : p.B.GameObject == owner && p.B.IsTrigger ? p.A : null;
                if (other is null || !other.IsLive || other.AttachedRigidbody is not { } rb || rb.Body is not { } body
                    || rb.BodyType != RigidbodyType.Dynamic || (effector.ColliderMask & (1 << (other.GameObject.Layer & 31))) == 0
                    || rb.EffectorStamp == effectorStamp)
                {
                    continue;
                }

                rb.EffectorStamp = effectorStamp;
                var f = force;
                if (effector.Drag > 0f)
                {
                    // Scaling by mass makes the slowing independent of it: drag 2, mass 3 and
                    // speed 4 give a force of 24, which is a deceleration of 8. The effector's own
                    // force is not scaled this way.
                    f -= body.LinearVelocity.ToNumerics() * (effector.Drag * body.Mass);
                }

                body.ApplyForce(f.ToAether());
            }
        }
    }

    private void DetectTriggers()
    {
        var colliders = physics.Colliders;
        int n = colliders.Count;
        for (int i = 0; i < n; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger || !Active(t))
            {
                continue;
            }

            ref readonly var ts = ref t.GetWorldShape();
            for (int j = 0; j < n; j++)
            {
                var c = colliders[j];
                // The loops meet two triggers twice, so that pair is tested only from the lower
                // index: with triggers at 2 and 5, i = 2 tests it and i = 5 skips it. A solid
                // collider is tested at either index, as it never takes the outer role.
                if (c == t || (c.IsTrigger && j < i) || !Active(c))
                {
                    continue;
                }

                // Colliders of one body form a single compound, so they do not trigger each other.
                if (t.AttachedRigidbody is not null && t.AttachedRigidbody == c.AttachedRigidbody)
                {
                    continue;
                }

                if ((t.IsStatic && c.IsStatic) || !physics.LayersCollide(t.GameObject.Layer & 31, c.GameObject.Layer & 31))
                {
                    continue;
                }

                ref readonly var cs = ref c.GetWorldShape();
                if (ShapeMath.Overlaps(ts, cs))
                {
                    Add(t, c, isTrigger: true);
                }
            }
        }
    }

    private void DetectSolids()
    {
        var head = physics.Aether.ContactList;
        // Aether's contact list is a ring whose head is only a marker, so the walk starts after
        // the head and stops on reaching it again.
        for (Contact? contact = head.Next; contact is not null && contact != head; contact = contact.Next)
        {
            // A contact can exist as soon as the bounding boxes meet, so being listed does not yet
            // mean that the shapes touch.
            if (!contact.IsTouching || !contact.Enabled)
            {
                continue;
            }

            if (contact.FixtureA?.Tag is Collider a && contact.FixtureB?.Tag is Collider b && Active(a) && Active(b))
            {
                Add(a, b, isTrigger: false);
            }
        }
    }

    private void Add(Collider x, Collider y, bool isTrigger)
    {
        // Putting the lower id first gives a pair the same key whichever way round it is found:
        // ids 7 and 3 give 3 in the high half and 7 in the low half. The uint cast stops sign
        // extension from overwriting the high half.
        var (a, b) = x.PhysicsId < y.PhysicsId ? (x, y) : (y, x);
        long key = ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;
        // Triggers are detected first, so a pair already recorded as a trigger overlap is not
        // added again as a solid contact.
        if (currentKeys.Add(key))
        {
            current.Add(new Pair(key, a, b, isTrigger));
        }
    }

    private static bool Active(Collider c) => c.Registered && c.IsLive && !c.IsDestroying;

    private void Report(Pair p, bool entered)
    {
        if (p.IsTrigger)
        {
            Deliver(p.A, p.B, entered, trigger: true);
            Deliver(p.B, p.A, entered, trigger: true);
        }
        else
        {
            Deliver(p.A, p.B, entered, trigger: false);
            Deliver(p.B, p.A, entered, trigger: false);
        }
    }

    /// <summary>Tells the components on <paramref name="self"/>'s object that <paramref name="other"/> came or went.</summary>
    private void Deliver(Collider self, Collider other, bool entered, bool trigger)
    {
        var go = self.GameObject;
        // This side hears nothing while it is being destroyed or is inactive, but Report still
        // calls for the partner separately, so the partner learns of the exit.
        if (go.IsDestroying || !go.ActiveInHierarchy)
        {
            return;
        }

        if (!trigger)
        {
            // Filled anew for each side, because the shared instance must show the pair from the
            // receiver's point of view.
            FillCollision(self, other);
        }

        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || c.IsDestroying || !c.TypeInfo.HasContactCallbacks)
            {
                continue;
            }

            // With CatchExceptions on, a failing callback is reported and the remaining components
            // still get theirs; with it off, the exception passes to the caller.
            try
            {
                if (trigger)
                {
                    if (entered)
                    {
                        c.OnTriggerEnter(other);
                    }
                    else
                    {
                        c.OnTriggerExit(other);
                    }
                }
                else if (entered)
                {
                    c.OnCollisionEnter(collision);
                }
                else
                {
                    c.OnCollisionExit(collision);
                }
            }
            catch (Exception ex) when (physics.World.CatchExceptions)
            {
                physics.World.ReportException(c, trigger ? (entered ? "OnTriggerEnter" : "OnTriggerExit") : (entered ? "OnCollisionEnter" : "OnCollisionExit"), ex);
            }
        }
    }

    private void FillCollision(Collider self, Collider other)
    {
        collision.Collider = other;
        collision.OtherCollider = self;
        Vector2 vSelf = self.AttachedRigidbody?.Velocity ?? Vector2.Zero;
        Vector2 vOther = other.AttachedRigidbody?.Velocity ?? Vector2.Zero;
        collision.RelativeVelocity = vOther - vSelf;
        ref readonly var a = ref self.GetWorldShape();
        ref readonly var b = ref other.GetWorldShape();
        Vector2 d = a.Center - b.Center;
        // Normal and point come from the shape centres: with self at (0, 3) and other at (0, 1)
        // they are (0, 1) and (0, 2). Nearly coincident centres give no usable direction, so the
        // normal falls back to the Y axis.
        collision.Normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
        collision.Point = (a.Center + b.Center) * 0.5f;
    }
}
