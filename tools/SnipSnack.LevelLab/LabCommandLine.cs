/*
 * Turns the lab's arguments into typed requests and hands them to the four delegates in
 * LabActions, which do the work. Create builds one subcommand per delegate, and each builder
 * declares its arguments and options, then sets an action that reads them back through those same
 * objects. An omitted option reads as null, and the action puts the default in its place.
 * Program.Run passes in the real handlers and invokes the tree; the number a handler returns is
 * the command's result.
 */
using System.CommandLine;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.LevelLab;

/// <summary>Play a level file with a plan of cuts.</summary>
internal sealed record PlayRequest(string LevelFile, IReadOnlyList<Cut> Plan, int TraceEvery, string? Output);

/// <summary>Search the delays between cuts of the ropes named in <see cref="Given"/> ("Rope", or "DELAY:Rope" to refine a plan).</summary>
internal sealed record SearchRequest(string LevelFile, IReadOnlyList<string> Given, SearchOptions Options, string? Output);

/// <summary>Measure a solution's timing windows.</summary>
internal sealed record ToleranceRequest(string LevelFile, string SolutionFile, ToleranceOptions Options);

/// <summary>Serve plans for a search with --jobs, one a line.</summary>
internal sealed record WorkerRequest(string LevelFile, int CoarseFrames);

/// <summary>What each of the lab's commands does once its command line is read; tests pass stand-ins.</summary>
internal sealed record LabActions(
    Func<PlayRequest, TextWriter, int> Play,
    Func<SearchRequest, TextWriter, int> Search,
    Func<ToleranceRequest, TextWriter, int> Tolerance,
    Func<WorkerRequest, int> Worker);

/// <summary>
/// The lab's command line: <c>levellab play | search | tolerance</c>, by the same rules as the
/// game's (<see cref="CommandLineRules"/>).
/// </summary>
internal static class LabCommandLine
{
    /// <summary>
    /// Building the tree runs none of the delegates: each is captured by its command's action and
    /// called once a parse without errors selects that command.
    /// </summary>
    public static RootCommand Create(LabActions actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var root = new RootCommand("The level designer's bench: plays a level file with a plan of cuts, searches the delays between cuts for a plan that wins, measures a solution's timing windows.")
        {
            Play(actions.Play),
            Search(actions.Search),
            Tolerance(actions.Tolerance),
            Worker(actions.Worker),
        };
        root.HelpName = "levellab";

        // Without this the library's "Required command was not provided" would come before the word it did not know.
        root.SetAction(parse =>
        {
            // The message goes to the invocation's own error writer, not straight to
            // Console.Error, so a caller that redirects errors receives it. The worker command is
            // left out because people are not meant to type it.
            parse.InvocationConfiguration.Error.WriteLine("levellab: name a command: play, search or tolerance (try --help)");
            return CommandLineRules.ExitUsage;
        });
        return root;
    }

    private static Command Play(Func<PlayRequest, TextWriter, int> play)
    {
        var level = LevelArgument();
        // One parser call turns all the step tokens into the plan, in the order typed. No steps at
        // all is valid and plays the level untouched. Playthrough.Play counts a delay from the end
        // of the step before: 0.5:Left 1.2:tap:Bubble swipes at 0.5 s, the swipe takes 0.05 s, and
        // the tap lands at 1.75 s.
        var plan = new Argument<Cut[]>("DELAY:Rope")
        {
            Description = "the steps in order: seconds after the previous step (the first: after the start), then the rope's name to cut it, tap:Name to tap the object so named, or drag:Name:dx,dy[:seconds] to press on it and drag by (dx, dy)",
            Arity = ArgumentArity.ZeroOrMore,
            CustomParser = result =>
            {
                var cuts = new List<Cut>();
                foreach (var token in result.Tokens)
                {
                    if (!Cut.TryParse(token.Value, out var cut))
                    {
                        result.AddError($"'{token.Value}' is not DELAY:Rope, DELAY:tap:Name or DELAY:drag:Name:dx,dy[:seconds], e.g. 0.5:Left, 1.2:tap:Bubble or 0.3:drag:Knob:1.5,0:0.4");
                        // The empty array only satisfies the return type: the recorded error keeps
                        // the action from running, so it is not played as an empty plan.
                        return [];
                    }

                    // Cut.TryParse lets a malformed drag through as a cut whose rope name merely
                    // starts with the drag prefix. Unless it is stopped here, Playthrough.Play
                    // would look for a rope of that name and skip the step.
                    if (cut.Rope.StartsWith(Cut.DragPrefix, StringComparison.Ordinal) && !cut.IsDrag)
                    {
                        result.AddError($"'{token.Value}' is not a drag step DELAY:drag:Name:dx,dy[:seconds] (dx, dy within 20, seconds from 0 to 60), e.g. 0.3:drag:Knob:1.5,0:0.4");
                        return [];
                    }

                    cuts.Add(cut);
                }

                return [.. cuts];
            },
        };
        var traceEvery = CommandLineRules.WholeNumber("--trace-every", "N", "print where the candy is every N frames, 0 for never (default 6)", min: 0);
        var output = OutputOption();
        var command = new Command("play", "Play a level file with a plan of cuts and print where the candy went.") { level, plan, traceEvery, output };
        // Only an omitted --trace-every becomes 6; a typed 0 is not null, so it stays 0 and turns
        // tracing off. The 6 is repeated in the option's help text, so change both together.
        command.SetAction(parse => play(
            new PlayRequest(FullPath(parse.GetRequiredValue(level)), parse.GetRequiredValue(plan), parse.GetValue(traceEvery) ?? 6, parse.GetValue(output)),
            parse.InvocationConfiguration.Output));
        return command;
    }

