using System.Diagnostics;
using System.Threading;
using Raylib_cs;
using SnipSnack.Game.Art;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// The interface font at several sizes: the game's own letters (<see cref="LetterPages"/>, painted
/// with the rest of the art on worker threads, or read from its cache), so the game looks the
/// same on every machine and needs no font installed. A character the letters lack is drawn with
/// a system font, looked for through fontconfig only then (off the main thread; until it answers,
/// and when there is none, with raylib's built-in font); the first such character is reported once.
/// </summary>
internal sealed class FontSet
{
    private static readonly IReadOnlyList<int> Sizes = LetterPages.Sizes;

    private readonly FontFace?[] faces = new FontFace?[Sizes.Count];
    private readonly Func<int, FontFace?> rasterize;
    private readonly Func<bool> ready;
    private readonly Func<int, FontFace?>? standIn;
    private readonly Action<string> report;
    private readonly Func<Task<string?>> locate;
    private readonly int[] codepoints;
    private readonly FontFace?[] systemFaces = new FontFace?[Sizes.Count];
    private readonly Task<FontFace?>?[] systemPending = new Task<FontFace?>?[Sizes.Count];
    private Task<string?>? systemLookUp;
    private byte[]? systemFile;
    private FontFace? builtIn;
    private bool reported;
    private int revision;

    /// <summary>The game's letters, their sizes read off <see cref="LetterPages.Shared"/> as they are first needed.</summary>
    public static FontSet GameLetters(Action<string> report) => new(
        size => FontFace.FromLetters(size, LetterPages.Shared.Page(IndexOf(size))),
        static () => LetterPages.IsShared,
        report: report);

    /// <summary>
    /// A set whose sizes come from <paramref name="rasterize"/> (given the pixel size; null stands in
    /// raylib's font); <paramref name="isReady"/> says whether it would answer at once (always, when
    /// not given). Missing characters go to <paramref name="standIn"/> (given the ladder index) when
    /// given, else to a system font found by <paramref name="locate"/> (fontconfig when not given) or raylib's.
    /// </summary>
    internal FontSet(
        Func<int, FontFace?> rasterize,
        Func<bool>? isReady = null,
        Func<int, FontFace?>? standIn = null,
        Action<string>? report = null,
        Func<Task<string?>>? locate = null)
    {
        codepoints = BuildCodepoints();
        this.rasterize = rasterize;
        ready = isReady ?? (static () => true);
        this.standIn = standIn;
        this.report = report ?? (static _ => { });
        this.locate = locate ?? LocateAsync;
    }

    /// <summary>How long the system font look-up may take before raylib's font stands in for good.</summary>
    public const int LocateTimeoutMilliseconds = 3000;

    /// <summary>
    /// Asks fontconfig for a bold sans-serif face, off the main thread. Null when fontconfig is
    /// missing, names no file or does not answer within the timeout.
    /// </summary>
    public static Task<string?> LocateAsync() => LocateAsync("fc-match", LocateTimeoutMilliseconds);

    /// <summary>The look-up with another program standing in for fc-match (tests) and another timeout.</summary>
    internal static Task<string?> LocateAsync(string program, int timeoutMilliseconds) => Task.Factory.StartNew(
        () => Locate(program, timeoutMilliseconds),
        CancellationToken.None,
        // A thread of its own: queued behind the art on the pool it would start late.
        TaskCreationOptions.LongRunning,
        TaskScheduler.Default);

    private static string? Locate(string program, int timeoutMilliseconds)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif:bold");
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Both pipes read on the side, so the wait below is the only wait: a program that
            // hangs, or leaves a child holding its output open, costs the timeout and no more.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMilliseconds))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            int left = Math.Max(0, timeoutMilliseconds - (int)clock.ElapsedMilliseconds);
            if (!output.Wait(left))
            {
                return null;
            }

