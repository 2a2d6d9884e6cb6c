/*
 * Keeps each joint component matched with a joint in the Aether world. SyncJoint leaves a joint
 * alone if it already ties the right bodies and no rebuild is forced; otherwise it removes the old
 * one and makes another, with the ground body standing in when none is connected. ForgetJointsOf
 * drops references to joints on a given body, so a later sync builds them again.
 */
using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnipSnack.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
            // A joint that has already left its world must not be removed again; only the
            // reference is cleared.
            if (old.World is not null)
            {
                aether.Remove(old);
            }

            j.AetherJoint = null;
        }

        if (!possible || ownBody is null || otherBody is null)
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

        // The connected anchor is settled first, because its world position, and then any
        // automatic length taken in Configure, depend on it.
        j.ResolveConnectedAnchor();
        Vector2 worldAnchor = j.WorldAnchor;
        Vector2 worldConnected = j.WorldConnectedAnchor;
        j.Configure(worldAnchor, worldConnected);
        var created = j.Create(ownBody, otherBody, worldAnchor, worldConnected);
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
}
