using System.Globalization;
using SnipSnack.Game.Level;

namespace SnipSnack.LevelLab;

/// <summary>
/// Searches the delays between cuts for a plan that wins: a walk over every order of the ropes
/// and every delay on a grid, then, for the tolerance goal, a climb that moves one cut at a time
/// while the plan's narrowest timing window widens.
/// </summary>
internal sealed class PlanSearch(Evaluator evaluator, SearchOptions options)
{
    /// <summary>Frames a refining move shifts a cut by: a twentieth and a tenth of a second, each way.</summary>
    private static readonly int[] MoveFrames = [-6, -3, 3, 6];

    private static readonly float FrameTime = new ToleranceOptions().FrameTime;

    private readonly Dictionary<string, Scored?> scored = [];

    /// <summary>A 3-star plan with its timing windows (measured coarsely while comparing).</summary>
    private sealed record Scored(Playthrough Run, ToleranceResult Tolerance)
    {
        public float[] Widths { get; } = [.. Tolerance.Windows.Select(w => w.Width).Order()];
    }

    public Playthrough? Run(IReadOnlyList<string> ropes)
    {
        if (options.Goal == SearchGoal.Stars)
        {
            Playthrough? best = null;
            foreach (var run in Plays(Walk(ropes)))
            {
                if (run.Outcome == Outcome.Complete && (best is null || run.Stars > best.Stars))
                {
                    best = run;
                    Console.WriteLine($"  {Cut.Describe(run.Plan)} -> {run.Stars} stars");
                    if (run.Stars == 3)
                    {
                        break;
                    }
                }
            }

            return best;
        }

        var gathered = new List<Playthrough>();
        foreach (var run in Plays(Walk(ropes)))
        {
            if (run.Wins(3) && gathered.All(c => Apart(c.Plan, run.Plan)))
            {
                gathered.Add(run);
                if (gathered.Count >= options.Candidates)
                {
                    break;
                }
            }
        }

        var candidates = Score(gathered.Select(g => g.Plan).ToList()).OfType<Scored>().ToList();
        foreach (var c in candidates)
        {
            Console.WriteLine(Invariant($"  candidate {Cut.Describe(c.Run.Plan)} -> tolerance {c.Tolerance.Seconds:F3} s"));
        }

        return candidates.Count == 0 ? null : Refine(candidates.Aggregate((a, b) => Better(b, a) ? b : a));
    }

    /// <summary>Refines a given plan (all its cuts with delays) for tolerance; null when it does not win with 3 stars.</summary>
    public Playthrough? Refine(IReadOnlyList<Cut> plan) => Score([plan])[0] is { } s ? Refine(s) : null;

    private Playthrough Refine(Scored start)
    {
        var current = start;
        Console.WriteLine(Invariant($"  refining {Cut.Describe(current.Run.Plan)} (tolerance {current.Tolerance.Seconds:F3} s)"));
        for (int round = 1; round <= options.Rounds; round++)
        {
            var best = current;
            foreach (var s in Score(Moves(current).ToList()))
            {
                if (s is not null && Better(s, best))
                {
                    best = s;
                }
            }

            if (ReferenceEquals(best, current))
            {
                break;
            }

            current = best;
            Console.WriteLine(Invariant($"  round {round}: {Cut.Describe(current.Run.Plan)} -> tolerance {current.Tolerance.Seconds:F3} s"));
        }

        return current.Run;
    }

    /// <summary>
    /// Plans one move away: the narrowest window's cut moved to its window's middle, and each cut
    /// moved a little either way, alone (the next cut keeps its time) or with every cut after it.
    /// </summary>
    private static IEnumerable<IReadOnlyList<Cut>> Moves(Scored from)
    {
        var plan = from.Run.Plan;
        if (from.Tolerance.Narrowest is { } w)
        {
            int centre = (w.LateFrames - w.EarlyFrames) / 2;
            int timed = SolutionTimeline.Timed(from.Tolerance.Planned.Solution).ToList().IndexOf(w.Action);
            if (centre != 0 && Moved(plan, from.Run.Swipes[timed].Cut, centre, alone: true) is { } m)
            {
                yield return m;
            }
        }

        for (int c = 0; c < plan.Count; c++)
        {
            foreach (int frames in MoveFrames)
            {
                foreach (bool alone in new[] { true, false })
                {
                    if (Moved(plan, c, frames, alone) is { } m)
                    {
                        yield return m;
                    }
                }
            }
        }
    }

