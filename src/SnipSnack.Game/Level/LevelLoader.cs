/*
 * Refuses or builds a level in stages, each leaning on the one before. The parsed JSON is counted
 * first, while nothing exists to undo; then the objects are built with activation held back, their
 * places and pieces are checked, and the ropes are laid between them. Load owns the deferred scope
 * and the clean-up, while LoadDeferred sets the order of the steps. The LoadedTree from the object
 * loader travels through them for its roots, its ids and its error messages, and no state is kept
 * between calls. Problems leave as exceptions that name the place in the file.
 */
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
    /// <summary>
    /// Needed as soon as a file has a "ropes" list, even an empty one; a missing template is an
    /// error, whereas a missing rope material is not.
    /// </summary>
    public const string LinkTemplate = "ChainLink";
    public const string RopeMaterialName = "Rope";

    /// <summary>Width of a level rope's drawn line, in world units.</summary>
    public const float RopeWidth = 0.09f;

    /// <summary>
    /// Matched exactly, case included, and also printed in the error message. A new top-level field
    /// must be added here, or files that use it are refused.
    /// </summary>
    private static readonly string[] TopKeys = ["format", "title", "objects", "ropes"];
    private static readonly string[] RopeKeys = ["from", "to", "length", "name"];

    /// <summary>Loads <paramref name="utf8"/> (named <paramref name="file"/> in messages) under <paramref name="layout"/>.</summary>
    public static LoadedTree Load(GameContent content, string file, byte[] utf8, Transform layout)
    {
        var world = content.World;
        // Guards callers that pass bytes directly; LevelLayout tests only an override file's size
        // before reading it. A file of exactly 262144 bytes still passes.
        if (utf8.Length > LevelLimits.MaxFileBytes)
        {
            throw new DataException(file, string.Empty, 0, $"the file has {utf8.Length} bytes; a level file may have at most {LevelLimits.MaxFileBytes}");
        }

        // The root element is only valid while this document is open, so it must not be kept
        // beyond this call.
        using var doc = ObjectTreeLoader.Parse(file, utf8);
        var root = doc.RootElement;
        // Stands outside the try because nothing has been built yet: a refusal here leaves the
        // layout untouched.
        CheckCounts(file, root);
        using (world.DeferActivation())
        {
            try
            {
                return LoadDeferred(content, file, utf8, root, layout);
            }
            catch
            {
                // Nothing of a half-built layout may wake: switch it all off before the scope ends.
                foreach (var child in layout.Children.ToArray())
                {
                    // The loop runs over a copy of the child list, so destroying a child cannot
                    // upset it. It clears every child of the layout, not only those from this
                    // load, so the layout object should hold nothing else.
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
        // Looking up properties on a JSON value that is not an object throws, so the field checks
        // below are skipped for such a root.
        if (root.ValueKind != JsonValueKind.Object)
        {
            return tree;
        }

        // Unknown fields are refused rather than ignored: a misspelt "rope" would otherwise give a
        // level that silently has no ropes.
        foreach (var p in root.EnumerateObject())
        {
            if (Array.IndexOf(TopKeys, p.Name) < 0)
            {
                throw tree.Error(p.Name, $"unknown field \"{p.Name}\"; a level has {string.Join(", ", TopKeys)}");
            }
        }

        // The field may be left out. When present it must be the number 1: "1" in quotes, 1.5 and
        // 2 are all refused. The kind is tested first because TryGetInt32 throws on anything but a
        // number.
        if (root.TryGetProperty("format", out var format) && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != 1))
        {
            throw tree.Error("format", $"this game reads level format 1, the file says {format.GetRawText()}");
        }

        // Comes after the build, since it reads the objects' final positions, and before the
        // ropes, whose spans are measured from them.
        CheckPlaces(layout, tree);
        // Every piece that can be put together wrongly is asked, in file order, before ropes are built.
        PieceChecks.Check(tree);
        // A title that is not a string is passed over without an error, and so is one whose layout
        // object carries no LevelLayout.
        if (root.TryGetProperty("title", out var title) && title.ValueKind == JsonValueKind.String && layout.GameObject.GetComponent<LevelLayout>() is { } stand)
        {
            stand.title = title.GetString();
        }

        if (root.TryGetProperty("ropes", out var ropes))
        {
            BuildRopes(content, ropes, tree, layout);
        }

        // Runs after the ropes so that their holders exist, and also when the level has none.
        RopeReferences.Resolve(tree, layout);

        return tree;
    }

    /// <summary>The file's objects, components and ropes against their limits, before anything is built.</summary>
    private static void CheckCounts(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        int objects = 0;
        int components = 0;
        if (root.TryGetProperty("objects", out var nodes))
        {
            CountNodes(file, nodes, "objects", ref objects, ref components);
        }

        if (root.TryGetProperty("ropes", out var ropes) && ropes.ValueKind == JsonValueKind.Array && ropes.GetArrayLength() > LevelLimits.MaxRopes)
        {
            throw new DataException(file, "ropes", 0, $"{ropes.GetArrayLength()} ropes; a level may have at most {LevelLimits.MaxRopes}");
        }
    }

    /// <summary>
    /// Walks the nodes depth first, building paths such as objects[2].children[0] for the messages.
    /// The counters are passed by reference, so they are totals for the whole file and not per
    /// list. Values of the wrong shape are skipped here without an error.
    /// </summary>
    private static void CountNodes(string file, JsonElement nodes, string path, ref int objects, ref int components)
    {
        if (nodes.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        int i = 0;
        foreach (var node in nodes.EnumerateArray())
        {
            string at = $"{path}[{i++}]";
            // Counted before its kind is looked at, so even a null entry uses up one object. The
            // 400th passes and the 401st is the place named.
            if (++objects > LevelLimits.MaxObjects)
            {
                throw new DataException(file, at, 0, $"more than {LevelLimits.MaxObjects} objects; a level may have at most {LevelLimits.MaxObjects}, children included");
            }

            if (node.ValueKind != JsonValueKind.Object)
            {
                continue;
            }

            if (node.TryGetProperty("components", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                // The whole list is added before the comparison: 990 entries so far and a list of
                // 20 make 1010, and that list is named.
                components += list.GetArrayLength();
                if (components > LevelLimits.MaxComponents)
                {
                    throw new DataException(file, $"{at}.components", 0, $"more than {LevelLimits.MaxComponents} components; a level may have at most {LevelLimits.MaxComponents} in all");
                }
            }

            if (node.TryGetProperty("children", out var children))
            {
                CountNodes(file, children, $"{at}.children", ref objects, ref components);
            }
        }
    }

    /// <summary>Every object built stands within the level's world.</summary>
    private static void CheckPlaces(Transform layout, LoadedTree tree)
    {
        var origin = layout.Position;
        for (int i = 0; i < tree.Roots.Count; i++)
        {
            CheckPlace(tree.Roots[i].Transform, origin, tree);
        }
    }

    private static void CheckPlace(Transform t, System.Numerics.Vector3 origin, LoadedTree tree)
    {
        var p = t.Position - origin;
        // Written as a negated "within" test so that NaN, which fails every comparison, is refused
        // too. Exactly 50 passes, and Z is not limited.
        if (!(MathF.Abs(p.X) <= LevelLimits.MaxCoordinate && MathF.Abs(p.Y) <= LevelLimits.MaxCoordinate))
        {
            throw tree.Error($"{PieceChecks.PlaceOf(tree, t.GameObject)}.position", $"\"{t.GameObject.Name}\" stands at ({Number(p.X)}, {Number(p.Y)}); everything in a level stands within {LevelLimits.MaxCoordinate} of its centre each way");
        }

        // Follows the built transforms, not the file, so parts that came from a template are
        // checked as well.
        for (int i = 0; i < t.ChildCount; i++)
        {
            CheckPlace(t.GetChild(i), origin, tree);
        }
    }

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Each rope passes its checks before its holder is created, but earlier ropes are already laid
    /// when a later one fails; the clean-up in Load removes those.
    /// </summary>
    private static void BuildRopes(GameContent content, JsonElement ropes, LoadedTree tree, Transform layout)
    {
        if (ropes.ValueKind != JsonValueKind.Array)
        {
            throw tree.Error("ropes", "expected a list of ropes, each { \"from\": \"@id\", \"to\": \"@id\", \"length\": number }");
        }

        var link = content.Templates.TryGetValue(LinkTemplate, out var l) ? l : throw tree.Error("ropes", $"the game has no \"{LinkTemplate}\" template to build ropes from");
        content.Assets.TryGet(typeof(Material), RopeMaterialName, out var m);
        var material = m as Material;
        // The unit for the shortest rope, the link count and the texture repeat below.
        float linkWidth = Rope2D.LinkWidth(link);
        int links = 0;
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
            // Stays 0 when the file gives no length, which means the same as writing 0.
            float length = 0f;
            if (rope.TryGetProperty("length", out var lengthElement))
            {
                // An endless rope would be laid link by link for ever: the length has a ceiling.
                double value = lengthElement.ValueKind == JsonValueKind.Number ? lengthElement.GetDouble() : double.NaN;
                // A value that is not a number arrives as NaN and fails this test, so it shares
                // one message with negative and overlong lengths.
                if (!(value >= 0 && value <= LevelLimits.MaxRopeLength))
                {
                    throw tree.Error($"{path}.length", $"expected a length from 0 to {LevelLimits.MaxRopeLength} (0: exactly the distance), found {lengthElement.GetRawText()}");
                }

                length = (float)value;
            }

            float distance = (from.Transform.Position - to.Transform.Position).Length();
            // The larger of the two counts, so ends that start at the same spot are fine if the
            // length covers a link. With links of 0.2, a distance of 0.1 and no length is refused.
            if (MathF.Max(length, distance) < linkWidth)
            {
                throw tree.Error(path, $"the rope's ends are {Number(distance)} apart; a rope needs at least one link length ({Number(linkWidth)}) between its ends or as its length");
            }

            if (!(distance <= LevelLimits.MaxRopeSpan))
            {
                throw tree.Error(path, $"the rope's ends are {Number(distance)} apart; a rope may span at most {LevelLimits.MaxRopeSpan}");
            }

            // Counted before a link is laid: the next rope must not take the level past its links.
            int ropeLinks = (int)MathF.Ceiling(MathF.Max(length, distance) / linkWidth);
            // Rounded up: with links of 0.2, ends 3 apart and a length of 5.1 give 25.5, so 26
            // links.
            links += ropeLinks;
            if (ropeLinks > LevelLimits.MaxLinksPerRope || links > LevelLimits.MaxLinks)
            {
                throw tree.Error(path, $"this rope needs {ropeLinks} links, {links} with the ropes before it; a rope may have at most {LevelLimits.MaxLinksPerRope} and a level {LevelLimits.MaxLinks}");
            }

            // Shared by all ropes without a name; names are not checked for duplicates here.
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
                // A span of 5 with links of 0.2 repeats the texture 25 times along the rope; the Y
                // scale is kept from the shared material.
                ropeMaterial = new Material(material) { MainTextureScale = material.MainTextureScale with { X = MathF.Max(1f, span / linkWidth) } };
            }

            // The length is handed on as the file gave it, even when it is shorter than the
            // distance between the ends.
            new Rope2D().CreateRope(holder, link, from, to, new RopeOptions { RopeMaterial = ropeMaterial, RopeWidth = RopeWidth, RopeLength = length });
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
