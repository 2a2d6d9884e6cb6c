using System.Runtime.CompilerServices;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Common;

/// <summary>
/// What one running game keeps beside its world: the single live objects reached class-wide
/// (<c>MainController.instance</c> and the rest), level-wide flags, the settings access, the
/// dialogs' presence and the platform services. Each world has its own, so two games in one
/// process (tests side by side) never see each other's state.
/// </summary>
/// <remarks>
/// Class-wide accessors read the session of <see cref="GameWorld.Current"/>: the world this
/// thread last made or ran. Components register themselves in their own world's session.
/// </remarks>
public sealed class GameSession
{
    private static readonly ConditionalWeakTable<GameWorld, GameSession> Sessions = [];

    private readonly Dictionary<Type, Component> instances = [];

    private GameSession(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>The session of the thread's current world, or none before any world exists.</summary>
    public static GameSession? Current => GameWorld.Current is { } world ? Of(world) : null;

    /// <summary>Set while a slider piece is held; the rope cutter does not follow the mouse or cut then.</summary>
    public bool UsingSlider { get; set; }

    /// <summary>A secret given by the host (command line, environment) instead of the install key file.</summary>
    public string? InstallSecret { get; set; }

    /// <summary>The settings access, once the world's store is protected.</summary>
    public ProtectedPrefs? Prefs { get; set; }

    /// <summary>Where attempts are recorded, or none (headless runs and a data directory that cannot be written keep none).</summary>
    public Replays.AttemptStore? Recordings { get; set; }

    /// <summary>A recording the next level scene plays back instead of taking the player's pointer, or none.</summary>
    public Level.Solution? PlaybackRequest { get; set; }

    /// <summary>A page of levels the next level select opens at (a house advert's "see them" asks for one), or none.</summary>
    public int? LevelSelectPage { get; set; }

    /// <summary>The levels' hints, made on workers as they are asked for, or none (the verifier's and the lab's runs make none).</summary>
    public Hints.HintPlans? Hints { get; set; }

    /// <summary>The level whose hint the player asked for and has not won since: the next attempt at it starts with the hint on.</summary>
    public int? HintLevel { get; set; }

    /// <summary>The dialog stack of the scene, when it has one.</summary>
    public IDialogPresence? Dialogs { get; set; }

    /// <summary>The outside world and its headless twins.</summary>
    public PlatformSet Platform { get; } = new();

    public static GameSession Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Sessions.GetValue(world, static w => new GameSession(w));
    }

    /// <summary>The live <typeparamref name="T"/> of the current world, or none.</summary>
    public static T? Instance<T>()
        where T : Component => Current?.Get<T>();

    public T? Get<T>()
        where T : Component => instances.TryGetValue(typeof(T), out var c) ? (T)c : null;

    /// <summary>Makes <paramref name="component"/> its type's live one in this session.</summary>
    public void Register<T>(T component)
        where T : Component => instances[typeof(T)] = component;

    /// <summary>Forgets <paramref name="component"/> if it is still its type's live one.</summary>
    public void Unregister<T>(T component)
        where T : Component
    {
        if (instances.TryGetValue(typeof(T), out var c) && c == component)
        {
            instances.Remove(typeof(T));
        }
    }
}
