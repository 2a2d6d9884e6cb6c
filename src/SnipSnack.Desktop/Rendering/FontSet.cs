using System.Diagnostics;
using System.Threading;
using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// The interface font at several sizes. A system font is found through fontconfig; every size is
/// rasterised (on the CPU, into glyph pictures the atlas takes) on worker threads as soon as the
/// file is read, so the first frames need not wait for it, and text is never scaled down by more
/// than a step of the ladder (and never up, up to the largest) and stays sharp. Without a usable
/// system font, raylib's built-in font stands in.
/// </summary>
internal sealed class FontSet
{
    // A ladder in steps of the square root of two.
    private static readonly int[] Sizes = [12, 17, 24, 34, 48, 68, 96, 136];

    private readonly FontFace?[] faces = new FontFace?[Sizes.Length];
    private readonly Task<FontFace?>?[] pending = new Task<FontFace?>?[Sizes.Length];
    private readonly Func<int, FontFace?>? rasterize;
    private readonly byte[]? fontFile;
    private readonly int[] codepoints;
    private FontFace? builtIn;

    /// <summary>
    /// The font at <paramref name="fontPath"/> (raylib's when none), its sizes made on worker
    /// threads, the one for text of <paramref name="urgentSize"/> pixels first and on a thread of
    /// its own, so the loading frame's words need not queue behind the art.
    /// </summary>
    public FontSet(string? fontPath, Action<string> report, float urgentSize = 0f)
    {
        codepoints = BuildCodepoints();
        if (fontPath is null)
        {
            report("text: no system font found through fontconfig; using raylib's built-in font");
            return;
        }

        try
        {
            fontFile = File.ReadAllBytes(fontPath);
            SourceName = Path.GetFileName(fontPath);
            rasterize = Rasterize;

            // stb_truetype touches no GPU state, so the sizes are made side by side off the main thread.
            int urgent = Pick(urgentSize);
            pending[urgent] = Task.Factory.StartNew(() => Rasterize(Sizes[urgent]), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            for (int i = 0; i < Sizes.Length; i++)
            {
                int size = Sizes[i];
                pending[i] ??= Task.Run(() => Rasterize(size));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report($"text: cannot read font {fontPath} ({ex.Message}); using raylib's built-in font");
        }
    }

    /// <summary>A set whose sizes come from <paramref name="rasterize"/> (given the pixel size; null stands in raylib's font).</summary>
    internal FontSet(Func<int, FontFace?> rasterize)
    {
        codepoints = BuildCodepoints();
        this.rasterize = rasterize;
    }

    /// <summary>The font file in use, or none for raylib's built-in font.</summary>
    public string? SourceName { get; private set; }

    /// <summary>How long the font look-up may take before the game starts with raylib's font instead.</summary>
    public const int LocateTimeoutMilliseconds = 3000;

    /// <summary>
    /// Asks fontconfig for a bold sans-serif face, off the main thread (start it before the window
    /// opens). Null when fontconfig is missing, names no file or does not answer within the timeout.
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

    /// <summary>The face to draw text of <paramref name="pixelSize"/> pixels with (waiting for it if it is still being made).</summary>
    public FontFace For(float pixelSize)
    {
        if (rasterize is null)
        {
            return BuiltIn();
        }

        int pick = Pick(pixelSize);
        return faces[pick] ??= (pending[pick] is { } making ? making.GetAwaiter().GetResult() : rasterize(Sizes[pick])) ?? BuiltIn();
    }

    /// <summary>Whether <see cref="For"/> would answer at once for text of <paramref name="pixelSize"/> pixels.</summary>
    public bool IsReady(float pixelSize)
    {
        if (rasterize is null)
        {
            return true;
        }

        int pick = Pick(pixelSize);
        return faces[pick] is not null || pending[pick] is not { IsCompleted: false };
    }

    private static int Pick(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize * 0.98f)
            {
                return i;
            }
        }

        return Sizes.Length - 1;
    }

    // stb_truetype inside raylib, without its font texture: the glyphs go to our atlas instead.
    private unsafe FontFace? Rasterize(int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, fontFile!.Length, size, wanted, codepoints.Length, FontType.Default);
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