    private static List<Cut>? Moved(IReadOnlyList<Cut> plan, int cut, int frames, bool alone)
    {
        var moved = plan.ToList();
        float by = frames * FrameTime;
        moved[cut] = moved[cut] with { Delay = moved[cut].Delay + by };
        if (alone && cut + 1 < moved.Count)
        {
            moved[cut + 1] = moved[cut + 1] with { Delay = moved[cut + 1].Delay - by };
        }

        // Half a frame of slack: delays moved by whole frames carry float rounding.
        return moved.All(c => c.Delay > -FrameTime / 2) ? [.. moved.Select(c => c with { Delay = MathF.Max(0f, c.Delay) })] : null;
    }

    /// <summary>
    /// Plays plans and measures the windows of those that win with 3 stars (null for the rest),
    /// remembering each plan so a climb never plays one twice.
    /// </summary>
    private List<Scored?> Score(IReadOnlyList<IReadOnlyList<Cut>> plans)
    {
        var keys = plans.Select(Key).ToList();
        var fresh = plans.Where((_, i) => !scored.ContainsKey(keys[i])).DistinctBy(Key).ToList();
        foreach (var e in evaluator.Evaluate(fresh, measure: true))
        {
            scored[Key(e.Run.Plan)] = e.Tolerance is { Measured: true } t ? new Scored(e.Run, t) : null;
        }

        return [.. keys.Select(k => scored[k])];
    }

    /// <summary>Plays the plans in batches (over the workers, if any), giving the runs back in order.</summary>
    private IEnumerable<Playthrough> Plays(IEnumerable<IReadOnlyList<Cut>> plans)
    {
        var batch = new List<IReadOnlyList<Cut>>();
        foreach (var plan in plans)
        {
            batch.Add(plan);
            if (batch.Count >= evaluator.BatchSize)
            {
                foreach (var e in evaluator.Evaluate(batch, measure: false))
                {
                    yield return e.Run;
                }

                batch.Clear();
            }
        }

        foreach (var e in evaluator.Evaluate(batch, measure: false))
        {
            yield return e.Run;
        }
    }

    private static string Key(IReadOnlyList<Cut> plan) =>
        string.Join("|", plan.Select(c => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(c.Delay / FrameTime)}:{c.Rope}")));

    /// <summary>Wider narrowest window wins; on a tie, the next narrowest, and so on.</summary>
    private static bool Better(Scored a, Scored b)
    {
        for (int i = 0; i < Math.Min(a.Widths.Length, b.Widths.Length); i++)
        {
            if (MathF.Abs(a.Widths[i] - b.Widths[i]) > FrameTime / 2)
            {
                return a.Widths[i] > b.Widths[i];
            }
        }

        return false;
    }

    private bool Apart(IReadOnlyList<Cut> a, IReadOnlyList<Cut> b) =>
        a.Count != b.Count || a.Where((c, i) => c.Rope != b[i].Rope || MathF.Abs(c.Delay - b[i].Delay) >= options.Spacing - 1e-4f).Any();

    /// <summary>Every order of the ropes, and for each every combination of delays on the grid.</summary>
    private IEnumerable<IReadOnlyList<Cut>> Walk(IReadOnlyList<string> ropes)
    {
        foreach (var order in Permutations([.. ropes]))
        {
            var delays = new float[order.Count];
            Array.Fill(delays, options.First);
            while (true)
            {
                yield return [.. order.Select((r, i) => new Cut(delays[i], r))];
                int d = order.Count - 1;
                while (d >= 0 && (delays[d] += options.Step) > options.Max + 1e-4f)
                {
                    delays[d] = d == 0 ? options.First : 0f;
                    d--;
                }

                if (d < 0 || (!options.SearchFirst && d < 1))
                {
                    break;
                }
            }
        }
    }

    private static IEnumerable<List<string>> Permutations(List<string> items)
    {
        if (items.Count <= 1)
        {
            yield return [.. items];
            yield break;
        }

        for (int i = 0; i < items.Count; i++)
        {
            var rest = items.Where((_, j) => j != i).ToList();
            foreach (var p in Permutations(rest))
            {
                yield return [items[i], .. p];
            }
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
