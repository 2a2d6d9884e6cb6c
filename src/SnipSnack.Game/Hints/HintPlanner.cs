using System.Numerics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Hints;

/// <summary>
/// Makes a level's hint from its proven solution by replaying it headless, as the verifier does,
/// with the level's own <see cref="HintTracker"/> noting what each swipe, tap and drag did. A replay
/// takes a few milliseconds; a plan a few dozen of them, so it is made off the frame (see
/// <see cref="HintPlans"/>), once per level.
/// </summary>
public static class HintPlanner
{
    /// <summary>
    /// How late a step is tried (with every step after it as late) to find whether the level waits
    /// for it: a short delay and a long one, as a level at rest waits for ever and a swinging one
    /// not for even the short one.
    /// </summary>
    private static readonly float[] FreeDelays = [0.75f, 2.5f];

    /// <summary>How far each timed step's window is searched each way: well past anything a hint needs to forgive.</summary>
    private static readonly ToleranceOptions WindowSearch = new() { Reach = 0.35f, CoarseFrames = 3 };

    /// <summary>A cut or tap is the action's that began at most this long after it (the replay's clock may lead by a step).</summary>
    private const float Slack = 2f / 60f;

    /// <summary>
    /// The steps of the solution that do something, what they did and when, whether the level waits
    /// for each, and what the level teaches; none when the solution does not win the level.
    /// </summary>
    public static HintPlan? Plan(int level, Solution solution)
    {
        ArgumentNullException.ThrowIfNull(solution);
        if (solution.ExpectedOutcome != Outcome.Complete)
        {
            return null;
        }

        var run = LevelVerifier.Run(level, solution);

        // The replay's world is this thread's current one until the next is made: its tracker holds the log.
        if (!run.Passed || HintTracker.instance is not { } tracker)
        {
            return null;
        }

        var log = tracker.Events.ToArray();
        var templates = HintTeaching.ObjectTemplates(level);
        var starts = new List<(int Action, float Start)>();
        float at = 0f;
        for (int i = 0; i < solution.Actions.Count; i++)
        {
            var action = solution.Actions[i];
            if (action.Step != SolutionStep.Wait)
            {
                starts.Add((i, at));
            }

            at += action.Step == SolutionStep.Tap ? LevelVerifier.TapHold : action.Seconds;
        }

        var steps = new List<HintStep>();
        for (int j = 0; j < starts.Count; j++)
        {
            float from = starts[j].Start - Slack;
            float until = j + 1 < starts.Count ? starts[j + 1].Start - Slack : float.PositiveInfinity;
            var cuts = new List<int>();
            int? piece = null;
            int? moved = null;
            var end = Vector2.Zero;
            float moment = float.NaN;
            float grabbed = float.NaN;
            float dropped = float.NaN;
            foreach (var e in log)
            {
                if (e.Time < from || e.Time >= until)
                {
                    continue;
                }

                if (float.IsNaN(moment))
                {
                    moment = e.Time;
                }

                switch (e.Kind)
                {
                    case HintEventKind.Cut when !cuts.Contains(e.Target):
                        cuts.Add(e.Target);
                        break;
                    case HintEventKind.Tap:
                        piece ??= e.Target;
                        break;
                    case HintEventKind.Grab when float.IsNaN(grabbed):
                        grabbed = e.Time;
                        break;
                    case HintEventKind.Drop:
                        // Where the piece was last let go is where the step leaves it.
                        moved = e.Target;
                        end = e.At;
                        dropped = e.Time;
                        break;
                }
            }

            // A swipe that cut nothing, a tap that met nothing and a drag that moved nothing are not steps a player needs shown.
            if (float.IsNaN(moment))
            {
                continue;
            }

            var action = solution.Actions[starts[j].Action];
            bool drag = moved is not null;
            var gesture = drag ? HintGesture.Drag : action.Step == SolutionStep.Tap ? HintGesture.Tap : HintGesture.Swipe;
            int? target = drag ? moved : piece;
            float hold = drag && action.Step == SolutionStep.Drag ? action.Hold : 0f;
            float seconds = !drag ? 0f : action.Step == SolutionStep.Drag ? action.Seconds - action.Hold : dropped - (float.IsNaN(grabbed) ? moment : grabbed);
            steps.Add(new HintStep
            {
                Action = starts[j].Action,
                Gesture = gesture,
                Points = PointsOf(action),
                Moment = drag ? dropped : moment,
                Cuts = drag ? [] : cuts,
                Piece = target,
                PieceTemplate = target is { } p ? TemplateOf(p, tracker, templates) : null,
                End = end,
                Seconds = seconds,
                Hold = hold,
                Free = FreeDelays.All(d => LevelVerifier.Run(level, Delayed(solution, starts[j].Action, d)).Passed),
            });
        }

        var (taught, caption) = Teaching(level, steps);
        return new HintPlan { Level = level, Steps = steps, TaughtStep = taught, Caption = caption };
    }

