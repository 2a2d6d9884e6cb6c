using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Bench.Game;

/// <summary>
/// The timing-tolerance pass that CI's tests run: every shipped level (or one) measured frame by
/// frame. Reports replays and seconds per level, and the whole pass with the cost of one replay.
/// </summary>
internal static class ToleranceBenchmark
{
    public static int Run(int? only)
    {
        int first = only ?? 1;
        int last = only ?? LevelFiles.Count;
        int runs = 0;
        var total = TimeSpan.Zero;
        for (int level = first; level <= last; level++)
        {
            string name = LevelFiles.SolutionName(level);
            var result = LevelTolerance.Measure(level, Solution.Parse(name, ContentFiles.Read(name)!));
            runs += result.Runs;
            total += result.Elapsed;
            Console.WriteLine($"level {level,3}: tolerance {result.Seconds:F3} s, {result.Runs} replays in {result.Elapsed.TotalSeconds:F2} s");
        }

        Console.WriteLine($"tolerance: {last - first + 1} levels, {runs} replays in {total.TotalSeconds:F1} s, {total.TotalMilliseconds / Math.Max(1, runs):F1} ms per replay");
        return 0;
    }
}
