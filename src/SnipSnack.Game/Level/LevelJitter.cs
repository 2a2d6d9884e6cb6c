using System.Diagnostics;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Level;

/// <summary>
/// How a level's solution fares in a person's hands: it is replayed many times through
/// <see cref="LevelVerifier"/> with every swipe and tap off its plan at once, each by its own
/// seeded random offset in time (and each swipe a little off in place), and the plays that still
/// end as the solution expects are counted. Where <see cref="LevelTolerance"/> moves one action
/// while the others keep their times, this catches errors that add up across actions.
/// </summary>
/// <remarks>
/// The offsets of a play come from the seed and the play's number alone, so a measure repeats
/// exactly, and a level measured before and after a change meets the same offsets.
/// </remarks>
public static class LevelJitter
{
    public static JitterResult Measure(int level, Solution solution, string? levelFile = null, ulong seed = 1, JitterOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(solution);
        options ??= new JitterOptions();
        var clock = Stopwatch.StartNew();
        var timed = SolutionTimeline.Timed(solution);
        var planned = LevelVerifier.Run(level, solution, levelFile, seed);
        var plays = new List<JitterPlay>();
        if (planned.Passed && solution.ExpectedOutcome == Outcome.Complete)
        {
            for (int play = 0; play < options.Plays; play++)
            {
                var (offsets, places) = Offsets(options, play, timed.Select(i => solution.Actions[i].Step).ToList());
                var run = LevelVerifier.Run(level, SolutionTimeline.Jittered(solution, offsets, places), levelFile, seed);
                plays.Add(new JitterPlay(play, offsets, places, run.Outcome, run.Stars, run.Passed));
            }
        }

        return new JitterResult(level, planned, options, timed, plays, clock.Elapsed);
    }

    /// <summary>
    /// The offsets of one play: for each action in turn, its start (evenly within the spread) and
    /// its place (evenly within the place's reach, for a swipe; a tap draws one too and keeps 0),
    /// so a play's offsets do not depend on what kind each action is.
    /// </summary>
    public static (float[] Offsets, float[] Places) Offsets(JitterOptions options, int play, IReadOnlyList<SolutionStep> steps)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(steps);
        var random = new GameRandom(Mix(options.Seed, (ulong)play));
        var offsets = new float[steps.Count];
        var places = new float[steps.Count];
        for (int i = 0; i < steps.Count; i++)
        {
            offsets[i] = random.Range(-options.Spread, options.Spread);
            float place = random.Range(-options.Place, options.Place);
            places[i] = steps[i] == SolutionStep.Swipe ? place : 0f;
        }

        return (offsets, places);
    }

    // One generator per play from the seed and the play (splitmix64's finaliser), so neighbouring plays share no numbers.
    private static ulong Mix(ulong seed, ulong play)
    {
        ulong z = unchecked(seed + ((play + 1) * 0x9E3779B97F4A7C15UL));
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
