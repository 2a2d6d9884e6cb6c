using System.Globalization;
using System.Numerics;
using System.Text;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.LevelLab;

/// <summary>
/// A level designer's bench: plays a level file with a cut plan ("at 0.5 s cut Rope A, 0.8 s
/// later cut Rope B") and prints where the candy went, or searches the delays between cuts for
/// plans that win, and writes the plan as a solution file the verifier replays.
///
///   dotnet run --project tools/SnipSnack.LevelLab -- play   LEVEL.json "0.5:Rope A" "0.8:Rope B" [--out SOLUTION.json]
///   dotnet run --project tools/SnipSnack.LevelLab -- search LEVEL.json "Rope A" "Rope B" [--step 0.1] [--max 2.5] [--first fixed] [--out SOLUTION.json]
/// (the first cut is searched too, from 0.3 s, unless --first fixed keeps it at 0.3 s)
/// </summary>
public static class Program
{
    /// <summary>How long a planned swipe takes: a quick flick.</summary>
    private const float SwipeSeconds = 0.05f;

    /// <summary>Frames between two printed candy positions (--trace-every).</summary>
    private static int TraceEvery { get; set; } = 6;

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("play" or "search"))
        {
            Console.Error.WriteLine("usage: levellab play LEVEL.json \"DELAY:Rope name\" ... [--out FILE] | search LEVEL.json \"Rope name\" ... [--step S] [--max S] [--out FILE]");
            return 2;
        }

        string file = Path.GetFullPath(args[1]);
        var rest = args.Skip(2).ToList();
        string? output = Take(rest, "--out");
        float step = float.Parse(Take(rest, "--step") ?? "0.1", CultureInfo.InvariantCulture);
        float max = float.Parse(Take(rest, "--max") ?? "2.5", CultureInfo.InvariantCulture);
        TraceEvery = int.Parse(Take(rest, "--trace-every") ?? "6", CultureInfo.InvariantCulture);
        if (args[0] == "play")
        {
            var plan = rest.Select(p =>
            {
                int colon = p.IndexOf(':', StringComparison.Ordinal);
                return (float.Parse(p[..colon], CultureInfo.InvariantCulture), p[(colon + 1)..]);
            }).ToList();
            var run = Play(file, plan, trace: true);
            Report(run);
            Write(output, run);
            return 0;
        }

        bool searchFirst = Take(rest, "--first") is not { } f || f == "search";
        var best = Search(file, rest, step, max, 0.3f, searchFirst);
        if (best is null)
        {
            Console.WriteLine("no plan completes the level");
            return 1;
        }

        Report(best);
        Write(output, best);
        return 0;
    }

    private sealed record Run(List<(float Delay, string Rope)> Plan, Outcome Outcome, int Stars, float Seconds, List<(float Wait, Vector2 From, Vector2 To)> Swipes);

    private static Run? Search(string file, List<string> ropes, float step, float max, float first, bool searchFirst)
    {
        Run? best = null;
        foreach (var order in Permutations(ropes))
        {
            var delays = new float[order.Count];
            Array.Fill(delays, first);
            while (true)
            {
                var plan = order.Select((r, i) => (delays[i], r)).ToList();
                var run = Play(file, plan, trace: false);
                if (run.Outcome == Outcome.Complete && (best is null || run.Stars > best.Stars))
                {
                    best = run;
                    Console.WriteLine($"  {Describe(plan)} -> {run.Stars} stars");
                    if (run.Stars == 3)
                    {
                        return best;
                    }
                }

                int d = order.Count - 1;
                while (d >= 0 && (delays[d] += step) > max + 1e-4f)
                {
                    delays[d] = d == 0 ? first : 0f;
                    d--;
                }

                if (d < 0 || (!searchFirst && d < 1))
                {
                    break;
                }
            }
        }

        return best;
    }

    private static Run Play(string file, List<(float Delay, string Rope)> plan, bool trace)
    {
        var host = new HeadlessHost { FailOnError = false };
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World, new GameOptions { LevelFile = file });
        LevelController.SetCurrentLevel(1);

        // The verifier's clock: actions count from the moment the level scene was loaded.
        float start = host.Time;
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        host.Step();
        var main = MainController.instance!;
        var candy = host.World.Find("Candy");
        var swipes = new List<(float, Vector2, Vector2)>();
        void Trace()
        {
            if (trace && host.Frame % TraceEvery == 0 && candy is { Exists: true })
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  t={host.Time - start,5:F2}  candy ({candy.Transform.Position.X:F2}, {candy.Transform.Position.Y:F2})"));
            }
        }

        float at = start;
        foreach (var (delay, rope) in plan)
        {
            at += delay;
            while (host.Time + host.FrameTime <= at + 1e-6f)
            {
                host.Step();
                Trace();
            }

            var holder = main.chainHolders.FirstOrDefault(h => h.Name == rope);
            if (holder is null)
            {
                Console.WriteLine($"  no rope \"{rope}\" left at {at - start:F2} s");
                continue;
            }

            // Across the rope a little way below its pin, square to the rope there.
            int n = holder.Transform.ChildCount;
            var a = holder.Transform.GetChild(Math.Min(2, n - 1)).Position;
            var b = holder.Transform.GetChild(Math.Min(4, n - 1)).Position;
            var along = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y) + new Vector2(1e-6f, 0));
            var across = new Vector2(-along.Y, along.X) * 0.35f;
            var middle = new Vector2(a.X, a.Y);
            swipes.Add((delay, middle - across, middle + across));
            host.QueueSwipe(at, SwipeSeconds, [middle - across, middle + across]);
            at += SwipeSeconds;
        }

        while (host.Time < at + 1e-6f)
        {
            host.Step();
            Trace();
        }

        for (int i = 0; i < 60 * 12 && main.status == MainController.Status.Playing; i++)
        {
            host.Step();
            Trace();
        }

        var outcome = main.status switch
        {
            MainController.Status.Complete => Outcome.Complete,
            MainController.Status.GameOver => Outcome.Lost,
            _ => Outcome.Playing,
        };
        return new Run(plan, outcome, LevelVerifier.CollectedStars(), host.Time - start, swipes);
    }

    private static void Report(Run run) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Describe(run.Plan)}: {run.Outcome}, {run.Stars} stars, {run.Seconds:F2} s"));

    private static string Describe(List<(float Delay, string Rope)> plan) =>
        string.Join(", ", plan.Select(p => string.Create(CultureInfo.InvariantCulture, $"+{p.Delay:F2}s {p.Rope}")));

    private static void Write(string? path, Run run)
    {
        if (path is null)
        {
            return;
        }

        string outcome = run.Outcome.ToString().ToLowerInvariant();
        var json = new StringBuilder();
        json.AppendLine("{");
        json.AppendLine(CultureInfo.InvariantCulture, $"  \"expect\": {{ \"outcome\": \"{outcome}\", \"stars\": {run.Stars} }},");
        json.AppendLine("  \"timeout\": 12,");
        json.AppendLine("  \"actions\": [");
        var lines = new List<string>();
        foreach (var (wait, from, to) in run.Swipes)
        {
            if (wait > 0)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"    {{ \"wait\": {wait:0.###} }}"));
            }

            lines.Add(string.Create(CultureInfo.InvariantCulture, $"    {{ \"swipe\": [[{from.X:0.###}, {from.Y:0.###}], [{to.X:0.###}, {to.Y:0.###}]], \"duration\": {SwipeSeconds:0.###} }}"));
        }

        json.AppendLine(string.Join(",\n", lines));
        json.AppendLine("  ]");
        json.AppendLine("}");
        File.WriteAllText(path, json.ToString());
        Console.WriteLine($"wrote {path}");
    }

    private static string? Take(List<string> args, string name)
    {
        int i = args.IndexOf(name);
        if (i < 0 || i + 1 >= args.Count)
        {
            return null;
        }

        string value = args[i + 1];
        args.RemoveRange(i, 2);
        return value;
    }

    private static IEnumerable<List<string>> Permutations(List<string> items)
    {
        if (items.Count <= 1)
        {
            yield return [.. items];
            yield break;
        }

        for (int i = 0; i < items.Count; i++)
        {
            var rest = items.Where((_, j) => j != i).ToList();
            foreach (var p in Permutations(rest))
            {
                yield return [items[i], .. p];
            }
        }
    }
}
