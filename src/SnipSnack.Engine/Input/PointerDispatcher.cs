using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Input;

/// <summary>Turns the pointer into events on the colliders and interface elements under it.</summary>
public sealed class PointerDispatcher
{
    internal PointerDispatcher(GameWorld world) => World = world;

    public GameWorld World { get; }

    internal void Dispatch()
    {
    }
}
