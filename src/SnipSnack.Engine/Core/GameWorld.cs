using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Routines;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Settings;
using SnipSnack.Engine.Timing;
using SnipSnack.Engine.Tweening;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Engine.Core;

/// <summary>
/// One running game: its scenes and objects, time, physics, input, drawing and audio models and
/// settings. It knows nothing of windows: a host (the desktop window, the headless test host)
/// feeds it input and frame times and reads back what to draw and play.
/// </summary>
public sealed partial class GameWorld
{
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private int nextId = 1;

    public GameWorld(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        CatchExceptions = options.CatchExceptions;
        Log = new Log();
        Time = new GameTime(options.Clock, options.FixedDeltaTime);
        Random = new GameRandom(options.Seed);
        Tags = new TagRegistry(this);
        Layers = new LayerRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new Scheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Pointer = new PointerDispatcher(this);
        Graphics = new GraphicsRegistry(this);
        Audio = new AudioSystem(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Settings = new SettingsStore(null, Log);
        MakeCurrent();
    }

    public Log Log { get; }

    public GameTime Time { get; }

    public GameRandom Random { get; }

    public TagRegistry Tags { get; }

    public LayerRegistry Layers { get; }

    public SceneManager Scenes { get; }

    public Scheduler Routines { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public PointerDispatcher Pointer { get; }

    public GraphicsRegistry Graphics { get; }

    public UiEventSystem Ui => Graphics.Ui;

    public AudioSystem Audio { get; }

    public TweenSystem Tweens { get; }

    public AnimationSystem Animation { get; }

    /// <summary>The persistent key/value store; the host replaces the in-memory default with a file-backed one.</summary>
    public SettingsStore Settings { get; set; }

    public ApplicationState Application { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public bool CatchExceptions { get; set; }

    /// <summary>Raised for every exception a component threw (after it was logged).</summary>
    public GameEvent<Exception> ExceptionThrown { get; } = new();

    internal Lifecycle Lifecycle { get; }

    /// <summary>True from the start of <see cref="RunFrame"/> until its pending scene load.</summary>
    internal bool IsInFrame { get; private set; }

    // ----- The frame. -----

    /// <summary>Runs one frame of <paramref name="deltaTime"/> wall seconds, in the order documented on <see cref="Component"/>.</summary>
    public void RunFrame(float deltaTime)
    {
        MakeCurrent();
        IsInFrame = true;
        Time.BeginFrame(deltaTime);
        Input.Latch(Time.Time);
        Lifecycle.RunStarts();

        int steps = Time.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                // A component made in the step before (a cut adds one) starts before this one, at any display rate.
                if (i > 0)
                {
                    Lifecycle.RunStarts();
                }

                Tweens.UpdatePhysicsStep(Time.FixedDeltaTime);
                Lifecycle.RunPhase(Phase.FixedUpdate);
                Physics.Step(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Time.AdvanceFixedTime();
        }

        Pointer.Dispatch();
        Lifecycle.RunStarts();
        Lifecycle.RunPhase(Phase.Update);
        Routines.RunFrame();
        Tweens.Update(Time.FrameDeltaTime);
        Animation.Update(Time.FrameDeltaTime);
        Lifecycle.RunPhase(Phase.LateUpdate);
        Routines.RunEndOfFrame();
        Graphics.EndFrame();
        Audio.Update(Time.UnscaledDeltaTime);
        ProcessDestroyQueue();
        IsInFrame = false;
        Scenes.ProcessPendingLoad();
    }

    public void SetApplicationPaused(bool paused)
    {
        if (Application.IsPaused == paused)
        {
            return;
        }

        Application.IsPaused = paused;
        Lifecycle.BroadcastPause(paused);
    }

    // ----- Objects. -----

    /// <summary>A new empty object in the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, nextId++);
        if (Lifecycle.IsDeferring)
        {
            Lifecycle.Defer(go);
        }

        if (parent is null)
        {
            go.PlaceInScene(Scenes.ActiveScene);
            Scenes.ActiveScene.AddRoot(go);
            go.RefreshActive();
        }
        else
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go;
    }

    /// <summary>
    /// Holds back Awake and OnEnable of every object created until the returned scope is disposed,
    /// so that a whole tree (a level layout, a scene) is put together before any of it wakes.
    /// </summary>
    public IDisposable DeferActivation()
    {
        Lifecycle.BeginDeferredActivation();
        return new ActivationScope(Lifecycle);
    }

    /// <summary>A new template: an object outside every scene, to be cloned with <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, nextId++);

    public GameObject Instantiate(GameObject original) => InstantiateCore(original, null, false, null, null);

    public GameObject Instantiate(GameObject original, Vector3 position, float rotation) =>
        InstantiateCore(original, null, false, position, rotation);

    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        InstantiateCore(original, parent, worldPositionStays, null, null);

    public GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent) =>
        InstantiateCore(original, parent, true, position, rotation);

    /// <summary>Destroys an object and everything under it at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroying)
        {
            return;
        }

        if (delay > 0f)
        {
            Routines.DestroyLater(target, delay);
            return;
        }

        MarkDestroying(target);
        destroyQueue.Add(target);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroying)
        {
            return;
        }

