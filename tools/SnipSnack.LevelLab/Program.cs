using System.Globalization;
using SnipSnack.Engine.Data;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;

namespace SnipSnack.LevelLab;

/// <summary>
/// A level designer's bench: plays a level file with a cut plan ("at 0.5 s cut Rope A, 0.8 s
/// later cut Rope B") and prints where the candy went, searches the delays between cuts for
/// plans that win (or that forgive a player's timing most), writes the plan as a solution file
/// the verifier replays, and measures a solution's timing windows. See docs/levels.md.
///
///   levellab play      LEVEL.json "0.5:Rope A" "0.8:Rope B" [--trace-every N] [--out SOLUTION.json]
///   levellab search    LEVEL.json "Rope A" "Rope B" [--step S] [--max S] [--first search|fixed] [--out SOLUTION.json]
///                      [--goal stars|tolerance] [--candidates N] [--spacing S] [--rounds N] [--coarse N] [--jobs N]
///   levellab search    LEVEL.json "0.5:Rope A" "0.8:Rope B" --goal tolerance ...   (refines this plan)
///   levellab tolerance LEVEL.json SOLUTION.json [--reach S] [--coarse N]
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: levellab play LEVEL.json \"DELAY:Rope\" ... [--trace-every N] [--out FILE]\n" +
        "       levellab search LEVEL.json \"Rope\" ... [--step S] [--max S] [--first search|fixed] [--goal stars|tolerance]\n" +
        "                [--candidates N] [--spacing S] [--rounds N] [--coarse N] [--jobs N] [--out FILE]\n" +
        "       levellab tolerance LEVEL.json SOLUTION.json [--reach S] [--coarse N]";

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("play" or "search" or "tolerance" or "worker"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            return Run(args[0], Path.GetFullPath(args[1]), [.. args.Skip(2)]);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"levellab: {ex.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        catch (Exception ex) when (ex is DataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"levellab: {ex.Message}");
            return 2;
        }
    }

    private static int Run(string command, string file, List<string> rest)
    {
        string? output = Take(rest, "--out");
        if (command == "worker")
        {
            // Started by a search with --jobs: plays the plans it is sent, one a line.
            return Evaluator.Serve(file, (int)Number(Take(rest, "--coarse"), 1), Console.In, Console.Out);
        }

        if (command == "tolerance")
        {
            var tolerance = new ToleranceOptions();
            tolerance = tolerance with
            {
                Reach = Number(Take(rest, "--reach"), tolerance.Reach),
                CoarseFrames = (int)Number(Take(rest, "--coarse"), tolerance.CoarseFrames),
            };
            return Tolerance(file, rest, tolerance);
        }

        if (command == "play")
        {
            int traceEvery = (int)Number(Take(rest, "--trace-every"), 6);
            var plan = rest.Select(p => Cut.TryParse(p, out var cut) ? cut : throw new FormatException($"\"{p}\" is not DELAY:Rope")).ToList();
            var run = Playthrough.Play(file, plan, traceEvery);
            Console.WriteLine(run);
            Write(output, run);
            return 0;
        }

        var defaults = new SearchOptions();
        var options = defaults with
        {
            Step = Number(Take(rest, "--step"), defaults.Step),
            Max = Number(Take(rest, "--max"), defaults.Max),
            SearchFirst = (Take(rest, "--first") ?? "search") switch
            {
                "search" => true,
                "fixed" => false,
                var f => throw new FormatException($"--first takes search or fixed, not \"{f}\""),
            },
            Goal = (Take(rest, "--goal") ?? "stars") switch
            {
                "stars" => SearchGoal.Stars,
                "tolerance" => SearchGoal.Tolerance,
                var g => throw new FormatException($"--goal takes stars or tolerance, not \"{g}\""),
            },
            Candidates = (int)Number(Take(rest, "--candidates"), defaults.Candidates),
            Spacing = Number(Take(rest, "--spacing"), defaults.Spacing),
            Rounds = (int)Number(Take(rest, "--rounds"), defaults.Rounds),
            CoarseFrames = (int)Number(Take(rest, "--coarse"), defaults.CoarseFrames),
            Jobs = (int)Number(Take(rest, "--jobs"), defaults.Jobs),
        };
        if (rest.Count == 0 || rest.Any(r => r.StartsWith("--", StringComparison.Ordinal)))
        {
            throw new FormatException(rest.Count == 0 ? "search needs the names of the ropes to cut" : $"unknown option {rest.First(r => r.StartsWith("--", StringComparison.Ordinal))}");
        }

        using var evaluator = new Evaluator(file, options.CoarseFrames, options.Jobs);
        var search = new PlanSearch(evaluator, options);
        var given = rest.Select(r => (Ok: Cut.TryParse(r, out var cut), cut)).ToList();
        Playthrough? best;
        if (given.All(g => g.Ok))
        {
            if (options.Goal != SearchGoal.Tolerance)
            {
                throw new FormatException("a plan with delays is refined only with --goal tolerance; use play to try it");
            }

            best = search.Refine([.. given.Select(g => g.cut)]);
        }
        else
        {
            best = search.Run([.. given.Select(g => g.cut.Rope)]);
        }

        if (best is null)
        {
            Console.WriteLine(options.Goal == SearchGoal.Tolerance ? "no plan wins the level with 3 stars" : "no plan completes the level");
            return 1;
        }

        Console.WriteLine(best);
        if (options.Goal == SearchGoal.Tolerance)
        {
            // Candidates were compared on coarse probes; this is the plan's window frame by frame.
            ToleranceReport.Write(LevelTolerance.Measure(1, best.ToSolution(), file), Console.Out);
        }

        Write(output, best);
        return 0;
    }

    private static int Tolerance(string levelFile, List<string> rest, ToleranceOptions options)
    {
        if (rest.Count != 1)
        {
            throw new FormatException("tolerance takes one solution file");
        }

        var solution = Solution.Parse(rest[0], File.ReadAllBytes(rest[0]));
        PlatformServices.UseHeadless();
        var result = LevelTolerance.Measure(1, solution, levelFile, options: options);
        var planned = result.Planned;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(levelFile)}: {planned.Outcome}, {planned.Stars} stars, {planned.Seconds:F2} s{(planned.Problem is null ? string.Empty : "  " + planned.Problem)}"));
        ToleranceReport.Write(result, Console.Out);
        return result.Measured ? 0 : 1;
    }

    private static void Write(string? path, Playthrough run)
    {
        if (path is not null)
        {
            File.WriteAllText(path, run.ToJson());
            Console.WriteLine($"wrote {path}");
        }
    }

    private static float Number(string? text, float fallback) =>
        text is null ? fallback
        : float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && value >= 0 ? value
        : throw new FormatException($"\"{text}\" is not a number of 0 or more");

    private static string? Take(List<string> args, string name)
    {
        int i = args.IndexOf(name);
        if (i < 0)
        {
            return null;
        }

        if (i + 1 >= args.Count)
        {
            throw new FormatException($"{name} needs a value");
        }

        string value = args[i + 1];
        args.RemoveRange(i, 2);
        return value;
    }
}
