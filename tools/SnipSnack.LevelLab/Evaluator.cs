using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Threading;
using SnipSnack.Game.Level;

namespace SnipSnack.LevelLab;

/// <summary>
/// Plays batches of plans, in this process or spread over worker processes (--jobs); each worker is
/// this very program (<c>levellab worker</c>) reading one plan a line and answering one a line.
/// Answers come back in the order asked, so a search goes the same way with any number of jobs.
/// </summary>
internal sealed class Evaluator : IDisposable
{
    /// <summary>Marks a worker's answer lines, so nothing else a worker prints is taken for one.</summary>
    private const string AnswerMark = "@@ ";

    private static readonly JsonSerializerOptions Json = new();

    private readonly string levelFile;
    private readonly int coarseFrames;
    private readonly List<Process> workers = [];

    public Evaluator(string levelFile, int coarseFrames, int jobs)
    {
        this.levelFile = levelFile;
        this.coarseFrames = coarseFrames;
        for (int i = 0; i < (jobs > 1 ? jobs : 0); i++)
        {
            workers.Add(Start(levelFile, coarseFrames));
        }
    }

    /// <summary>Plans per batch of a walk: enough to keep every worker busy between two looks at the answers.</summary>
    public int BatchSize => Math.Max(1, workers.Count * 8);

    public IReadOnlyList<Evaluation> Evaluate(IReadOnlyList<IReadOnlyList<Cut>> plans, bool measure)
    {
        var answers = new Evaluation[plans.Count];
        if (workers.Count == 0)
        {
            for (int i = 0; i < plans.Count; i++)
            {
                answers[i] = Evaluation.Here(levelFile, plans[i], measure, coarseFrames);
            }

            return answers;
        }

        int next = -1;
        var tasks = workers.Select(worker => Task.Run(() =>
        {
            for (int i = Interlocked.Increment(ref next); i < plans.Count; i = Interlocked.Increment(ref next))
            {
                answers[i] = Ask(worker, plans[i], measure);
            }
        })).ToArray();
        Task.WaitAll(tasks);
        return answers;
    }

    /// <summary>The worker's side: answers plans read from <paramref name="input"/> until it ends.</summary>
    public static int Serve(string levelFile, int coarseFrames, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            var request = JsonSerializer.Deserialize<Request>(line, Json)!;
            var evaluation = Evaluation.Here(levelFile, request.Plan, request.Measure, coarseFrames);
            output.WriteLine(AnswerMark + JsonSerializer.Serialize(Answer.From(evaluation), Json));
            output.Flush();
        }

        return 0;
    }

    public void Dispose()
    {
        foreach (var worker in workers)
        {
            worker.StandardInput.Close();
            if (!worker.WaitForExit(5000))
            {
                worker.Kill();
            }

            worker.Dispose();
        }

        workers.Clear();
    }

    private static Process Start(string levelFile, int coarseFrames)
    {
        // Run as "dotnet levellab.dll" or as its own apphost: start the worker the same way.
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Evaluator).Assembly.Location);
        }

        foreach (string arg in new[] { "worker", levelFile, "--coarse", coarseFrames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException($"could not start a worker ({self})");
    }

    private Evaluation Ask(Process worker, IReadOnlyList<Cut> plan, bool measure)
    {
        worker.StandardInput.WriteLine(JsonSerializer.Serialize(new Request([.. plan], measure), Json));
        worker.StandardInput.Flush();
        while (worker.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(AnswerMark, StringComparison.Ordinal))
            {
                return JsonSerializer.Deserialize<Answer>(line[AnswerMark.Length..], Json)!.ToEvaluation(plan);
            }
        }

        throw new InvalidOperationException($"a worker stopped (exit code {(worker.HasExited ? worker.ExitCode : -1)})");
    }

    private sealed record Request(List<Cut> Plan, bool Measure);

    private sealed record SwipeAnswer(float Wait, float[] From, float[] To, int Cut, bool Tap, bool Drag, float Duration);

    /// <summary>What a worker sends back: the run's outcome and swipes, and its windows when measured.</summary>
    private sealed record Answer(Outcome Outcome, int Stars, float Seconds, List<SwipeAnswer> Swipes, List<ActionWindow>? Windows, float PlannedSeconds, int Runs, double Milliseconds)
    {
        public static Answer From(Evaluation e) => new(
            e.Run.Outcome,
            e.Run.Stars,
            e.Run.Seconds,
            [.. e.Run.Swipes.Select(s => new SwipeAnswer(s.Wait, [s.From.X, s.From.Y], [s.To.X, s.To.Y], s.Cut, s.Tap, s.Drag, s.Duration))],
            e.Tolerance is { Measured: true } t ? [.. t.Windows] : null,
            e.Tolerance?.Planned.Seconds ?? 0,
            e.Tolerance?.Runs ?? 0,
            e.Tolerance?.Elapsed.TotalMilliseconds ?? 0);

        public Evaluation ToEvaluation(IReadOnlyList<Cut> plan)
        {
            var run = new Playthrough([.. plan], Outcome, Stars, Seconds, [.. Swipes.Select(s => new Playthrough.Swipe(s.Wait, new Vector2(s.From[0], s.From[1]), new Vector2(s.To[0], s.To[1]), s.Cut, s.Tap, s.Drag, s.Duration))]);
            if (Windows is null)
            {
                return new Evaluation(run, null);
            }

            // The worker's verifier replayed this very solution and it passed: windows are only measured then.
            var planned = new VerifyResult(1, Outcome, Stars, PlannedSeconds, run.ToSolution(), null);
            return new Evaluation(run, new ToleranceResult(1, planned, Windows, Runs, TimeSpan.FromMilliseconds(Milliseconds)));
        }
    }
}
