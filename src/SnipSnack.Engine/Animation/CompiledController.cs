namespace SnipSnack.Engine.Animation;

/// <summary>
/// A validated controller turned into arrays, so that an animator's frame works on indices and
/// never looks a name up. Shared by every animator of the same controller.
/// </summary>
internal sealed class CompiledController
{
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> triggerIndex = new(StringComparer.Ordinal);

    public CompiledController(AnimatorController source)
    {
        Source = source;
        int n = source.States.Count;
        StateNames = new string[n];
        Clips = new AnimationClip?[n];
        Speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            var s = source.States[i];
            StateNames[i] = s.Name;
            Clips[i] = s.Clip;
            Speeds[i] = s.Speed;
            stateIndex[s.Name] = i;
            if (s.Clip is not null)
            {
                foreach (var curve in s.Clip.Curves)
                {
                    curve.SortKeys();
                }
            }
        }

        TriggerNames = [.. source.Triggers];
        for (int i = 0; i < TriggerNames.Length; i++)
        {
            triggerIndex[TriggerNames[i]] = i;
        }

        DefaultState = source.DefaultState is null ? 0 : stateIndex[source.DefaultState];

        var any = new List<CompiledTransition>();
        var byState = new List<CompiledTransition>[n];
        for (int i = 0; i < n; i++)
        {
            byState[i] = [];
        }

        foreach (var t in source.Transitions)
        {
            var compiled = new CompiledTransition(
                stateIndex[t.To],
                t.Trigger is null ? -1 : triggerIndex[t.Trigger],
                t.ExitTime ?? -1f);
            if (t.IsFromAnyState)
            {
                any.Add(compiled);
            }
            else
            {
                byState[stateIndex[t.From]].Add(compiled);
            }
        }

        AnyState = [.. any];
        FromState = new CompiledTransition[n][];
        for (int i = 0; i < n; i++)
        {
            FromState[i] = [.. byState[i]];
        }
    }

    public AnimatorController Source { get; }

    public string[] StateNames { get; }

    public AnimationClip?[] Clips { get; }

    public float[] Speeds { get; }

    public int DefaultState { get; }

    public string[] TriggerNames { get; }

    public CompiledTransition[] AnyState { get; }

    public CompiledTransition[][] FromState { get; }

    public int StateCount => StateNames.Length;

    public int FindState(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    public int FindTrigger(string name) => triggerIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Seconds one play of the state lasts, for its normalized time; a state without a clip (or with an empty one) counts as one second.</summary>
    public double Duration(int state) => Clips[state] is { Length: > 0f } clip ? clip.Length : 1.0;
}
