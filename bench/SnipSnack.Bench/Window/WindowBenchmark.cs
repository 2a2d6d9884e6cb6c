using System.Diagnostics;
using System.Globalization;

namespace SnipSnack.Bench.Window;

/// <summary>
/// The desktop window against a bare raylib window, in one run, rounds interleaved so both see
/// the same machine: frames per second with vsync off (demo scene against an empty window),
/// time from process start to the first frame (and to the game's first frame) against the bare
/// window opening, and bytes allocated per frame once warmed up. Runs the Release build of
/// src/SnipSnack.Desktop as child processes, so it needs a display:
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/SnipSnack.Bench -- window [frames]
/// </summary>
internal static class WindowBenchmark
{
    private const int Rounds = 3;
    private const int StartRounds = 5;

    public static int Run(int frames)
    {
        string? game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("window: no Release build of the desktop program; run: dotnet build src/SnipSnack.Desktop -c Release");
            return 2;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        frames = Math.Max(frames, 300);
        var bareFps = new List<double>();
        var demoFps = new List<double>();
        Dictionary<string, double> demoLast = [];
        for (int r = 0; r < Rounds; r++)
        {
            bareFps.Add(Stats(game, $"--bare --no-vsync --frames {frames}")["fps"]);
            demoLast = Stats(game, $"--demo --no-vsync --frames {frames}");
            demoFps.Add(demoLast["fps"]);
        }

        var bareStart = new List<double>();
        var demoStart = new List<double>();
        var demoGameStart = new List<double>();
        for (int r = 0; r < StartRounds; r++)
        {
            bareStart.Add(Stats(game, "--bare --frames 1")["first-frame-ms"]);
            var demo = Stats(game, "--demo --frames 1");
            demoStart.Add(demo["first-frame-ms"]);
            demoGameStart.Add(demo["first-game-frame-ms"]);
        }

        var ci = CultureInfo.InvariantCulture;
        double fpsBare = Median(bareFps);
        double fpsDemo = Median(demoFps);
        double startBare = Median(bareStart);
        double startDemo = Median(demoStart);
        double startGame = Median(demoGameStart);
        Console.WriteLine(string.Create(ci, $"frames per second, vsync off ({frames} frames, median of {Rounds}):"));
        Console.WriteLine(string.Create(ci, $"  empty window  {fpsBare,10:0}   [{string.Join(", ", bareFps.Select(v => v.ToString("0", ci)))}]"));
        Console.WriteLine(string.Create(ci, $"  demo scene    {fpsDemo,10:0}   [{string.Join(", ", demoFps.Select(v => v.ToString("0", ci)))}]  {fpsDemo / fpsBare:0.00} of the empty window (goal >= 0.5)"));
        Console.WriteLine(string.Create(ci, $"process start to first frame, ms (median of {StartRounds}):"));
        Console.WriteLine(string.Create(ci, $"  bare window   {startBare,10:0}"));
        Console.WriteLine(string.Create(ci, $"  game window   {startDemo,10:0}   {startDemo / startBare:0.00}x the bare window (goal <= 2)"));
        Console.WriteLine(string.Create(ci, $"  game's first  {startGame,10:0}   {startGame / startBare:0.00}x (the first frame drawn from the world, after the art is painted)"));
        Console.WriteLine(string.Create(ci, $"bytes allocated per frame after warm-up: {demoLast["alloc-bytes-per-frame"]:0.#} (drawing alone {demoLast["draw-alloc-bytes-per-frame"]:0.#}; goal 0)"));
        Console.WriteLine(string.Create(ci, $"draw calls in the demo's last frame: {demoLast.GetValueOrDefault("draw-calls", double.NaN):0}"));
        Console.WriteLine(string.Create(ci, $"window: demo {fpsDemo:0} fps vs empty {fpsBare:0} ({fpsDemo / fpsBare:0.00}); first frame {startDemo:0} ms vs {startBare:0} ms ({startDemo / startBare:0.00}x), game's first {startGame:0} ms ({startGame / startBare:0.00}x); {demoLast["alloc-bytes-per-frame"]:0.#} B/frame"));
        return 0;
    }

    private static Dictionary<string, double> Stats(string game, string arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (string a in arguments.Split(' '))
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--stats");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "snipsnack-bench"));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        _ = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string? line = output.Split('\n').LastOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the game printed no stats for \"{arguments}\" (exit {process.ExitCode}): {output}");
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (string pair in line["stats:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            values[pair[..eq]] = double.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : double.NaN;
        }

        return values;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SnipSnack.slnx")))
            {
                string dll = Path.Combine(dir.FullName, "src", "SnipSnack.Desktop", "bin", "Release", "net10.0", "snipsnack.dll");
                return File.Exists(dll) ? dll : null;
            }
        }

        return null;
    }
}
