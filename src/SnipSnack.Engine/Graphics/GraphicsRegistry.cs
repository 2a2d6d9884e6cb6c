using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Graphics;

/// <summary>The drawing model's registry: cameras and drawers in the loaded scenes, for the renderer to read.</summary>
public sealed class GraphicsRegistry
{
    internal GraphicsRegistry(GameWorld world) => World = world;

    public GameWorld World { get; }

    internal void EndFrame()
    {
    }
}
