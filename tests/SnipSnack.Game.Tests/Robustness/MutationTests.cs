using SnipSnack.Bench.Robustness;
using SnipSnack.Game.Level;
using Xunit.Abstractions;

namespace SnipSnack.Game.Tests.Robustness;

/// <summary>
/// Seeded mutants of every shipped level and solution each end in a clean error or a normal run
/// within their time limit: never an exception escaping, never a hang. Sized to take well under a
/// minute; the bench's "mutants" command runs many more.
/// </summary>
public sealed class MutationTests(ITestOutputHelper output)
{
    private const int PerFile = 60;

    [Fact]
    public void Every_shipped_level_and_solution_survives_its_seeded_mutants()
    {
        var results = Mutation.RunShipped(PerFile, seed: 12, baseLimit: TimeSpan.FromSeconds(10));
        output.WriteLine(Mutation.Summary(results));

        var bad = results.Where(r => r.End is MutantEnd.Exception or MutantEnd.Hang).Select(r => $"{r.End}: {r.File}: {r.Detail}").ToList();
        Assert.True(bad.Count == 0, string.Join('\n', bad));
        Assert.Equal(2 * PerFile * LevelFiles.Count, results.Count);

        // Both ends are reached, and every kind of damage was tried.
        Assert.Contains(results, r => r.End == MutantEnd.CleanError);
        Assert.Contains(results, r => r.End == MutantEnd.NormalRun);
        Assert.Equal(Mutation.Kinds.Order(), results.Select(r => r.Kind).Distinct().Order());
    }

    [Fact]
    public void The_same_seed_makes_the_same_mutants()
    {
        byte[] level = SnipSnack.Game.Content.ContentFiles.Read(LevelFiles.LevelName(3))!;
        foreach (string kind in Mutation.Kinds)
        {
            Assert.Equal(Mutation.Mutate(level, kind, new Random(5)), Mutation.Mutate(level, kind, new Random(5)));
        }
    }
}
