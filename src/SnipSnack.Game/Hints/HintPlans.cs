using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Hints;

/// <summary>
/// The game's hints, one plan per shipped level, each made once on a worker thread when first asked
/// for and kept for the rest of the game. The plan comes in two goes: first what each step does and
/// whether the level waits for it, a moment later with each timed step's window measured too.
/// </summary>
/// <remarks>
/// Asked and read on the game's thread; a worker only ever writes its own entry's plan, which the
/// game's thread reads whole (a reference), so a frame never waits for one.
/// </remarks>
public sealed class HintPlans
{
    private readonly Dictionary<int, Entry> entries = [];

    /// <summary>Starts making level <paramref name="level"/>'s plan unless it is made or under way.</summary>
    public void Request(int level)
    {
        if (entries.ContainsKey(level))
        {
            return;
        }

        var entry = new Entry();
        entries[level] = entry;
        entry.Work = Task.Run(() => Make(level, entry));
    }

    /// <summary>The level's plan as far as it has been made, or none yet (or none at all: see <see cref="Problem"/>).</summary>
    public HintPlan? Get(int level) => entries.TryGetValue(level, out var e) ? e.Plan : null;

    /// <summary>Why level <paramref name="level"/> has no hint (no solution, a solution that does not win, a failure), once its making ended.</summary>
    public string? Problem(int level) => entries.TryGetValue(level, out var e) ? e.Problem : null;

    /// <summary>Waits until level <paramref name="level"/>'s plan is made in full (for tests and tools); false when it was never asked for or took longer than <paramref name="timeout"/>.</summary>
    public bool WaitFor(int level, TimeSpan timeout) => entries.TryGetValue(level, out var e) && e.Work is { } work && work.Wait(timeout);

    private static void Make(int level, Entry entry)
    {
        try
        {
            if (ContentFiles.Read(LevelFiles.SolutionName(level)) is not { } bytes)
            {
                entry.Problem = $"level {level} has no solution to take hints from";
                return;
            }

            var solution = Solution.Parse(LevelFiles.SolutionName(level), bytes);
            if (HintPlanner.Plan(level, solution) is not { } plan)
            {
                entry.Problem = $"level {level}'s solution does not win it";
                return;
            }

            entry.Plan = plan;
            entry.Plan = HintPlanner.MeasureWindows(plan, solution);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The hint is a help, never a reason to stop: the level plays on without one.
            entry.Problem = $"level {level}'s hint could not be made: {ex.Message}";
        }
    }

    private sealed class Entry
    {
        private volatile HintPlan? plan;
        private volatile string? problem;

        public Task? Work { get; set; }

        public HintPlan? Plan
        {
            get => plan;
            set => plan = value;
        }

        public string? Problem
        {
            get => problem;
            set => problem = value;
        }
    }
}
