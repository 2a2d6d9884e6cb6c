using System.Collections.Concurrent;
using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Game.Content;

/// <summary>
/// The pictures <see cref="Preparation"/> leaves for after the first screen: each set is measured
/// at once (names, sizes, places: a fraction of painting), the first screen's pictures are painted
/// then and there, and the others stand in as clear textures of their size until their pixels
/// come. Which set is painted first is a matter of order only: every picture's pixels are the same
/// as when its set is painted whole.
/// </summary>
internal sealed class Behind
{
    private readonly Lock gate = new();
    private readonly List<Later> waiting = [];
    private readonly List<(string Set, Sprite[] Sprites)> sets = [];
    private readonly ConcurrentQueue<(Texture Awaited, Texture Painted)> arrivals = new();
    private IReadOnlySet<string>? firstScreen;
    private IReadOnlyList<string> order = [];
    private AssetCache? cache;
    private int outstanding;
    private TaskCompletionSource done = Finished();
    private Task painting = Task.CompletedTask;

    public int Outstanding => Volatile.Read(ref outstanding);

    public Task Done
    {
        get
        {
            lock (gate)
            {
                return done.Task;
            }
        }
    }

    /// <summary>Leaves every picture not named in <paramref name="names"/> for <see cref="Paint"/>, sets painted in <paramref name="setOrder"/>; complete sets go into <paramref name="keep"/>.</summary>
    public void Open(IReadOnlySet<string> names, IReadOnlyList<string> setOrder, AssetCache? keep)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(setOrder);
        lock (gate)
        {
            firstScreen = names;
            order = setOrder;
            cache = keep;
        }
    }

    /// <summary>The set with only the first screen's pictures painted, or null when nothing is being left for later.</summary>
    public Sprite[]? Take(string set, IReadOnlyList<Func<Sprite>> jobs)
    {
        IReadOnlySet<string>? first;
        lock (gate)
        {
            first = firstScreen;
        }

        if (first is null)
        {
            return null;
        }

        // Each picture measured (a fraction of painting it), and painted at once when the first
        // screen shows it: those need not wait for the others' measures.
        var measured = new Sprite[jobs.Count];
        var made = new Sprite[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            using (VectorCanvas.MeasureOnly())
            {
                measured[i] = jobs[i]();
            }

            if (first.Contains(measured[i].Name))
            {
                Preparation.Progress.Expect(1);
                made[i] = jobs[i]();
                Preparation.Progress.Finish();
            }
        });

        lock (gate)
        {
            if (firstScreen is null)
            {
                // The rest is being painted already: this set's rest is painted here and now instead.
                Parallel.For(0, jobs.Count, i => made[i] ??= jobs[i]());
                cache?.PutSprites(set, made);
                return made;
            }

            int rank = IndexOf(order, set);
            var standIns = new Dictionary<Texture, Texture>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < made.Length; i++)
            {
                if (made[i] is not null)
                {
                    continue;
                }

                var m = measured[i];
                if (!standIns.TryGetValue(m.Texture, out var awaited))
                {
                    awaited = Texture.Awaited(m.Texture.Name, m.Texture.Width, m.Texture.Height, m.Texture.PaintedBounds, m.Texture.Repeat);
                    standIns.Add(m.Texture, awaited);
                }

                made[i] = new Sprite(m.Name, awaited, m.PixelsPerUnit, m.Pivot, m.Rect);
                waiting.Add(new Later(rank, waiting.Count, m.Name, jobs[i], awaited));
            }

            if (standIns.Count > 0 && done.Task.IsCompleted)
            {
                done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }

            Interlocked.Add(ref outstanding, standIns.Count);
            sets.Add((set, made));
            if (standIns.Count == 0)
            {
                cache?.PutSprites(set, made);
                sets.RemoveAt(sets.Count - 1);
            }
        }

        return made;
    }

    public Task Paint()
    {
        List<Later> work;
        lock (gate)
        {
            firstScreen = null;
            work = [.. waiting];
            waiting.Clear();
        }

        // Set by set in the order asked for, each in its painters' order; a worker takes the next
        // picture only when it has finished one, so the order holds across the workers.
        work.Sort(static (a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : a.Place.CompareTo(b.Place));
        var run = Task.Run(() => Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), later =>
        {
            var painted = later.Job().Texture;

            // Worked out here, off the thread that draws.
            _ = painted.PaintedBounds;
            arrivals.Enqueue((later.Awaited, painted));
        }));
        lock (gate)
        {
            painting = run;
        }

        return run;
    }

    /// <summary>
    /// Paints the waiting pictures named in <paramref name="names"/> now and gives them their
    /// pixels at once, on the thread that draws, for a first screen that turns out to show more
    /// than was known when the painting began (the character the player chose).
    /// </summary>
    public void PaintNow(IReadOnlySet<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        List<Later> now;
        lock (gate)
        {
            now = waiting.FindAll(later => names.Contains(later.Name));
            waiting.RemoveAll(later => names.Contains(later.Name));
        }

        var painted = new Texture[now.Count];
        Parallel.For(0, now.Count, i => painted[i] = now[i].Job().Texture);
        for (int i = 0; i < now.Count; i++)
        {
            arrivals.Enqueue((now[i].Awaited, painted[i]));
        }

        Arrive();
    }

    public void Arrive()
    {
        if (arrivals.IsEmpty)
        {
            // A painter that failed is a bug in the game: it surfaces here rather than as pictures that never come.
            if (painting.IsFaulted)
            {
                painting.GetAwaiter().GetResult();
            }

            return;
        }

        while (arrivals.TryDequeue(out var arrival))
        {
            if (arrival.Awaited.IsAwaited)
            {
                arrival.Awaited.Adopt(arrival.Painted);
                Interlocked.Decrement(ref outstanding);
            }
        }

        if (Outstanding > 0)
        {
            return;
        }

        lock (gate)
        {
            foreach (var (set, sprites) in sets)
            {
                cache?.PutSprites(set, sprites);
            }

            sets.Clear();
            done.TrySetResult();
        }
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return names.Count;
    }

    private static TaskCompletionSource Finished()
    {
        var source = new TaskCompletionSource();
        source.SetResult();
        return source;
    }

    private sealed record Later(int Rank, int Place, string Name, Func<Sprite> Job, Texture Awaited);
}
