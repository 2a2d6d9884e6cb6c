/*
 * Keeps the lists of bodies, colliders, joints and effectors, and records what Flush has to bring
 * up to date. Adding makes no Aether object; removing a collider or joint takes effect in Aether
 * at once, while a removed body waits in deadBodies.
 */
namespace SnipSnack.Engine.Physics;

// Components register here and ask for changes; the changes wait for the next flush.
public sealed partial class PhysicsWorld
{
    internal void AddBody(Rigidbody rb)
    {
        // Ids start at 1, so 0 means none given yet; an object added again keeps its id.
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
            // Clearing Body below makes FindOwner pass over this rigidbody from now on.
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
        // Read before DetachFixture, which clears FixtureOwner.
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
        // A rigidbody without a body can be skipped, because CreateBody queues it itself.
        if (rb.Body is not null && !massDirty.Contains(rb))
        {
            massDirty.Add(rb);
        }
    }
}
