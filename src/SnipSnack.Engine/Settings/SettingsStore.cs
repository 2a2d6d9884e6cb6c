using System.Text.Json;
using SnipSnack.Engine.Diagnostics;

namespace SnipSnack.Engine.Settings;

/// <summary>
/// The persistent key/value store: ints and strings by key. <see cref="Save"/> writes the whole
/// store to one JSON file, atomically (a temporary file is written, flushed to disk and renamed
/// over the old one), and the previous version is kept beside it as "*.bak". A file that cannot
/// be read is never thrown away: it is logged, moved aside as "*.corrupt-…", and the store falls
/// back to the previous version, or to empty when there is none (an unreadable previous version
/// is moved aside as well). A missing file with a previous version beside it loads that version.
/// The files are made readable by their owner only, and the folder is flushed after the rename so
/// that a power loss cannot undo it. A folder standing where one of the files should be, or a
/// caller's <see cref="DisableSaving"/>, turns saving off for the run with one message.
/// </summary>
public sealed class SettingsStore
{
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly List<string> keptAside = [];
    private readonly List<string> readProblems = [];
    private bool dirty;
    private bool saveFailureReported;

    private readonly FileSet? files;

    // Which file the values came from, so that a check of the contents knows what to set aside.
    private string? loadedFrom;

    /// <summary>A store kept in <paramref name="path"/>, loaded at once; a null path keeps it in memory only.</summary>
    public SettingsStore(string? path, Log log)
    {
        this.log = log;
        if (path is not null)
        {
            files = new FileSet(path);
            Load(files);
        }
    }

    public string? Path => files?.Main;

    public string? BackupPath => files?.Backup;

    /// <summary>False after a save failed (an unwritable directory) or while saving is off: the game goes on, unsaved.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Why this run saves nothing (a folder in a file's place, a caller's reason), or none.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Why the last save failed (it is tried again at the next), or none once one succeeds.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>Where files that could not be read were kept this run, in the order they were set aside.</summary>
    public IReadOnlyList<string> KeptAside => keptAside;

    /// <summary>What could not be read this run, in words for the player (a file kept aside, a key a caller could not read).</summary>
    public IReadOnlyList<string> ReadProblems => readProblems;

    /// <summary>True when the values came from the previous version because the file itself could not be used.</summary>
    public bool RestoredFromBackup { get; private set; }

    /// <summary>Grows whenever <see cref="ReadProblems"/> or <see cref="SaveProblem"/> changes, so a display can notice cheaply.</summary>
    public int ProblemVersion { get; private set; }

    /// <summary>Called before the values are written, while they differ from the file (a protecting layer refreshes its check here).</summary>
    public Action<SettingsStore>? BeforeSave { get; set; }

    /// <summary>How many times the store was written to disk (or would have been, in memory).</summary>
    public int SaveCount { get; private set; }

    public IEnumerable<string> Keys => ints.Keys.Concat(strings.Keys);

    public IReadOnlyDictionary<string, int> Ints => ints;

