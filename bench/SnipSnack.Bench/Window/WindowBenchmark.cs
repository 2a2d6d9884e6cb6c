using System.Diagnostics;
using System.Globalization;

namespace SnipSnack.Bench.Window;

/// <summary>
/// The desktop window against a bare raylib window, in one run, rounds interleaved so both see
/// the same machine, each figure with its goal: time from process start to the home screen's
/// first real frame (a second start, with the cache of pictures and sounds, and a very first one,
/// on a fresh data folder), resident memory in a level after 10 s, the whole process of
/// <c>verify --level 1</c>, the longest of the first 300 frames against their median (home and a
/// level), and frames per second with vsync off on the home screen, levels 5 and 19 and the demo;
/// bytes allocated per frame and the demo frame's draw calls. Runs the game as child processes:
/// the ReadyToRun publish scripts/run.sh makes (artifacts/snipsnack) when there is one, else the
/// Release build of src/SnipSnack.Desktop; the bare window is the same program with --bare. The
/// game runs with --no-ads: the screens measured are the ones a player sees every time, not the
/// consent screen a first start puts over the home screen once. It needs a display:
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/SnipSnack.Bench -- window [frames]
/// </summary>
internal static class WindowBenchmark
{
    /// <summary>
    /// Used for the memory runs and the level starts. All three round counts are odd, so Median
    /// returns the true middle value.
    /// </summary>
    private const int Rounds = 3;
    /// <summary>
    /// Used for the home, bare and first starts, and for the verify runs.
    /// </summary>
    private const int StartRounds = 5;

    // A software renderer's frame rate swings by half from one run to the next: more runs for the median.
    private const int FrameRateRounds = 5;

    /// <summary>The game runs at 60 frames a second with vsync on: 600 frames are the 10 s the memory figure is taken after.</summary>
    private const int TenSeconds = 600;

    private const int EarlyFrames = 301;

    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>
    /// The names are keys into the rates in FrameRates, which also looks for "demo" by name to
    /// collect its details and give it its own goal. Empty arguments open the home screen.
    /// </summary>
    private static readonly (string Name, string Arguments)[] Screens =
    [
        ("home", ""),
        ("level 5", "--level 5"),
        ("level 19", "--level 19"),
        ("demo", "--demo"),
    ];

