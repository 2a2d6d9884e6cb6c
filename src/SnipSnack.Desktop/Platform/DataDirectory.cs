using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Settings;

namespace SnipSnack.Desktop.Platform;

/// <summary>The folder progress and screenshots live in, and whether it can be written.</summary>
public static class DataDirectory
{
    /// <summary>The folder asked for, or the one holding the default settings file.</summary>
    public static string Resolve(string? requested) =>
        Path.GetFullPath(requested ?? Path.GetDirectoryName(SettingsStore.DefaultPath())!);

    /// <summary>
    /// The settings store for <paramref name="directory"/>. A folder that cannot be written but
    /// exists still has its progress read; one that does not exist (a path through a file, a
    /// folder that could not be made) gets a store in memory, so nothing later tries, and fails
    /// loudly, to write a key or the settings into it.
    /// </summary>
    public static SettingsStore OpenStore(string directory, bool writable, Log log)
    {
        var store = new SettingsStore(writable || Directory.Exists(directory) ? Path.Combine(directory, "settings.json") : null, log);
        if (!writable)
        {
            // Said once already by the caller; the store and the install key stay quiet about it.
            store.DisableSaving($"the folder {directory} cannot be written");
        }

        return store;
    }

    /// <summary>
    /// Creates the folder when missing and writes and removes a probe file in it. False with the
    /// reason when that fails: the game still runs, it just cannot keep progress.
    /// </summary>
    public static bool TryMakeWritable(string directory, out string? problem)
    {
        problem = null;
        string probe = Path.Combine(directory, $".write-probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(directory);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = ex.Message;
            return false;
        }
    }
}
