using System.Runtime.CompilerServices;
using SnipSnack.Engine.Data;

namespace SnipSnack.Game.Content;

/// <summary>
/// What a world needs to build the game's objects from data: the templates (per world, since
/// templates are objects of that world), the named assets (pictures, materials, sounds, animation
/// controllers) and the component classes data files may name.
/// </summary>
public sealed class GameContent
{
    private static readonly ConditionalWeakTable<GameWorld, GameContent> ByWorld = new();

    public GameContent(GameWorld world)
    {
        World = world;
        Types = new ComponentTypes()
            .Add(typeof(GameWorld).Assembly)
            .Add(typeof(GameContent).Assembly);
        ByWorld.AddOrUpdate(world, this);
    }

    public GameWorld World { get; }

    public Dictionary<string, GameObject> Templates { get; } = new(StringComparer.Ordinal);

    public AssetLibrary Assets { get; } = new();

    public ComponentTypes Types { get; }

    /// <summary>The content installed in <paramref name="world"/>; throws when the game was not set up in it.</summary>
    public static GameContent For(GameWorld world) =>
        ByWorld.TryGetValue(world, out var content) ? content : throw new InvalidOperationException("the game's content was not installed in this world");

    public static bool TryFor(GameWorld world, out GameContent content) => ByWorld.TryGetValue(world, out content!);

    public GameObject Template(string name) =>
        Templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named \"{name}\"");

    public ObjectTreeLoader Loader() => new(World, Types, Templates, Assets);
}
