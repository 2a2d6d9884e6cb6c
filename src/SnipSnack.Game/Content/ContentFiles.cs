using System.Reflection;

namespace SnipSnack.Game.Content;

/// <summary>
/// The data files the game ships (levels, solutions, catalogues), built into the game's assembly
/// from the repository's content/ folder so that every host (window, verifier, tests) sees the
/// same files without looking for a folder on disk.
/// </summary>
public static class ContentFiles
{
    private const string Prefix = "content/";
    private static readonly Assembly Assembly = typeof(ContentFiles).Assembly;

    /// <summary>Names under content/, e.g. "levels/level-001.json".</summary>
    public static IEnumerable<string> List(string folder)
    {
        string start = Prefix + folder.TrimEnd('/') + "/";
        return Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(start, StringComparison.Ordinal))
            .Select(n => n[Prefix.Length..])
            .Order(StringComparer.Ordinal);
    }

    public static bool Exists(string name) => Assembly.GetManifestResourceInfo(Prefix + name) is not null;

    /// <summary>The file's bytes, or null when the game ships no such file.</summary>
    public static byte[]? Read(string name)
    {
        using var stream = Assembly.GetManifestResourceStream(Prefix + name);
        if (stream is null)
        {
            return null;
        }

        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }
}
