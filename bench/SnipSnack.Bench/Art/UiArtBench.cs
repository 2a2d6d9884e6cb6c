using System.Diagnostics;
using SnipSnack.Game.Art;

namespace SnipSnack.Bench.Art;

/// <summary>
/// What each interface picture costs alone, warm, one after another on this thread (median of a few
/// runs), slowest first, and what the whole interface set costs built as the game builds it (side by
/// side). Run under "taskset -c 0" for one-core figures: the title paints its letters side by side too.
/// </summary>
public static class UiArtBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var painters = UiArt.Painters;
        var names = new string[painters.Count];
        var medians = new double[painters.Count];
        var times = new double[Runs];
        double sum = 0;
        for (int p = 0; p < painters.Count; p++)
        {
            names[p] = painters[p]().Name;
            for (int r = 0; r < Runs; r++)
            {
                long t0 = Stopwatch.GetTimestamp();
                painters[p]();
                times[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }

            Array.Sort(times);
            medians[p] = times[Runs / 2];
            sum += medians[p];
        }

        var order = new int[painters.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => medians[b].CompareTo(medians[a]));
        Console.WriteLine($"ui art: each painter alone, median of {Runs} ({Environment.ProcessorCount} cores usable), slowest first:");
        foreach (int p in order)
        {
            Console.WriteLine($"  {names[p],-24} {medians[p],7:0.0} ms");
        }

        UiArt.Build();
        var builds = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            UiArt.Build();
            builds[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        Array.Sort(builds);
        Console.WriteLine($"ui art: painters one after another {sum:0} ms; whole build (side by side) median {builds[Runs / 2]:0} ms, best {builds[0]:0} ms");
    }
}
