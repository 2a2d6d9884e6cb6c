using System.Globalization;
using System.Numerics;
using System.Text;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.LevelLab;

/// <summary>What playing a plan gave, and the swipes it made, ready to be written as a solution.</summary>
internal sealed record Playthrough(IReadOnlyList<Cut> Plan, Outcome Outcome, int Stars, float Seconds, IReadOnlyList<Playthrough.Swipe> Swipes)
{
    /// <summary>Seconds a lab swipe takes: one quick flick.</summary>
    public const float SwipeSeconds = 0.05f;

    /// <summary>Seconds the written solution waits for the outcome after its last swipe.</summary>
    public const int SolutionTimeout = 12;

    /// <summary>Half the length of a lab swipe: wide enough to cross a swinging rope, short enough to miss its neighbours.</summary>
    private const float HalfSwipe = 0.35f;

    /// <summary>A swipe made for one cut of the plan.</summary>
    /// <param name="Wait">Seconds waited before it, as the solution writes it.</param>
    /// <param name="Cut">Index of the plan's cut it was made for.</param>
    /// <param name="Tap">A tap at <paramref name="From"/> (held <see cref="LevelVerifier.TapHold"/>), not a swipe.</param>
    /// <param name="Drag">A drag from <paramref name="From"/> to <paramref name="To"/> over <paramref name="Duration"/> seconds, not a swipe.</param>
    public sealed record Swipe(float Wait, Vector2 From, Vector2 To, int Cut, bool Tap = false, bool Drag = false, float Duration = SwipeSeconds);

    public bool Wins(int stars) => Outcome == Outcome.Complete && Stars >= stars;

    /// <summary>
    /// Plays the plan in the headless host: each cut waits its delay, then swipes across its rope
    /// a little way below the pin (between the rope's third and fifth links, square to the rope
    /// there), aimed where the rope is at that moment.
    /// </summary>
    public static Playthrough Play(string levelFile, IReadOnlyList<Cut> plan, int traceEvery = 0)
    {
        var host = new HeadlessHost { FailOnError = false };
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World, new GameOptions { LevelFile = levelFile });
        LevelController.SetCurrentLevel(1);

        // The verifier's clock: actions count from the moment the level scene was loaded.
        float start = host.Time;
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        host.Step();
        var main = MainController.instance!;
        var candy = host.World.Find("Candy");
        var swipes = new List<Swipe>();
        void Trace()
        {
            if (traceEvery > 0 && host.Frame % traceEvery == 0 && candy is { Exists: true })
            {
                // Between two portals the candy is switched off for 0.15 s; where it went in says nothing.
                Console.WriteLine(candy.ActiveInHierarchy
                    ? string.Create(CultureInfo.InvariantCulture, $"  t={host.Time - start,5:F2}  candy ({candy.Transform.Position.X:F2}, {candy.Transform.Position.Y:F2})")
                    : string.Create(CultureInfo.InvariantCulture, $"  t={host.Time - start,5:F2}  candy in a portal"));
            }
        }

        // A cut whose rope is gone still spends its delay; the next swipe's wait carries it.
        float carried = 0f;
        float at = start;
        for (int c = 0; c < plan.Count; c++)
        {
            var (delay, rope) = plan[c];
            at += delay;

            // Up to the last frame before the cut, so the swipe is still ahead of every physics step.
            while (host.Time + host.FrameTime <= at + 1e-6f)
            {
                host.Step();
                Trace();
            }

            if (plan[c].IsTap)
            {
                // A tap lands on the middle of the object as it is at that moment.
                if (host.World.Find(plan[c].Target) is not { Exists: true } tapped)
                {
                    if (traceEvery > 0)
                    {
                        Console.WriteLine($"  no \"{plan[c].Target}\" left to tap at {host.Time - start:F2} s (gone, or inside a portal)");
                    }

                    carried += delay;
                    continue;
                }

                var point = Round(new Vector2(tapped.Transform.Position.X, tapped.Transform.Position.Y));
                swipes.Add(new Swipe(carried + delay, point, point, c, Tap: true));
                carried = 0f;
                host.QueueTap(at, point, LevelVerifier.TapHold);
                at += LevelVerifier.TapHold;
                continue;
            }

            if (plan[c].TryDrag(out string dragged, out var by, out float dragSeconds))
            {
                // A drag presses on the middle of the object as it is at that moment.
                if (host.World.Find(dragged) is not { Exists: true } piece)
                {
                    if (traceEvery > 0)
                    {
                        Console.WriteLine($"  no \"{dragged}\" left to drag at {host.Time - start:F2} s");
                    }

                    carried += delay;
                    continue;
                }

                var from = Round(new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y));
                var to = Round(from + by);
                swipes.Add(new Swipe(carried + delay, from, to, c, Drag: true, Duration: dragSeconds));
                carried = 0f;
                LevelVerifier.QueueDrag(host, at, dragSeconds, 0f, [from, to]);
                at += dragSeconds;
                continue;
            }

