using SnipSnack.Game.Common;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The world the game runs in, for the class-wide utilities that have no component to ask
/// (<see cref="CUtils"/>): the thread's current world, once the game has been set up in it.
/// </summary>
public static class GameContext
{
    public static GameWorld World =>
        HasWorld ? GameWorld.Current! : throw new InvalidOperationException("no game world yet: call GameContext.Use(world) when the game starts");

    public static bool HasWorld => GameWorld.Current is { } world && GameSession.Of(world).Prefs is not null;

    /// <summary>Makes <paramref name="value"/> the thread's current world and points the settings access at its store.</summary>
    public static void Use(GameWorld value)
    {
        ArgumentNullException.ThrowIfNull(value);
        value.MakeCurrent();
        Prefs.Prepare(value);
    }
}
