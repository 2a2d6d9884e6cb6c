/*
 * Runs GameLog against a real folder and a StringWriter that stands in for the console. Attach
 * connects it to a Log and the console, Open then starts the file in the data folder, and
 * disposing it comes before the file is read back. The tests cover what reaches each output, how
 * the previous run's file is kept, and what happens when the file cannot be opened.
 */
using SnipSnack.Desktop.Platform;
using SnipSnack.Engine.Diagnostics;

namespace SnipSnack.Desktop.Tests.Platform;

public sealed class GameLogTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "snipsnack-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Unlike the data folder tests, the root is made up front, so Dispose can delete it without
    /// checking.
    /// </summary>
    public GameLogTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The lines a player saw in the terminal during play ("Pause - 1", "0 star") go to the file only; warnings and errors still reach the console.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_warnings_and_errors_unless_verbose_and_the_file_in_the_data_folder_has_everything(bool verbose)
    {
        var log = new Log();
        var console = new StringWriter();
        using var gameLog = GameLog.Attach(log, verbose, console);
        // Logged before Open on purpose: this line must still come first in the file, so early
        // lines have to be held until the file exists.
        log.Info("audio started");
        gameLog.Open(root);
        log.Info("Pause - 1");
        log.Info("0 star");
        log.Warning("a level piece is missing");
        log.Error("a broken level");
        // Disposed here so the file can be read below. The using declaration disposes it again at
        // the end of the method, so a second Dispose must do no harm.
        gameLog.Dispose();

        string[] shown = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Info lines reach the console without a prefix, while warnings and errors carry their
        // level.
        string[] expected = verbose
            ? ["audio started", "Pause - 1", "0 star", "warning: a level piece is missing", "error: a broken level"]
            : ["warning: a level piece is missing", "error: a broken level"];
        Assert.Equal(expected, shown);

        string[] file = File.ReadAllLines(Path.Combine(root, GameLog.FileName));
        // All five lines are in the file whatever verbose says. Only line endings are compared, so
        // each line may begin with something more.
        Assert.Equal(5, file.Length);
        Assert.EndsWith("info: audio started", file[0], StringComparison.Ordinal);
        Assert.EndsWith("info: Pause - 1", file[1], StringComparison.Ordinal);
        Assert.EndsWith("error: a broken level", file[4], StringComparison.Ordinal);
    }

    [Fact]
    public void The_last_runs_file_is_kept_beside_the_new_one()
    {
        File.WriteAllText(Path.Combine(root, GameLog.FileName), "last run\n");
        var log = new Log();
        // The block ends before the files are read, so the log is disposed by then.
        using (var gameLog = GameLog.Attach(log, verbose: false, new StringWriter()))
        {
            gameLog.Open(root);
            log.Info("this run");
        }

        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(root, GameLog.PreviousFileName)));
        Assert.EndsWith("info: this run", Assert.Single(File.ReadAllLines(Path.Combine(root, GameLog.FileName))), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_takes_no_file_leaves_the_console_alone_and_says_so()
    {
        // A path through a plain file fails for every user, root included.
        string blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, string.Empty);
        var log = new Log();
        var console = new StringWriter();
        using var gameLog = GameLog.Attach(log, verbose: false, console);
        gameLog.Open(Path.Combine(blocker, "data"));
        log.Info("Complete - 4");
        log.Warning("still heard");
        // A null FilePath tells callers that no file is being written. Open itself must not throw,
        // and later warnings must still reach the console.
        Assert.Null(gameLog.FilePath);
        Assert.StartsWith("warning: cannot write the log file", console.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("warning: still heard" + Environment.NewLine, console.ToString(), StringComparison.Ordinal);
    }
}
