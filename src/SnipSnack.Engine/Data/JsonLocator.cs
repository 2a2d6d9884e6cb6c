/*
 * Walks the raw UTF-8 bytes once in the constructor, turning each token's byte offset into a line
 * number and storing it under a path such as objects[2].radius. A stack of open containers
 * supplies the path prefix and the next array index, while a property name is held until its value
 * arrives. Lookups afterwards only read that map, climbing to the nearest recorded ancestor when a
 * path is absent.
 */
using System.Text;
using System.Text.Json;

namespace SnipSnack.Engine.Data;

/// <summary>
/// Remembers the line of every value in a JSON document by its path, so that errors found while
/// reading the parsed document can still name the line.
/// </summary>
internal sealed class JsonLocator
{
    private readonly Dictionary<string, int> lines = new(StringComparer.Ordinal);

    public JsonLocator(byte[] utf8)
    {
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                lineStarts.Add(i + 1);
            }
        }

        // Without these options a comment or trailing comma would throw here and leave later
        // values unmapped.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var stack = new Stack<Frame>();
        string? pendingName = null;
        try
        {
            while (reader.Read())
            {
                int line = LineOf(lineStarts, (int)reader.TokenStartIndex);
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingName = reader.GetString();
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        // The path must be taken before the push, while the enclosing container is
                        // still on top.
                        string path = NextPath(stack, ref pendingName);
                        // When a property name is repeated, the first line is kept.
                        lines.TryAdd(path, line);
                        stack.Push(new Frame(path, reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.Pop();
                        break;
                    default:
                        lines.TryAdd(NextPath(stack, ref pendingName), line);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The parser reports syntax errors with their own line; the map stays partial.
        }
    }

    public int LineOf(string path)
    {
        // Climbs objects[2].radius, objects[2], objects, then the empty root path; 0 results only
        // if the root was not recorded either.
        for (string p = path; ; p = Parent(p))
        {
            if (lines.TryGetValue(p, out int line))
            {
                return line;
            }

            if (p.Length == 0)
            {
                return 0;
            }
        }
    }

    private static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        // A cut of 0 comes from an element of a root array, such as [3], whose parent is the root.
        return cut <= 0 ? string.Empty : path[..cut];
    }

    private static string NextPath(Stack<Frame> stack, ref string? pendingName)
    {
        if (stack.Count == 0)
        {
            return string.Empty;
        }

        // Frames are immutable values, so the advanced index has to be pushed back as a new copy.
        var top = stack.Pop();
        string path;
        if (top.IsArray)
        {
            path = $"{top.Path}[{top.NextIndex}]";
            top = top with { NextIndex = top.NextIndex + 1 };
        }
        else
        {
            path = top.Path.Length == 0 ? pendingName ?? string.Empty : $"{top.Path}.{pendingName}";
            pendingName = null;
        }

        stack.Push(top);
        return path;
    }

    private static int LineOf(List<int> starts, int offset)
    {
        int index = starts.BinarySearch(offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    private readonly record struct Frame(string Path, bool IsArray, int NextIndex = 0);

    /// <summary>
    /// Strings are quoted so that "5" and 5 read differently in a message.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
