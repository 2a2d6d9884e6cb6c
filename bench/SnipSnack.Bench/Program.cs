using SnipSnack.Bench.Art;
using SnipSnack.Bench.Audio;
using SnipSnack.Bench.Game;
using SnipSnack.Bench.Robustness;
using SnipSnack.Bench.Window;

namespace SnipSnack.Bench;

/// <summary>
/// Benchmarks, run one at a time from the command line:
///   dotnet run -c Release --project bench/SnipSnack.Bench -- physics [frames]
///   dotnet run -c Release --project bench/SnipSnack.Bench -- audio [DIR to write the WAV files to]
///   dotnet run -c Release --project bench/SnipSnack.Bench -- art [ui | DIR to write the PNG files to]
///   dotnet run -c Release --project bench/SnipSnack.Bench -- level-ropes [frames]
///   dotnet run -c Release --project bench/SnipSnack.Bench -- level-play [level | FILE.json] [frames]
///   dotnet run -c Release --project bench/SnipSnack.Bench -- bubble-flight
///   dotnet run -c Release --project bench/SnipSnack.Bench -- shop [frames]
///   dotnet run -c Release --project bench/SnipSnack.Bench -- hint-play [level] [frames]
///   dotnet run -c Release --project bench/SnipSnack.Bench -- tolerance [level]
///   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/SnipSnack.Bench -- window [frames]
///   dotnet run -c Release --project bench/SnipSnack.Bench -- mutants [per file] [seed]
/// Each prints its figures, the headline ones on its last line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "physics";
        switch (which)
        {
            case "physics":
                int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 6000;
                return PhysicsBenchmark.Run(frames);
            case "level-ropes":
                return LevelRopesBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out int lf) ? lf : 6000);
            case "level-play":
                return LevelPlayBenchmark.Run(
                    args.Length > 1 && int.TryParse(args[1], out int pl) ? pl : 3,
                    args.Length > 2 && int.TryParse(args[2], out int pf) ? pf : 6000,
                    args.Length > 1 && args[1].EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? args[1] : null);
            case "bubble-flight":
                return BubbleFlightBenchmark.Run();
            case "shop":
                return ShopBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out int sf) ? sf : 2000);
            case "hint-play":
                return HintPlayBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out int hl) ? hl : 2, args.Length > 2 && int.TryParse(args[2], out int hf) ? hf : 6000);
            case "tolerance":
                return ToleranceBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out int tl) ? tl : null);
            case "audio":
                AudioBench.Run(args.Length > 1 ? args[1..] : []);
                return 0;
            case "art":
                ArtBench.Run(args.Length > 1 ? args[1..] : []);
                return 0;
            case "window":
                return WindowBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out int w) ? w : 4000);
            case "mutants":
                return MutantsBench.Run(
                    args.Length > 1 && int.TryParse(args[1], out int per) ? per : 100,
                    args.Length > 2 && int.TryParse(args[2], out int seed) ? seed : 1);
            default:
                Console.Error.WriteLine($"unknown benchmark \"{which}\"; known: physics, level-ropes, level-play, bubble-flight, shop, hint-play, tolerance, audio, art, window, mutants");
                return 2;
        }
    }
}
