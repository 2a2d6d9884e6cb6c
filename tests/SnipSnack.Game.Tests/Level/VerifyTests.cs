/*
 * Replays solutions through LevelVerifier and VerifyCommand and checks how the ending is judged
 * and reported. The shipped levels run with their own solutions, first at the default frame time
 * and then at other display rates. Hand-written levels and solutions, put in temporary files where
 * a path is needed, cover late actions, wrong endings, misspelt actions and missing arguments. The
 * last test stays with Solution.Parse, which must refuse endless times before a replay can start.
 * ShippedLevels also feeds the tolerance tests.
 */
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Level;

public sealed class VerifyTests
{
    /// <summary>
    /// Level numbers start at 1 and run up to and including LevelFiles.Count, so a newly added
    /// level joins the tests that use this list without a change here.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelFiles.Count; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_ends_as_its_solution_says(int level)
    {
        var solution = Solution.Parse(LevelFiles.SolutionName(level), ContentFiles.Read(LevelFiles.SolutionName(level))!);
        var result = LevelVerifier.Run(level, solution);
        Assert.True(result.Passed, $"level {level}: {result.Outcome}, {result.Stars} stars after {result.Seconds:F1} s; expected {solution.ExpectedOutcome} with {solution.ExpectedStars}. {result.Problem}");
    }

