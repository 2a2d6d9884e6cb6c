namespace SnipSnack.Bench;

/// <summary>
/// Benchmarks, run one at a time from the command line:
///   dotnet run -c Release --project bench/SnipSnack.Bench -- physics [frames]
/// Each prints its figures, the headline ones on its last line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "physics";
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 6000;
        switch (which)
        {
            case "physics":
                return PhysicsBenchmark.Run(frames);
            default:
                Console.Error.WriteLine($"unknown benchmark \"{which}\"; known: physics");
                return 2;
        }
    }
}
