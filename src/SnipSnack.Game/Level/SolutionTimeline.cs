using System.Numerics;

namespace SnipSnack.Game.Level;

/// <summary>
/// A solution seen as timed actions (swipes and taps) with the waits between them, so one action
/// can be moved in time while every other keeps its game time.
/// </summary>
public static class SolutionTimeline
{
    /// <summary>Indices, in the solution's list, of its swipes and taps.</summary>
    public static IReadOnlyList<int> Timed(Solution solution)
    {
        var timed = new List<int>();
        for (int i = 0; i < solution.Actions.Count; i++)
        {
            if (solution.Actions[i].Step != SolutionStep.Wait)
            {
                timed.Add(i);
            }
        }

        return timed;
    }

    /// <summary>
    /// Seconds of waiting before each swipe or tap, counted from the end of the one before (the
    /// first from the level's start); one more entry, the waits after the last, ends the list.
    /// </summary>
    public static IReadOnlyList<float> Gaps(Solution solution)
    {
        var gaps = new List<float>();
        float gap = 0f;
        foreach (var action in solution.Actions)
        {
            if (action.Step == SolutionStep.Wait)
            {
                gap += action.Seconds;
                continue;
            }

            gaps.Add(gap);
            gap = 0f;
        }

        gaps.Add(gap);
        return gaps;
    }

    /// <summary>Seconds from the level's start to an action as the plan plays it: the waits before it and how long each action before it holds the pointer (a tap its hold).</summary>
    public static float PlannedTime(Solution solution, int action)
    {
        float time = 0f;
        for (int i = 0; i < action; i++)
        {
            time += Length(solution.Actions[i]);
        }

        return time;
    }

    /// <summary>
    /// The solution with one swipe or tap <paramref name="seconds"/> later (earlier when
    /// negative): the waits just before it grow by that much and those just after it shrink by
    /// as much, so every other action keeps its game time. The last action has no follower and
    /// the timeout still counts from its end.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The action is not a swipe or tap, or the move would pass a neighbour.</exception>
    public static Solution Shift(Solution solution, int action, float seconds)
    {
        if (action < 0 || action >= solution.Actions.Count || solution.Actions[action].Step == SolutionStep.Wait)
        {
            throw new ArgumentOutOfRangeException(nameof(action), action, "not a swipe or tap of this solution");
        }

        var actions = solution.Actions.ToList();
        int next = action + 1;
        while (next < actions.Count && actions[next].Step == SolutionStep.Wait)
        {
            next++;
        }

        bool hasFollower = next < actions.Count;
        int insertedBefore = Adjust(actions, action, before: true, seconds);
        if (hasFollower)
        {
            Adjust(actions, action + insertedBefore, before: false, -seconds);
        }

        return new Solution
        {
            ExpectedOutcome = solution.ExpectedOutcome,
            ExpectedStars = solution.ExpectedStars,
            Timeout = solution.Timeout,
            Actions = actions,
        };
    }

    /// <summary>
    /// The solution played as a person might: each swipe or tap starts <paramref name="offsets"/>
    /// seconds off its planned time (later when positive; one entry per swipe or tap, in order),
    /// and each swipe crosses <paramref name="places"/> off its planned line, square to it (a tap
    /// or a recorded track keeps its place). An action never starts before the level does or
    /// before the one before it has ended, as one pointer cannot; the waits after the last action
    /// and the timeout stay as they were.
    /// </summary>
    /// <exception cref="ArgumentException">There is not one offset and one place per swipe or tap.</exception>
    public static Solution Jittered(Solution solution, IReadOnlyList<float> offsets, IReadOnlyList<float> places)
    {
        ArgumentNullException.ThrowIfNull(solution);
        ArgumentNullException.ThrowIfNull(offsets);
        ArgumentNullException.ThrowIfNull(places);
        int count = Timed(solution).Count;
        if (offsets.Count != count || places.Count != count)
        {
            throw new ArgumentException($"expected {count} offsets and places, one per swipe or tap; got {offsets.Count} and {places.Count}", nameof(offsets));
        }

        var actions = new List<SolutionAction>();
        float planned = 0f, free = 0f, trailing = 0f;
        int j = 0;
        foreach (var action in solution.Actions)
        {
            if (action.Step == SolutionStep.Wait)
            {
                planned += action.Seconds;
                trailing += action.Seconds;
                continue;
            }

            float start = MathF.Max(free, planned + offsets[j]);
            if (start > free)
            {
                actions.Add(new SolutionAction(SolutionStep.Wait, start - free, []));
            }

            actions.Add(action.Step == SolutionStep.Swipe ? Across(action, places[j]) : action);
            float length = Length(action);
            planned += length;
            free = start + length;
            trailing = 0f;
            j++;
        }

        if (trailing > 0f)
        {
            actions.Add(new SolutionAction(SolutionStep.Wait, trailing, []));
        }

        return new Solution
        {
            ExpectedOutcome = solution.ExpectedOutcome,
            ExpectedStars = solution.ExpectedStars,
            Timeout = solution.Timeout,
            Actions = actions,
        };
    }

    /// <summary>Game seconds an action holds the pointer, as the verifier scripts it (a tap its hold).</summary>
    private static float Length(SolutionAction action) => action.Step == SolutionStep.Tap ? LevelVerifier.TapHold : action.Seconds;

    /// <summary>The swipe moved <paramref name="by"/> square to its line from its first point to its last.</summary>
    private static SolutionAction Across(SolutionAction swipe, float by)
    {
        var along = swipe.Points[^1] - swipe.Points[0];
        if (by == 0f || along.LengthSquared() < 1e-8f)
        {
            return swipe;
        }

        var normal = Vector2.Normalize(new Vector2(-along.Y, along.X)) * by;
        return swipe with { Points = [.. swipe.Points.Select(p => p + normal)] };
    }

    /// <summary>
    /// Changes the waits next to the action at <paramref name="at"/> by <paramref name="delta"/>:
    /// the nearest wait takes it, and a shortfall is taken from the waits further out. Returns
    /// how many actions it inserted before <paramref name="at"/>.
    /// </summary>
    private static int Adjust(List<SolutionAction> actions, int at, bool before, float delta)
    {
        // A wait shorter than this after a move is float rounding of zero.
        const float Slack = 1e-4f;
        int step = before ? -1 : 1;
        if (delta > 0f)
        {
            int nearest = at + step;
            if (nearest >= 0 && nearest < actions.Count && actions[nearest].Step == SolutionStep.Wait)
            {
                actions[nearest] = actions[nearest] with { Seconds = actions[nearest].Seconds + delta };
                return 0;
            }

            actions.Insert(before ? at : at + 1, new SolutionAction(SolutionStep.Wait, delta, []));
            return before ? 1 : 0;
        }

        float owed = -delta;
        for (int i = at + step; owed > 0f && i >= 0 && i < actions.Count && actions[i].Step == SolutionStep.Wait; i += step)
        {
            float taken = MathF.Min(owed, actions[i].Seconds);
            actions[i] = actions[i] with { Seconds = MathF.Max(0f, actions[i].Seconds - taken) };
            owed -= taken;
        }

        if (owed > Slack)
        {
            throw new ArgumentOutOfRangeException(nameof(delta), delta, "the move passes the neighbouring action");
        }

        return 0;
    }
}
