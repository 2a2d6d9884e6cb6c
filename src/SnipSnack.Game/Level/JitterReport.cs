using System.Globalization;

namespace SnipSnack.Game.Level;

/// <summary>Prints how a level's solution fared with every action jittered, for <c>verify --jitter</c>.</summary>
public static class JitterReport
{
    /// <summary>
    /// The shares of plays won as planned and won at all, and for each action how the share as
    /// planned goes with its offset (early, middle and late thirds of the spread; for a swipe, the
    /// two sides of its line), which points at the action the misses hang on.
    /// </summary>
    public static void Write(JitterResult result, TextWriter output, string indent = "  ")
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(output);
        var o = result.Options;
        if (!result.Measured)
        {
            output.WriteLine($"{indent}jitter: not measured (the plan does not win as written)");
            return;
        }

        int expected = result.Planned.Solution.ExpectedStars;
        var stars = result.StarCounts();
        int lost = result.Plays.Count(p => p.Outcome == Outcome.Lost);
        int playing = result.Plays.Count(p => p.Outcome == Outcome.Playing);
        output.WriteLine(Invariant(
            $"{indent}jitter +-{o.Spread:F3} s, +-{o.Place:F2} across: {expected} stars {100 * result.PassShare,5:F1} %, complete {100 * result.WinShare,5:F1} %  ({result.Plays.Count} plays, seed {o.Seed}: complete with 0/1/2/3 stars {stars[0]}/{stars[1]}/{stars[2]}/{stars[3]}, lost {lost}, still playing {playing}; {result.Elapsed.TotalSeconds:F1} s)"));
        if (result.Plays.Count == 0)
        {
            return;
        }

        var solution = result.Planned.Solution;
        for (int j = 0; j < result.Timed.Count; j++)
        {
            int action = result.Timed[j];
            var step = solution.Actions[action].Step;
            float third = o.Spread / 3f;
            string time = Invariant($"early {Share(result, p => p.Offsets[j] < -third)}, middle {Share(result, p => MathF.Abs(p.Offsets[j]) <= third)}, late {Share(result, p => p.Offsets[j] > third)}");
            string place = step == SolutionStep.Swipe && o.Place > 0
                ? Invariant($"; off one side {Share(result, p => p.Places[j] < 0)}, the other {Share(result, p => p.Places[j] >= 0)}")
                : string.Empty;
            output.WriteLine(Invariant($"{indent}  actions[{action}] {step.ToString().ToLowerInvariant()} at {SolutionTimeline.PlannedTime(solution, action):F2} s  {expected} stars when {time}{place}"));
        }
    }

    private static string Share(JitterResult result, Func<JitterPlay, bool> which)
    {
        var some = result.Plays.Where(which).ToList();
        return some.Count == 0 ? "  -  " : Invariant($"{100.0 * some.Count(p => p.Passed) / some.Count,3:F0} %");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
