/*
 * Times the building of the game's art and prints the figures to the console. Run builds the whole
 * library once cold, repeats it warm, counts allocation, times groups of painters and then hands
 * over to UiArtBench. The cold build has to come before any other painting, since later calls
 * reuse code that is already compiled. Its library is kept for the sprite totals and the optional
 * PNG export, while the results of the timed builds are dropped.
 */
using System.Diagnostics;
using System.Runtime;
using SnipSnack.Game.Art;

namespace SnipSnack.Bench.Art;

/// <summary>
/// How long rasterising all the art takes: first in a fresh process (as at start-up, compiling
/// included), then warm, on one core, with what each group of pictures costs and how much a build
/// allocates, then the same for the interface art. "art ui" measures only the interface art; "art DIR"
/// also writes every sprite and the review pictures as PNG files.
/// </summary>
public static class ArtBench
{
    /// <summary>
    /// The first argument picks the mode: "ui" returns after the interface figures, anything else
    /// is taken as the export directory, and none means figures only.
    /// </summary>
    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "ui")
        {
            UiArtBench.Run();
            return;
        }

        // The compile time is the difference of two process-wide totals covering all threads, so
        // when threads compile side by side it can exceed the elapsed time: two threads compiling
        // for 100 ms each at once add 200 ms.
        var jitBefore = JitInfo.GetCompilationTime();
        var watch = Stopwatch.StartNew();
        var art = ArtLibrary.Build();
        var cold = watch.Elapsed;
        var jit = JitInfo.GetCompilationTime() - jitBefore;
        Console.WriteLine($"art: first build in this process {cold.TotalMilliseconds:0} ms ({jit.TotalMilliseconds:0} ms of it compiling code)");

        var times = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            times.Add(Time(() => ArtLibrary.Build()));
        }

        // Sorted ascending, so of the seven times index 0 is the best and index 7 / 2 = 3 the
        // median.
        times.Sort();
        // The build paints on many threads: count what every one of them allocates.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        ArtLibrary.Build();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine($"art: backdrops {Best(() => { BackdropPainter.Level(ArtLibrary.BackdropPixelsPerUnit); BackdropPainter.Home(ArtLibrary.BackdropPixelsPerUnit); }):0} ms, "
            + $"cat {Best(BuildCat):0} ms, candy, pin and rope {Best(() => { CandyPainter.Candy(ArtLibrary.PixelsPerUnit); PinPainter.Pin(ArtLibrary.PixelsPerUnit); RopePainter.Rope(); }):0} ms");
        Console.WriteLine($"art: {art.All.Count} sprites, {Pixels(art) / 1e6:0.00} M pixels, a build allocates {allocated / 1e6:0} MB on all its threads");
        Console.WriteLine($"art: on a background thread {Time(() => Task.Run(ArtLibrary.Build).GetAwaiter().GetResult()):0} ms");
        Console.WriteLine($"art: measured build, sizes and painted bounds only (what headless runs make): best {Best(() => ArtLibrary.Build(SnipSnack.Game.Content.AssetDetail.Measured)):0.0} ms");
        Console.WriteLine($"art: warm build, one core: best {times[0]:0} ms, median {times[times.Count / 2]:0} ms; first build {cold.TotalMilliseconds:0} ms");

        UiArtBench.Run();
        if (args.Length > 0)
        {
            var written = ArtExport.WriteSprites(art, args[0]).Count + ArtExport.WritePreviews(art, args[0]).Count;
            Console.WriteLine($"art: wrote {written} PNG files to {Path.GetFullPath(args[0])}");
        }
    }

    private static void BuildCat()
    {
        float ppu = ArtLibrary.PixelsPerUnit;
        CatBodyPainter.LowerBody(ppu);
        CatBodyPainter.Belly(ppu);
        CatBodyPainter.Head(ppu);
        CatBodyPainter.Ear(ppu, right: false);
        CatBodyPainter.Ear(ppu, right: true);
        CatFacePainter.Eyes(ppu);
        CatFacePainter.Irises(ppu);
        CatFacePainter.Eyelids(ppu, closed: false);
        CatFacePainter.Eyelids(ppu, closed: true);
        CatFacePainter.Whiskers(ppu, right: false);
        CatFacePainter.Whiskers(ppu, right: true);
        CatMouthPainter.Tongue(ppu);
        for (int i = 0; i < CatMouthPainter.MouthCount; i++)
        {
            CatMouthPainter.Mouth(i, ppu);
        }

        for (int i = 0; i < CatLayout.TailSegments; i++)
        {
            CatTailPainter.Segment(i, ppu);
        }
    }

    private static long Pixels(ArtLibrary art)
    {
        long n = 0;
        foreach (var sprite in art.All)
        {
            // Widening before the multiplication keeps the product in 64 bits as well as the sum.
            n += (long)sprite.Texture.Width * sprite.Texture.Height;
        }

        return n;
    }

    private static double Best(Action action)
    {
        // Starting at the largest double lets the first run replace it; the lowest of five is the
        // run least disturbed by other load.
        double best = double.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            best = Math.Min(best, Time(action));
        }

        return best;
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }
}