    public IReadOnlyDictionary<string, string> Strings => strings;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        if (!ints.TryGetValue(key, out int old) || old != value)
        {
            ints[key] = value;
            dirty = true;
        }
    }

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        if (!strings.TryGetValue(key, out var old) || old != value)
        {
            strings[key] = value;
            dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key))
        {
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (ints.Count + strings.Count > 0)
        {
            dirty = true;
        }

        ints.Clear();
        strings.Clear();
    }

    /// <summary>
    /// Turns saving off for this run, for a reason the caller has already told (a folder that
    /// cannot be written, a key that cannot be read): later saves do nothing and say nothing.
    /// </summary>
    public void DisableSaving(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        if (SaveProblem is null)
        {
            SaveProblem = reason;
            CanSave = false;
            ProblemVersion++;
        }
    }

    /// <summary>Records something the caller could not read (in words for the player), beside the store's own.</summary>
    public void ReportUnreadable(string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(problem);
        readProblems.Add(problem);
        ProblemVersion++;
    }

    /// <summary>
    /// Checks the loaded values with <paramref name="problemOf"/> (null when they are sound, else
    /// why not). Values that fail are treated like a file that cannot be read: the file they came
    /// from is kept aside and the previous version is used when it passes the same check whole;
    /// otherwise the store starts empty. Returns false when the values failed.
    /// </summary>
    public bool Verify(Func<SettingsStore, string?> problemOf)
    {
        ArgumentNullException.ThrowIfNull(problemOf);
        // Values were loaded only from one of the f.
        if (loadedFrom is null || files is not { } f || problemOf(this) is not { } problem)
        {
            return true;
        }

        if (loadedFrom == f.Main)
        {
            if (!TrySetAside(f.Main, problem))
            {
                return false;
            }

            if (File.Exists(f.Backup))
            {
                string? backupProblem = TryRead(f.Backup, out string? readProblem) ? problemOf(this) : readProblem;
                if (backupProblem is null)
                {
                    loadedFrom = f.Backup;
                    RestoredFromBackup = true;
                    dirty = true;
                    log.Warning($"Settings restored from the previous version {f.Backup}");
                    return false;
                }

                if (!TrySetAside(f.Backup, backupProblem + "; the previous version could not be read either"))
                {
                    return false;
                }
            }
        }
        else if (!TrySetAside(f.Backup, problem + "; the previous version could not be read either"))
        {
            return false;
        }

        log.Warning("Starting with empty settings");
        loadedFrom = null;
        RestoredFromBackup = false;
        ints.Clear();
        strings.Clear();
        dirty = true;
        return false;
    }

    /// <summary>Writes the store to its file. Returns false when the write failed (reported once in the log).</summary>
    public bool Save()
    {
        SaveCount++;
        if (files is not { } f)
        {
            dirty = false;
            return true;
        }

        if (SaveProblem is not null)
        {
            return false;
        }

        if (!dirty && File.Exists(f.Main))
        {
            return true;
        }

        BeforeSave?.Invoke(this);
        string temp = f.Temp;
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(f.Main));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // A leftover of another mode would keep its mode through the truncation.
            TryDelete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }

            using (var stream = new FileStream(temp, options))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteJson(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(f.Main))
            {
                File.Replace(temp, f.Main, f.Backup, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, f.Main);
            }

            DirectorySync.Flush(dir);
            dirty = false;
            CanSave = true;
            saveFailureReported = false;
            if (SaveFailure is not null)
            {
                SaveFailure = null;
                ProblemVersion++;
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                SaveFailure = $"the settings could not be written to {f.Main} ({ex.Message.TrimEnd('.')})";
                ProblemVersion++;
                log.Error($"Settings could not be saved to {f.Main}: {ex.Message.TrimEnd('.')}; progress will not be saved.");
            }

            TryDelete(temp);
            return false;
        }
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private void Load(FileSet f)
    {
        foreach (string file in new[] { f.Main, f.Backup, f.Temp })
        {
            if (Directory.Exists(file))
            {
                string reason = $"{file} is a folder, not a file";
                log.Error($"Settings cannot be saved: {reason}; the game runs, but progress will not be saved.");
                DisableSaving(reason);
                break;
            }
        }

        // A save killed half-way leaves its temporary file; the real file is still whole.
        if (SaveProblem is null && File.Exists(f.Temp))
        {
            TryDelete(f.Temp);
        }

        if (TryRead(f.Main, out string? problem))
        {
            loadedFrom = f.Main;
            return;
        }

        if (problem is null)
        {
            // No file, but a previous version: the file was lost after a save. Starting empty
            // would let the next two saves write over that previous version.
            if (File.Exists(f.Backup))
            {
                FallBackToBackup(f, $"Settings file {f.Main} is missing");
            }

            return;
        }

        if (!TrySetAside(f.Main, problem))
        {
            return;
        }

        FallBackToBackup(f, null);
    }

    private void FallBackToBackup(FileSet f, string? why)
    {
        if (why is not null)
        {
            log.Warning(why);
        }

        string? backupProblem = null;
        if (File.Exists(f.Backup) && TryRead(f.Backup, out backupProblem))
        {
            log.Warning($"Settings restored from the previous version {f.Backup}");
            loadedFrom = f.Backup;
            RestoredFromBackup = true;
            dirty = true;
            return;
        }

        RestoredFromBackup = false;
        if (File.Exists(f.Backup))
        {
            // Kept aside too, or a later save would replace it.
            if (!TrySetAside(f.Backup, $"{backupProblem}; the previous version could not be read either"))
            {
                return;
            }

            log.Warning("Starting with empty settings");
        }
        else
        {
            log.Warning("No previous version to fall back to; starting with empty settings");
        }

        ints.Clear();
        strings.Clear();
    }

    /// <summary>
    /// Moves an unreadable file out of the way of later saves. When that fails (a read-only
    /// folder) the file stays where it is and saving is turned off, so it is never written over.
    /// </summary>
    private bool TrySetAside(string file, string problem)
    {
        try
        {
            string aside = SetAside(file);
            keptAside.Add(aside);
            readProblems.Add($"{System.IO.Path.GetFileName(file)} could not be read; it was kept as {aside}");
            ProblemVersion++;
            log.Warning($"Settings file {file} could not be read ({problem}); it was kept as {aside}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string reason = $"{file} could not be read ({problem}) nor kept aside ({ex.Message.TrimEnd('.')})";
            log.Error($"Settings: {reason}; it is left as it is and progress will not be saved.");
            readProblems.Add($"{System.IO.Path.GetFileName(file)} could not be read; it was left as it is at {file}");
            DisableSaving(reason);
            ints.Clear();
            strings.Clear();
            return false;
        }
    }

    /// <summary>Reads a settings file into the store. False with a null problem means the file does not exist.</summary>
    private bool TryRead(string file, out string? problem)
    {
        problem = null;
        if (!File.Exists(file))
        {
            return false;
        }

        try
        {
            var bytes = File.ReadAllBytes(file);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }

            var newInts = new Dictionary<string, int>(StringComparer.Ordinal);
            var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("ints", out var intsElement))
            {
                foreach (var p in intsElement.EnumerateObject())
                {
                    newInts[p.Name] = p.Value.GetInt32();
                }
            }

            if (root.TryGetProperty("strings", out var stringsElement))
            {
                foreach (var p in stringsElement.EnumerateObject())
                {
                    newStrings[p.Name] = p.Value.GetString() ?? string.Empty;
                }
            }

            ints.Clear();
            strings.Clear();
            foreach (var (k, v) in newInts)
            {
                ints[k] = v;
            }

            foreach (var (k, v) in newStrings)
            {
                strings[k] = v;
            }

            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    private void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("ints");
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteNumber(k, v);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteString(k, v);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static string SetAside(string file)
    {
        string aside = $"{file}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        int n = 1;
        while (File.Exists(aside))
        {
            aside = $"{file}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}-{n++}";
        }

        try
        {
            File.Move(file, aside);
        }
        catch (IOException)
        {
            File.Copy(file, aside);
        }

        return aside;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The default file: $XDG_DATA_HOME/snipsnack/settings.json, or ~/.local/share/snipsnack/settings.json.</summary>
    public static string DefaultPath(string application = "snipsnack")
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, application, "settings.json");
    }

    /// <summary>The settings file, its previous version and the temporary file a save writes first.</summary>
    private sealed record FileSet(string Main)
    {
        public string Backup { get; } = Main + ".bak";

        public string Temp { get; } = Main + ".tmp";
    }
}