    private static Command Search(Func<SearchRequest, TextWriter, int> search)
    {
        // These values apply wherever an option is omitted. Apart from the one for --coarse, the
        // defaults quoted in the help texts below are typed by hand and must be kept equal to
        // them.
        var defaults = new SearchOptions();
        var level = LevelArgument();
        // Kept as text because a bare name has no delay. Program.Search tries each as a Cut and
        // refines only if all of them parse; in a mix such as 0.5:Left Right, the delay is dropped
        // and the names are searched.
        var ropes = new Argument<string[]>("Rope")
        {
            Description = "the ropes to cut (or tap:Name, the objects to tap), in order; \"DELAY:Rope\" each to refine that plan (with --goal tolerance)",
            Arity = ArgumentArity.OneOrMore,
        };
        // Must be above zero, since PlanSearch.Walk adds it until a delay passes --max and would
        // otherwise not end. The defaults give a later cut 26 delays (0 to 2.5) and the first 23
        // (0.3 to 2.5), so two ropes in both orders make 2 x 23 x 26 = 1196 plans.
        var step = CommandLineRules.Seconds("--step", "S", "seconds between two delays tried (default 0.1)", positive: true);
        var max = CommandLineRules.Seconds("--max", "S", "longest delay tried (default 2.5)");
        // With fixed, every order of the ropes is still tried, but a single rope leaves just one
        // plan to play.
        var first = CommandLineRules.Choice("--first", "search walks the first cut's delay too, fixed keeps it at 0.3 s (default search)", "search", "fixed");
        var goal = CommandLineRules.Choice("--goal", "stars: the first plan with the most stars; tolerance: the 3-star plan whose narrowest timing window is widest (default stars)", "stars", "tolerance");
        var candidates = CommandLineRules.WholeNumber("--candidates", "N", "3-star plans gathered before the best is refined (default 8)");
        // Keeps near copies from filling the candidate places. At 0.3, delays 0.5, 1.2 are too
        // close to a gathered 0.5, 1.0, while 0.5, 1.3 counts as different; another rope order
        // always does.
        var spacing = CommandLineRules.Seconds("--spacing", "S", "seconds by which candidates must differ in some cut (default 0.3)");
        // Zero is allowed and returns the best candidate unrefined. The climb also stops early
        // once a round finds nothing better.
        var rounds = CommandLineRules.WholeNumber("--rounds", "N", "rounds of moving one cut at a time while the windows widen (default 8)", min: 0);
        var coarse = CoarseOption(defaults.CoarseFrames);
        var jobs = CommandLineRules.WholeNumber("--jobs", "N", "worker processes playing plans side by side (default 1: all in this process)");
        var output = OutputOption();
        var command = new Command("search", "Search the delays between cuts for a plan that wins and print (and write) the best.")
        {
            level, ropes, step, max, first, goal, candidates, spacing, rounds, coarse, jobs, output,
        };

        // Tokens, not values: a validator must not read a value that failed to parse.
        command.Validators.Add(result =>
        {
            // This is the same test by which Program.Search chooses to refine, so the two must
            // change together. The count check matters because All is true for an empty list.
            bool planGiven = result.GetResult(ropes)?.Tokens is { Count: > 0 } given && given.All(t => Cut.TryParse(t.Value, out _));
            bool tolerance = result.GetResult(goal)?.Tokens is { Count: > 0 } g && g[^1].Value == "tolerance";
            if (planGiven && !tolerance)
            {
                result.AddError("a plan with delays is refined only with --goal tolerance; use play to try it");
            }
        });
        command.SetAction(parse =>
        {
            // No option sets the first cut's starting delay, so it keeps its default; --first only
            // decides whether the walk moves it.
            var options = defaults with
            {
                Step = parse.GetValue(step) ?? defaults.Step,
                Max = parse.GetValue(max) ?? defaults.Max,
                SearchFirst = parse.GetValue(first) is { } f ? f == "search" : defaults.SearchFirst,
                Goal = parse.GetValue(goal) is { } g ? (g == "tolerance" ? SearchGoal.Tolerance : SearchGoal.Stars) : defaults.Goal,
                Candidates = parse.GetValue(candidates) ?? defaults.Candidates,
                Spacing = parse.GetValue(spacing) ?? defaults.Spacing,
                Rounds = parse.GetValue(rounds) ?? defaults.Rounds,
                CoarseFrames = parse.GetValue(coarse) ?? defaults.CoarseFrames,
                Jobs = parse.GetValue(jobs) ?? defaults.Jobs,
            };
            return search(new SearchRequest(FullPath(parse.GetRequiredValue(level)), parse.GetRequiredValue(ropes), options, parse.GetValue(output)), parse.InvocationConfiguration.Output);
        });
        return command;
    }

