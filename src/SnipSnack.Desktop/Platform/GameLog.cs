using System.Globalization;
using SnipSnack.Engine.Diagnostics;

namespace SnipSnack.Desktop.Platform;

/// <summary>
/// The desktop's log: every entry goes to a file in the data folder (the last run's file is kept
/// beside it), while the console shows only warnings and errors, unless asked to be verbose. Entries
/// written before the data folder is known wait and go into the file when it opens.
/// </summary>
public sealed class GameLog : ILogSink, IDisposable
{
    public const string FileName = "snipsnack.log";
    public const string PreviousFileName = "snipsnack.previous.log";

    /// <summary>Entries kept while no file is open yet; a start that never opens one cannot grow without end.</summary>
    private const int MaxWaiting = 500;

    private readonly List<LogEntry> waiting = [];
    private readonly TextWriter console;
    private StreamWriter? file;
    private bool settled;

    private GameLog(TextWriter console) => this.console = console;

    /// <summary>Where the file is written, once open.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Adds the console (warnings and errors, everything when <paramref name="verbose"/>) and the waiting file to <paramref name="log"/>.</summary>
    public static GameLog Attach(Log log, bool verbose, TextWriter? console = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        console ??= Console.Error;
        var gameLog = new GameLog(console);
        log.AddSink(new ConsoleLogSink(verbose ? LogLevel.Info : LogLevel.Warning, console));
        log.AddSink(gameLog);
        return gameLog;
    }

    /// <summary>Starts the file in <paramref name="directory"/> with what waited; a file that cannot be made leaves the console alone in charge, and says so there.</summary>
    public void Open(string directory)
    {
        if (settled)
        {
            return;
        }

        settled = true;
        string path = Path.Combine(directory, FileName);
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(directory, PreviousFileName), overwrite: true);
            }

            file = new StreamWriter(path, append: false) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"warning: cannot write the log file {path} ({ex.Message})");
        }

        foreach (var entry in waiting)
        {
            WriteLine(entry);
        }

        waiting.Clear();
    }

    /// <summary>No file this run (the data folder cannot be written): what waited is dropped.</summary>
    public void GoWithoutFile()
    {
        settled = true;
        waiting.Clear();
    }

    public void Write(LogEntry entry)
    {
        if (!settled)
        {
            if (waiting.Count < MaxWaiting)
            {
                waiting.Add(entry);
            }

            return;
        }

        WriteLine(entry);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private void WriteLine(LogEntry entry)
    {
        if (file is null)
        {
            return;
        }

        string level = entry.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} {level}: {entry.Message}"));
    }
}
