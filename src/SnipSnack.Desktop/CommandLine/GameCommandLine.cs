/*
 * Builds a System.CommandLine tree whose root plays the game and whose subcommands verify, replay
 * and paint icons. Run creates the tree with the shipped level count and hands it to
 * CommandLineRules.Invoke with the arguments and both writers. Create ties the options to their
 * checks, and the root action copies the parsed values into a DesktopOptions for the play
 * delegate, whose result it returns. TryWindowSize and CheckScreenshot are passed in as delegates,
 * so they run as part of option handling, not from the root action.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using SnipSnack.Desktop.Hosting;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Replays;

namespace SnipSnack.Desktop.CommandLine;

/// <summary>
/// The game's command line: <c>snipsnack [options]</c> plays, <c>snipsnack verify ...</c> replays
/// solutions. The rules (values after a space or '=', one error line and exit code 2, help) are
/// <see cref="CommandLineRules"/>, shared with the level lab.
/// </summary>
public static class GameCommandLine
{
    public const int MaxFrames = 100_000_000;
    public const int MaxWindowSide = 16384;
    /// <summary>
    /// The window limits feed both TryWindowSize and the expectation text of --window, so the
    /// message follows when a limit changes.
    /// </summary>
    public const int MinWindowSide = 64;

    /// <summary>Parses <paramref name="args"/> once and runs the game or the verify they ask for.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<DesktopOptions, int> play, VerifyCommand.Runner verify) =>
        CommandLineRules.Invoke(Create(play, verify, LevelFiles.Count), args, output, errors);

    /// <summary>
    /// Only builds the tree; nothing is parsed or played until it is invoked. The level count comes
    /// in as a parameter, so the tree can be built for a count other than LevelFiles.Count.
    /// </summary>
    public static RootCommand Create(Func<DesktopOptions, int> play, VerifyCommand.Runner verify, int shippedLevels)
    {
        ArgumentNullException.ThrowIfNull(play);
        var level = CommandLineRules.ShippedLevel("open level N (1, 2, ...) straight away", shippedLevels);
        var dataDir = CommandLineRules.Text("--data-dir", "DIR", "keep progress and screenshots in DIR (default: $XDG_DATA_HOME/snipsnack or ~/.local/share/snipsnack)");
        // TryWindowSize only answers yes or no. The last argument describes the accepted shape in
        // words, so it must be kept in step with what that method accepts.
        var window = CommandLineRules.Value<(int Width, int Height)>(
            "--window",
            "WxH",
            "window size in pixels, e.g. 540x960 (default: where the window was when the game last closed, else 540x960 fitted to the screen)",
            TryWindowSize,
            $"WIDTHxHEIGHT with each side from {MinWindowSide} to {MaxWindowSide.ToString(CultureInfo.InvariantCulture)}, e.g. 540x960");
        var fullscreen = CommandLineRules.Switch("--fullscreen", "start full screen (F11 toggles it)");
        var mute = CommandLineRules.Switch("--mute", "no music and no sound");
        var noAds = CommandLineRules.Switch("--no-ads", "no house adverts");
        var frames = CommandLineRules.WholeNumber("--frames", "N", "quit after N frames", max: MaxFrames);
        // CheckScreenshot returns the finished error line, or null when the name is acceptable,
        // unlike the true or false of TryWindowSize.
        var screenshot = CommandLineRules.Text("--screenshot", "FILE.png", "save a PNG of the last frame to FILE.png before quitting (F12 saves one any time)", CheckScreenshot);
        var demo = CommandLineRules.Switch("--demo", "show the demo scene");
        var dev = CommandLineRules.Switch("--dev", "development run: progress tools and a scene menu on the home screen");
        var verbose = CommandLineRules.Switch("--verbose", "print the whole log on the console, not only warnings and errors");
        var noVsync = CommandLineRules.Switch("--no-vsync", "for measuring: draw as fast as possible, without vsync or a frame cap");
        var bare = CommandLineRules.Switch("--bare", "for measuring: open an empty window only");
        var stats = CommandLineRules.Switch("--stats", "for measuring: print frame rate, start-up time and allocations on exit");

        // "snipsnack --mute verify" would otherwise drop --mute without a word.
        var verifyCommand = VerifyCommand.Create(verify);
        var replayCommand = ReplayCommand.Create();
        foreach (var sub in new[] { verifyCommand, replayCommand })
        {
            sub.Validators.Add(result =>
            {
                // Looks among the root command's own results for an option the user really typed;
                // Implicit marks those present only through a default, which must not count.
                // "snipsnack --mute verify" gives "option '--mute' goes with the game, not with
                // verify". The first such option is reported, by the token as typed where there is
                // one, else by the option's name.
                if (result.Parent is CommandResult game && game.Children.OfType<OptionResult>().FirstOrDefault(o => !o.Implicit) is { } stray)
                {
                    result.AddError($"option '{stray.IdentifierToken?.Value ?? stray.Option.Name}' goes with the game, not with {sub.Name}");
                }
            });
        }

        var iconsFolder = new Argument<string>("DIR") { Description = "the folder to paint the icons into" };
        var iconsCommand = new Command("icons", "Paint the game's icon at the usual sizes into DIR as snipsnack-N.png (the install script puts them in the icon theme).") { iconsFolder };
        // DIR has no default, so leaving it out is a parse error and this action does not run;
        // that is what the ! relies on.
        iconsCommand.SetAction(parse => GameStartup.WriteIcons(parse.GetValue(iconsFolder)!));
        var root = new RootCommand("A physics puzzle game: swipe across the ropes so the candy falls into the cat's mouth.\n"
            + "Keys: Escape goes back, F11 toggles full screen, F12 saves a screenshot into the data directory.\n"
            + "Exit codes: 0 done, 1 could not run (no display, screenshot not written), 2 bad command line.")
        {
            level, dataDir, window, fullscreen, mute, noAds, frames, screenshot, demo, dev, verbose, noVsync, bare, stats,
            verifyCommand,
            replayCommand,
            iconsCommand,
        };
        root.HelpName = "snipsnack";
        // RootCommand brings its own version option; only its action is replaced, so the name and
        // help entry stay. Single throws while the tree is being built if there isn't exactly one
        // such option.
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();
        root.SetAction(parse =>
        {
            // Null when --window was not given. Width and height come from one pair, so
            // DesktopOptions gets both or neither, never a single side.
            var size = parse.GetValue(window);
            return play(new DesktopOptions
            {
                Level = parse.GetValue(level),
                DataDirectory = parse.GetValue(dataDir),
                WindowWidth = size?.Width,
                WindowHeight = size?.Height,
                Fullscreen = parse.GetValue(fullscreen),
                Mute = parse.GetValue(mute),
                NoAds = parse.GetValue(noAds),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                Demo = parse.GetValue(demo),
                Development = parse.GetValue(dev),
                Verbose = parse.GetValue(verbose),
                NoVsync = parse.GetValue(noVsync),
                Bare = parse.GetValue(bare),
                Stats = parse.GetValue(stats),
            });
        });
        return root;
    }

    // raylib picks the format by the name and refuses any other, and the folder must be there: say so now, not after the run.
    private static string? CheckScreenshot(string file)
    {
        // The full path makes a bare "shot.png" resolve to the current directory. The extension is
        // judged first, so a name wrong in both ways reports the extension.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        return !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? $"option '--screenshot' expects a file name ending in .png, got '{file}'"
            : folder is not null && !Directory.Exists(folder) ? $"option '--screenshot': the folder {folder} does not exist"
            : null;
    }

    private static bool TryWindowSize(string text, out (int Width, int Height) size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        // Splits at the first x of either case: "540X960" gives (540, 960). A missing or leading x
        // fails before any slicing, and digits-only parsing refuses signs and spaces. size is set
        // only once both sides are in range, so it stays (0, 0) on false.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide)
        {
            size = (width, height);
            return true;
        }

        return false;
    }

    /// <summary>"snipsnack 0.1.0", as scripts and the smoke test read it.</summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Goes to the writer configured for this invocation, not straight to Console, so
            // redirected output receives it too.
            parseResult.InvocationConfiguration.Output.WriteLine($"snipsnack {Program.Version}");
            return 0;
        }
    }
}
