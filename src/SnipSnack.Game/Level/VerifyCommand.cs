using System.Globalization;
using SnipSnack.Engine.Data;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Level;

/// <summary>
/// The command line's "verify": replays solutions headless and prints, per level, the outcome,
/// the stars and the simulated seconds; fails (exit code 1) when any level's result differs from
/// what its solution expects, and with 2 for bad arguments or unreadable files.
/// </summary>
/// <remarks>
/// verify                                  every shipped level with its shipped solution
/// verify --level N                        one shipped level
/// verify --level-file F --solution S      any level file with any solution file
/// verify --tolerance                      also each level's timing windows (see LevelTolerance)
/// </remarks>
public static class VerifyCommand
{
    public const string Usage =
        "usage: snipsnack verify [--level N] [--level-file FILE --solution FILE] [--seed N] [--tolerance]\n" +
        "  Replays solutions headless and checks each level ends as its solution expects;\n" +
        "  --tolerance also prints how far each swipe or tap may move in time and still win.";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        int? level = null;
        string? levelFile = null;
        string? solutionFile = null;
        ulong seed = 1;
        bool tolerance = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--level":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        return Fail(errors, "--level needs a level number from 1");
                    }

                    level = n;
                    break;
                case "--level-file":
                    levelFile = Next() ?? string.Empty;
                    break;
                case "--solution":
                    solutionFile = Next() ?? string.Empty;
                    break;
                case "--seed":
                    if (!ulong.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                    {
                        return Fail(errors, "--seed needs a whole number");
                    }

                    break;
                case "--tolerance":
                    tolerance = true;
                    break;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    return Fail(errors, $"unknown option \"{arg}\" for verify");
            }
        }

        if ((levelFile is null) != (solutionFile is null))
        {
            return Fail(errors, "--level-file and --solution go together");
        }

        if (levelFile is not null && (levelFile.Length == 0 || solutionFile!.Length == 0))
        {
            return Fail(errors, "--level-file and --solution each need a file");
        }

        var runs = new List<(int Level, string SolutionName, byte[]? Bytes)>();
        if (levelFile is not null)
        {
            if (!File.Exists(levelFile))
            {
                return Fail(errors, $"no level file {levelFile}");
            }

            if (!File.Exists(solutionFile))
            {
                return Fail(errors, $"no solution file {solutionFile}");
            }

            runs.Add((level ?? 1, solutionFile!, File.ReadAllBytes(solutionFile!)));
        }
        else
        {
            int count = LevelFiles.Count;
            if (level is { } only && only > count)
            {
                return Fail(errors, $"the game has {count} levels; there is no level {only}");
            }

            for (int l = level ?? 1; l <= (level ?? count); l++)
            {
                string name = LevelFiles.SolutionName(l);
                runs.Add((l, name, ContentFiles.Read(name)));
            }
        }

        int failed = 0;
        var toleranceTime = TimeSpan.Zero;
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

            var result = LevelVerifier.Run(l, solution, levelFile, seed);
            string verdict = result.Passed ? "ok   " : "FAIL ";
            string expected = result.Passed ? string.Empty : $"  (expected {Word(solution.ExpectedOutcome)}, {solution.ExpectedStars} stars)";
            string problem = result.Problem is null ? string.Empty : $"  {result.Problem}";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {l,3}: {verdict} {Word(result.Outcome),-8} {result.Stars} stars  {result.Seconds,6:F2} s{expected}{problem}"));
            if (!result.Passed)
            {
                failed++;
            }

            if (tolerance)
            {
                var measured = LevelTolerance.Measure(l, solution, levelFile, seed);
                ToleranceReport.Write(measured, output);
                toleranceTime += measured.Elapsed;
            }
        }

        if (tolerance)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tolerance measured in {toleranceTime.TotalSeconds:F1} s"));
        }

        output.WriteLine(failed == 0 ? $"all {runs.Count} levels verified" : $"{failed} of {runs.Count} levels failed");
        return failed == 0 ? 0 : 1;
    }

    private static string Word(Outcome outcome) => outcome switch
    {
        Outcome.Complete => "complete",
        Outcome.Lost => "lost",
        _ => "playing",
    };

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("verify: " + message);
        errors.WriteLine(Usage);
        return 2;
    }
}
