namespace SnipSnack.Engine.Data;

/// <summary>
/// A data file that cannot be used, with where and why: "levels/level-003.json, line 14
/// (objects[2].components[0].radius): expected a number, found "big"".
/// </summary>
public sealed class DataException : Exception
{
    public DataException(string file, string path, int line, string problem)
        : base(Format(file, path, line, problem))
    {
        File = file;
        JsonPath = path;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>Where in the document, as a path of property names and indexes ("objects[2].radius").</summary>
    public string JsonPath { get; }

    /// <summary>1-based line, or 0 when unknown.</summary>
    public int Line { get; }

    public string Problem { get; }

    private static string Format(string file, string path, int line, string problem)
    {
        string where = line > 0 ? $", line {line}" : string.Empty;
        string at = string.IsNullOrEmpty(path) ? string.Empty : $" ({path})";
        return $"{file}{where}{at}: {problem}";
    }
}