            var holder = main.chainHolders.FirstOrDefault(h => h.Name == rope);
            if (holder is null)
            {
                if (traceEvery > 0)
                {
                    Console.WriteLine($"  no rope \"{rope}\" left at {host.Time - start:F2} s");
                }

                carried += delay;
                continue;
            }

            int n = holder.Transform.ChildCount;
            var a = holder.Transform.GetChild(Math.Min(2, n - 1)).Position;
            var b = holder.Transform.GetChild(Math.Min(4, n - 1)).Position;
            var along = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y) + new Vector2(1e-6f, 0));
            var across = new Vector2(-along.Y, along.X) * HalfSwipe;
            var middle = new Vector2(a.X, a.Y);

            // Played as the solution file will say it, to the millimetre, so the file replays this very run.
            var cutFrom = Round(middle - across);
            var cutTo = Round(middle + across);
            swipes.Add(new Swipe(carried + delay, cutFrom, cutTo, c));
            carried = 0f;
            host.QueueSwipe(at, SwipeSeconds, [cutFrom, cutTo]);
            at += SwipeSeconds;
        }

        while (host.Time < at - 1e-6f)
        {
            host.Step();
            Trace();
        }

        for (int i = 0; i < host.FramesFor(SolutionTimeout) && main.status == MainController.Status.Playing; i++)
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
        return new Playthrough([.. plan], outcome, LevelVerifier.CollectedStars(), host.Time - start, swipes);
    }

    /// <summary>The run as a solution file: its waits and swipes and the outcome they brought.</summary>
    public string ToJson()
    {
        string outcome = Outcome.ToString().ToLowerInvariant();
        var json = new StringBuilder();
        json.AppendLine("{");
        json.AppendLine(CultureInfo.InvariantCulture, $"  \"expect\": {{ \"outcome\": \"{outcome}\", \"stars\": {Stars} }},");
        json.AppendLine(CultureInfo.InvariantCulture, $"  \"timeout\": {SolutionTimeout},");
        json.AppendLine("  \"actions\": [");
        var lines = new List<string>();
        foreach (var swipe in Swipes)
        {
            if (swipe.Wait > 0)
            {
                lines.Add($"    {{ \"wait\": {WaitText(swipe.Wait)} }}");
            }

            lines.Add(swipe.Tap
                ? string.Create(CultureInfo.InvariantCulture, $"    {{ \"tap\": [{swipe.From.X:0.###}, {swipe.From.Y:0.###}] }}")
                : swipe.Drag
                ? string.Create(CultureInfo.InvariantCulture, $"    {{ \"drag\": [[{swipe.From.X:0.###}, {swipe.From.Y:0.###}], [{swipe.To.X:0.###}, {swipe.To.Y:0.###}]], \"duration\": {WaitText(swipe.Duration)} }}")
                : string.Create(CultureInfo.InvariantCulture, $"    {{ \"swipe\": [[{swipe.From.X:0.###}, {swipe.From.Y:0.###}], [{swipe.To.X:0.###}, {swipe.To.Y:0.###}]], \"duration\": {SwipeSeconds:0.###} }}"));
        }

        json.AppendLine(string.Join(",\n", lines));
        json.AppendLine("  ]");
        json.AppendLine("}");
        return json.ToString();
    }

    /// <summary>The run as the verifier will read it from the file <see cref="ToJson"/> writes.</summary>
    public Solution ToSolution() => Solution.Parse("plan", Encoding.UTF8.GetBytes(ToJson()));

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Cut.Describe(Plan)}: {Outcome}, {Stars} stars, {Seconds:F2} s");

    /// <summary>
    /// A wait to the millisecond, or to the microsecond when it is not whole milliseconds: a
    /// delay moved by whole frames (19/60 s) must not become 0.317 s, which plays as 20 frames.
    /// </summary>
    private static string WaitText(float wait) =>
        wait.ToString(MathF.Abs(wait - MathF.Round(wait, 3)) < 1e-6f ? "0.###" : "0.######", CultureInfo.InvariantCulture);

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
