using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Replays;

/// <summary>
/// The recorded attempts in the data directory's <c>replays</c> folder, one file each. Per level it
/// keeps the last <see cref="KeepLast"/> attempts and the best one (completed, most stars, soonest);
/// all together at most <see cref="MaxTotalBytes"/>, the oldest going first and the best ones last.
/// A file is at most <see cref="Solution.MaxFileBytes"/>, so the folder never holds much.
/// </summary>
/// <remarks>
/// A file's name says its level, when it was made, how it ended and in which step, so keeping and
/// pruning read no file. A file that does not read as a recording is never trusted: it is passed
/// over with one line in the log.
/// </remarks>
public sealed partial class AttemptStore(string directory, string version)
{
    /// <summary>Attempts kept per level besides the best: enough to look back at a few tries.</summary>
    public const int KeepLast = 5;

    /// <summary>Bytes of recordings in all: a few dozen levels' worth of full folders.</summary>
    public const long MaxTotalBytes = 16L * 1024 * 1024;

    /// <summary>The folder of the data directory the window keeps them in.</summary>
    public const string FolderName = "replays";

    private const string MadeFormat = "yyyyMMdd'T'HHmmssfff";

    public string Directory { get; } = directory;

    /// <summary>The game's version, written into every recording.</summary>
    public string Version { get; } = version;

    /// <summary>Writes one attempt (whole or not at all) and prunes; a failure to write is logged, never thrown at the game.</summary>
    public string? Save(int level, Outcome outcome, int stars, int steps, string json, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        if (bytes.Length > Solution.MaxFileBytes)
        {
            log.Info($"the attempt at level {level} is too long to record ({bytes.Length} bytes); it was not kept");
            return null;
        }

        string path;
        string temp = string.Empty;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);

            // Numbered in the order made (clocks can go back), and two attempts never share a name.
            int number = List(level) is [var newest, ..] ? newest.Number + 1 : 1;
            do
            {
                path = Path.Combine(Directory, string.Create(CultureInfo.InvariantCulture, $"level-{level:000}-{number:000000}-{DateTime.UtcNow.ToString(MadeFormat, CultureInfo.InvariantCulture)}-{RecordingFile.Word(outcome)}-{stars}-{steps}.json"));
                number++;
            }
            while (File.Exists(path));

            temp = path + ".part";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            Prune(level);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot record the attempt in {Directory} ({ex.Message})");
            if (temp.Length > 0)
            {
                TryDelete(temp);
            }

            return null;
        }
    }

    /// <summary>The recordings of a level, newest first.</summary>
    public IReadOnlyList<Entry> List(int? level = null)
    {
        if (!System.IO.Directory.Exists(Directory))
        {
            return [];
        }

        var entries = new List<Entry>();
        foreach (string path in System.IO.Directory.EnumerateFiles(Directory, "level-*.json"))
        {
            if (Entry.TryRead(path) is { } e && (level is null || e.Level == level))
            {
                entries.Add(e);
            }
        }

        entries.Sort(static (a, b) => b.Number.CompareTo(a.Number) != 0 ? b.Number.CompareTo(a.Number) : string.CompareOrdinal(b.Made, a.Made));
        return entries;
    }

    /// <summary>The newest recording of a level that reads as one; a damaged one is passed over with a line in the log.</summary>
    public (Entry Entry, Solution Solution)? LoadLast(int level, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        foreach (var e in List(level))
        {
            if (TryLoad(e.Path, log) is { } solution)
            {
                return (e, solution);
            }
        }

        return null;
    }

    /// <summary>Reads a recording; null, with one line in the log, when it is damaged or not a recording.</summary>
    public static Solution? TryLoad(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var info = new FileInfo(path);
            if (info.Length > Solution.MaxFileBytes)
            {
                log.Warning($"the recording {path} is damaged ({info.Length} bytes, more than a recording has); it is ignored");
                return null;
            }

            var solution = Solution.Parse(path, File.ReadAllBytes(path));
            if (solution.Recording is null)
            {
                log.Warning($"the recording {path} is damaged or not a recording (it names no level); it is ignored");
                return null;
            }

            return solution;
        }
        catch (DataException ex)
        {
            log.Warning($"the recording {path} is damaged ({ex.Message}); it is ignored");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the recording {path} cannot be read ({ex.Message}); it is ignored");
        }

        return null;
    }

    /// <summary>Bytes the folder's recordings take.</summary>
    public long TotalBytes() => List().Sum(e => e.Bytes);

    private void Prune(int level)
    {
        var mine = List(level);
        var best = Best(mine);
        int kept = 0;
        foreach (var e in mine)
        {
            if (e == best)
            {
                continue;
            }

            if (++kept > KeepLast)
            {
                TryDelete(e.Path);
            }
        }

        var all = List();
        long total = all.Sum(e => e.Bytes);
        if (total <= MaxTotalBytes)
        {
            return;
        }

        // The oldest first, every level's best after all the others.
        var bests = all.GroupBy(e => e.Level).Select(g => Best([.. g])).ToHashSet();
        foreach (var e in all.OrderBy(e => bests.Contains(e)).ThenBy(e => e.Made, StringComparer.Ordinal).ThenBy(e => e.Number))
        {
            if (total <= MaxTotalBytes)
            {
                break;
            }

            TryDelete(e.Path);
            total -= e.Bytes;
        }
    }

    /// <summary>Completed beats not; then more stars; then the sooner end; then the newer.</summary>
    private static Entry? Best(IReadOnlyList<Entry> entries) =>
        entries.Where(e => e.Outcome == Outcome.Complete)
            .OrderByDescending(e => e.Stars)
            .ThenBy(e => e.Steps)
            .ThenByDescending(e => e.Number)
            .FirstOrDefault();


    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next prune.
        }
    }

    [GeneratedRegex(@"^level-(\d{3,4})-(\d{6})-(\d{8}T\d{9})-(complete|lost|playing)-([0-3])-(\d{1,7})\.json$")]
    private static partial Regex NamePattern();

    /// <summary>One recording as its file's name tells it.</summary>
    public sealed record Entry(string Path, int Level, int Number, string Made, Outcome Outcome, int Stars, int Steps, long Bytes)
    {
        public static Entry? TryRead(string path)
        {
            var m = NamePattern().Match(System.IO.Path.GetFileName(path));
            if (!m.Success)
            {
                return null;
            }

            long bytes;
            try
            {
                bytes = new FileInfo(path).Length;
            }
            catch (IOException)
            {
                return null;
            }

            return new Entry(
                path,
                int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
                m.Groups[3].Value,
                Enum.Parse<Outcome>(m.Groups[4].Value, ignoreCase: true),
                int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture),
                bytes);
        }
    }
}
