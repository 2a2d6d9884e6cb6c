using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Routines;
using SnipSnack.Engine.Timing;

namespace SnipSnack.Engine.Core;

/// <summary>
/// Base of everything that lives on a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// The engine calls the overridable moments below; a subclass overrides the ones it needs and
/// never has to call a base method. Calls go only to components that are enabled and whose
/// object is active in a loaded scene (except <see cref="OnDisable"/> and <see cref="OnDestroy"/>,
/// which report leaving that state).
///
/// Moments of a component's life:
///   Awake      once, when its object is first active in a loaded scene (at once for an object
///              created active; for a scene or a clone, after every object of it exists)
///   OnEnable   right after Awake, and each time the component or its object is switched back on
///   Start      once, before the component's first physics step or update
///   OnDisable  each time the component or its object is switched off, and before destruction
///   OnDestroy  once, at the end of the frame in which it (or its object) was destroyed
///
/// Order of one frame (GameWorld.RunFrame; the frame-order test pins it):
///   1. input is latched: every component of the frame sees the same input, down and up edges
///      last one frame, and the primary pointer's track of timed samples is taken with it (the
///      physics steps read it per step)
///   2. Start of components that have not started
///   3. 0 to 5 physics steps at the fixed step (1/60 s; the accumulator drops what a slow frame cannot
///      catch up), each: Start of components made in the step before, tweens that run in physics
///      steps, FixedUpdate, the step itself (two solver sub-steps), then contact callbacks
///      (OnTriggerEnter/Exit, OnCollisionEnter/Exit). A joint destroyed in a step holds nothing
///      in the next, though the component itself goes at the end of the frame. Whatever decides
///      a level's outcome runs here, on the physics clock, so a run goes the same way at any
///      display rate
///   4. pointer events: interface clicks, then OnPointerDown/Drag/Up on the front-most collider
///   5. Start of components made since step 2
///   6. Update
///   7. timed routines and repeated calls, then tweens, then animation state machines
///   8. LateUpdate
///   9. routines waiting for the end of the frame; then trails record their points and effects move
///   10. the audio model advances
///   11. destruction of everything destroyed during the frame (OnDisable, OnDestroy)
///   12. a requested scene load: the old scene is destroyed, the new one built, its objects woken
///       together, then OnSceneLoaded
/// Application pause and resume (OnApplicationPause) arrive between frames.
///
/// Inside a callback a component may create, activate, destroy or re-parent objects, add and
/// remove components and load scenes: structural changes take effect at the fixed points above
/// and never disturb the engine's own lists.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public GameWorld World => GameObject.World;

    public GameTime Time => GameObject.World.Time;

    public InputState Input => GameObject.World.Input;

    public Log Log => GameObject.World.Log;

    public PhysicsWorld Physics => GameObject.World.Physics;

    public string Tag => GameObject.Tag;

    /// <summary>Whether the engine calls this component. Switching it raises OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            World.Lifecycle.SyncEnabledState(this);
        }
    }

    /// <summary>Enabled, on an object that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True once the end of the frame in which it was destroyed has passed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment it (or its object) was destroyed.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Not destroyed (not even pending destruction at the end of this frame).</summary>
    public bool Exists => !IsDestroying;

    // Engine bookkeeping.
    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool IsLive { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal bool QueuedForStart { get; set; }

    internal ComponentTypeInfo TypeInfo { get; set; } = null!;

    internal void SetEnabledSilently(bool value) => enabled = value;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a timed routine owned by this component; it ends when the component is destroyed or its object deactivated.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> seconds and then every <paramref name="interval"/> seconds of game time.</summary>
    public RepeatHandle InvokeRepeating(Action action, float firstDelay, float interval) => World.Routines.Repeat(this, action, firstDelay, interval);

    public void Destroy(GameObject? target, float delay = 0f) => World.Destroy(target, delay);

    public void Destroy(Component? target) => World.Destroy(target);

    public GameObject Instantiate(GameObject original) => World.Instantiate(original);

    public GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, float rotation) =>
        World.Instantiate(original, position, rotation);

    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        World.Instantiate(original, parent, worldPositionStays);

    public override string ToString() => $"{GameObject?.Name ?? "(none)"} ({GetType().Name})";

    // ----- The moments the engine calls. -----

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Told at once when the component is destroyed (it goes at the end of the frame): a part of the physics lets go before the next step.</summary>
    internal virtual void OnMarkedForDestruction()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A pointer pressed on one of this object's colliders.</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    /// <summary>Every frame while the pointer that pressed on this object stays down.</summary>
    protected internal virtual void OnPointerDrag()
    {
    }

    /// <summary>The pointer that pressed on this object was released (anywhere).</summary>
    protected internal virtual void OnPointerUp()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnSceneLoaded(Scenes.Scene scene)
    {
    }

    /// <summary>
    /// Copies this component's settings from <paramref name="source"/> when an object is cloned.
    /// The default copies public fields and fields marked <see cref="SerializedAttribute"/>,
    /// pointing references into the cloned tree; built-in components override it when they hold
    /// state that needs more care.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) => TypeInfo.CopyFields(source, this, map);
}
