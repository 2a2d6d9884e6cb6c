using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Data;

/// <summary>What a load built: the top objects in order and the objects that had ids.</summary>
public sealed class LoadedTree
{
    internal LoadedTree(ObjectTreeLoader.Context context) => Context = context;

    public List<GameObject> Roots { get; } = [];

    public Dictionary<string, GameObject> Ids { get; } = new(StringComparer.Ordinal);

    internal ObjectTreeLoader.Context Context { get; }

    /// <summary>An error at a place of the loaded document (for callers reading their own parts of it).</summary>
    public DataException Error(string path, string problem) => Context.Error(path, problem);
}
