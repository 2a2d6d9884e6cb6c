using System.Numerics;
using System.Text;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Level;

public sealed class JitterTests
{
    private const float Frame = 1f / 60f;

    private static Solution Shipped(int level) =>
        Solution.Parse(LevelFiles.SolutionName(level), ContentFiles.Read(LevelFiles.SolutionName(level))!);

    private static Solution Parse(string json) => Solution.Parse("test.json", Encoding.UTF8.GetBytes(json));

    /// <summary>Game seconds from the level's start at which each swipe or tap starts, as the verifier scripts them.</summary>
    private static float[] Starts(Solution solution)
    {
        var starts = new List<float>();
        float at = 0f;
        foreach (var a in solution.Actions)
        {
            if (a.Step != SolutionStep.Wait)
            {
                starts.Add(at);
            }

            at += a.Step == SolutionStep.Tap ? LevelVerifier.TapHold : a.Seconds;
        }

        return [.. starts];
    }

    [Fact]
    public void A_seed_plays_the_same_offsets_and_outcomes_every_time()
    {
        var options = new JitterOptions { Plays = 12, Spread = 0.1f, Seed = 7 };
        var first = LevelJitter.Measure(3, Shipped(3), options: options);
        var again = LevelJitter.Measure(3, Shipped(3), options: options);
        Assert.True(first.Measured);
        Assert.Equal(12, first.Plays.Count);
        Assert.Equal(
            first.Plays.Select(p => (string.Join(",", p.Offsets), string.Join(",", p.Places), p.Outcome, p.Stars)),
            again.Plays.Select(p => (string.Join(",", p.Offsets), string.Join(",", p.Places), p.Outcome, p.Stars)));

        // Another seed draws other offsets, each within the spread, every swipe off its line within the place.
        var other = LevelJitter.Measure(3, Shipped(3), options: options with { Seed = 8 });
        Assert.NotEqual(first.Plays[0].Offsets, other.Plays[0].Offsets);
        Assert.All(first.Plays.Concat(other.Plays), p =>
        {
            Assert.Equal(3, p.Offsets.Count);
            Assert.All(p.Offsets, o => Assert.InRange(o, -0.1f, 0.1f));
            Assert.All(p.Places, d => Assert.InRange(d, -0.1f, 0.1f));
        });
        Assert.Contains(first.Plays, p => p.Offsets.Any(o => MathF.Abs(o) > 0.05f));
    }

    [Fact]
    public void A_jittered_action_plays_as_the_tolerance_pass_moves_it()
    {
        // Level 2's second cut 0.1 s late, the first on time: the same run as the tolerance pass's move.
        var solution = Shipped(2);
        var jittered = SolutionTimeline.Jittered(solution, [0f, 0.1f], [0f, 0f]);
        var shifted = SolutionTimeline.Shift(solution, 3, 0.1f);
        Assert.Equal(Starts(shifted), Starts(jittered), (a, b) => MathF.Abs(a - b) < 1e-5f);
        var a = LevelVerifier.Run(2, jittered);
        var b = LevelVerifier.Run(2, shifted);
        Assert.Equal((a.Outcome, a.Stars, a.EndStep), (b.Outcome, b.Stars, b.EndStep));

        // No offset at all is the plan itself.
        var still = LevelVerifier.Run(2, SolutionTimeline.Jittered(solution, [0f, 0f], [0f, 0f]));
        var plan = LevelVerifier.Run(2, solution);
        Assert.Equal((plan.Outcome, plan.Stars, plan.EndStep), (still.Outcome, still.Stars, still.EndStep));
    }

    [Fact]
    public void Every_action_moves_at_once_but_none_before_the_start_or_into_the_one_before()
    {
        var plan = Parse("""
            { "timeout": 3, "actions": [
              { "wait": 0.05 }, { "swipe": [[0, 0], [1, 0]], "duration": 0.1 },
              { "wait": 0.02 }, { "tap": [0, 2] },
              { "wait": 0.5 }, { "swipe": [[0, 1], [0, 2]], "duration": 0.1 }, { "wait": 1 } ] }
            """);

        // The first a tenth early (held at the start), the tap a tenth early (held after the first swipe), the last late and off its line.
        var moved = SolutionTimeline.Jittered(plan, [-0.1f, -0.1f, 0.08f], [0.05f, 0.3f, -0.1f]);
        Assert.Equal(new[] { 0f, 0.1f, 0.15f + 0.02f + 0.05f + 0.5f + 0.08f }, Starts(moved), (a, b) => MathF.Abs(a - b) < 1e-5f);
        var actions = moved.Actions.Where(a => a.Step != SolutionStep.Wait).ToList();

        // A swipe crosses off square to its line; a tap stays where it was.
        Assert.Equal(new[] { new Vector2(0, 0.05f), new Vector2(1, 0.05f) }, actions[0].Points);
        Assert.Equal(new[] { new Vector2(0, 2) }, actions[1].Points);
        Assert.Equal(new[] { new Vector2(0.1f, 1), new Vector2(0.1f, 2) }, actions[2].Points);
        Assert.Equal(1f, moved.Actions[^1].Seconds, 5);
        Assert.Equal(plan.Timeout, moved.Timeout);
        Assert.Throws<ArgumentException>(() => SolutionTimeline.Jittered(plan, [0f, 0f], [0f, 0f, 0f]));
    }

