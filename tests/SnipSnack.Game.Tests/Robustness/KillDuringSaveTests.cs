/*
 * Runs a separate save-loop process against one temporary directory, kills it after a random
 * delay, and reads back what it left on disk. Each round goes through RunAndKill, which returns
 * the counts the child printed, and then Load, which opens the store and key from the same
 * directory. All rounds share that directory, so each child carries on from its killed
 * predecessor's files, and the count read in one round is the lower bound for the next.
 */
using System.Diagnostics;
using System.Globalization;
using System.Threading;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Settings;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Tests.Screens;
using Xunit.Abstractions;

namespace SnipSnack.Game.Tests.Robustness;

/// <summary>
/// A child process saves progress in a loop and is killed (SIGKILL) at seeded random moments,
/// some while it starts and reads, most while it saves. After every kill the settings load
/// cleanly, hold the last save the child reported or the one it was writing, and never go back.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 40;

    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Every_load_after_a_kill_is_clean_and_holds_the_last_or_the_one_being_written()
    {
        // The fixed seed repeats the same delays, 50 to 599 ms, on each run; where in a save the
        // kill lands still depends on the machine.
        var random = new Random(20261224);
        int previous = 0;
        int savesSeen = 0;
        int killedWhileSaving = 0;
        int leftTemporary = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            var (start, lastPrinted) = RunAndKill(TimeSpan.FromMilliseconds(random.Next(50, 600)));
            // A child killed before its first reported save gives only its start count, and one
            // killed before printing anything gives neither, so the previous round's count stands
            // in. After "start 12", "13", "14" the confirmed count is 14, and the file may hold 14
            // or 15.
            int confirmed = lastPrinted ?? start ?? previous;
            savesSeen += lastPrinted is { } l ? l - (start ?? l) : 0;
            killedWhileSaving += lastPrinted is not null ? 1 : 0;

            // Must be looked at before Load, because opening the store is expected to clear the
            // temporary file away.
            leftTemporary += File.Exists(dir.File("settings.json.tmp")) ? 1 : 0;
            var (count, plain, stars, problems) = Load();
            Assert.False(File.Exists(dir.File("settings.json.tmp")), $"kill {kill}: the next start left the killed save's temporary file");
            Assert.True(problems.Count == 0, $"kill {kill}: {string.Join("; ", problems)}");
            Assert.True(count == confirmed || count == confirmed + 1, $"kill {kill}: the file holds {count}; the child had saved {confirmed}");
            Assert.True(count >= previous, $"kill {kill}: the file went back from {previous} to {count}");
            // The child's values move together, so a plain count or a star total that doesn't
            // match the level would mean a file mixed from two saves.
            Assert.Equal(count, plain);
            Assert.Equal(count * 3, stars);
            previous = count;
        }

        output.WriteLine($"kills={Kills} killed-after-saving={killedWhileSaving} left-temporary={leftTemporary} saves={savesSeen} clean-loads={Kills} last={previous}");
        Assert.True(killedWhileSaving >= Kills / 2, $"only {killedWhileSaving} of {Kills} kills came after the first save");
    }

    /// <summary>What a new start reads: the counts, and anything the store or the check had to say.</summary>
    private (int Count, int Plain, int Stars, List<string> Problems) Load()
    {
        var capture = new LogCapture();
        var log = new Log();
        log.AddSink(capture);
        var store = new SettingsStore(dir.File("settings.json"), log);
        var key = InstallKey.Resolve(dir.File(InstallKey.FileName), null, log);
        var prefs = new ProtectedPrefs(store, new AesGcmSettingsProtection(key.Key));
        prefs.Verify();
        // Verify has to run first, so that its complaints are already in the log. Set-aside files
        // count as problems too, even if nothing was logged about them.
        var problems = capture.Messages(LogLevel.Warning).Concat(capture.Messages(LogLevel.Error)).Concat(store.ReadProblems).ToList();
        problems.AddRange(Directory.GetFiles(dir.Path, "*.corrupt-*").Concat(Directory.GetFiles(dir.Path, "*.unusable-*")));
        return (prefs.GetInt("unlocked_level", 0), store.GetInt("plain_count"), prefs.GetInt("total_star", 0), problems);
    }

    private (int? Start, int? LastPrinted) RunAndKill(TimeSpan after)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "SnipSnack.SaveLoop.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(child);
        info.ArgumentList.Add(dir.Path);
        int? start = null;
        int? last = null;
        using var process = Process.Start(info)!;
        var lines = new List<string>();
        // Output is drained while the child runs; otherwise a full pipe would block it in the
        // middle of its loop and the kills would stop hitting saves.
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        });
        Thread.Sleep(after);
        process.Kill();
        process.WaitForExit();
        // The reader ends when the killed child's pipe closes. Waiting for it makes the list
        // complete, so the loop below can read it without the lock.
        Assert.True(reading.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(string.Empty, process.StandardError.ReadToEnd());
        foreach (string line in lines)
        {
            if (line.StartsWith("start ", StringComparison.Ordinal))
            {
                start = int.Parse(line[6..], CultureInfo.InvariantCulture);
            }
            else
            {
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }

        return (start, last);
    }
}
