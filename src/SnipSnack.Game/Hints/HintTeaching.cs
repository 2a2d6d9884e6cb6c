using System.Text.Json;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Hints;

/// <summary>
/// Which levels teach something by themselves: the first level, and every level where a piece
/// (a template no level before it uses) first appears, read from the shipped level files.
/// </summary>
public static class HintTeaching
{
    /// <summary>The words shown when a new piece is taught, by template; a piece not named here gets the gesture's own words.</summary>
    private static readonly Dictionary<string, string> Words = new(StringComparer.Ordinal)
    {
        ["Bubble"] = "Tap to pop",
        ["Blower"] = "Tap to blow",
        ["GravityButton"] = "Tap to flip",
        ["DragPin"] = "Drag to move",
        ["Tack"] = "Drag to place",
        ["SliderTrack"] = "Slide to move",
        ["Spike"] = "Mind the spikes",
        ["Lightning"] = "Mind the spark",
        ["LightningRegion"] = "Wait for the dark",
    };

    public const string SwipeWords = "Swipe to cut";
    public const string TapWords = "Tap it";
    public const string DragWords = "Drag it";

    /// <summary>The templates level <paramref name="level"/> is the first to use, in file order; empty when it brings none or does not exist.</summary>
    public static IReadOnlyList<string> NewTemplates(int level)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int l = 1; l < level; l++)
        {
            Collect(l, seen, null);
        }

        var fresh = new List<string>();
        Collect(level, seen, fresh);
        return fresh;
    }

    /// <summary>The words for a new piece, or none when the game has none for it.</summary>
    public static string? WordsFor(string template) => Words.GetValueOrDefault(template);

    /// <summary>The template of each of the level file's top-level objects, in order (none where it names none).</summary>
    public static IReadOnlyList<string?> ObjectTemplates(int level)
    {
        var result = new List<string?>();
        if (ContentFiles.Read(LevelFiles.LevelName(level)) is not { } bytes)
        {
            return result;
        }

        using var doc = Parse(bytes);
        if (doc?.RootElement is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
        {
            foreach (var o in objects.EnumerateArray())
            {
                result.Add(o.ValueKind == JsonValueKind.Object && o.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null);
            }
        }

        return result;
    }

    private static void Collect(int level, HashSet<string> seen, List<string>? fresh)
    {
        if (ContentFiles.Read(LevelFiles.LevelName(level)) is not { } bytes)
        {
            return;
        }

        using var doc = Parse(bytes);
        if (doc is not null)
        {
            Walk(doc.RootElement, seen, fresh);
        }
    }

    /// <summary>Every "template" named anywhere in the file (children's too).</summary>
    private static void Walk(JsonElement e, HashSet<string> seen, List<string>? fresh)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "template" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { } name)
                    {
                        if (seen.Add(name))
                        {
                            fresh?.Add(name);
                        }
                    }
                    else
                    {
                        Walk(p.Value, seen, fresh);
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    Walk(item, seen, fresh);
                }

                break;
        }
    }

    // The shipped files allow comments and trailing commas, as the level loader reads them.
    private static JsonDocument? Parse(byte[] bytes)
    {
        try
        {
            return JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
