using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Animation;

/// <summary>Advances every live animation state machine once per frame.</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    internal void Update(float deltaTime)
    {
        _ = deltaTime;
    }
}
