using System.Diagnostics;

namespace SnipSnack.Bench.Robustness;

/// <summary>
/// The long run of the mutation test: many seeded mutants of every shipped level and solution,
/// each of which must end in a clean error or a normal run within its time limit. Prints every
/// mutant that did not, then the figures; exits 1 when there was one.
/// </summary>
public static class MutantsBench
{
    public static int Run(int perFile, int seed)
    {
        var clock = Stopwatch.StartNew();
        var results = Mutation.RunShipped(perFile, seed, TimeSpan.FromSeconds(10), r =>
        {
            if (r.End is MutantEnd.Exception or MutantEnd.Hang)
            {
                Console.WriteLine($"{r.End}: {r.File} ({r.Kind}): {r.Detail.Split('\n')[0]}");
            }
        });
        foreach (var kind in Mutation.Kinds)
        {
            var of = results.Where(r => r.Kind == kind).ToList();
            Console.WriteLine($"{kind,-14} {of.Count,5} mutants  {of.Count(r => r.End == MutantEnd.CleanError),5} clean errors  {of.Count(r => r.End == MutantEnd.NormalRun),5} normal runs  slowest {(of.Count > 0 ? of.Max(r => r.Elapsed.TotalSeconds) : 0):0.00} s");
        }

        Console.WriteLine($"seed={seed} per-file={perFile} wall={clock.Elapsed.TotalSeconds:0.0}s {Mutation.Summary(results)}");
        return results.Any(r => r.End is MutantEnd.Exception or MutantEnd.Hang) ? 1 : 0;
    }
}
