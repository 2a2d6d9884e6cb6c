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
/// </summary>
public sealed class SettingsStore
{
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Log log;
    private bool dirty;
    private bool saveFailureReported;

    /// <summary>A store kept in <paramref name="path"/>, loaded at once; a null path keeps it in memory only.</summary>
    public SettingsStore(string? path, Log log)
    {
        Path = path;
        this.log = log;
        if (path is not null)
        {
            Load();
        }
    }

    public string? Path { get; }

    public string? BackupPath => Path is null ? null : Path + ".bak";

    /// <summary>False after a save failed (an unwritable directory): the game goes on, unsaved.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>How many times the store was written to disk (or would have been, in memory).</summary>
    public int SaveCount { get; private set; }

    public IEnumerable<string> Keys => ints.Keys.Concat(strings.Keys);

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

    /// <summary>Writes the store to its file. Returns false when the write failed (reported once in the log).</summary>
    public bool Save()
    {
        SaveCount++;
        if (Path is null)
        {
            dirty = false;
            return true;
        }

        if (!dirty && File.Exists(Path))
        {
            return true;
        }

        string temp = Path + ".tmp";
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteJson(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(Path))
            {
                File.Replace(temp, Path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, Path);
            }

            dirty = false;
            CanSave = true;
            saveFailureReported = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                log.Error($"Settings could not be saved to {Path}: {ex.Message.TrimEnd('.')}; progress will not be saved.");
            }

            TryDelete(temp);
            return false;
        }
    }

    private void Load()
    {
        if (TryRead(Path!, out string? problem))
        {
            return;
        }

        if (problem is null)
        {
            // No file, but a previous version: the file was lost after a save. Starting empty
            // would let the next two saves write over that previous version.
            if (File.Exists(BackupPath))
            {
                FallBackToBackup($"Settings file {Path} is missing");
            }

            return;
        }

        string aside = SetAside(Path!);
        FallBackToBackup($"Settings file {Path} could not be read ({problem}); it was kept as {aside}");
    }

    private void FallBackToBackup(string why)
    {
        log.Warning(why);
        string? backupProblem = null;
        if (File.Exists(BackupPath) && TryRead(BackupPath!, out backupProblem))
        {
            log.Warning($"Settings restored from the previous version {BackupPath}");
            dirty = true;
            return;
        }

        if (File.Exists(BackupPath))
        {
            // Kept aside too, or a later save would replace it.
            string aside = SetAside(BackupPath!);
            log.Warning($"The previous version {BackupPath} could not be read either ({backupProblem}); it was kept as {aside}; starting with empty settings");
        }
        else
        {
            log.Warning("No previous version to fall back to; starting with empty settings");
        }

        ints.Clear();
        strings.Clear();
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
}
