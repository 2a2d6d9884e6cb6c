using System.Globalization;
using SnipSnack.Engine.Data;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;

namespace SnipSnack.LevelLab;

/// <summary>
/// A level designer's bench: plays a level file with a cut plan ("at 0.5 s cut Rope A, 0.8 s
/// later cut Rope B") and prints where the candy went, searches the delays between cuts for
/// plans that win (or that forgive a player's timing most), writes the plan as a solution file
/// the verifier replays, and measures a solution's timing windows. See docs/levels.md, and
/// <c>levellab --help</c> for the commands and their options (<see cref="LabCommandLine"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (Exception ex) when (ex is DataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"levellab: {ex.Message}");
            return CommandLineRules.ExitUsage;
        }
    }

    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        CommandLineRules.Invoke(LabCommandLine.Create(new LabActions(Play, Search, Tolerance, Worker)), args, output, errors);

    private static int Worker(WorkerRequest request) =>
        Evaluator.Serve(request.LevelFile, request.CoarseFrames, Console.In, Console.Out);

    private static int Play(PlayRequest request, TextWriter console)
    {
        var run = Playthrough.Play(request.LevelFile, request.Plan, request.TraceEvery);
        console.WriteLine(run);
        Write(request.Output, run, console);
        return 0;
    }

    private static int Search(SearchRequest request, TextWriter console)
    {
        var options = request.Options;
        using var evaluator = new Evaluator(request.LevelFile, options.CoarseFrames, options.Jobs);
        var search = new PlanSearch(evaluator, options);
        var given = request.Given.Select(r => (Ok: Cut.TryParse(r, out var cut), cut)).ToList();

        // A whole plan with delays is refined (the command line allows that only with --goal tolerance); names alone are searched.
        var best = given.All(g => g.Ok) ? search.Refine([.. given.Select(g => g.cut)]) : search.Run([.. given.Select(g => g.cut.Rope)]);
        if (best is null)
        {
            console.WriteLine(options.Goal == SearchGoal.Tolerance ? "no plan wins the level with 3 stars" : "no plan completes the level");
            return 1;
        }

        console.WriteLine(best);
        if (options.Goal == SearchGoal.Tolerance)
        {
            // Candidates were compared on coarse probes; this is the plan's window frame by frame.
            ToleranceReport.Write(LevelTolerance.Measure(1, best.ToSolution(), request.LevelFile), console);
        }

        Write(request.Output, best, console);
        return 0;
    }

    private static int Tolerance(ToleranceRequest request, TextWriter console)
    {
        var solution = Solution.Parse(request.SolutionFile, File.ReadAllBytes(request.SolutionFile));
        var result = LevelTolerance.Measure(1, solution, request.LevelFile, options: request.Options);
        var planned = result.Planned;
        console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(request.LevelFile)}: {planned.Outcome}, {planned.Stars} stars, {planned.Seconds:F2} s{(planned.Problem is null ? string.Empty : "  " + planned.Problem)}"));
        ToleranceReport.Write(result, console);
        return result.Measured ? 0 : 1;
    }

    private static void Write(string? path, Playthrough run, TextWriter console)
    {
        if (path is not null)
        {
            File.WriteAllText(path, run.ToJson());
            console.WriteLine($"wrote {path}");
        }
    }
}
