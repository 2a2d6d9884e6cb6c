/*
 * Makes Aether bodies from rigidbody settings and gives each solid collider a fixture on the
 * nearest live rigidbody at or above it, or on a static body of its own. SyncCollider asks
 * FindOwner for the place, has DetachFixture clear the old fixture, then turns the world shape
 * into the target body's frame. CreateBody has to run first in a flush, because FindOwner accepts
 * only rigidbodies that have a body. Changes of fixture queue the owners in massDirty, which Flush
 * works through afterwards.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SnipSnack.Engine.Mathematics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using Vector2 = System.Numerics.Vector2;

namespace SnipSnack.Engine.Physics;

// Bodies made for the rigidbodies, and colliders put on the body they belong to.
public sealed partial class PhysicsWorld
{
    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var b = aether.CreateBody(t.Position.XY().ToAether(), t.Rotation * MathUtil.Deg2Rad, Rigidbody.ToAether(rb.BodyType));
        b.Tag = rb;
        b.LinearDamping = rb.LinearDamping;
        b.AngularDamping = rb.AngularDamping;
        b.FixedRotation = rb.FixedRotation;
        b.IsBullet = rb.IsBullet;
        // With a scale other than 1 Aether's gravity is off and ApplyBeforeSubstep adds the scaled
        // force; a scale of 0 adds none.
        b.IgnoreGravity = rb.GravityScale != 1f;
        b.LinearVelocity = rb.BufferedVelocity.ToAether();
        b.AngularVelocity = rb.BufferedAngularVelocity * MathUtil.Deg2Rad;
        b.Mass = rb.Mass;
        rb.Body = b;
        t.HasChanged = false;
        // The fixtures come later in the same flush, so the mass is shared out after them.
        massDirty.Add(rb);
    }

    /// <summary>Puts a collider on the body it belongs to now (or on its own fixed body), rebuilding its fixture when anything changed.</summary>
    private void SyncCollider(Collider c, bool force = false)
    {
        Rigidbody? owner = FindOwner(c);
        c.AttachedRigidbody = owner;
        bool wantsFixture = !c.IsTrigger;
        // A trigger is in order when it has no fixture. A solid collider needs one on the right
        // owner, and comparing Fixture.Body also catches an owner whose Aether body was replaced.
        bool matches = c.Fixture is not null
            ? wantsFixture && c.FixtureOwner == owner && (owner is null ? c.OwnStaticBody is not null : c.Fixture.Body == owner.Body)
            : !wantsFixture;
        if (matches && !force)
        {
            return;
        }

        // Kept because DetachFixture clears it, and the owner losing a shape must share its mass
        // anew.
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
        // FindOwner returns only rigidbodies with a body, so the other branch means that there is
        // no owner.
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
            // Undoes the body's rotation to get the box axes in its frame: a box turned exactly
            // like its body, with half width 0.5, gets ax = (0.5, 0).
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

    /// <summary>
    /// Can be called on a collider with nothing attached. The World checks matter because Flush
    /// removes dead bodies from Aether before it syncs the colliders that were on them.
    /// </summary>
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

    /// <summary>
    /// Climbs from the collider's own object towards the root, so the nearest usable rigidbody wins
    /// and one that is switched off is passed over.
    /// </summary>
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
}
