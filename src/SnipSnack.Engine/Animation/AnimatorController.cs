namespace SnipSnack.Engine.Animation;

/// <summary>
/// The data of an animation state machine: states, the state it starts in, transitions and the
/// names of its triggers. Plain data, built in code or read from a file, and shared by every
/// animator that uses it. The first animator to use it checks and compiles it once; later edits
/// are not seen by animators, so build a new controller instead of changing a used one.
/// </summary>
public sealed class AnimatorController
{
    private CompiledController? compiled;

    public string Name { get; set; } = string.Empty;

    public List<AnimatorState> States { get; set; } = [];

    /// <summary>The state an animator enters when it starts; none means the first state.</summary>
    public string? DefaultState { get; set; }

    /// <summary>In order of priority: from any state first, then in list order.</summary>
    public List<AnimatorTransition> Transitions { get; set; } = [];

    public List<string> Triggers { get; set; } = [];

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        States.Add(state);
        return state;
    }

    public AnimatorController AddTransition(string from, string to, string? trigger = null, float? exitTime = null)
    {
        Transitions.Add(new AnimatorTransition(from, to, trigger, exitTime));
        return this;
    }

    public AnimatorController AddAnyStateTransition(string to, string trigger, float? exitTime = null) =>
        AddTransition(AnimatorTransition.AnyState, to, trigger, exitTime);

    public AnimatorController AddTrigger(string name)
    {
        if (!Triggers.Contains(name))
        {
            Triggers.Add(name);
        }

        return this;
    }

    /// <summary>Every mistake in the data, one message each; empty when the controller can run.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (States.Count == 0)
        {
            problems.Add("it has no states");
        }

        foreach (var s in States)
        {
            if (string.IsNullOrEmpty(s.Name))
            {
                problems.Add("a state has no name");
            }
            else if (s.Name == AnimatorTransition.AnyState)
            {
                problems.Add($"\"{AnimatorTransition.AnyState}\" is reserved for transitions from any state and cannot name a state");
            }
            else if (!names.Add(s.Name))
            {
                problems.Add($"two states are named \"{s.Name}\"");
            }

            if (!(s.Speed >= 0f) || float.IsInfinity(s.Speed))
            {
                problems.Add($"state \"{s.Name}\" has speed {s.Speed}; expected 0 or more");
            }

            if (s.Clip is { } clip && !(clip.Length >= 0f && float.IsFinite(clip.Length)))
            {
                problems.Add($"clip \"{clip.Name}\" of state \"{s.Name}\" has length {clip.Length}; expected 0 or more seconds");
            }
        }

        if (DefaultState is not null && !names.Contains(DefaultState))
        {
            problems.Add($"the default state \"{DefaultState}\" is not one of its states");
        }

        var triggers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in Triggers)
        {
            if (string.IsNullOrEmpty(t))
            {
                problems.Add("a trigger has no name");
            }
            else if (!triggers.Add(t))
            {
                problems.Add($"trigger \"{t}\" is declared twice");
            }
        }

        foreach (var tr in Transitions)
        {
            if (string.IsNullOrEmpty(tr.From))
            {
                problems.Add($"transition {tr} has no source state (use \"{AnimatorTransition.AnyState}\" for any state)");
            }
            else if (!tr.IsFromAnyState && !names.Contains(tr.From))
            {
                problems.Add($"transition {tr} leaves the unknown state \"{tr.From}\"");
            }

            if (!names.Contains(tr.To))
            {
                problems.Add($"transition {tr} leads to the unknown state \"{tr.To}\"");
            }

            if (tr.Trigger is not null && !triggers.Contains(tr.Trigger))
            {
                problems.Add($"transition {tr} waits for the undeclared trigger \"{tr.Trigger}\"");
            }

            if (tr.ExitTime is { } e && !(e >= 0f && float.IsFinite(e)))
            {
                problems.Add($"transition {tr} has exit time {e}; expected 0 or more");
            }

            if (tr.IsFromAnyState && tr.Trigger is null)
            {
                problems.Add($"transition {tr} from any state needs a trigger, or it would fire every frame");
            }
        }

        return problems;
    }

    public override string ToString() => Name;

    /// <summary>The checked, index-based form animators run on; built on first use.</summary>
    internal CompiledController Compile()
    {
        if (compiled is not null)
        {
            return compiled;
        }

        var problems = Validate();
        if (problems.Count > 0)
        {
            throw new InvalidOperationException(
                $"animator controller \"{Name}\" cannot run: {string.Join("; ", problems)}");
        }

        compiled = new CompiledController(this);
        return compiled;
    }
}
