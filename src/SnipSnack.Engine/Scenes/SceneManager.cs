using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Scenes;

/// <summary>
/// The scenes a game registers, by build index and by name, and the loading of one in place
/// of the current one. A load asked for during a frame happens at the very end of that frame,
/// so the new scene is in place for the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameWorld world;
    private readonly SortedDictionary<int, (string Name, Action<Scene> Build, Func<bool>? Ready)> registered = [];
    private int? pendingIndex;

    internal SceneManager(GameWorld world)
    {
        this.world = world;
        ActiveScene = new Scene("Untitled", -1);
        PersistentScene = new Scene("Persistent", -1);
    }

    /// <summary>The scene new objects go to and the one the next load replaces.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects kept alive across loads live.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Whether a load has been asked for that has not happened yet (its scene not ready, or the frame not over).</summary>
    public bool IsLoadPending => pendingIndex is not null;

    /// <summary>Raised after a scene has been built and its objects have woken, before their Start.</summary>
    public GameEvent<Scene> SceneLoaded { get; } = new();

    /// <summary>
    /// Registers a scene. A scene with <paramref name="ready"/> loads only once it says yes: until
    /// then a load asked for stays pending (the scene before it runs on, or none at start-up).
    /// </summary>
    public void Register(int buildIndex, string name, Action<Scene> build, Func<bool>? ready = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (registered.ContainsKey(buildIndex))
        {
            throw new InvalidOperationException($"a scene is already registered under build index {buildIndex}");
        }

        registered[buildIndex] = (name, build, ready);
    }

    public int IndexOf(string name)
    {
        foreach (var (index, s) in registered)
        {
            if (s.Name == name)
            {
                return index;
            }
        }

        return -1;
    }

    /// <summary>Asks for the scene with that build index to replace the current one at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!registered.ContainsKey(buildIndex))
        {
            world.Log.Error($"Scene with build index {buildIndex} cannot be loaded: no such scene is registered");
            return;
        }

        pendingIndex = buildIndex;
    }

    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            world.Log.Error($"Scene \"{name}\" cannot be loaded: no scene of that name is registered");
            return;
        }

        pendingIndex = index;
    }

    /// <summary>
    /// Loads at once; for start-up, outside any frame. Asked inside a frame it loads at the frame's
    /// end instead, as <see cref="LoadScene(int)"/> does: tearing the scene down mid-frame would
    /// leave the components after the caller without their calls.
    /// </summary>
    public void LoadSceneNow(int buildIndex)
    {
        world.MakeCurrent();
        LoadScene(buildIndex);
        if (world.IsInFrame)
        {
            world.Log.Warning($"LoadSceneNow({buildIndex}) inside a frame: the scene loads at the end of this frame");
            return;
        }

        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (pendingIndex is not { } index)
        {
            return;
        }

        var (name, build, ready) = registered[index];
        if (ready is not null && !ready())
        {
            return;
        }

        pendingIndex = null;

        var old = ActiveScene;
        world.DestroySceneNow(old);
        old.IsLoaded = false;

        var scene = new Scene(name, index);
        ActiveScene = scene;
        world.Lifecycle.BeginDeferredActivation();
        try
        {
            build(scene);
        }
        catch (Exception ex) when (world.CatchExceptions)
        {
            world.Log.Error($"Scene \"{name}\" failed to build: {ex.Message}");
            world.ReportException(null, $"building scene \"{name}\"", ex);
        }
        finally
        {
            world.Lifecycle.EndDeferredActivation();
        }

        if (SceneLoaded.HasHandlers)
        {
            SceneLoaded.Raise(scene);
        }

        world.Lifecycle.BroadcastSceneLoaded(scene);
    }
}