    [Fact]
    public void A_single_cut_wins_exactly_when_its_offset_falls_in_its_window()
    {
        // Level 4 hangs on one cut: with places kept, a jittered play wins when, and only when, the
        // cut lands inside the window the tolerance pass measures (a frame of doubt at each edge).
        var solution = Shipped(4);
        var window = LevelTolerance.Measure(4, solution).Windows.Single();
        Assert.Equal((WindowEdge.Fails, WindowEdge.Fails), (window.EarlyEdge, window.LateEdge));
        var result = LevelJitter.Measure(4, solution, options: new JitterOptions { Plays = 60, Spread = 0.5f, Place = 0f });
        int inside = 0;
        foreach (var p in result.Plays)
        {
            float t = p.Offsets[0];
            if (t >= -window.Early && t <= window.Late)
            {
                Assert.True(p.Passed, $"play {p.Play}: {t:F3} s is inside the window -{window.Early:F3} .. +{window.Late:F3} yet loses");
                inside++;
            }
            else if (t < -window.Early - Frame || t > window.Late + Frame)
            {
                Assert.False(p.Passed, $"play {p.Play}: {t:F3} s is outside the window -{window.Early:F3} .. +{window.Late:F3} yet wins");
            }
        }

        Assert.InRange(inside, 5, 55);
    }

    [Fact]
    public void A_plan_on_the_edge_of_its_window_scores_low_where_the_centred_one_always_wins()
    {
        // Level 4's cut moved to the first frame that still wins: one frame earlier loses, so about
        // half of the plays a person would make miss, though the tolerance pass still finds a window.
        var centred = Shipped(4);
        var window = LevelTolerance.Measure(4, centred).Windows.Single();
        var edge = SolutionTimeline.Shift(centred, window.Action, -window.Early);
        Assert.True(LevelVerifier.Run(4, edge).Passed);
        var options = new JitterOptions { Plays = 40 };
        var onEdge = LevelJitter.Measure(4, edge, options: options);
        var inMiddle = LevelJitter.Measure(4, centred, options: options);
        Assert.True(onEdge.PassShare <= 0.75, $"on the edge {onEdge.PassShare:P0} of plays win");
        Assert.True(onEdge.PassShare >= 0.25, $"on the edge only {onEdge.PassShare:P0} of plays win");
        Assert.Equal(1.0, inMiddle.PassShare);
    }

    [Fact]
    public void A_plan_that_does_not_win_is_not_jittered()
    {
        var idle = Parse("""{ "expect": { "outcome": "complete", "stars": 3 }, "timeout": 2, "actions": [ { "wait": 0.5 }, { "tap": [2, -4] } ] }""");
        var result = LevelJitter.Measure(1, idle, options: new JitterOptions { Plays = 5 });
        Assert.False(result.Measured);
        Assert.Empty(result.Plays);
        Assert.Equal(0.0, result.PassShare);
    }

    [Fact]
    public void Verify_prints_each_levels_jitter_on_request()
    {
        var output = new StringWriter();
        Assert.Equal(0, VerifyCommand.Run(new VerifyOptions { Level = 2, Jitter = 10, JitterSpread = 0.1f }, output, TextWriter.Null));
        string text = output.ToString();
        Assert.Matches(@"jitter \+-0\.100 s, \+-0\.10 across: 3 stars +\d+\.\d %, complete +\d+\.\d %  \(10 plays, seed 1", text);
        Assert.Matches(@"actions\[3\] swipe at 1\.75 s  3 stars when early +(\d+ %|-), middle", text);
        Assert.Contains("jitter measured in", text, StringComparison.Ordinal);

        output = new StringWriter();
        Assert.Equal(0, VerifyCommand.Run(new VerifyOptions { Level = 2 }, output, TextWriter.Null));
        Assert.DoesNotContain("jitter", output.ToString(), StringComparison.Ordinal);
    }
}