    public static TheoryData<int, int> ShippedLevelsAtFrameRates()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= LevelFiles.Count; level++)
        {
            // 60 is left out because the default run already serves as the baseline; the three
            // rates lie on both sides of it.
            foreach (int fps in new[] { 30, 144, 240 })
            {
                data.Add(level, fps);
            }
        }

        return data;
    }

    /// <summary>The display rate must not change how a level plays: the same solution, the same outcome and stars, and a win on the same frame of game time.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevelsAtFrameRates))]
    public void Every_shipped_level_ends_the_same_way_at_any_frame_rate(int level, int fps)
    {
        var solution = Solution.Parse(LevelFiles.SolutionName(level), ContentFiles.Read(LevelFiles.SolutionName(level))!);
        var atSixty = LevelVerifier.Run(level, solution);
        var other = LevelVerifier.Run(level, solution, frameTime: 1f / fps);
        Assert.Equal((atSixty.Outcome, atSixty.Stars), (other.Outcome, other.Stars));
        // Only a win is held to a time; other endings need just the same outcome and stars. At 30
        // frames per second the win may be seen from about 0.018 s before the baseline to 0.034 s
        // after it: one frame of the baseline early, one frame of the other rate late, and 1 ms
        // for rounding.
        if (atSixty.Outcome == Outcome.Complete)
        {
            // Seen on the first frame after the winning step: up to one frame later at a lower rate.
            Assert.InRange(other.Seconds, atSixty.Seconds - (1f / 60f) - 1e-3f, atSixty.Seconds + (1f / fps) + 1e-3f);
        }
    }

    [Fact]
    public void The_outcome_is_reported_as_it_was_when_the_level_ended_not_after_the_replay()
    {
        // The candy falls straight past a cat standing aside, taking the one star under it; an
        // action long after the loss would find the scene reloaded, with no stars and a new clock.
        string file = Path.Combine(Path.GetTempPath(), $"snipsnack-aside-{Guid.NewGuid():N}.json");
        // The rope hangs from y 3.6 to y 1.4 at x 0, so the swipe along y 2.5 crosses it. The star
        // at y -0.5 lies in the line of the fall, which is why the expected loss still carries one
        // star.
        File.WriteAllText(file, """
            { "format": 1, "objects": [
                { "id": "pin", "template": "Pin", "position": [0, 3.6] },
                { "id": "candy", "template": "Candy", "position": [0, 1.4] },
                { "template": "Star", "position": [0, -0.5] },
                { "template": "Cat", "position": [2, -3.3] } ],
              "ropes": [ { "from": "@pin", "to": "@candy", "name": "Rope" } ] }
            """);
        try
        {
            var solution = Solution.Parse("late.json", """
                { "expect": { "outcome": "lost", "stars": 1 }, "timeout": 1,
                  "actions": [ { "wait": 0.2 }, { "swipe": [[-0.5, 2.5], [0.5, 2.5]], "duration": 0.05 }, { "wait": 8 }, { "tap": [0, 0] } ] }
                """u8.ToArray());
            // The file takes the place of the shipped level's layout, though a level number is
            // still passed.
            var result = LevelVerifier.Run(1, solution, file);
            Assert.True(result.Passed, $"{result.Outcome}, {result.Stars} stars after {result.Seconds:F2} s {result.Problem}");
            // The cut comes at 0.2 s and the last tap only at 0.2 + 0.05 + 8 = 8.25 s. A time
            // under 4 s therefore shows that the result was taken at the loss and not when the
            // actions ran out.
            Assert.InRange(result.Seconds, 0.5f, 4f);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Pins the exit codes: 0 when the level ends as expected, 1 when it ends otherwise or its
    /// solution cannot be parsed, 2 when the arguments do not fit together or the solution file
    /// does not exist.
    /// </summary>
    [Fact]
    public void The_command_fails_when_a_level_ends_otherwise_and_reports_each_level()
    {
        string dir = Path.Combine(Path.GetTempPath(), "snipsnack-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "level.json"), ContentFiles.Read(LevelFiles.LevelName(1))!);
            // Waiting cuts no rope, so level 1 is still being played when the replay gives up,
            // which is not the loss this solution expects.
            File.WriteAllText(Path.Combine(dir, "idle.json"), """{ "expect": { "outcome": "lost" }, "timeout": 2, "actions": [ { "wait": 0.5 } ] }""");
            File.WriteAllText(Path.Combine(dir, "typo.json"), """{ "expect": { "outcome": "lost" }, "actions": [ { "swype": [[0, 0], [1, 1]] } ] }""");
            var output = new StringWriter();
            int code = VerifyCommand.Run(new VerifyOptions { LevelFile = Path.Combine(dir, "level.json"), SolutionFile = Path.Combine(dir, "idle.json") }, output, TextWriter.Null);
            Assert.Equal(1, code);
            Assert.Contains("FAIL", output.ToString(), StringComparison.Ordinal);
            Assert.Contains("playing", output.ToString(), StringComparison.Ordinal);

            // A parse error is reported like a failed level, on the normal output with code 1. The
            // fresh writer keeps the first run's text out of the check.
            output = new StringWriter();
            Assert.Equal(1, VerifyCommand.Run(new VerifyOptions { LevelFile = Path.Combine(dir, "level.json"), SolutionFile = Path.Combine(dir, "typo.json") }, output, TextWriter.Null));
            Assert.Contains("expected one of wait, swipe, tap", output.ToString(), StringComparison.Ordinal);

            var errors = new StringWriter();
            Assert.Equal(2, VerifyCommand.Run(new VerifyOptions { LevelFile = Path.Combine(dir, "level.json") }, TextWriter.Null, errors));
            Assert.Contains("'--level-file' and '--solution' go together", errors.ToString(), StringComparison.Ordinal);
            // A missing file gives 2, unlike the unreadable action above, so a caller can tell a
            // wrong path from a wrong solution.
            Assert.Equal(2, VerifyCommand.Run(new VerifyOptions { LevelFile = Path.Combine(dir, "level.json"), SolutionFile = Path.Combine(dir, "none.json") }, TextWriter.Null, TextWriter.Null));

            // A solution alone replays on a shipped level, which it must be told unless it is a recording.
            File.WriteAllBytes(Path.Combine(dir, "plain.json"), ContentFiles.Read(LevelFiles.SolutionName(1))!);
            // A new writer again, since the earlier error text would otherwise still be in it.
            errors = new StringWriter();
            Assert.Equal(2, VerifyCommand.Run(new VerifyOptions { SolutionFile = Path.Combine(dir, "plain.json") }, TextWriter.Null, errors));
            Assert.Contains("give it with '--level N'", errors.ToString(), StringComparison.Ordinal);
            output = new StringWriter();
            Assert.Equal(0, VerifyCommand.Run(new VerifyOptions { Level = 1, SolutionFile = Path.Combine(dir, "plain.json") }, output, TextWriter.Null));
            Assert.Contains("level   1: ok", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// 1e400 and 1e999 are beyond a double, while 1e300 fits a double but overflows the float of a
    /// point's coordinate. The wait of 1e9 s is finite, about 31.7 years, so a test for infinity
    /// alone would let it through. The second argument is the place the message must name, down to
    /// the index of the point.
    /// </summary>
    [Theory]
    [InlineData("""{ "expect": { "outcome": "lost" }, "timeout": 1e400, "actions": [] }""", "timeout")]
    [InlineData("""{ "expect": { "outcome": "lost" }, "actions": [ { "wait": 1e9 } ] }""", "actions[0].wait")]
    [InlineData("""{ "expect": { "outcome": "lost" }, "actions": [ { "swipe": [[0, 0], [1, 1]], "duration": 1e999 } ] }""", "actions[0].duration")]
    [InlineData("""{ "expect": { "outcome": "lost" }, "actions": [ { "swipe": [[0, 0], [1e300, 1]] } ] }""", "actions[0].swipe[1]")]
    public void A_solution_whose_times_could_never_run_out_is_refused(string json, string where)
    {
        // Infinity, or a wait of years, would leave the replay running for ever.
        var error = Assert.Throws<SnipSnack.Engine.Data.DataException>(() => Solution.Parse("long.json", System.Text.Encoding.UTF8.GetBytes(json)));
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
    }
}
