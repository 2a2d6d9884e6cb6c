using System.Threading;

namespace SnipSnack.Engine.Core;

/// <summary>
/// How much of some work spread over threads is done: workers say how many pieces they take on
/// and tick them off (a long job may count as several pieces); a loading screen reads the
/// fraction from any thread.
/// </summary>
public sealed class ProgressCounter
{
    private int expected;
    private int finished;

    /// <summary>Pieces ticked off so far.</summary>
    public int Finished => Volatile.Read(ref finished);

    /// <summary>Pieces taken on so far.</summary>
    public int Expected => Volatile.Read(ref expected);

    /// <summary>Finished over expected, 0 while nothing is expected; never above 1.</summary>
    public float Fraction
    {
        get
        {
            int total = Expected;
            return total == 0 ? 0f : Math.Min(1f, Finished / (float)total);
        }
    }

    public void Expect(int pieces)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pieces);
        Interlocked.Add(ref expected, pieces);
    }

    public void Finish(int pieces = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pieces);
        Interlocked.Add(ref finished, pieces);
    }
}
