/*
 * Turns the argument list into a DesktopOptions, or into one line of error text. TryParse walks
 * the arguments with an index that TakeValue moves on when a value sits in the next argument, then
 * TryPositive or TryWindowSize checks the value's shape before it is stored. The first error ends
 * the walk, so the options must not be used after a false result. CheckLevel and
 * CheckScreenshotFolder run on options that are already filled, because they need facts the
 * arguments don't hold: the number of levels and what is on disk.
 */
using System.Globalization;

namespace SnipSnack.Desktop.CommandLine;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '='
/// (<c>--level 3</c>, <c>--level=3</c>). Anything it does not know, a missing value or a value of
/// the wrong shape is an error naming the option, never a silent default.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Inclusive: --frames 100000000 is accepted and 100000001 is refused.
    /// </summary>
    public const int MaxFrames = 100_000_000;
    /// <summary>
    /// Inclusive limit for width and height alike; the lower limit of 64 is written out in
    /// TryWindowSize and again in its error text.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Built once, when the class is initialised. Nothing ties this text to the switch in TryParse,
    /// so an option added or renamed there must be changed here by hand.
    /// </summary>
    public static string HelpText { get; } = string.Join(
        Environment.NewLine,
        "Usage: snipsnack [options]",
        "       snipsnack verify [--level N] [--level-file FILE --solution FILE] [--seed N]",
        string.Empty,
        "Options:",
        "  --level N          open level N (1, 2, ...) straight away",
        "  --data-dir DIR     keep progress and screenshots in DIR",
        "                     (default: $XDG_DATA_HOME/snipsnack or ~/.local/share/snipsnack)",
        "  --window WxH       window size in pixels, e.g. 540x960 (default: 540x960, fitted to the screen)",
        "  --fullscreen       start full screen (F11 toggles it)",
        "  --mute             no music and no sound",
        "  --no-ads           no house adverts",
        "  --frames N         quit after N frames",
        "  --screenshot FILE  save a PNG of the last frame to FILE before quitting (F12 saves one any time)",
        "  --demo             show the demo scene",
        "  --dev              development run: progress tools and a scene menu on the home screen",
        "  --verbose          print the whole log on the console, not only warnings and errors",
        "  --version          print the version and quit",
        "  -h, --help         print this help and quit",
        string.Empty,
        "Measuring:",
        "  --no-vsync         draw as fast as possible, without vsync or a frame cap",
        "  --bare             open an empty window only (the baseline for benchmarks)",
        "  --stats            print frame rate, start-up time and allocations on exit",
        string.Empty,
        "Keys: Escape goes back, F11 toggles full screen, F12 saves a screenshot into the data directory.",
        "Exit codes: 0 done, 1 could not run (no display, screenshot not written), 2 bad command line.");

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line naming the culprit.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        // A null list throws, as a caller's mistake; bad text typed by the user gives false and an
        // error instead.
        ArgumentNullException.ThrowIfNull(args);
        options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". With eq > 2 there must be a name after the dashes: "--=3" stays whole
            // and ends up as an unknown option. Short options are not split either, so "-h=1" is
            // unknown too.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                // Switches leave with break and so reach the inline check below the switch.
                // Parsing goes on after --help and --version, so a later bad argument still makes
                // the whole call fail.
                case "-h" or "--help":
                    options.ShowHelp = true;
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--mute":
                    options.Mute = true;
                    break;
                case "--no-ads":
                    options.NoAds = true;
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--dev":
                    options.Development = true;
                    break;
                case "--no-vsync":
                    options.NoVsync = true;
                    break;
                case "--bare":
                    options.Bare = true;
                    break;
                case "--stats":
                    options.Stats = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--level":
                    // TakeValue must come first: it supplies the text and may advance i. When it
                    // fails, || skips TryPositive and its error stands. When it succeeds, the text
                    // is not null, which is why level! is sound. A repeated option overwrites the
                    // earlier one, so "--level 2 --level 5" opens 5.
                    if (!TakeValue(args, ref i, name, inline, out string? level, out error) || !TryPositive(name, level!, int.MaxValue, out int n, out error))
                    {
                        return false;
                    }

                    options.Level = n;
                    // Continues the for loop and skips the inline check below, which would
                    // otherwise refuse "--level=3" as a switch given a value.
                    continue;
                case "--frames":
                    if (!TakeValue(args, ref i, name, inline, out string? frames, out error) || !TryPositive(name, frames!, MaxFrames, out int f, out error))
                    {
                        return false;
                    }

                    options.Frames = f;
                    continue;
                case "--window":
                    if (!TakeValue(args, ref i, name, inline, out string? size, out error) || !TryWindowSize(size!, out int w, out int h, out error))
                    {
                        return false;
                    }

                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    continue;
                case "--data-dir":
                    if (!TakeValue(args, ref i, name, inline, out string? dir, out error))
                    {
                        return false;
                    }

                    options.DataDirectory = dir;
                    continue;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inline, out string? file, out error))
                    {
                        return false;
                    }

                    // raylib picks the format by the name and refuses any other; say so now, not after the run.
                    if (!file!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"option '--screenshot' expects a file name ending in .png, got '{file}'";
                        return false;
                    }

                    options.ScreenshotPath = file;
                    continue;
                default:
                    // For an unknown option only the name is shown, so "--foo=3" is reported as
                    // '--foo'; an argument without a leading dash is shown whole.
                    error = arg.StartsWith('-')
                        ? $"unknown option '{name}' (try --help)"
                        : $"unexpected argument '{arg}' (try --help)";
                    return false;
            }

            // A switch given a value (--mute=yes) is a mistake, not something to ignore.
            if (inline is not null)
            {
                error = $"option '{name}' takes no value, got '{inline}'";
                return false;
            }
        }

        return true;
    }

    /// <summary>False with a one-line reason when <c>--level</c> names a level the game does not ship.</summary>
    public static bool CheckLevel(DesktopOptions options, int levelCount, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        // No level asked for passes. Only the upper end is tested here, since TryPositive has
        // already refused anything below 1. With levelCount 20, level 20 passes and 21 fails; with
        // levelCount 0, even level 1 fails and gets the wording without a range.
        if (options.Level is not { } level || level <= levelCount)
        {
            return true;
        }

        error = levelCount < 1
            ? $"option '--level': the game ships no levels, got '{level.ToString(CultureInfo.InvariantCulture)}'"
            : $"option '--level' expects a level from 1 to {levelCount.ToString(CultureInfo.InvariantCulture)}, got '{level.ToString(CultureInfo.InvariantCulture)}'";
        return false;
    }

    /// <summary>False with a one-line reason when <c>--screenshot</c> names a file in a folder that does not exist (found now, not after the run).</summary>
    public static bool CheckScreenshotFolder(DesktopOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        // GetFullPath resolves a relative name against the current directory, so "shot.png" checks
        // that directory rather than an empty folder name. The folder is null when no screenshot
        // was asked for, and that passes.
        string? folder = options.ScreenshotPath is { } path ? Path.GetDirectoryName(Path.GetFullPath(path)) : null;
        if (folder is null || Directory.Exists(folder))
        {
            return true;
        }

        error = $"option '--screenshot': the folder {folder} does not exist";
        return false;
    }

    /// <summary>
    /// Yields the text after '=' if there was one, else the next argument. On true, value is
    /// neither null nor empty. An inline value skips the "--" test, so "--data-dir=--mute" does
    /// name a directory "--mute".
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string? value, out string? error)
    {
        error = null;
        value = inline;
        if (value is null)
        {
            // "--data-dir --mute" is a forgotten value, not a directory called "--mute".
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"option '{name}' needs a value (try --help)";
                return false;
            }

            // Advances the caller's loop index through ref, so the loop's own i++ then steps past
            // the value instead of reading it as an option.
            value = args[++i];
        }

        if (value.Length == 0)
        {
            error = $"option '{name}' needs a value, got an empty one";
            return false;
        }

        return true;
    }

    /// <summary>
    /// On false, value may still hold a parsed number that is out of range, so callers use it only
    /// after true.
    /// </summary>
    private static bool TryPositive(string name, string text, int max, out int value, out string? error)
    {
        error = null;
        // NumberStyles.None allows digits only: "+3", "-3", " 3" and "1,000" all fail, as does
        // "2147483648", which overflows an int. "0" parses but falls to the lower bound.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= max)
        {
            return true;
        }

        error = $"option '{name}' expects a whole number from 1 to {max.ToString(CultureInfo.InvariantCulture)}, got '{text}'";
        return false;
    }

    private static bool TryWindowSize(string text, out int width, out int height, out string? error)
    {
        error = null;
        // Both need a value up front, because the && chain below may stop before either TryParse
        // has run.
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // x > 0 demands text before the separator and also covers -1, when there is none, before
        // AsSpan could throw on it. "540x960" splits at 3 into 540 and 960. "540x" leaves an empty
        // height and "540x960x2" leaves "960x2"; neither parses. "540x32" parses but fails the
        // lower limit.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= MaxWindowSide
            && height is >= 64 and <= MaxWindowSide)
        {
            return true;
        }

        error = $"option '--window' expects WIDTHxHEIGHT with each side from 64 to {MaxWindowSide.ToString(CultureInfo.InvariantCulture)}, e.g. 540x960, got '{text}'";
        return false;
    }
}