        target.IsDestroying = true;
        componentDestroyQueue.Add(target);
        target.OnMarkedForDestruction();
    }

    /// <summary>Keeps a top-level object (and everything under it) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target;
        while (root.Transform.Parent is { } p)
        {
            root = p.GameObject;
        }

        if (root != target)
        {
            Log.Warning($"\"{target.Name}\" is not a top-level object; \"{root.Name}\" is kept alive across scene loads instead");
        }

        if (root.Scene == Scenes.PersistentScene || root.Scene is null)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.PlaceInScene(Scenes.PersistentScene);
        Scenes.PersistentScene.AddRoot(root);
    }

    /// <summary>The first active object with that name (active scene first, then the persistent objects), depth-first.</summary>
    public GameObject? Find(string name)
    {
        return FindIn(Scenes.ActiveScene) ?? FindIn(Scenes.PersistentScene);

        GameObject? FindIn(Scene scene)
        {
            foreach (var root in scene.RootObjects)
            {
                var hit = FindDepthFirst(root, name);
                if (hit is not null)
                {
                    return hit;
                }
            }

            return null;
        }
    }

    /// <summary>The first active object carrying the tag, in hierarchy order.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var all = FindGameObjectsWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Every active object carrying the tag, in hierarchy order (active scene first).</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!Tags.IsDefined(tag))
        {
            Tags.ReportUnknown(tag, null);
            return [];
        }

        var results = new List<GameObject>();
        Collect(Scenes.ActiveScene);
        Collect(Scenes.PersistentScene);
        return [.. results];

        void Collect(Scene scene)
        {
            foreach (var root in scene.RootObjects)
            {
                CollectTagged(root, tag, results);
            }
        }
    }

    /// <summary>Every live component of a type in the loaded scenes, in hierarchy order.</summary>
    public T[] FindObjectsOfType<T>()
        where T : class
    {
        var results = new List<T>();
        var buffer = new List<T>();
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(buffer);
                results.AddRange(buffer);
            }
        }

        return [.. results];
    }

    internal void ReportException(Component? component, string what, Exception ex)
    {
        string where = component is null ? string.Empty : $" in {component.GetType().Name}.{what} on \"{component.GameObject.Path}\"";
        if (component is null)
        {
            where = $" while {what}";
        }

        Log.Error($"{ex.GetType().Name}{where}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        if (ExceptionThrown.HasHandlers)
        {
            ExceptionThrown.Raise(ex);
        }
    }

    internal void DestroySceneNow(Scene scene)
    {
        // An OnDestroy may make objects, and they land in this scene, still the active one: sweep
        // until none is left. From the second sweep on the scene counts as unloaded, so whatever
        // is made then never wakes, and a component that spawns again in its OnDestroy cannot
        // keep the sweeps going.
        for (int sweep = 0; scene.RootObjects.Count > 0; sweep++)
        {
            if (sweep == 1)
            {
                scene.IsLoaded = false;
            }

            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root.IsDestroyed)
                {
                    scene.RemoveRoot(root);
                    continue;
                }

                MarkDestroying(root);
                DestroyObjectNow(root);
            }
        }
    }

    internal void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more, objects or single components (a joint of another object);
        // the loops reach those too, so nothing destroyed in this frame lives into the next.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                if (!c.GameObject.IsDestroying)
                {
                    Lifecycle.DestroyComponentNow(c);
                }
            }

            componentDestroyQueue.Clear();

            for (int i = 0; i < destroyQueue.Count; i++)
            {
                DestroyObjectNow(destroyQueue[i]);
            }

            destroyQueue.Clear();
        }
    }

    private GameObject InstantiateCore(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, float? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot clone \"{original.Name}\": it has been destroyed");
        }

        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var clone = CloneObject(original, map, pairs);
        foreach (var (source, copy) in pairs)
        {
            copy.CopyFrom(source, map);
        }

        clone.Name = original.Name + "(Clone)";
        Lifecycle.BeginDeferredActivation();
        try
        {
            Lifecycle.Defer(clone);
            if (parent is null)
            {
                clone.PlaceInScene(Scenes.ActiveScene);
                Scenes.ActiveScene.AddRoot(clone);
                clone.RefreshActive();
            }
            else
            {
                clone.Transform.SetParent(parent, worldPositionStays);
            }

            if (position is { } p)
            {
                clone.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                clone.Transform.Rotation = r;
            }
        }
        finally
        {
            Lifecycle.EndDeferredActivation();
        }

        return clone;
    }

    private GameObject CloneObject(GameObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(this, source.Name, nextId++);
        map.Add(source, copy);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.SetTagSilently(source.Tag);
        copy.Layer = source.Layer;
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        foreach (var c in source.Components)
        {
            if (c.IsDestroying)
            {
                continue;
            }

            var info = c.TypeInfo;
            var cc = info.CreateInstance();
            cc.TypeInfo = info;
            cc.SetEnabledSilently(c.Enabled);
            copy.AddClonedComponent(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }

        foreach (var child in st.Children)
        {
            if (child.GameObject.IsDestroying)
            {
                continue;
            }

            var cchild = CloneObject(child.GameObject, map, pairs);
            cchild.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        return copy;
    }

    /// <summary>
    /// Removes a component at once instead of at the end of the frame. For builders that replace a
    /// part of an object they are putting together; everywhere else use <see cref="Destroy(Component?)"/>.
    /// </summary>
    public void DestroyImmediate(Component? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.IsDestroying = true;
        Lifecycle.DestroyComponentNow(target);
    }

    private sealed class ActivationScope(Lifecycle lifecycle) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                lifecycle.EndDeferredActivation();
            }
        }
    }

    private static void MarkDestroying(GameObject go)
    {
        go.IsDestroying = true;
        foreach (var c in go.Components)
        {
            c.IsDestroying = true;
        }

        foreach (var child in go.Transform.Children)
        {
            MarkDestroying(child.GameObject);
        }
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        go.RefreshActive();
        Lifecycle.SyncSubtree(go);
        CallOnDestroy(go);

        var parent = go.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildInternal(go.Transform);
            go.Transform.ClearParentInternal();
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }

        MarkDestroyed(go);
    }

    private void CallOnDestroy(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            Routines.StopAll(c);
            Routines.CancelRepeats(c);
            if (c.Awoken && !c.IsDestroyed)
            {
                Lifecycle.Call(c, Moment.OnDestroy);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            CallOnDestroy(child.GameObject);
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.PlaceInScene(null);
        foreach (var c in go.Components)
        {
            c.IsDestroyed = true;
        }

        foreach (var child in go.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }
    }

    private static GameObject? FindDepthFirst(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var hit = FindDepthFirst(child.GameObject, name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying)
        {
            return;
        }

        if (string.Equals(go.Tag, tag, StringComparison.Ordinal))
        {
            results.Add(go);
        }

        foreach (var child in go.Transform.Children)
        {
            CollectTagged(child.GameObject, tag, results);
        }
    }
}
