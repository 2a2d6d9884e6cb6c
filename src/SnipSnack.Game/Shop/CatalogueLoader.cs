/*
 * Turns catalogue JSON into arrays of shop entries, in the order written. The shipped loaders
 * fetch the bytes themselves and the other public loaders take them from the caller; both end in
 * one generic load. That load checks the shape of the file, then hands each list element to the
 * entry reader, which matches JSON names to the entry class's public fields by reflection, so
 * renaming such a field also changes the file format. A small helper per entry converts values and
 * words the errors. The first problem throws, so a caller gets a whole catalogue or none.
 */
using System.Reflection;
using System.Text.Json;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Shop;

/// <summary>
/// Reads the shop's catalogues from JSON: a list of candy skins under "candies" and of characters
/// under "characters", each entry with the record's field names and sprites given by name. A
/// character may name its 45 parts one by one or give a "partSuffix", which names every part not
/// given as the part's field name plus the suffix ("_0": "main_body00_0", ...). Reading is strict:
/// an unknown field, a wrong type, a missing part or a sprite the asset library does not know
/// stops the load with a <see cref="DataException"/> naming the file, the entry and the field.
/// </summary>
public static class CatalogueLoader
{
    /// <summary>
    /// Used both to read the shipped content and to name the file in error messages.
    /// </summary>
    public const string CandiesFile = "catalogues/candies.json";
    public const string CharactersFile = "catalogues/characters.json";
    private const string PartSuffix = "partSuffix";

    public static CandyShop[] LoadCandies(string file, byte[] utf8, AssetLibrary assets) =>
        Load<CandyShop>(file, utf8, "candies", assets);

    public static CharacterShop[] LoadCharacters(string file, byte[] utf8, AssetLibrary assets) =>
        Load<CharacterShop>(file, utf8, "characters", assets);

    /// <summary>The candy skins the game ships with (content/catalogues/candies.json).</summary>
    public static CandyShop[] LoadShippedCandies(AssetLibrary assets) => LoadCandies(CandiesFile, Shipped(CandiesFile), assets);

    public static CharacterShop[] LoadShippedCharacters(AssetLibrary assets) => LoadCharacters(CharactersFile, Shipped(CharactersFile), assets);

    /// <summary>Gives <paramref name="manager"/> the shipped catalogues.</summary>
    public static void ApplyShipped(GameManager manager, AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // Each load finishes before its assignment, so a catalogue that throws leaves its own
        // selection as it was.
        manager.candySelection = LoadShippedCandies(assets);
        manager.characterSelection = LoadShippedCharacters(assets);
    }

    /// <summary>
    /// A null from the content reader becomes a DataException, so a missing catalogue fails the
    /// same way as a malformed one.
    /// </summary>
    private static byte[] Shipped(string path) =>
        ContentFiles.Read(path) ?? throw new DataException(path, string.Empty, 0, "the game ships no such file");

    private static T[] Load<T>(string file, byte[] utf8, string listName, AssetLibrary assets)
        where T : ShopItem, new()
    {
        ArgumentNullException.ThrowIfNull(assets);
        // The document is disposed on return; the entries hold only converted values, no JSON
        // elements, so they outlive it.
        using var doc = ObjectTreeLoader.Parse(file, utf8);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new DataException(file, string.Empty, 0, $"expected an object with a \"{listName}\" list at the top of the file");
        }

