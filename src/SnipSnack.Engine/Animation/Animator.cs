using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Animation;

/// <summary>
/// Runs an animation state machine (<see cref="Controller"/>) on its object and the objects under it.
/// </summary>
/// <remarks>
/// Each frame, after timed routines and tweens, the state's time advances by the frame time ×
/// <see cref="Speed"/> × the state's speed; then the transitions out of the current state are
/// checked, those from any state first, each list in order, and the first whose trigger is set
/// (if it names one) and whose exit time is reached (if it has one) fires: it consumes its trigger
/// and enters its target state at time 0. At most one transition fires per frame. Last, the
/// current state's clip is written to its targets (a looping clip wraps, another holds its end).
///
/// A trigger stays set until a transition consumes it or <see cref="ResetTrigger"/> clears it.
/// At speed 0 the machine is frozen: time stands still, transitions wait and the pose is left
/// alone (only <see cref="Play"/> shows the new state's first pose).
///
/// Switching the animator or its object off forgets the state and the triggers (unless
/// <see cref="KeepStateOnDisable"/>); switching it on again starts over in the default state.
/// Triggers set and states played while it is off are kept for the next start.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? compiledFor;
    private CompiledController? compiled;
    private CurveBinding[][]? bindings;
    private bool[] triggers = [];
    private int state = -1;
    private double stateTime;
    private bool poseDirty;
    private HashSet<string>? warnedNames;

    /// <summary>This animator's place in the animation system's list; -1 while not live.</summary>
    internal int SystemSlot { get; set; } = -1;

    /// <summary>The state machine's data; setting another one starts it in its default state.</summary>
    [field: Serialized]
    public AnimatorController? Controller
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }

            value?.Compile(); // a broken controller is refused here, before it replaces a working one
            field = value;
            Recompile();
            if (IsLive && compiled is not null)
            {
                EnterState(compiled.DefaultState, 0f);
            }
        }
    }

    /// <summary>Multiplies the passing of time; 0 freezes the current pose. Negative values count as 0.</summary>
    [field: Serialized]
    public float Speed
    {
        get;
        set => field = Math.Max(0f, value);
    } = 1f;

    /// <summary>Runs on wall time instead of game time (for screens that animate while the game's time scale is 0).</summary>
    [field: Serialized]
    public bool UnscaledTime { get; set; }

    /// <summary>Keeps the state, its time and the triggers while switched off, instead of starting over.</summary>
    [field: Serialized]
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The current state of the (only) layer 0; none without a controller or while switched off.</summary>
    public string? CurrentStateName => compiled is not null && state >= 0 ? compiled.StateNames[state] : null;

    /// <summary>Time in the current state divided by one play of its clip: 1 at the end of the first play, past 1 after it.</summary>
    public float NormalizedTime => compiled is not null && state >= 0 ? (float)(stateTime / compiled.Duration(state)) : 0f;

    /// <summary>Raised with the state's name whenever a state is entered: the default state at start, by a transition or by <see cref="Play"/>.</summary>
    public GameEvent<string> StateEntered { get; } = new();

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>Sets a trigger; it stays set until a transition uses it. An unknown name is reported once.</summary>
    public void SetTrigger(string name)
    {
        int i = TriggerIndex(name);
        if (i >= 0)
        {
            triggers[i] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        int i = TriggerIndex(name);
        if (i >= 0)
        {
            triggers[i] = false;
        }
    }

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name)
    {
        EnsureCompiled();
        int i = compiled?.FindTrigger(name) ?? -1;
        return i >= 0 && triggers[i];
    }

    /// <summary>Jumps to a state at once (no transition), at a normalized time into it; an unknown name is reported once.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureCompiled();
        int i = compiled?.FindState(stateName) ?? -1;
        if (i < 0)
        {
            WarnOnce(stateName, compiled is null ? NoController() : $"controller \"{compiled.Source.Name}\" has no state \"{stateName}\"");
            return;
        }

        EnterState(i, normalizedTime);
    }

    /// <summary>Looks up the animated objects and components again (after the hierarchy under the animator changed).</summary>
    public void Rebind()
    {
        bindings = null;
        poseDirty = true;
    }

    protected internal override void OnEnable()
    {
        EnsureCompiled();
        if (compiled is not null && state < 0)
        {
            EnterState(compiled.DefaultState, 0f);
        }

        World.Animation.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.Animation.Remove(this);
        if (!KeepStateOnDisable)
        {
            state = -1;
            stateTime = 0;
            Array.Clear(triggers);
        }
    }

    /// <summary>One frame of the state machine; <paramref name="deltaTime"/> is game (or wall) seconds.</summary>
    internal void Advance(float deltaTime)
    {
        EnsureCompiled();
        if (compiled is null || state < 0)
        {
            return;
        }

        if (Speed > 0f)
        {
            stateTime += (double)deltaTime * Speed * compiled.Speeds[state];
            TryTransition(compiled);
            if (!IsLive || compiled is null || state < 0)
            {
                return; // a state-entered handler switched the animator off or changed its controller
            }

            poseDirty = true;
        }

        if (poseDirty)
        {
            poseDirty = false;
            ApplyPose(compiled);
        }
    }

    private void TryTransition(CompiledController c)
    {
        if (TryList(c, c.AnyState))
        {
            return;
        }

        TryList(c, c.FromState[state]);
    }

    private bool TryList(CompiledController c, CompiledTransition[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (t.Trigger >= 0 && !triggers[t.Trigger])
            {
                continue;
            }

            if (t.HasExitTime && stateTime / c.Duration(state) < t.ExitTime - 1e-6)
            {
                continue;
            }

            if (t.Trigger >= 0)
            {
                triggers[t.Trigger] = false;
            }

            EnterState(t.To, 0f);
            return true;
        }

        return false;
    }

    private void EnterState(int index, float normalizedTime)
    {
        state = index;
        stateTime = normalizedTime * compiled!.Duration(index);
        poseDirty = true;
        if (!StateEntered.HasHandlers)
        {
            return;
        }

        try
        {
            StateEntered.Raise(compiled.StateNames[index]);
        }
        catch (Exception ex) when (World.CatchExceptions)
        {
            World.ReportException(this, nameof(StateEntered), ex);
        }
    }

    private void ApplyPose(CompiledController c)
    {
        var clip = c.Clips[state];
        if (clip is null)
        {
            return;
        }

        bindings ??= AnimatorBinder.Bind(this, c);
        float t = clip.LocalTime(stateTime);
        var list = bindings[state];
        for (int i = 0; i < list.Length; i++)
        {
            list[i].Apply(t);
        }
    }

    private int TriggerIndex(string name)
    {
        EnsureCompiled();
        int i = compiled?.FindTrigger(name) ?? -1;
        if (i < 0)
        {
            WarnOnce(name, compiled is null ? NoController() : $"controller \"{compiled.Source.Name}\" has no trigger \"{name}\"");
        }

        return i;
    }

    /// <summary>Follows a controller set directly in the field (by a data file or the cloner).</summary>
    private void EnsureCompiled()
    {
        if (compiledFor != Controller)
        {
            Recompile();
        }
    }

    private void Recompile()
    {
        // Remembered before compiling: a broken controller is reported once, not every frame.
        compiledFor = Controller;
        compiled = null;
        bindings = null;
        state = -1;
        stateTime = 0;
        triggers = [];
        if (Controller is not null)
        {
            compiled = Controller.Compile();
            triggers = new bool[compiled.TriggerNames.Length];
        }
    }

    private string NoController() =>
        Controller is null ? "it has no controller" : $"its controller \"{Controller.Name}\" could not be used (see the error above)";

    private void WarnOnce(string name, string why)
    {
        warnedNames ??= new HashSet<string>(StringComparer.Ordinal);
        if (warnedNames.Add(name))
        {
            Log.Warning($"Animator on \"{GameObject.Path}\": \"{name}\" is ignored: {why}");
        }
    }
}
