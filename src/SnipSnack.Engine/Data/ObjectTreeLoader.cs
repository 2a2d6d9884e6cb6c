using System.Text.Json;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Data;

/// <summary>
/// Builds objects from a JSON description: a list of object nodes, each made from scratch or
/// cloned from a named template, with its place, tag, layer, components and their data, and its
/// children. Reading is strict: an unknown field, a wrong type, an unknown component or template
/// or an unresolved reference stops the load with a <see cref="DataException"/> that names the
/// file, the line and what was expected. Everything built wakes together at the end.
/// </summary>
/// <remarks>
/// Values: numbers, true/false, strings, enum names, [x, y] or [x, y, z] vectors, "#rrggbb(aa)"
/// colours, "@id" for an object (or the first component of the field's type on it) given an "id"
/// in the same file, "$Name" for a template, plain names for assets, lists, and objects for plain
/// data classes.
/// </remarks>
public sealed partial class ObjectTreeLoader(GameWorld world, ComponentTypes types, IReadOnlyDictionary<string, GameObject> templates, AssetLibrary assets)
{

    /// <summary>Loads the node list <paramref name="nodes"/> of a document under <paramref name="parent"/> (or at the top level).</summary>
    public LoadedTree Load(string file, byte[] utf8, string nodesProperty, Transform? parent)
    {
        using var doc = Parse(file, utf8);
        var locator = new JsonLocator(utf8);
        var root = doc.RootElement;
        var context = new Context(file, locator);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw context.Error(string.Empty, "expected an object at the top of the file");
        }

        return LoadNodes(root, nodesProperty, parent, context);
    }

    /// <summary>Parses a document the same strict way, for callers that read other parts of it themselves.</summary>
    public static JsonDocument Parse(string file, byte[] utf8)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new DataException(file, string.Empty, (int)(ex.LineNumber ?? -1) + 1, "not valid JSON: " + FirstSentence(ex.Message));
        }

        try
        {
            CheckTexts(file, utf8);
        }
        catch (DataException)
        {
            doc.Dispose();
            throw;
        }

        return doc;
    }

    /// <summary>
    /// The parser takes any bytes inside quotes; turning them into text later throws wherever a
    /// reader happens to look. Every text and name is tried once here instead, so invalid UTF-8 or
    /// a lone surrogate escape is one clean error naming the file and the line.
    /// </summary>
    private static void CheckTexts(string file, byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName))
            {
                continue;
            }

            try
            {
                _ = reader.GetString();
            }
            catch (InvalidOperationException)
            {
                int line = 1;
                for (long i = 0; i < reader.TokenStartIndex; i++)
                {
                    if (utf8[i] == (byte)'\n')
                    {
                        line++;
                    }
                }

                throw new DataException(file, string.Empty, line, "a text in quotes is not valid UTF-8 (or holds half of a surrogate pair)");
            }
        }
    }

    internal LoadedTree LoadNodes(JsonElement root, string nodesProperty, Transform? parent, Context context)
    {
        var result = new LoadedTree(context);
        if (!root.TryGetProperty(nodesProperty, out var nodes))
        {
            return result;
        }

        if (nodes.ValueKind != JsonValueKind.Array)
        {
            throw context.Error(nodesProperty, $"expected a list of objects, found {JsonLocator.Describe(nodes)}");
        }

        using (world.DeferActivation())
        {
            var pending = new List<(Component Component, JsonElement Data, string Path)>();
            int i = 0;
            foreach (var node in nodes.EnumerateArray())
            {
                result.Roots.Add(CreateNode(node, $"{nodesProperty}[{i++}]", parent, context, result, pending));
            }

            foreach (var (component, data, path) in pending)
            {
                ApplyFields(component, data, path, context, result);
            }
        }

        return result;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    internal sealed class Context(string file, JsonLocator locator)
    {
        public string File { get; } = file;

        public DataException Error(string path, string problem) => new(File, path, locator.LineOf(path), problem);
    }
}
