/*
 * Plans the hints of every listed level and writes the steps to the test output; nothing is
 * asserted, so a level fails only when reading, parsing or planning throws.
 */
using SnipSnack.Game.Content;
using SnipSnack.Game.Hints;
using SnipSnack.Game.Level;
using Xunit.Abstractions;

namespace SnipSnack.Game.Tests.Hints;

public sealed class DragPlanTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(61)]
    [InlineData(62)]
    [InlineData(65)]
    [InlineData(66)]
    [InlineData(67)]
    [InlineData(70)]
    [InlineData(72)]
    [InlineData(73)]
    [InlineData(75)]
    [InlineData(76)]
    [InlineData(78)]
    [InlineData(79)]
    public void Dump(int level)
    {
        var solution = Solution.Parse("solution", ContentFiles.Read(LevelFiles.SolutionName(level))!);
        var plan = HintPlanner.Plan(level, solution)!;
        output.WriteLine($"level {level} taught {plan.TaughtStep} '{plan.Caption}' fresh {string.Join(",", HintTeaching.NewTemplates(level))}");
        foreach (var s in plan.Steps)
        {
            // The action printed is an index into the solution's actions, so gaps between numbers
            // are actions that made no step.
            output.WriteLine($"  a{s.Action} {s.Gesture} piece {s.Piece} {s.PieceTemplate} m {s.Moment:F3} free {s.Free} end {s.End} sec {s.Seconds} cuts {s.Cuts.Count}");
        }
    }
}
