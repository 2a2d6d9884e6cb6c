using SnipSnack.Engine.Settings;

namespace SnipSnack.Desktop.Platform;

/// <summary>The folder progress and screenshots live in, and whether it can be written.</summary>
public static class DataDirectory
{
    /// <summary>The folder asked for, or the one holding the default settings file.</summary>
    public static string Resolve(string? requested) =>
        Path.GetFullPath(requested ?? Path.GetDirectoryName(SettingsStore.DefaultPath())!);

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