    private static Command Tolerance(Func<ToleranceRequest, TextWriter, int> tolerance)
    {
        var defaults = new ToleranceOptions();
        var level = LevelArgument();
        var solution = ExistingFile("SOLUTION.json", "the solution file to measure");
        var reach = CommandLineRules.Seconds("--reach", "S", "how far each action is moved at most, each way (default 0.5)");
        var coarse = CoarseOption(defaults.CoarseFrames);
        var command = new Command("tolerance", "Measure how far each swipe or tap of a solution may come early or late and still win.") { level, solution, reach, coarse };
        // The solution path is passed on as typed, because Program.Tolerance uses it both to read
        // the file and to name the solution when parsing.
        command.SetAction(parse => tolerance(
            new ToleranceRequest(
                FullPath(parse.GetRequiredValue(level)),
                parse.GetRequiredValue(solution),
                defaults with { Reach = parse.GetValue(reach) ?? defaults.Reach, CoarseFrames = parse.GetValue(coarse) ?? defaults.CoarseFrames }),
            parse.InvocationConfiguration.Output));
        return command;
    }

    // Started by a search with --jobs (Evaluator.Start), never by hand.
    private static Command Worker(Func<WorkerRequest, int> worker)
    {
        // The handler takes no writer, as it talks to the search that started it over the
        // process's standard input and output.
        var level = LevelArgument();
        var coarse = CoarseOption(1);
        var command = new Command("worker", "Serve plans to a search, one a line.") { level, coarse };
        command.Hidden = true;
        command.SetAction(parse => worker(new WorkerRequest(FullPath(parse.GetRequiredValue(level)), parse.GetValue(coarse) ?? 1)));
        return command;
    }

    /// <summary>
    /// Makes a new argument at each call, so a command must read its value through the instance it
    /// added itself.
    /// </summary>
    private static Argument<string> LevelArgument() => ExistingFile("LEVEL.json", "the level file");

    // A missing level file would otherwise play as an empty level and report where the candy (not) went.
    private static Argument<string> ExistingFile(string name, string description)
    {
        var argument = new Argument<string>(name) { Description = description };
        argument.Validators.Add(result =>
        {
            // The pattern fails when there is no token, leaving a missing argument to the
            // library's own error. A directory counts as no file.
            if (result.Tokens is [.., var last] && !File.Exists(last.Value))
            {
                result.AddError($"{name}: no file {last.Value}");
            }
        });
        return argument;
    }

    /// <summary>
    /// The fallback only fills in the help text; the calling command must apply the same number
    /// when the value is null.
    /// </summary>
    private static Option<int?> CoarseOption(int fallback) =>
        CommandLineRules.WholeNumber("--coarse", "N", $"frames probed at a time while windows are compared (default {fallback})");

    /// <summary>
    /// Null when omitted, and then Program.Write writes nothing. An existing file is overwritten,
    /// and a search that finds no plan leaves it untouched.
    /// </summary>
    private static Option<string?> OutputOption() =>
        CommandLineRules.Text("--out", "FILE", "write the plan as a solution file the verifier replays");

    /// <summary>
    /// Resolved while the command is read, so the level path no longer depends on the current
    /// directory afterwards.
    /// </summary>
    private static string FullPath(string path) => Path.GetFullPath(path);
}
