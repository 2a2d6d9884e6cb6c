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
}
