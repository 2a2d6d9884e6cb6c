/*
 * Feeds whole command lines to the parsers of two programs and compares what they would have
 * started, written as text, with the text in each row. The private Run method does the work: it
 * splits the line, fills in the placeholders, calls the right parser with delegates that only note
 * the options they receive, and returns the exit code, that note, the output and the errors. The
 * three theories and the fact then differ only in what they expect of those four values. The
 * constructor makes the files that rows name and Dispose removes them; xUnit builds a new instance
 * per row, so no two rows share a folder.
 */
using System.Globalization;
using SnipSnack.Desktop.CommandLine;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.LevelLab;

namespace SnipSnack.Desktop.Tests.CommandLine;

/// <summary>
/// The command lines of the game (<c>snipsnack</c>, <c>snipsnack verify</c>) and of the level lab,
/// read through their real parsers with stand-ins for what they run: what each good line asks
/// for, and that each bad one is one error line and exit code 2 with nothing run.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The value that Run starts its record with. It survives only if no delegate was called, so
    /// comparing with it proves that a line was stopped by the parser, or answered with help or the
    /// version, before anything began.
    /// </summary>
    private const string NothingRan = "nothing ran";

    // Files a command line may name (the lab checks that they exist); the stand-ins never read them.
    private readonly string folder = Directory.CreateTempSubdirectory("snipsnack-cli-").FullName;

    /// <summary>
    /// An empty JSON object is enough content, since only the presence of the files matters to the
    /// rows. The names must stay equal, capitals included, to those that InFolder looks for, or a
    /// row would name a file that is not there.
    /// </summary>
    public CommandLineTests()
    {
        File.WriteAllText(Path.Combine(folder, "LEVEL"), "{}");
        File.WriteAllText(Path.Combine(folder, "SOLUTION"), "{}");
    }

    /// <summary>
    /// Recursive because the folder still holds the two files, and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The expected text is the command followed by the options that differ from their defaults, in
    /// the order of the class's properties and not of the command line: "--level-file LEVEL
    /// --solution SOLUTION --level PAST" is expected with Level first. A value equal to its default
    /// would leave no trace, so a row has to choose another one. The rows also fix that a repeated
    /// option takes its last value ("--level 3 --level=5" gives 5), that limits such as 16384 are
    /// included, and that PAST is accepted once a level file is named.
    /// </summary>
    [Theory]
    [InlineData("snipsnack", "", "play")]
    [InlineData("snipsnack", "--level 3", "play Level=3")]
    [InlineData("snipsnack", "--level=3", "play Level=3")]
    [InlineData("snipsnack", "--level 3 --level=5", "play Level=5")]
    [InlineData("snipsnack", "--level SHIPPED", "play Level=SHIPPED")]
    [InlineData("snipsnack", "--frames 1", "play Frames=1")]
    [InlineData("snipsnack", "--frames=100000000", "play Frames=100000000")]
    [InlineData("snipsnack", "--window 540x960", "play WindowWidth=540 WindowHeight=960")]
    [InlineData("snipsnack", "--window=64X64", "play WindowWidth=64 WindowHeight=64")]
    [InlineData("snipsnack", "--window 16384x16384", "play WindowWidth=16384 WindowHeight=16384")]
    [InlineData("snipsnack", "--data-dir /tmp/d", "play DataDirectory=/tmp/d")]
    [InlineData("snipsnack", "--data-dir @saves", "play DataDirectory=@saves")]
    [InlineData("snipsnack", "--screenshot=last.png", "play ScreenshotPath=last.png")]
    [InlineData("snipsnack", "--screenshot -shot.png", "play ScreenshotPath=-shot.png")]
    [InlineData("snipsnack", "--screenshot LAST.PNG", "play ScreenshotPath=LAST.PNG")]
    [InlineData("snipsnack", "--fullscreen --mute --no-ads --demo --dev --verbose", "play Fullscreen=True Mute=True NoAds=True Demo=True Development=True Verbose=True")]
    [InlineData("snipsnack", "--no-vsync --bare --stats", "play NoVsync=True Bare=True Stats=True")]
    [InlineData("snipsnack", "verify", "verify")]
    [InlineData("snipsnack", "verify --level 3", "verify Level=3")]
    [InlineData("snipsnack", "verify --solution SOLUTION", "verify SolutionFile=SOLUTION")]
    [InlineData("snipsnack", "verify --level 2 --solution=SOLUTION", "verify Level=2 SolutionFile=SOLUTION")]
    [InlineData("snipsnack", "verify --level=3 --tolerance --seed 7", "verify Level=3 Seed=7 Tolerance=True")]
    [InlineData("snipsnack", "verify --seed=0", "verify Seed=0")]
    [InlineData("snipsnack", "verify --level 14 --jitter 200 --jitter-spread 0.1 --jitter-place=0", "verify Level=14 Jitter=200 JitterSpread=0.1 JitterPlace=0")]
    [InlineData("snipsnack", "verify --level-file LEVEL --solution=SOLUTION", "verify LevelFile=LEVEL SolutionFile=SOLUTION")]
    [InlineData("snipsnack", "verify --level-file LEVEL --solution SOLUTION --level PAST", "verify Level=PAST LevelFile=LEVEL SolutionFile=SOLUTION")]
    [InlineData("levellab", "play LEVEL", "play LEVEL [] trace 6")]
    [InlineData("levellab", "play LEVEL 0.3:Left 1.4:Right", "play LEVEL [+0.30s Left, +1.40s Right] trace 6")]
    [InlineData("levellab", "play LEVEL 0.3:Left --trace-every=0 --out plan.json", "play LEVEL [+0.30s Left] trace 0 out plan.json")]
    [InlineData("levellab", "search LEVEL Left Right", "search LEVEL [Left, Right]")]
    [InlineData("levellab", "search LEVEL Left Right --step=0.05 --max 3 --first fixed --jobs 4", "search LEVEL [Left, Right] Step=0.05 Max=3 SearchFirst=False Jobs=4")]
    [InlineData("levellab", "search LEVEL Left --candidates 2 --spacing 0 --rounds 0 --coarse=5 --out p.json", "search LEVEL [Left] Candidates=2 Spacing=0 Rounds=0 CoarseFrames=5 out p.json")]
    [InlineData("levellab", "search LEVEL 0.3:Top 0.4:Right --goal tolerance", "search LEVEL [0.3:Top, 0.4:Right] Goal=Tolerance")]
    [InlineData("levellab", "search LEVEL 0.3:Top 0.4:Right --goal stars --goal=tolerance", "search LEVEL [0.3:Top, 0.4:Right] Goal=Tolerance")]
    [InlineData("levellab", "tolerance LEVEL SOLUTION", "tolerance LEVEL SOLUTION")]
    [InlineData("levellab", "tolerance LEVEL SOLUTION --reach 0.25 --coarse 2", "tolerance LEVEL SOLUTION Reach=0.25 CoarseFrames=2")]
    [InlineData("levellab", "worker LEVEL --coarse 3", "worker LEVEL coarse 3")]
    public void A_good_command_line_runs_what_it_asks_for(string program, string commandLine, string expected)
    {
        // The same text serves as command line and as expectation because Run takes the temporary
        // folder out of what it returns: "verify --solution SOLUTION" is parsed with a full path
        // but reported as SolutionFile=SOLUTION.
        var run = Run(program, commandLine);
        // Compared before the recorded text, so that when a good line is turned down the failure
        // shows the parser's own error message and not merely that nothing ran.
        Assert.Equal((0, string.Empty), (run.Code, run.Errors));
        // The expectation goes through Fill as the arguments did, so SHIPPED and PAST turn into
        // the same numbers on both sides.
        Assert.Equal(Fill(expected), run.Seen);
    }

    /// <summary>
    /// The prefix shows which command reports the error: "--mute verify" is reported by verify,
    /// although the option stands before the command. The last column is only a part of the line,
    /// so some rows give the full wording and others just the quoted culprit. Many values lie one
    /// step outside a limit: 63 and 16385 for a window side, 100000001 for frames, and
    /// 18446744073709551616, one more than an unsigned 64-bit integer holds. In the same way 1e39
    /// is beyond the largest float, about 3.4e38. With --goal given twice the last one counts, so
    /// "tolerance" followed by "stars" is refused for a plan with delays.
    /// </summary>
    [Theory]
    [InlineData("snipsnack", "--bogus", "snipsnack: ", "'--bogus'")]
    [InlineData("snipsnack", "--bogus=1", "snipsnack: ", "'--bogus=1'")]
    [InlineData("snipsnack", "-x", "snipsnack: ", "'-x'")]
    [InlineData("snipsnack", "level", "snipsnack: ", "'level'")]
    [InlineData("snipsnack", "--demo --frames 10 --wndow 10x10", "snipsnack: ", "'--wndow'")]
    [InlineData("snipsnack", "--level", "snipsnack: ", "'--level'")]
    [InlineData("snipsnack", "--level 0", "snipsnack: ", "option '--level' expects a whole number from 1 to 2147483647, got '0'")]
    [InlineData("snipsnack", "--level=-3", "snipsnack: ", "option '--level' expects a whole number from 1")]
    [InlineData("snipsnack", "--level 2.5", "snipsnack: ", "option '--level' expects a whole number from 1 to 2147483647, got '2.5'")]
    [InlineData("snipsnack", "--level=abc", "snipsnack: ", "got 'abc'")]
    [InlineData("snipsnack", "--level 99999999999", "snipsnack: ", "got '99999999999'")]
    [InlineData("snipsnack", "--level PAST", "snipsnack: ", "option '--level' expects a level from 1 to SHIPPED, got 'PAST'")]
    [InlineData("snipsnack", "--level 3 4", "snipsnack: ", "'4'")]
    [InlineData("snipsnack", "--frames 100000001", "snipsnack: ", "option '--frames' expects a whole number from 1 to 100000000, got '100000001'")]
    [InlineData("snipsnack", "--frames=0", "snipsnack: ", "option '--frames' expects a whole number from 1")]
    [InlineData("snipsnack", "--window 540", "snipsnack: ", "option '--window' expects WIDTHxHEIGHT with each side from 64 to 16384, e.g. 540x960, got '540'")]
    [InlineData("snipsnack", "--window x960", "snipsnack: ", "option '--window' expects WIDTHxHEIGHT")]
    [InlineData("snipsnack", "--window 540x", "snipsnack: ", "option '--window' expects WIDTHxHEIGHT")]
    [InlineData("snipsnack", "--window 63x960", "snipsnack: ", "got '63x960'")]
    [InlineData("snipsnack", "--window=540x16385", "snipsnack: ", "got '540x16385'")]
    [InlineData("snipsnack", "--window -540x960", "snipsnack: ", "got '-540x960'")]
    [InlineData("snipsnack", "--mute=yes", "snipsnack: ", "'yes'")]
    [InlineData("snipsnack", "--data-dir --mute", "snipsnack: ", "option '--data-dir' needs a value, got the option '--mute'")]
    [InlineData("snipsnack", "--screenshot=", "snipsnack: ", "'--screenshot'")]
    [InlineData("snipsnack", "--screenshot /tmp/last-frame", "snipsnack: ", "option '--screenshot' expects a file name ending in .png, got '/tmp/last-frame'")]
    [InlineData("snipsnack", "--screenshot=shot.jpg", "snipsnack: ", "ending in .png, got 'shot.jpg'")]
    [InlineData("snipsnack", "--screenshot png", "snipsnack: ", "ending in .png, got 'png'")]
    [InlineData("snipsnack", "--screenshot /nonexistent-snipsnack-folder/last.png", "snipsnack: ", "option '--screenshot': the folder /nonexistent-snipsnack-folder does not exist")]
    [InlineData("snipsnack", "--mute verify", "snipsnack verify: ", "option '--mute' goes with the game, not with verify")]
    [InlineData("snipsnack", "verify --level x", "snipsnack verify: ", "option '--level' expects a whole number from 1 to 2147483647, got 'x'")]
    [InlineData("snipsnack", "verify --level=0", "snipsnack verify: ", "option '--level' expects a whole number from 1")]
    [InlineData("snipsnack", "verify --level PAST", "snipsnack verify: ", "option '--level' expects a level from 1 to SHIPPED, got 'PAST'")]
    [InlineData("snipsnack", "verify --level-file LEVEL", "snipsnack verify: ", "options '--level-file' and '--solution' go together")]
    [InlineData("snipsnack", "--mute replay SOLUTION", "snipsnack replay: ", "option '--mute' goes with the game, not with replay")]
    [InlineData("snipsnack", "replay", "snipsnack replay: ", "FILE")]
    [InlineData("snipsnack", "verify --level-file --solution SOLUTION", "snipsnack verify: ", "option '--level-file' needs a value, got the option '--solution'")]
    [InlineData("snipsnack", "verify --seed -1", "snipsnack verify: ", "option '--seed' expects a whole number of 0 or more, got '-1'")]
    [InlineData("snipsnack", "verify --seed 18446744073709551616", "snipsnack verify: ", "got '18446744073709551616'")]
    [InlineData("snipsnack", "verify --mute", "snipsnack verify: ", "'--mute'")]
    [InlineData("snipsnack", "verify --tolerance=yes", "snipsnack verify: ", "'yes'")]
    [InlineData("snipsnack", "verify --jitter 0", "snipsnack verify: ", "option '--jitter' expects a whole number from 1")]
    [InlineData("snipsnack", "verify --jitter 50 --jitter-spread -0.1", "snipsnack verify: ", "option '--jitter-spread' expects a number of 0 or more, got '-0.1'")]
    [InlineData("snipsnack", "verify --jitter 50 --jitter-place x", "snipsnack verify: ", "option '--jitter-place' expects a number of 0 or more, got 'x'")]
    [InlineData("levellab", "", "levellab: ", "name a command: play, search or tolerance")]
    [InlineData("levellab", "bogus LEVEL", "levellab: ", "'bogus'")]
    [InlineData("levellab", "play", "levellab play: ", "LEVEL.json")]
    [InlineData("levellab", "play MISSING 0.3:Left", "levellab play: ", "LEVEL.json: no file MISSING")]
    [InlineData("levellab", "play LEVEL Left", "levellab play: ", "'Left' is not DELAY:Rope")]
    [InlineData("levellab", "play LEVEL 0.3:Left --trace-every x", "levellab play: ", "option '--trace-every' expects a whole number from 0")]
    [InlineData("levellab", "play LEVEL 0.3:Left --step 0.1", "levellab play: ", "'--step'")]
    [InlineData("levellab", "search LEVEL", "levellab search: ", "Rope")]
    [InlineData("levellab", "search LEVEL Left --step abc", "levellab search: ", "option '--step' expects a number of seconds above 0, got 'abc'")]
    [InlineData("levellab", "search LEVEL Left --step=0", "levellab search: ", "option '--step' expects a number of seconds above 0, got '0'")]
    [InlineData("levellab", "search LEVEL Left --step", "levellab search: ", "'--step'")]
    [InlineData("levellab", "search LEVEL Left --max=1e39", "levellab search: ", "option '--max' expects a number of 0 or more, got '1e39'")]
    [InlineData("levellab", "search LEVEL Left --spacing -0.1", "levellab search: ", "option '--spacing' expects a number of 0 or more")]
    [InlineData("levellab", "search LEVEL Left --jobs 2.5", "levellab search: ", "option '--jobs' expects a whole number from 1 to 2147483647, got '2.5'")]
    [InlineData("levellab", "search LEVEL Left --jobs 0", "levellab search: ", "option '--jobs' expects a whole number from 1")]
    [InlineData("levellab", "search LEVEL Left --coarse=0", "levellab search: ", "option '--coarse' expects a whole number from 1")]
    [InlineData("levellab", "search LEVEL Left --goal best", "levellab search: ", "option '--goal' expects one of stars, tolerance, got 'best'")]
    [InlineData("levellab", "search LEVEL Left --first maybe", "levellab search: ", "option '--first' expects one of search, fixed, got 'maybe'")]
    [InlineData("levellab", "search LEVEL 0.3:Left 1.4:Right", "levellab search: ", "a plan with delays is refined only with --goal tolerance")]
    [InlineData("levellab", "search LEVEL 0.3:Left --goal tolerance --goal stars", "levellab search: ", "a plan with delays is refined only with --goal tolerance")]
    [InlineData("levellab", "tolerance LEVEL", "levellab tolerance: ", "SOLUTION.json")]
    [InlineData("levellab", "tolerance LEVEL MISSING", "levellab tolerance: ", "SOLUTION.json: no file MISSING")]
    [InlineData("levellab", "tolerance LEVEL SOLUTION --reach x", "levellab tolerance: ", "option '--reach' expects a number of 0 or more, got 'x'")]
    [InlineData("levellab", "tolerance LEVEL SOLUTION extra", "levellab tolerance: ", "'extra'")]
    public void A_bad_command_line_is_one_line_naming_the_culprit_and_exit_code_2(string program, string commandLine, string prefix, string expected)
    {
        // Nothing is thrown for a bad line; the failure has to come back as the exit code and the
        // error text, which the next lines check together.
        var run = Run(program, commandLine);
        // Standard output must be empty as well, so a usage text printed there along with the
        // error would fail the row.
        Assert.Equal((CommandLineRules.ExitUsage, NothingRan, string.Empty), (run.Code, run.Seen, run.Output));
        // The error ends with a line break, which leaves an empty last piece, and that piece is
        // dropped before counting. Single then fails on no message as well as on two. Where a line
        // break is "\r\n" the "\r" stays at the end of the line, which the two checks below do not
        // mind.
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(prefix, line, StringComparison.Ordinal);
        // Fill puts the numbers into the wording: with 20 levels shipped, the row for "--level
        // PAST" would look for "a level from 1 to 20, got '21'".
        Assert.Contains(Fill(expected), line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both spellings, --help and -h, are tried, on the program itself and on single commands. The
    /// usage column has to match the parser's text to the letter, brackets and dots included.
    /// </summary>
    [Theory]
    [InlineData("snipsnack", "--help", "snipsnack [command] [options]")]
    [InlineData("snipsnack", "-h", "snipsnack [command] [options]")]
    [InlineData("snipsnack", "verify --help", "snipsnack verify [options]")]
    [InlineData("levellab", "--help", "levellab [command] [options]")]
    [InlineData("levellab", "search --help", "levellab search <LEVEL.json> <Rope>... [options]")]
    [InlineData("levellab", "tolerance -h", "levellab tolerance <LEVEL.json> <SOLUTION.json> [options]")]
    public void Help_is_printed_under_the_programs_own_name_and_runs_nothing(string program, string commandLine, string usage)
    {
        // Help counts as success: the code is 0 and the text goes to standard output, the opposite
        // of a bad line, which leaves standard output empty.
        var run = Run(program, commandLine);
        Assert.Equal((0, NothingRan, string.Empty), (run.Code, run.Seen, run.Errors));
        // Only the usage heading and the line below it, indented by two spaces, are looked for, so
        // descriptions and option lists can change freely. The platform's line break is used
        // because a StringWriter writes that one by default.
        Assert.Contains("Usage:" + Environment.NewLine + "  " + usage, run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The whole output is compared and not a part of it, so an added banner, a second line or a
    /// lost line break at the end fails here before it can upset a reader that expects exactly
    /// name, space and version.
    /// </summary>
    [Fact]
    public void The_version_is_one_line_the_scripts_read()
    {
        var run = Run("snipsnack", "--version");
        Assert.Equal((0, NothingRan, string.Empty), (run.Code, run.Seen, run.Errors));
        Assert.Equal($"snipsnack {Program.Version}{Environment.NewLine}", run.Output);
    }

    /// <summary>
    /// Runs one command line and returns what came of it. Any program name other than "snipsnack"
    /// is taken to the lab's parser, so a misspelt name in a row would not be noticed here. As the
    /// line is cut at spaces and empty pieces are dropped, a row cannot express an argument that
    /// contains a space or is empty; "--screenshot=" still works because its empty value is part of
    /// a longer word.
    /// </summary>
    private (int Code, string Seen, string Output, string Errors) Run(string program, string commandLine)
    {
        // A local that the lambdas below capture and hand to Ran by reference, so the text they
        // store is what this method returns. If two of them ran, only the last would be seen.
        string seen = NothingRan;
        var output = new StringWriter();
        var errors = new StringWriter();
        // The split comes first and the paths go in afterwards, so a temporary folder with a space
        // in its name still arrives as one argument. "--solution=SOLUTION" becomes "--solution="
        // followed by the full path.
        string[] args = [.. commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => InFolder(Fill(a)))];
        // The two parsers are entered differently: the game's Run takes its delegates next to the
        // arguments, while the lab's command is first built from a set of actions and then handed
        // to CommandLineRules.Invoke. Each delegate compares its options with a freshly made set,
        // so the text follows the real defaults and a row need not repeat them. The lab's lines
        // also name the values that are not options, such as the files and the plan.
        int code = program == "snipsnack"
            ? GameCommandLine.Run(
                args,
                output,
                errors,
                options => Ran(ref seen, "play" + Differences(options, new DesktopOptions())),
                (options, _, _) => Ran(ref seen, "verify" + Differences(options, new VerifyOptions())))
            : CommandLineRules.Invoke(
                LabCommandLine.Create(new LabActions(
                    (r, _) => Ran(ref seen, $"play {r.LevelFile} [{Cut.Describe(r.Plan)}] trace {r.TraceEvery}{Out(r.Output)}"),
                    (r, _) => Ran(ref seen, $"search {r.LevelFile} [{string.Join(", ", r.Given)}]{Differences(r.Options, new SearchOptions())}{Out(r.Output)}"),
                    (r, _) => Ran(ref seen, $"tolerance {r.LevelFile} {r.SolutionFile}{Differences(r.Options, new ToleranceOptions())}"),
                    r => Ran(ref seen, $"worker {r.LevelFile} coarse {r.CoarseFrames}"))),
                args,
                output,
                errors);
        // The separator belongs to the text that is removed, so that the path of LEVEL shrinks to
        // "LEVEL" and not to "/LEVEL". It is taken out of the record and the errors, the two texts
        // compared with file names from the rows; paths outside the folder stay as they are.
        string inFolder = folder + Path.DirectorySeparatorChar;
        return (code, seen.Replace(inFolder, string.Empty, StringComparison.Ordinal), output.ToString(), errors.ToString().Replace(inFolder, string.Empty, StringComparison.Ordinal));
    }

    // LEVEL, SOLUTION (and MISSING, which is never made) stand for files in the test's folder.
    private string InFolder(string arg)
    {
        // The match may lie anywhere in the argument, which covers both "--solution SOLUTION" and
        // "--solution=SOLUTION". It is ordinal, so the lower-case letters of "--level-file" are
        // left alone and only the capitals are replaced.
        foreach (string name in new[] { "LEVEL", "SOLUTION", "MISSING" })
        {
            arg = arg.Replace(name, Path.Combine(folder, name), StringComparison.Ordinal);
        }

        return arg;
    }

    /// <summary>
    /// Stores the text and returns the exit code in one expression, which lets each delegate be a
    /// single lambda. The 0 it returns is the success code that a good line is expected to end
    /// with.
    /// </summary>
    private static int Ran(ref string seen, string what)
    {
        seen = what;
        return 0;
    }

    /// <summary>
    /// The leading space is part of the result, so the caller can append it directly: null adds
    /// nothing, while "plan.json" adds " out plan.json".
    /// </summary>
    private static string Out(string? file) => file is null ? string.Empty : $" out {file}";

    /// <summary>" Name=value" for each property where <paramref name="options"/> differs from <paramref name="defaults"/>.</summary>
    private static string Differences<T>(T options, T defaults) =>
        string.Concat(typeof(T).GetProperties()
            .Where(p => !Equals(p.GetValue(options), p.GetValue(defaults)))
            .Select(p => $" {p.Name}={Convert.ToString(p.GetValue(options), CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Turns the two level placeholders into numbers, for the arguments and for the expected texts
    /// alike. With 20 levels SHIPPED is 20, the last one accepted, and PAST is 21, the first one
    /// refused.
    /// </summary>
    private static string Fill(string text)
    {
        // Read from the game's own level files, so the rows keep testing the edge of the range
        // when levels are added.
        int shipped = LevelFiles.Count;
        return text.Replace("SHIPPED", shipped.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("PAST", (shipped + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