    /// <summary>The plan with each timed step's window measured: how early and late it may come, the others on time, and still win.</summary>
    public static HintPlan MeasureWindows(HintPlan plan, Solution solution)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Steps.All(s => s.Free))
        {
            return plan with { WindowsMeasured = true };
        }

        var windows = LevelTolerance.Measure(plan.Level, solution, options: WindowSearch).Windows;
        var steps = plan.Steps.Select(s => windows.FirstOrDefault(w => w.Action == s.Action) is { } w && !s.Free ? s with { Early = w.Early, Late = w.Late } : s).ToList();
        return plan with { Steps = steps, WindowsMeasured = true };
    }

    /// <summary>
    /// What the level teaches the first time: for a new piece that takes taps or is moved by hand,
    /// the first step that taps or moves it; for any other new piece (a hazard, or the first level's rope), the last step, the one
    /// that sends the candy home past it. With the words for it.
    /// </summary>
    private static (int Step, string? Caption) Teaching(int level, List<HintStep> steps)
    {
        var fresh = HintTeaching.NewTemplates(level);
        if (fresh.Count == 0 || steps.Count == 0)
        {
            return (-1, null);
        }

        int acted = steps.FindIndex(s => s.PieceTemplate is { } t && fresh.Contains(t));
        if (acted >= 0)
        {
            var step = steps[acted];
            return (acted, HintTeaching.WordsFor(step.PieceTemplate!) ?? (step.Gesture == HintGesture.Drag ? HintTeaching.DragWords : HintTeaching.TapWords));
        }

        int last = steps.Count - 1;
        string? words = fresh.Select(HintTeaching.WordsFor).FirstOrDefault(w => w is not null);
        return (last, words ?? (steps[last].Gesture == HintGesture.Tap ? HintTeaching.TapWords : HintTeaching.SwipeWords));
    }

    private static string? TemplateOf(int piece, HintTracker tracker, IReadOnlyList<string?> templates)
    {
        // A piece is named by its place under the layout; the level file's objects are its first
        // children, in order, and a piece placed inside one (a slider's knob in its track) is that one's.
        var obj = tracker.PieceObject(piece)?.Transform;
        for (int i = 0; i < templates.Count; i++)
        {
            if (tracker.LayoutChild(i) is { } go && (tracker.IdOf(go) == piece || (obj is not null && IsUnder(obj, go.Transform))))
            {
                return templates[i];
            }
        }

        return null;
    }

    private static bool IsUnder(Engine.Core.Transform t, Engine.Core.Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static IReadOnlyList<Vector2> PointsOf(SolutionAction action) => action.Step switch
    {
        SolutionStep.Pointer => action.Track is { } track ? [.. track.Where(p => p.Held).Select(p => p.Position)] : action.Points,
        _ => action.Points,
    };

    /// <summary>The solution with a wait of <paramref name="seconds"/> put in before the action at <paramref name="action"/>.</summary>
    private static Solution Delayed(Solution solution, int action, float seconds)
    {
        var actions = solution.Actions.ToList();
        actions.Insert(action, new SolutionAction(SolutionStep.Wait, seconds, []));
        return new Solution
        {
            ExpectedOutcome = solution.ExpectedOutcome,
            ExpectedStars = solution.ExpectedStars,
            Timeout = solution.Timeout,
            Actions = actions,
        };
    }
}
