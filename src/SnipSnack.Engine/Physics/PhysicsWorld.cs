using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Physics;

/// <summary>The world's 2D physics over Aether.Physics2D.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameWorld world) => World = world;

    public GameWorld World { get; }

    internal void Step(float dt)
    {
        _ = dt;
    }
}
