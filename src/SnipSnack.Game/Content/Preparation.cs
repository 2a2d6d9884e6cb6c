using System.Threading;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Game.Content;

/// <summary>
/// The pictures and sounds the game makes once per process, counted as they are made, so the
/// window's loading frames can show how far start-up has got.
/// </summary>
public static class Preparation
{
    private const int Undecided = 0;
    private static int sharedDetail = Undecided;
    private static readonly Behind Behind = new();

    public static ProgressCounter Progress { get; } = new();

    /// <summary>
    /// Where full-detail pictures and sounds are looked for before they are made, and kept once made
    /// (the window sets it before the first of them is made; headless runs have none).
    /// </summary>
    public static AssetCache? Cache { get; set; }

    /// <summary>
    /// The detail the shared pictures and sounds are made in: <see cref="AssetDetail.Measured"/>
    /// unless the program asked for <see cref="UseFullDetail"/> before the first of them was made.
    /// Headless runs (the verifier, the level lab, the tests) never look at a pixel.
    /// </summary>
    public static AssetDetail SharedDetail
    {
        get
        {
            Interlocked.CompareExchange(ref sharedDetail, (int)AssetDetail.Measured + 1, Undecided);
            return (AssetDetail)(Volatile.Read(ref sharedDetail) - 1);
        }
    }

    /// <summary>
    /// The shared pictures and sounds are made in full (the window calls this first thing); refused
    /// once they have been made measured, as that cannot be undone.
    /// </summary>
    public static void UseFullDetail()
    {
        int was = Interlocked.CompareExchange(ref sharedDetail, (int)AssetDetail.Full + 1, Undecided);
        if (was != Undecided && was != (int)AssetDetail.Full + 1)
        {
            throw new InvalidOperationException("the shared pictures and sounds were already made without pixels");
        }
    }

    /// <summary>
    /// <see cref="MakeAll{T}"/> for a named set of pictures, read from <see cref="Cache"/> when it
    /// holds the set in full detail, and kept in it when made. While the first screen is being
    /// prepared (<see cref="PrepareFirstScreen"/>), only the pictures it names are painted now: the
    /// others come measured, drawn clear, and get their pixels behind it (<see cref="PaintTheRest"/>).
    /// </summary>
    public static Sprite[] MakeSprites(string set, IReadOnlyList<Func<Sprite>> jobs, AssetDetail detail)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        var cache = detail == AssetDetail.Full ? Cache : null;
        if (cache is not null && cache.TryGetSprites(set, jobs.Count, out var kept))
        {
            Progress.Expect(jobs.Count);
            Progress.Finish(jobs.Count);
            return kept;
        }

        if (detail == AssetDetail.Full && Behind.Take(set, jobs) is { } staged)
        {
            return staged;
        }

        var made = MakeAll(jobs, detail);
        cache?.PutSprites(set, made);
        return made;
    }

    /// <summary>
    /// From now until <see cref="PaintTheRest"/>, full-detail sets paint only the pictures named
    /// in <paramref name="firstScreen"/> (by sprite name) and leave the rest for later, painted in
    /// the order of <paramref name="restOrder"/> (set names; sets not named come after).
    /// </summary>
    public static void PrepareFirstScreen(IReadOnlySet<string> firstScreen, IReadOnlyList<string> restOrder) => Behind.Open(firstScreen, restOrder, Cache);

    /// <summary>
    /// Paints, side by side, every picture left for later, in the order asked for; each is handed to
    /// its picture by <see cref="TakeArrivals"/>. Sets made after this paint whole at once again.
    /// Done when all are painted (the last may still wait to be taken).
    /// </summary>
    public static Task PaintTheRest() => Behind.Paint();

    /// <summary>
    /// Gives the pictures painted behind the first screen their pixels; on the thread that draws,
    /// once a frame (nothing to do costs nothing). When the last is in, the sets they belong to go
    /// into <see cref="Cache"/>.
    /// </summary>
    public static void TakeArrivals() => Behind.Arrive();

    /// <summary>
    /// Paints at once, and gives their pixels on this (the drawing) thread, the pictures left for
    /// later that are named in <paramref name="names"/>: for what the first screen shows that was
    /// not known when the painting began.
    /// </summary>
    public static void PaintNow(IReadOnlySet<string> names) => Behind.PaintNow(names);

    /// <summary>Whether every picture has its pixels (always, when nothing was left for later).</summary>
    public static bool IsComplete => Behind.Outstanding == 0;

    /// <summary>Done once <see cref="IsComplete"/> holds.</summary>
    public static Task Completion => Behind.Done;

    /// <summary>
    /// Runs every job side by side and returns their results in the jobs' order, whichever
    /// finishes first; each is ticked off on <see cref="Progress"/>. The jobs must share no state.
    /// </summary>
    public static T[] MakeAll<T>(IReadOnlyList<Func<T>> jobs, AssetDetail detail = AssetDetail.Full)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        var made = new T[jobs.Count];
        Progress.Expect(jobs.Count);

        // The painters' canvases only measure inside the scope, on every thread the jobs run on.
        using var measuring = detail == AssetDetail.Measured ? VectorCanvas.MeasureOnly() : null;
        Parallel.For(0, jobs.Count, i =>
        {
            made[i] = jobs[i]();
            Progress.Finish();
        });
        return made;
    }
}
