using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Data;

/// <summary>What a load built: the top objects in order and the objects that had ids.</summary>
public sealed class LoadedTree
{
    internal LoadedTree(ObjectTreeLoader.Context context) => Context = context;

    public List<GameObject> Roots { get; } = [];

    public Dictionary<string, GameObject> Ids { get; } = new(StringComparer.Ordinal);

    internal ObjectTreeLoader.Context Context { get; }

    /// <summary>Where in the document each object the document declared was read (objects[1].children[0]).</summary>
    internal Dictionary<GameObject, string> Places { get; } = [];

    /// <summary>
    /// The document's place for <paramref name="go"/>: its own when the document declared it, else that
    /// of the nearest declared object above it (a part a template brought along); none outside the tree.
    /// </summary>
    public string? PlaceOf(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (Places.TryGetValue(t.GameObject, out var place))
            {
                return place;
            }
        }

        return null;
    }

    /// <summary>An error at a place of the loaded document (for callers reading their own parts of it).</summary>
    public DataException Error(string path, string problem) => Context.Error(path, problem);
}
