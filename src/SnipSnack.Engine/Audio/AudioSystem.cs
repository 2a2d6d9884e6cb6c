using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Audio;

/// <summary>The audio model: sources and what they play, reported to a backend.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    internal void Update(float unscaledDeltaTime)
    {
        _ = unscaledDeltaTime;
    }
}