    public static int Run(int frames)
    {
        var game = Game.Find();
        if (game is null)
        {
            Console.Error.WriteLine("window: no build of the desktop program; run scripts/run.sh --version (or dotnet build src/SnipSnack.Desktop -c Release)");
            return 2;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }

        Console.WriteLine($"window: {game.Describe}");
        frames = Math.Max(frames, 600);
        string data = Directory.CreateTempSubdirectory("snipsnack-bench-").FullName;
        try
        {
            // A first start fills the data folder's cache; from then on starts are second starts.
            game.Stats($"--frames 1 --mute --no-ads --data-dir {data}");
            var figures = new List<Figure>();
            figures.AddRange(Starts(game, data));
            figures.AddRange(Memory(game, data));
            figures.Add(Verify(game));
            var demo = new Dictionary<string, double>();
            figures.AddRange(FrameRates(game, data, frames, demo));
            Fill(game, data);
            Console.WriteLine();
            Console.WriteLine("figure                                              measured          goal   met");
            foreach (var f in figures)
            {
                Console.WriteLine(f.Line());
            }

            Console.WriteLine(string.Create(Ci, $"bytes allocated per frame after warm-up (demo): {demo["alloc-bytes-per-frame"]:0.#} (drawing alone {demo["draw-alloc-bytes-per-frame"]:0.#}; goal 0); draw calls in the demo's last frame: {demo.GetValueOrDefault("draw-calls", double.NaN):0}"));
            int met = figures.Count(f => f.Met);
            Console.WriteLine($"window: {met} of {figures.Count} goals met; " + string.Join("; ", figures.Select(f => f.Short())));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static IEnumerable<Figure> Starts(Game game, string data)
    {
        var bare = new List<double>();
        var second = new List<double>();
        var first = new List<double>();
        var homeLongest = new List<double>();
        var levelLongest = new List<double>();
        var levelSecond = new List<double>();
        for (int r = 0; r < StartRounds; r++)
        {
            bare.Add(game.Stats($"--bare --frames 1 --data-dir {data}")["first-frame-ms"]);
            var home = game.Stats($"--frames {EarlyFrames} --mute --no-ads --data-dir {data}");
            second.Add(home["first-game-frame-ms"]);
            homeLongest.Add(home["early-longest-ms"] / home["early-median-ms"]);
            string fresh = Directory.CreateTempSubdirectory("snipsnack-fresh-").FullName;
            try
            {
                first.Add(game.Stats($"--frames 1 --mute --no-ads --data-dir {fresh}")["first-game-frame-ms"]);
            }
            finally
            {
                Directory.Delete(fresh, recursive: true);
            }

            if (r < Rounds)
            {
                var level = game.Stats($"--level 5 --frames {EarlyFrames} --mute --no-ads --data-dir {data}");
                levelSecond.Add(level["first-game-frame-ms"]);
                levelLongest.Add(level["early-longest-ms"] / level["early-median-ms"]);
            }
        }

        double b = Median(bare);
        Console.WriteLine($"process start to first frame, ms: bare window {Show(bare)}; home, second start {Show(second)}; home, first start {Show(first)}; level 5, second start {Show(levelSecond)}");
        Console.WriteLine($"longest / median of the first 300 frames (vsync on): home {Show(homeLongest, "0.00")}; level 5 {Show(levelLongest, "0.00")}");
        yield return Figure.AtMost("start to home's first real frame / bare, 2nd start", Median(second) / b, 1.6, "x");
        yield return Figure.AtMost("start to home's first real frame / bare, 1st start", Median(first) / b, 2.5, "x");
        yield return Figure.AtMost("longest / median of first 300 frames, home", Median(homeLongest), 3, "x");
        yield return Figure.AtMost("longest / median of first 300 frames, level 5", Median(levelLongest), 3, "x");
    }

    private static IEnumerable<Figure> Memory(Game game, string data)
    {
        var bare = new List<double>();
        var level = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            // Side by side: memory does not mind sharing the machine, and it saves ten seconds a round.
            var b = Task.Run(() => game.Stats($"--bare --frames {TenSeconds} --data-dir {data}")["rss-mib"]);
            var l = Task.Run(() => game.Stats($"--level 1 --frames {TenSeconds} --mute --no-ads --data-dir {data}")["rss-mib"]);
            bare.Add(b.GetAwaiter().GetResult());
            level.Add(l.GetAwaiter().GetResult());
        }

        Console.WriteLine($"resident memory after 10 s, MiB: bare window {Show(bare)}; level 1 {Show(level)}");
        yield return Figure.AtMost("resident memory in a level after 10 s / bare", Median(level) / Median(bare), 1.6, "x");
    }

    /// <summary>
    /// Timed from outside with a stopwatch, so the figure covers process creation, runtime start-up
    /// and exit as well as the verification.
    /// </summary>
    private static Figure Verify(Game game)
    {
        var seconds = new List<double>();
        for (int r = 0; r < StartRounds; r++)
        {
            var watch = Stopwatch.StartNew();
            game.Exec("verify --level 1", out int exit);
            seconds.Add(watch.Elapsed.TotalSeconds);
            if (exit != 0)
            {
                // The time of a failed verification says nothing about a successful one, so the
                // whole benchmark stops here.
                throw new InvalidOperationException($"verify --level 1 exited {exit}");
            }
        }

        Console.WriteLine($"verify --level 1, whole process, s: {Show(seconds, "0.000")}");
        return Figure.AtMost("verify --level 1, whole process", Median(seconds), 0.35, " s");
    }

    private static List<Figure> FrameRates(Game game, string data, int frames, Dictionary<string, double> demo)
    {
        var bare = new List<double>();
        var rates = Screens.ToDictionary(s => s.Name, _ => new List<double>());
        double shortest = double.MaxValue;
        for (int r = 0; r < FrameRateRounds; r++)
        {
            var b = game.Stats($"--bare --no-vsync --frames {frames} --data-dir {data}");
            bare.Add(b["fps"]);
            shortest = Math.Min(shortest, b["measured-s"]);
            foreach (var (name, arguments) in Screens)
            {
                var s = game.Stats($"{arguments} --no-vsync --mute --no-ads --frames {frames} --data-dir {data}".Trim());
                rates[name].Add(s["fps"]);
                shortest = Math.Min(shortest, s["measured-s"]);
                if (name == "demo")
                {
                    demo.Clear();
                    foreach (var (key, value) in s)
                    {
                        demo[key] = value;
                    }
                }
            }
        }

        double fb = Median(bare);
        Console.WriteLine($"frames per second, vsync off ({frames} frames, the first 2 s left out; the shortest stretch measured {shortest:0.0} s): bare window {Show(bare)}; "
            + string.Join("; ", Screens.Select(s => $"{s.Name} {Show(rates[s.Name])}")));
        if (shortest < 1.0)
        {
            Console.WriteLine("window: some runs measured under a second after their warm-up; pass more frames");
        }

        var figures = Screens.Where(s => s.Name != "demo").Select(s => Figure.AtLeast($"fps vsync off / empty window, {s.Name}", Median(rates[s.Name]) / fb, 0.6, "")).ToList();
        figures.Add(Figure.AtLeast("fps vsync off / empty window, demo", Median(rates["demo"]) / fb, 0.5, ""));
        return figures;
    }

    /// <summary>Window sizes the fill is counted in: the portrait default and a landscape one.</summary>
    private static readonly string[] FillSizes = ["540x960", "1280x720"];

    /// <summary>
    /// What each frame fills, in pixels (the game counts every quad's area in the frame, each clear
    /// and each copy of the backdrop), on the screens the frame rates are taken on: a software
    /// renderer's frame time follows it, and unlike the time it does not mind a busy machine. One
    /// run each: it is the same every run but for where the animations stand.
    /// </summary>
    private static void Fill(Game game, string data)
    {
        Console.WriteLine("pixels filled per frame (in frames of the window's size; of the quads, tinted see-through):");
        foreach (string size in FillSizes)
        {
            var parts = new List<string>();
            foreach (var (name, arguments) in Screens.Where(s => s.Name != "demo"))
            {
                var s = game.Stats($"{arguments} --window {size} --frames 150 --mute --no-ads --data-dir {data}".Trim());
                parts.Add(string.Create(Ci, $"{name} {s["filled-px"]:0} ({s["filled-frames"]:0.00}; {s["translucent-px"]:0})"));
            }

            Console.WriteLine($"  {size}: " + string.Join("; ", parts));
        }
    }

    /// <summary>
    /// Prints the median first and then each value in the order measured, so the spread and any
    /// drift between rounds stay visible.
    /// </summary>
    private static string Show(List<double> values, string format = "0") =>
        $"{Median(values).ToString(format, Ci)} [{string.Join(", ", values.Select(v => v.ToString(format, Ci)))}]";

    /// <summary>
    /// Takes a measured value and never averages: for an even count it is the upper of the two
    /// middle ones, so 1, 2, 3, 4 gives 3. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// One measured value with its goal; AtMostGoal says which side of the goal is good, and the
    /// two factories set it.
    /// </summary>
    private sealed record Figure(string Name, double Value, double Goal, bool AtMostGoal, string Unit)
    {
        /// <summary>
        /// Reaching the goal exactly counts as met. NaN, which Stats stores for a value it cannot
        /// parse, fails both comparisons, so an unreadable measurement shows as not met.
        /// </summary>
        public bool Met => AtMostGoal ? Value <= Goal : Value >= Goal;

        public static Figure AtMost(string name, double value, double goal, string unit) => new(name, value, goal, true, unit);

        public static Figure AtLeast(string name, double value, double goal, string unit) => new(name, value, goal, false, unit);

        /// <summary>
        /// The column widths line up with the header Run prints above the table; a change to one
        /// needs the other.
        /// </summary>
        public string Line() => string.Create(Ci, $"{Name,-50} {Value,10:0.000}{Unit,-2} {(AtMostGoal ? "<=" : ">="),4} {Goal:0.##}{Unit,-2} {(Met ? "yes" : "NO"),4}");

        public string Short() => string.Create(Ci, $"{Name} {Value:0.00}{Unit.Trim()}");
    }

    /// <summary>The program under test: the published one (its own launcher) or the built one (through dotnet).</summary>
    private sealed class Game(string program, string? dll)
    {
        /// <summary>
        /// Printed at the start of the run, because figures from the publish and from the plain
        /// build are not comparable with each other.
        /// </summary>
        public string Describe => dll is null ? $"the ReadyToRun publish {program}" : $"the Release build {dll} (no publish in artifacts/snipsnack: run scripts/run.sh --version to make one)";

        /// <summary>
        /// Climbs from the benchmark's own folder to the first one holding SnipSnack.slnx and looks
        /// only there. A publish wins over a Release build, and null means that neither exists or
        /// no such folder was found.
        /// </summary>
        public static Game? Find()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "SnipSnack.slnx")))
                {
                    continue;
                }

                string published = Path.Combine(dir.FullName, "artifacts", "snipsnack", "snipsnack");
                if (File.Exists(published))
                {
                    return new Game(published, null);
                }

                // The path spells out the target framework and configuration, so it must follow
                // any change of either in the desktop project.
                string built = Path.Combine(dir.FullName, "src", "SnipSnack.Desktop", "bin", "Release", "net10.0", "snipsnack.dll");
                return File.Exists(built) ? new Game("dotnet", built) : null;
            }

            return null;
        }

        /// <summary>
        /// Blocks until the child exits and returns its standard output. Arguments are split at
        /// spaces without any quoting, so a single argument cannot contain one.
        /// </summary>
        public string Exec(string arguments, out int exitCode)
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (dll is not null)
            {
                // Here the program is dotnet, which takes the assembly to run as its first
                // argument, ahead of the game's own.
                start.ArgumentList.Add(dll);
            }

            foreach (string a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
            // Drained in the background and discarded: a child that filled an unread error pipe
            // would block, and the read of its output below would never end.
            _ = process.StandardError.ReadToEndAsync();
            // Read to the end before waiting for the exit, because a child with a full output pipe
            // cannot exit.
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            exitCode = process.ExitCode;
            return output;
        }

        /// <summary>
        /// Appends --stats and reads the last line that starts with "stats:" as space-separated
        /// pairs, so "stats: fps=812.5 rss-mib=90" gives two entries. The exit code does not decide
        /// anything; it only appears in the error when that line is missing.
        /// </summary>
        public Dictionary<string, double> Stats(string arguments)
        {
            string output = Exec(arguments + " --stats", out int exit);
            string? line = output.Split('\n').LastOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"the game printed no stats for \"{arguments}\" (exit {exit}): {output}");
            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (string pair in line["stats:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=', StringComparison.Ordinal);
                // Parsed with the invariant culture, so a decimal point reads the same on every
                // machine. Text that is not a number becomes NaN and does not stop the run, and a
                // repeated key keeps its last value.
                values[pair[..eq]] = double.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : double.NaN;
            }

            return values;
        }
    }
}
