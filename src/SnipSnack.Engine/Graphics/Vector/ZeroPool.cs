namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// All-zero float arrays for layers and clip masks, shared by every canvas. A layer is megabytes;
/// fresh ones cost page faults and full collections, which stop every painting thread at once.
/// Whatever is given back must be all zeros again, so a taker sees the same as a new array and
/// the pictures do not depend on which thread got which array. Keeps a bounded amount.
/// </summary>
internal static class ZeroPool
{
    private const long MaxKeptFloats = 8L * 1024 * 1024;

    private static readonly List<float[]> Kept = [];
    private static readonly object Gate = new();
    private static long keptFloats;

    /// <summary>An all-zero array of at least <paramref name="length"/> floats (at most twice that).</summary>
    public static float[] Take(int length)
    {
        lock (Gate)
        {
            int best = -1;
            for (int i = 0; i < Kept.Count; i++)
            {
                int n = Kept[i].Length;
                if (n >= length && n <= 2L * length && (best < 0 || n < Kept[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                var array = Kept[best];
                Kept[best] = Kept[^1];
                Kept.RemoveAt(Kept.Count - 1);
                keptFloats -= array.Length;
                return array;
            }
        }

        return new float[length];
    }

    /// <summary>Takes back an array the caller has cleared to all zeros and no longer uses.</summary>
    public static void Give(float[] array)
    {
        lock (Gate)
        {
            if (keptFloats + array.Length <= MaxKeptFloats)
            {
                Kept.Add(array);
                keptFloats += array.Length;
            }
        }
    }

    /// <summary>Floats held for the next taker.</summary>
    public static long KeptFloats
    {
        get
        {
            lock (Gate)
            {
                return keptFloats;
            }
        }
    }

    /// <summary>Whether every kept array is all zeros, as a taker expects.</summary>
    public static bool AllKeptAreZero()
    {
        lock (Gate)
        {
            return Kept.TrueForAll(static a => !a.AsSpan().ContainsAnyExcept(0f));
        }
    }

    /// <summary>Lets go of every kept array (once the start-up painting is over, nothing needs them).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Kept.Clear();
            keptFloats = 0;
        }
    }
}
