/*
 * Hands the arguments, both console writers and the two run methods to GameCommandLine.Run, whose
 * result becomes the process exit code.
 */
using System.Reflection;
using SnipSnack.Desktop.CommandLine;
using SnipSnack.Desktop.Hosting;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitCannotRun = 1;
    public const int ExitUsage = CommandLineRules.ExitUsage;

    public static int Main(string[] args) => GameCommandLine.Run(args, Console.Out, Console.Error, DesktopHost.Run, VerifyCommand.Run);

    /// <summary>
    /// Keeps what precedes the first plus sign, so 1.2.3+abc gives 1.2.3; without the attribute the
    /// whole chain is null and 0.0.0 is returned.
    /// </summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";
}