            string file = output.Result.Trim();
            bool usable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && usable && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException or AggregateException)
        {
            return null;
        }
    }

    /// <summary>The face to draw text of <paramref name="pixelSize"/> pixels with (waiting for the letters if they are still being made).</summary>
    public FontFace For(float pixelSize)
    {
        int pick = Pick(pixelSize);
        if (faces[pick] is { } made)
        {
            return made;
        }

        var face = rasterize(Sizes[pick]) ?? BuiltIn();
        if (face != builtIn)
        {
            int index = pick;
            face.StandIn = codepoint => StandInFor(index, codepoint);
            face.Revisions = () => revision;
        }

        faces[pick] = face;
        return face;
    }

    /// <summary>Whether <see cref="For"/> would answer at once for text of <paramref name="pixelSize"/> pixels.</summary>
    public bool IsReady(float pixelSize) => faces[Pick(pixelSize)] is not null || ready();

    private static int IndexOf(int size)
    {
        for (int i = 0; i < Sizes.Count; i++)
        {
            if (Sizes[i] == size)
            {
                return i;
            }
        }

        throw new ArgumentOutOfRangeException(nameof(size), size, "not a size of the ladder");
    }

    /// <summary>
    /// The face for a character the letters lack at ladder step <paramref name="index"/>: the system
    /// font's when it is ready and has the character, else raylib's. The first time, it says so and
    /// starts looking for the system font; the look-up and the rasterising run off the main thread,
    /// and text is measured again once they are done.
    /// </summary>
    private FontFace StandInFor(int index, int codepoint)
    {
        if (!reported)
        {
            reported = true;
            report($"text: the game's letters have no '{char.ConvertFromUtf32(codepoint)}' (U+{codepoint:X4}); such characters are drawn with a system font, or raylib's when there is none");
        }

        if (standIn is not null)
        {
            return standIn(index) ?? BuiltIn();
        }

        var system = SystemFace(index);
        return system is not null && system.Has(codepoint) ? system : BuiltIn();
    }

    private FontFace? SystemFace(int index)
    {
        if (systemFaces[index] is { } face)
        {
            return face;
        }

        systemLookUp ??= locate();
        if (!systemLookUp.IsCompleted)
        {
            return null;
        }

        if (systemFile is null)
        {
            string? path = systemLookUp.IsCompletedSuccessfully ? systemLookUp.Result : null;
            if (path is null)
            {
                return null;
            }

            try
            {
                systemFile = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                report($"text: cannot read font {path} ({ex.Message}); using raylib's built-in font");
                systemLookUp = Task.FromResult<string?>(null);
                return null;
            }
        }

        int size = Sizes[index];
        var making = systemPending[index] ??= Task.Run(() => Rasterize(size));
        if (!making.IsCompleted)
        {
            return null;
        }

        face = making.IsCompletedSuccessfully ? making.Result : null;
        if (face is null)
        {
            return null;
        }

        systemFaces[index] = face;

        // Lines measured with raylib's font in its place are measured again.
        revision++;
        return face;
    }

    private static int Pick(float pixelSize)
    {
        for (int i = 0; i < Sizes.Count; i++)
        {
            if (Sizes[i] >= pixelSize * 0.98f)
            {
                return i;
            }
        }

        return Sizes.Count - 1;
    }

    // stb_truetype inside raylib, without its font texture: the glyphs go to our atlas instead.
    private unsafe FontFace? Rasterize(int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = systemFile)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, systemFile!.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        var bitmaps = new GlyphBitmap[codepoints.Length];
        for (int i = 0; i < bitmaps.Length; i++)
        {
            var g = glyphs[i];
            int w = g.Image.Width;
            int h = g.Image.Height;
            byte[] coverage = w > 0 && h > 0 && g.Image.Data is not null ? new ReadOnlySpan<byte>(g.Image.Data, w * h).ToArray() : [];
            bool empty = coverage.Length == 0;
            bitmaps[i] = new GlyphBitmap(g.Value, empty ? 0 : w, empty ? 0 : h, g.OffsetX, g.OffsetY, g.AdvanceX, coverage);
        }

        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return new FontFace(size, bitmaps);
    }

    // raylib spaces its own pixel font one pixel (at its 10-pixel size) per character.
    private FontFace BuiltIn() => builtIn ??= new FontFace(Raylib.GetFontDefault(), spacing: 1f);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Typographic punctuation, the euro, stars and a few symbols interface text likes.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2715]);
        return [.. list];
    }
}
