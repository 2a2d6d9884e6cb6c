using System.Diagnostics;
using System.Globalization;

namespace SnipSnack.Desktop.Hosting;

/// <summary>
/// The figures the benchmarks read: time from process start to the first frame on screen and
/// to the first frame of the game itself, frame rate and bytes allocated per frame once warmed
/// up, for the whole frame and for drawing alone, how long the first frames took, and the
/// resident memory at the end.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>
    /// Time left out of the rates after the first game frame: compiling and recompiling hot code,
    /// texture uploads, first font sizes. Counted in time, not frames: a fast frame rate runs a
    /// fixed number of frames before the runtime has recompiled anything.
    /// </summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    /// <summary>The first frames of the game whose times are kept, to see whether any stands out (a hitch).</summary>
    public const int EarlyFrames = 300;

    private readonly double[] earlyFrameMs = new double[EarlyFrames];
    private long frameBegan;
    private long lastFrameEnded;

    private long firstFrameEnded;
    private long measuredStart;
    private int measuredFrames;
    private bool measuring;
    private long frameAllocations;
    private long drawAllocations;
    private long frameAllocStart;
    private long drawAllocStart;
    private (double Filled, double Translucent, double Area) lastFill = (double.NaN, double.NaN, double.NaN);
    private double fillSum;
    private double translucentSum;
    private int fillFrames;

    /// <summary>Frames of the game run so far (loading frames not counted).</summary>
    public int Frames { get; private set; }

    public double FirstDrawnMilliseconds { get; private set; } = double.NaN;

    public double FirstGameFrameMilliseconds { get; private set; } = double.NaN;

    /// <summary>Resident memory when the frames ended, before the window closed (noted by <see cref="NoteMemory"/>).</summary>
    public long ResidentBytes { get; private set; }

    /// <summary>Notes the resident memory now: call while the window and everything drawn in it still exist.</summary>
    public void NoteMemory() => ResidentBytes = Environment.WorkingSet;

    /// <summary>Draw calls (changes of texture in the batch) of the last frame drawn.</summary>
    public int DrawCalls { get; set; }

    /// <summary>
    /// Notes what the frame just drawn filled, in pixels: all of it, the part tinted translucent,
    /// and the frame's own area. Averaged over the measured frames (or the last frame when none
    /// was measured).
    /// </summary>
    public void NoteFill(double filled, double translucent, double frameArea)
    {
        lastFill = (filled, translucent, frameArea);
        if (measuring)
        {
            fillSum += filled;
            translucentSum += translucent;
            fillFrames++;
        }
    }

    /// <summary>Clicks pressed and released within one frame that reached the game only through the pointer's own events.</summary>
    public int QuickClicks { get; set; }


    /// <summary>After any frame is on screen, a loading frame or the game's.</summary>
    public void Drawn()
    {
        if (double.IsNaN(FirstDrawnMilliseconds))
        {
            FirstDrawnMilliseconds = SinceProcessStart();
        }
    }

    public void BeginFrame()
    {
        frameBegan = Stopwatch.GetTimestamp();
        if (!measuring && Frames > 0 && Stopwatch.GetElapsedTime(firstFrameEnded, frameBegan) >= WarmUp)
        {
            measuring = true;
            measuredStart = frameBegan;
        }

        frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void BeginDraw() => drawAllocStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndDraw()
    {
        if (measuring)
        {
            drawAllocations += GC.GetAllocatedBytesForCurrentThread() - drawAllocStart;
        }
    }

    /// <summary>After a game frame is on screen.</summary>
    public void EndFrame()
    {
        if (measuring)
        {
            frameAllocations += GC.GetAllocatedBytesForCurrentThread() - frameAllocStart;
            measuredFrames++;
        }

        Drawn();
        long now = Stopwatch.GetTimestamp();
        if (Frames == 0)
        {
            FirstGameFrameMilliseconds = SinceProcessStart();
            firstFrameEnded = now;
        }

        // Each frame from the end of the one before (the first from its own start): what a player sees.
        if (Frames < EarlyFrames)
        {
            earlyFrameMs[Frames] = Stopwatch.GetElapsedTime(Frames == 0 ? frameBegan : lastFrameEnded, now).TotalMilliseconds;
        }

        lastFrameEnded = now;
        Frames++;
    }

    /// <summary>The figures on one line of key=value pairs, ending with the scene on screen at the end (none for the bare window).</summary>
    public string Summary(string? scene = null)
    {
        int measured = measuredFrames;
        var ci = CultureInfo.InvariantCulture;
        string fps = "n/a";
        string perFrame = "n/a";
        string perDraw = "n/a";
        double seconds = 0;
        if (measured > 0)
        {
            // Up to the end of the last frame: closing the window is no frame.
            seconds = Stopwatch.GetElapsedTime(measuredStart, lastFrameEnded).TotalSeconds;
            fps = (measured / seconds).ToString("0.0", ci);
            perFrame = ((double)frameAllocations / measured).ToString("0.#", ci);
            perDraw = ((double)drawAllocations / measured).ToString("0.#", ci);
        }

        string longest = "n/a";
        string median = "n/a";
        if (Frames >= EarlyFrames)
        {
            var sorted = earlyFrameMs.Order().ToArray();
            longest = sorted[^1].ToString("0.0", ci);
            median = sorted[sorted.Length / 2].ToString("0.0", ci);
        }

        double filled = fillFrames > 0 ? fillSum / fillFrames : lastFill.Filled;
        double translucent = fillFrames > 0 ? translucentSum / fillFrames : lastFill.Translucent;
        return string.Create(
            ci,
            $"stats: frames={Frames} first-frame-ms={FirstDrawnMilliseconds:0} first-game-frame-ms={FirstGameFrameMilliseconds:0} fps={fps} measured-s={seconds:0.0} alloc-bytes-per-frame={perFrame} draw-alloc-bytes-per-frame={perDraw} draw-calls={DrawCalls} early-longest-ms={longest} early-median-ms={median} rss-mib={ResidentBytes / 1048576.0:0} filled-px={filled:0} translucent-px={translucent:0} filled-frames={filled / lastFill.Area:0.00} quick-clicks={QuickClicks} scene={(string.IsNullOrEmpty(scene) ? "none" : scene.Replace(' ', '_'))}");
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
