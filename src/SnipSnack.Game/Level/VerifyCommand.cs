/*
 * Builds the command's options and turns a parse into one VerifyOptions record, which goes to an
 * injected runner. Run works in two phases: it first settles which levels to replay and with which
 * solution bytes, returning early on a usage error, and only then replays them. Each level's
 * problem is printed and counted without stopping the others. Tolerance and jitter measurements,
 * when asked for, follow their level's line and leave the exit code alone.
 */
using System.CommandLine;
using System.Globalization;
using SnipSnack.Engine.Data;
using SnipSnack.Game.Common;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Level;

/// <summary>
/// The command line's "verify": replays solutions headless and prints, per level, the outcome,
/// the stars and the simulated seconds; fails (exit code 1) when any level's result differs from
/// what its solution expects, and with 2 for bad arguments or missing files.
/// </summary>
public static class VerifyCommand
{
    private const string TogetherError = "options '--level-file' and '--solution' go together";

    /// <summary>
    /// Used only from Run: whether the level is missing depends on what the solution file holds, so
    /// the option validator cannot decide it.
    /// </summary>
    private const string WhichLevelError = "option '--solution' without '--level-file' replays a shipped level: give it with '--level N' (a recording names its own)";

    /// <summary>Runs a verify the command line asked for; the game passes <see cref="Run"/>, tests a stand-in.</summary>
    public delegate int Runner(VerifyOptions options, TextWriter output, TextWriter errors);

    /// <summary>The <c>verify</c> command with its options, for the game's command line.</summary>
    public static Command Create(Runner run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var level = CommandLineRules.WholeNumber("--level", "N", "replay only level N (with --level-file: the number it is replayed as)");
        var levelFile = CommandLineRules.Text("--level-file", "FILE", "replay this level file instead of the shipped levels (with --solution)");
        var solutionFile = CommandLineRules.Text("--solution", "FILE", "the solution file to replay on --level-file, or on shipped level --level N (a recorded attempt names its own level)");
        // NumberStyles.None lets only digits through, so "-1", "1,000" and padded text are
        // refused.
        var seed = CommandLineRules.Value<ulong>(
            "--seed",
            "N",
            "the seed of the game's random numbers (default 1)",
            (string text, out ulong value) => ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value),
            "a whole number of 0 or more");
        var tolerance = CommandLineRules.Switch("--tolerance", "also print how far each swipe or tap may come early or late and still win");
        var jitter = CommandLineRules.WholeNumber("--jitter", "N", "also replay each solution N times with every swipe and tap off its time (and each swipe off its place) at once, seeded by --seed, and print the share that still wins");
        // One set of defaults supplies both the help text and the fallback values in the action
        // below, so the two cannot disagree.
        var jitterDefaults = new JitterOptions();
        var jitterSpread = CommandLineRules.Seconds("--jitter-spread", "S", string.Create(CultureInfo.InvariantCulture, $"seconds each action may start early or late in a jittered play (default {jitterDefaults.Spread})"));
        // The finite check is needed because float parsing accepts "NaN", and "1e40" overflows to
        // infinity without failing.
        var jitterPlace = CommandLineRules.Value<float>(
            "--jitter-place",
            "D",
            string.Create(CultureInfo.InvariantCulture, $"how far a swipe may cross off its line in a jittered play, in world units (default {jitterDefaults.Place})"),
            (string text, out float value) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0,
            "a number of 0 or more");
        var verify = new Command("verify", "Replay solutions headless and check each level ends as its solution expects.")
        {
            level, levelFile, solutionFile, seed, tolerance, jitter, jitterSpread, jitterPlace,
        };
        // An error added here keeps the action from running. File existence is left to Run.
        verify.Validators.Add(result =>
        {
            // Asks whether the option was given at all, without reading its value.
            bool ownLevelFile = result.GetResult(levelFile) is not null;

            // A solution alone replays on a shipped level (a recording names its own).
            if (ownLevelFile && result.GetResult(solutionFile) is null)
            {
                result.AddError(TogetherError);
            }

            // Tokens, not the value: a validator must not read a value that failed to parse.
            else if (!ownLevelFile
                && result.GetResult(level)?.Tokens is [.., var last]
                && int.TryParse(last.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                && CommandLineRules.PastShipped(n, LevelFiles.Count) is { } past)
            {
                result.AddError(past);
            }
        });
        // Options left out parse as null. Seed, spread and place then take their defaults, while a
        // null Level means every shipped level and a null Jitter means no jittered plays.
        verify.SetAction(parse => run(
            new VerifyOptions
            {
                Level = parse.GetValue(level),
                LevelFile = parse.GetValue(levelFile),
                SolutionFile = parse.GetValue(solutionFile),
                Seed = parse.GetValue(seed) ?? 1,
                Tolerance = parse.GetValue(tolerance),
                Jitter = parse.GetValue(jitter),
                JitterSpread = parse.GetValue(jitterSpread) ?? jitterDefaults.Spread,
                JitterPlace = parse.GetValue(jitterPlace) ?? jitterDefaults.Place,
            },
            parse.InvocationConfiguration.Output,
            parse.InvocationConfiguration.Error));
        return verify;
    }

