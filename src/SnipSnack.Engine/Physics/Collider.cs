using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Physics;

/// <summary>Base of the circle and box colliders.</summary>
public abstract class Collider : Component
{
}
