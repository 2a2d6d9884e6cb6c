using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The world the game runs in, for the class-wide utilities that have no component to ask
/// (<see cref="CUtils"/>). There is one world at a time: the game sets it when it starts, and
/// every scene controller sets it again.
/// </summary>
public static class GameContext
{
    private static GameWorld? world;

    public static GameWorld World =>
        world ?? throw new InvalidOperationException("no game world yet: call GameContext.Use(world) when the game starts");

    public static bool HasWorld => world is not null;

    /// <summary>Makes <paramref name="value"/> the game's world and points the settings access at its store.</summary>
    public static void Use(GameWorld value)
    {
        ArgumentNullException.ThrowIfNull(value);
        world = value;
        Prefs.Prepare(value);
    }
}
