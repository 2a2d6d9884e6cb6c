using System.Diagnostics;

namespace SnipSnack.Bench;

/// <summary>Timing and allocation helpers shared by the benchmarks.</summary>
internal static class Measure
{
    /// <summary>
    /// Milliseconds per call of <paramref name="a"/> and of <paramref name="b"/>, run in ten
    /// alternating rounds so that both see the same machine (other load, clock changes).
    /// </summary>
    public static (double A, double B, int Calls) Interleaved(int calls, Action a, Action b)
    {
        const int Rounds = 10;
        int perRound = Math.Max(1, calls / Rounds);
        double ta = 0;
        double tb = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < perRound; i++)
            {
                a();
            }

            long t1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < perRound; i++)
            {
                b();
            }

            long t2 = Stopwatch.GetTimestamp();
            ta += Stopwatch.GetElapsedTime(t0, t1).TotalSeconds;
            tb += Stopwatch.GetElapsedTime(t1, t2).TotalSeconds;
        }

        int total = perRound * Rounds;
        return (ta * 1000 / total, tb * 1000 / total, total);
    }

    /// <summary>Bytes allocated on this thread per call, over <paramref name="calls"/> calls.</summary>
    public static double BytesPerCall(int calls, Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            action();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
