using System.Reflection;
using SnipSnack.Desktop.CommandLine;
using SnipSnack.Desktop.Hosting;
using SnipSnack.Game.Level;

namespace SnipSnack.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitCannotRun = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        if (GameStartup.TryRunSubcommand(args, out int subcommandExit))
        {
            return subcommandExit;
        }

        if (!CommandLineParser.TryParse(args, out var options, out string? error)
            || (!options.ShowHelp && !options.ShowVersion
                && (!CommandLineParser.CheckLevel(options, LevelFiles.Count, out error) || !CommandLineParser.CheckScreenshotFolder(options, out error))))
        {
            Console.Error.WriteLine($"snipsnack: {error}");
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineParser.HelpText);
            return ExitOk;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"snipsnack {Version}");
            return ExitOk;
        }

        return DesktopHost.Run(options);
    }

    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";
}
