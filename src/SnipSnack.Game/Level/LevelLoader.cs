using System.Globalization;
using System.Text.Json;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Level;

/// <summary>
/// Builds one level layout from its JSON file under a layout object: the objects (from templates
/// or from scratch, see docs/levels.md), then the ropes declared between them, which are built here
/// by <see cref="Rope2D"/> so that every rope has the exact chain-holder layout. The whole layout
/// wakes together when it is complete.
/// </summary>
public static class LevelLoader
{
    public const string LinkTemplate = "ChainLink";
    public const string RopeMaterialName = "Rope";

    /// <summary>Width of a level rope's drawn line, in world units.</summary>
    public const float RopeWidth = 0.09f;

    /// <summary>The longest rope a level may declare, in world units (the view is about a tenth of it).</summary>
    public const float MaxRopeLength = 100f;

    private static readonly string[] TopKeys = ["format", "title", "objects", "ropes"];
    private static readonly string[] RopeKeys = ["from", "to", "length", "name"];

    /// <summary>Loads <paramref name="utf8"/> (named <paramref name="file"/> in messages) under <paramref name="layout"/>.</summary>
    public static LoadedTree Load(GameContent content, string file, byte[] utf8, Transform layout)
    {
        var world = content.World;
        using var doc = ObjectTreeLoader.Parse(file, utf8);
        var root = doc.RootElement;
        using (world.DeferActivation())
        {
            try
            {
                return LoadDeferred(content, file, utf8, root, layout);
            }
            catch (DataException)
            {
                // Nothing of a half-built layout may wake: switch it all off before the scope ends.
                foreach (var child in layout.Children.ToArray())
                {
                    child.GameObject.SetActive(false);
                    world.Destroy(child.GameObject);
                }

                throw;
            }
        }
    }

    private static LoadedTree LoadDeferred(GameContent content, string file, byte[] utf8, JsonElement root, Transform layout)
    {
        var tree = content.Loader().Load(file, utf8, "objects", layout);
        if (root.ValueKind != JsonValueKind.Object)
        {
            return tree;
        }

        foreach (var p in root.EnumerateObject())
        {
            if (Array.IndexOf(TopKeys, p.Name) < 0)
            {
                throw tree.Error(p.Name, $"unknown field \"{p.Name}\"; a level has {string.Join(", ", TopKeys)}");
            }
        }

        if (root.TryGetProperty("format", out var format) && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != 1))
        {
            throw tree.Error("format", $"this game reads level format 1, the file says {format.GetRawText()}");
        }

        if (root.TryGetProperty("title", out var title) && title.ValueKind == JsonValueKind.String && layout.GameObject.GetComponent<LevelLayout>() is { } stand)
        {
            stand.title = title.GetString();
        }

        if (root.TryGetProperty("ropes", out var ropes))
        {
            BuildRopes(content, ropes, tree, layout);
        }

        return tree;
    }

    private static void BuildRopes(GameContent content, JsonElement ropes, LoadedTree tree, Transform layout)
    {
        if (ropes.ValueKind != JsonValueKind.Array)
        {
            throw tree.Error("ropes", "expected a list of ropes, each { \"from\": \"@id\", \"to\": \"@id\", \"length\": number }");
        }

        var link = content.Templates.TryGetValue(LinkTemplate, out var l) ? l : throw tree.Error("ropes", $"the game has no \"{LinkTemplate}\" template to build ropes from");
        content.Assets.TryGet(typeof(Material), RopeMaterialName, out var m);
        var material = m as Material;
        float linkWidth = Rope2D.LinkWidth(link);
        int i = 0;
        foreach (var rope in ropes.EnumerateArray())
        {
            string path = $"ropes[{i++}]";
            if (rope.ValueKind != JsonValueKind.Object)
            {
                throw tree.Error(path, "expected a rope: { \"from\": \"@id\", \"to\": \"@id\", \"length\": number }");
            }

            foreach (var p in rope.EnumerateObject())
            {
                if (Array.IndexOf(RopeKeys, p.Name) < 0)
                {
                    throw tree.Error($"{path}.{p.Name}", $"unknown field \"{p.Name}\"; a rope has {string.Join(", ", RopeKeys)}");
                }
            }

            var from = End(rope, "from", path, tree);
            var to = End(rope, "to", path, tree);
            float length = 0f;
            if (rope.TryGetProperty("length", out var lengthElement))
            {
                // An endless rope would be laid link by link for ever: the length has a ceiling.
                double value = lengthElement.ValueKind == JsonValueKind.Number ? lengthElement.GetDouble() : double.NaN;
                if (!(value >= 0 && value <= MaxRopeLength))
                {
                    throw tree.Error($"{path}.length", $"expected a length from 0 to {MaxRopeLength} (0: exactly the distance), found {lengthElement.GetRawText()}");
                }

                length = (float)value;
            }

            float distance = (from.Transform.Position - to.Transform.Position).Length();
            if (MathF.Max(length, distance) < linkWidth)
            {
                throw tree.Error(path, $"the rope's ends are {distance.ToString("0.###", CultureInfo.InvariantCulture)} apart; a rope needs at least one link length ({linkWidth.ToString("0.###", CultureInfo.InvariantCulture)}) between its ends or as its length");
            }

            string holderName = "CHolder";
            if (rope.TryGetProperty("name", out var name))
            {
                holderName = name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } text
                    ? text
                    : throw tree.Error($"{path}.name", $"expected a name in quotes, found {name.GetRawText()}");
            }

            var holder = content.World.CreateObject(holderName, layout);

            // Each rope gets its own copy of the material with the texture repeating once per link,
            // so long and short ropes show the same twist.
            Material? ropeMaterial = null;
            if (material is not null)
            {
                float span = MathF.Max(length, distance);
                ropeMaterial = new Material(material) { MainTextureScale = material.MainTextureScale with { X = MathF.Max(1f, span / linkWidth) } };
            }

            new Rope2D().CreateRope(holder, link, from, to, false, false, true, true, true, true, ropeMaterial, RopeWidth, length);
        }
    }

    private static GameObject End(JsonElement rope, string key, string path, LoadedTree tree)
    {
        if (!rope.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String || value.GetString() is not { } text || !text.StartsWith('@'))
        {
            throw tree.Error($"{path}.{key}", $"expected \"{key}\": \"@id\" naming an object of this level");
        }

        string id = text[1..];
        if (!tree.Ids.TryGetValue(id, out var target))
        {
            throw tree.Error($"{path}.{key}", $"no object with the id \"{id}\" in this level");
        }

        if (target.GetComponent<SnipSnack.Engine.Physics.Rigidbody>() is null)
        {
            throw tree.Error($"{path}.{key}", $"\"{id}\" has no body for a rope to hang on");
        }

        return target;
    }
}