    /// <summary>
    /// Returns 0 when each level ends as expected, 1 when at least one does not, and the usage code
    /// when the request itself cannot be carried out. Results go to output, usage errors to errors.
    /// </summary>
    public static int Run(VerifyOptions options, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        int? level = options.Level;
        string? levelFile = options.LevelFile;
        string? solutionFile = options.SolutionFile;
        ulong seed = options.Seed;
        bool tolerance = options.Tolerance;
        // Checked again here because a caller may build the options itself and so bypass the
        // command's validator.
        if (levelFile is not null && solutionFile is null)
        {
            return Fail(errors, TogetherError);
        }

        // Null bytes mark a level whose solution was not found; the replay loop reports it as a
        // failed level instead of ending the whole run.
        var runs = new List<(int Level, string SolutionName, byte[]? Bytes)>();
        if (levelFile is null && solutionFile is not null)
        {
            if (!File.Exists(solutionFile))
            {
                return Fail(errors, $"no solution file {solutionFile}");
            }

            byte[] bytes = File.ReadAllBytes(solutionFile);
            // A level given explicitly wins over the one a recording names: with --level 5, a
            // recording of level 7 replays on 5. The file is parsed at this point only when no
            // level was given.
            int? named = level;
            if (named is null)
            {
                try
                {
                    named = Solution.Parse(solutionFile, bytes).Recording?.Level;
                }
                catch (DataException ex)
                {
                    return Fail(errors, ex.Message);
                }
            }

            if (named is not { } shipped)
            {
                return Fail(errors, WhichLevelError);
            }

            // The validator has seen only --level, so a number taken from a recording meets its
            // first range check here.
            if (CommandLineRules.PastShipped(shipped, LevelFiles.Count) is { } past)
            {
                return Fail(errors, past);
            }

            runs.Add((shipped, solutionFile, bytes));
        }
        else if (levelFile is not null)
        {
            if (!File.Exists(levelFile))
            {
                return Fail(errors, $"no level file {levelFile}");
            }

            if (!File.Exists(solutionFile))
            {
                return Fail(errors, $"no solution file {solutionFile}");
            }

            // The number is not held to the shipped range, since the level comes from its own
            // file. The solution path cannot be null here: the check at the top has already
            // returned in that case.
            runs.Add((level ?? 1, solutionFile!, File.ReadAllBytes(solutionFile!)));
        }
        else
        {
            int count = LevelFiles.Count;
            if (CommandLineRules.PastShipped(level, count) is { } past)
            {
                return Fail(errors, past);
            }

            // One loop serves both cases: level 7 runs from 7 to 7, once; with no level and a
            // count of 3 it runs 1, 2, 3.
            for (int l = level ?? 1; l <= (level ?? count); l++)
            {
                string name = LevelFiles.SolutionName(l);
                runs.Add((l, name, ContentFiles.Read(name)));
            }
        }

        // Raised at most once per entry of runs, so the closing "failed of total" line counts
        // levels, not problems.
        int failed = 0;
        var toleranceTime = TimeSpan.Zero;
        var jitterTime = TimeSpan.Zero;
        foreach (var (l, name, bytes) in runs)
        {
            if (bytes is null)
            {
                output.WriteLine($"level {l,3}: FAIL  no solution ({name})");
                failed++;
                continue;
            }

            Solution solution;
            try
            {
                solution = Solution.Parse(name, bytes);
            }
            catch (DataException ex)
            {
                output.WriteLine($"level {l,3}: FAIL  {ex.Message}");
                failed++;
                continue;
            }

            // A null levelFile selects the shipped level of this number.
            var result = LevelVerifier.Run(l, solution, levelFile, seed);
            string verdict = result.Passed ? "ok   " : "FAIL ";
            string expected = result.Passed ? string.Empty : $"  (expected {Word(solution.ExpectedOutcome)}, {solution.ExpectedStars} stars)";
            string problem = result.Problem is null ? string.Empty : $"  {result.Problem}";
            // The invariant culture keeps the decimal point the same on every machine, and the
            // fixed widths line the levels up in columns.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {l,3}: {verdict} {Word(result.Outcome),-8} {result.Stars} stars  {result.Seconds,6:F2} s{expected}{problem}"));
            if (!result.Passed)
            {
                failed++;
            }

            // Also runs for a level that has just failed; its result then holds no windows.
            if (tolerance)
            {
                var measured = LevelTolerance.Measure(l, solution, levelFile, seed);
                ToleranceReport.Write(measured, output);
                toleranceTime += measured.Elapsed;
            }

            // The one seed drives both the replay and the jitter options, so repeating a command
            // with the same --seed asks for the same plays.
            if (options.Jitter is { } plays)
            {
                var jittered = LevelJitter.Measure(l, solution, levelFile, seed, new JitterOptions { Plays = plays, Spread = options.JitterSpread, Place = options.JitterPlace, Seed = seed });
                JitterReport.Write(jittered, output);
                jitterTime += jittered.Elapsed;
            }
        }

        if (tolerance)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tolerance measured in {toleranceTime.TotalSeconds:F1} s"));
        }

        if (options.Jitter is not null)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"jitter measured in {jitterTime.TotalSeconds:F1} s"));
        }

        output.WriteLine(failed == 0 ? $"all {runs.Count} levels verified" : $"{failed} of {runs.Count} levels failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Words longer than the 8 letters of "complete" would push the result line's columns out of
    /// step. Any outcome other than the two named reads as still playing.
    /// </summary>
    private static string Word(Outcome outcome) => outcome switch
    {
        Outcome.Complete => "complete",
        Outcome.Lost => "lost",
        _ => "playing",
    };

    /// <summary>
    /// Hands back the exit code so that a caller can report and leave in one return statement.
    /// </summary>
    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("snipsnack verify: " + message);
        return CommandLineRules.ExitUsage;
    }
}