        // Runs before the list is looked up, so a misspelt list name is reported as an unknown
        // field. An empty object passes here and fails at the next check.
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != listName)
            {
                throw new DataException(file, p.Name, 0, $"unknown field \"{p.Name}\"; this file has only \"{listName}\"");
            }
        }

        if (!root.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new DataException(file, listName, 0, "expected a list of entries");
        }

        if (list.GetArrayLength() == 0)
        {
            throw new DataException(file, listName, 0, "the catalogue is empty; entry 0 is what a fresh install selects");
        }

        // The fields every entry has first, then the catalogue's own, each in the order written.
        var fields = typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.DeclaringType == typeof(T)).ToArray();
        var entries = new List<T>();
        // Maps each name to the index that first used it, for the duplicate message. The
        // comparison is ordinal, so "Mint" and "mint" count as two names.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Zero-based: the third candy is "candies[2]", and a fault in its picture is reported
            // at "candies[2].candy".
            string path = $"{listName}[{i}]";
            var reader = new Reader(file, path, assets);
            var entry = ReadEntry<T>(item, fields, reader);
            string name = entry.name;
            // Checked after the entry is read because the name is filled like any other field.
            // Only null or empty is refused here.
            if (string.IsNullOrEmpty(name))
            {
                throw reader.Error("name", "every entry needs a name: its stored price and open flag are kept under it");
            }

            if (!names.TryAdd(name, i))
            {
                // The stored price and open flag are keyed by name: two entries would share them.
                throw new DataException(file, $"{path}.name", 0, $"the name \"{name}\" is already used by {listName}[{names[name]}]");
            }

            entries.Add(entry);
            i++;
        }

        return [.. entries];
    }

    /// <summary>
    /// Fills one entry in two passes: first the fields the JSON gives, then the sprites still null.
    /// Other fields left out keep the value the constructor gave them.
    /// </summary>
    private static T ReadEntry<T>(JsonElement item, FieldInfo[] fields, Reader reader)
        where T : class, new()
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw reader.Error(string.Empty, $"expected an entry object, found {item.ValueKind}");
        }

        var entry = new T();
        string? suffix = null;
        foreach (var p in item.EnumerateObject())
        {
            // Accepted for characters only; in a candy entry this name goes on to the field lookup
            // below.
            if (p.Name == PartSuffix && typeof(T) == typeof(CharacterShop))
            {
                // Only remembered here and applied after the loop, so the suffix may stand
                // anywhere in the entry.
                suffix = reader.String(p.Value, p.Name);
                continue;
            }

            // Names must match exactly, case included: "Candy" does not find the field candy.
            var field = Array.Find(fields, f => f.Name == p.Name)
                ?? throw reader.Error(p.Name, $"{typeof(T).Name} has no field \"{p.Name}\"; its fields are {string.Join(", ", fields.Select(f => f.Name))}{(typeof(T) == typeof(CharacterShop) ? ", " + PartSuffix : string.Empty)}");
            field.SetValue(entry, reader.Value(p.Value, field.FieldType, p.Name));
        }

        foreach (var field in fields)
        {
            // A sprite named in the entry is not null and is kept, so single parts can differ from
            // the suffix. With "_0", a missing home_mouth is looked up as "home_mouth_0". Candies
            // have no suffix, so their picture must be given.
            if (field.FieldType == typeof(Sprite) && field.GetValue(entry) is null)
            {
                field.SetValue(entry, suffix is null
                    ? throw reader.Error(field.Name, $"no sprite for \"{field.Name}\"; name one{(typeof(T) == typeof(CharacterShop) ? $" or give a \"{PartSuffix}\"" : string.Empty)}")
                    : reader.Sprite(field.Name + suffix, field.Name));
            }
        }

        return entry;
    }

    private sealed class Reader(string file, string entryPath, AssetLibrary assets)
    {
        /// <summary>
        /// An empty field name makes the error point at the entry as a whole.
        /// </summary>
        public DataException Error(string field, string problem) =>
            new(file, field.Length == 0 ? entryPath : $"{entryPath}.{field}", 0, problem);

        /// <summary>
        /// Picks the conversion from the field's declared type. A public field of a type not
        /// handled here fails as soon as an entry names it, so a new type needs its own branch.
        /// </summary>
        public object Value(JsonElement e, Type type, string field)
        {
            if (type == typeof(string))
            {
                return String(e, field);
            }

            if (type == typeof(int))
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number. 0
                // passes; -1, 2.5 and 3000000000 are refused.
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n >= 0
                    ? n
                    : throw Error(field, $"expected a whole number, 0 or more, found {Describe(e)}");
            }

            if (type == typeof(bool))
            {
                // No conversion is tried: 1 and "true" in quotes are both refused.
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Error(field, $"expected true or false, found {Describe(e)}"),
                };
            }

            if (type == typeof(Sprite))
            {
                return Sprite(String(e, field), field);
            }

            throw Error(field, $"a value of type {type.Name} cannot be read");
        }

        /// <summary>
        /// GetString gives null only for a JSON null, which the kind check has already excluded. An
        /// empty text passes.
        /// </summary>
        public string String(JsonElement e, string field) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Error(field, $"expected a text in quotes, found {Describe(e)}");

        public Sprite Sprite(string name, string field) =>
            assets.TryGet(typeof(Sprite), name, out var asset) && asset is Sprite sprite
                ? sprite
                : throw Error(field, $"no sprite named \"{name}\"");

        /// <summary>
        /// Raw text shows a number as the file writes it, so 1e3 is not reported as 1000.
        /// </summary>
        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"\"{e.GetString()}\"",
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => e.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => e.ValueKind.ToString(),
        };
    }
}
