/*
 * Republishes the engine's protected contact callbacks as public events, passing each argument on
 * unchanged, so other components can subscribe without subclassing.
 */
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Elements;

/// <summary>Relays its object's contacts to events, so a parent component can hear about a child's collider.</summary>
public sealed class CollisionTrigger : Component
{
    /// <summary>
    /// Created with the component and readonly, so handlers can be added before the first contact.
    /// </summary>
    public readonly GameEvent<Collider> onTriggerEnter = new();
    public readonly GameEvent<Collider> onTriggerExit = new();
    public readonly GameEvent<Collision> onCollisionEnter = new();
    public readonly GameEvent<Collision> onCollisionExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        // Without a handler the contact is dropped, not stored for later subscribers.
        if (onTriggerEnter.HasHandlers)
        {
            onTriggerEnter.Raise(other);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (onTriggerExit.HasHandlers)
        {
            onTriggerExit.Raise(other);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onCollisionEnter.HasHandlers)
        {
            onCollisionEnter.Raise(collision);
        }
    }

    /// <summary>
    /// Exits are relayed without checking for an enter, so a handler added mid-contact may receive
    /// only the exit.
    /// </summary>
    protected override void OnCollisionExit(Collision collision)
    {
        if (onCollisionExit.HasHandlers)
        {
            onCollisionExit.Raise(collision);
        }
    }
}
