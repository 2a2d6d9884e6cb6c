using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Tweening;

/// <summary>Moves and scales objects toward targets over time.</summary>
public sealed class TweenSystem
{
    internal TweenSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    internal void Update(float deltaTime)
    {
        _ = deltaTime;
    }
}
