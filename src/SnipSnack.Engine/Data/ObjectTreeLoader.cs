using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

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
public sealed class ObjectTreeLoader(GameWorld world, ComponentTypes types, IReadOnlyDictionary<string, GameObject> templates, AssetLibrary assets)
{
    private static readonly string[] NodeKeys = ["id", "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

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

    private GameObject CreateNode(JsonElement node, string path, Transform? parent, Context context, LoadedTree tree, List<(Component, JsonElement, string)> pending)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw context.Error(path, $"expected an object, found {JsonLocator.Describe(node)}");
        }

        foreach (var p in node.EnumerateObject())
        {
            if (Array.IndexOf(NodeKeys, p.Name) < 0)
            {
                throw context.Error($"{path}.{p.Name}", $"unknown field \"{p.Name}\"; an object has {string.Join(", ", NodeKeys)}");
            }
        }

        GameObject go;
        if (node.TryGetProperty("template", out var templateName))
        {
            string name = ReadString(templateName, $"{path}.template", context);
            if (!templates.TryGetValue(name, out var template))
            {
                throw context.Error($"{path}.template", $"no template named \"{name}\"; known: {string.Join(", ", templates.Keys.Order(StringComparer.Ordinal))}");
            }

            go = world.Instantiate(template, parent, worldPositionStays: false);
            go.Name = template.Name;
        }
        else
        {
            go = world.CreateObject("Object", parent);
        }

        if (node.TryGetProperty("name", out var nameElement))
        {
            go.Name = ReadString(nameElement, $"{path}.name", context);
        }

        if (node.TryGetProperty("id", out var idElement))
        {
            string id = ReadString(idElement, $"{path}.id", context);
            if (!tree.Ids.TryAdd(id, go))
            {
                throw context.Error($"{path}.id", $"the id \"{id}\" is used twice");
            }
        }

        if (node.TryGetProperty("tag", out var tag))
        {
            string t = ReadString(tag, $"{path}.tag", context);
            if (!world.Tags.IsDefined(t))
            {
                throw context.Error($"{path}.tag", $"unknown tag \"{t}\"; known: {string.Join(", ", world.Tags.All.Order(StringComparer.Ordinal))}");
            }

            go.Tag = t;
        }

        if (node.TryGetProperty("layer", out var layer))
        {
            go.Layer = ReadLayer(layer, $"{path}.layer", context);
        }

        if (node.TryGetProperty("position", out var position))
        {
            var v = (Vector3)ReadValue(position, typeof(Vector3), $"{path}.position", context, tree, deferReferences: false)!;
            go.Transform.LocalPosition = v;
        }

        if (node.TryGetProperty("rotation", out var rotation))
        {
            go.Transform.LocalRotation = (float)ReadValue(rotation, typeof(float), $"{path}.rotation", context, tree, false)!;
        }

        if (node.TryGetProperty("scale", out var scale))
        {
            go.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(FiniteFloat(scale, $"{path}.scale", context), FiniteFloat(scale, $"{path}.scale", context), 1f)
                : (Vector3)ReadValue(scale, typeof(Vector3), $"{path}.scale", context, tree, false)! with { Z = 1f };
        }

        if (node.TryGetProperty("components", out var components))
        {
            AddComponents(go, components, $"{path}.components", context, pending);
        }

        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw context.Error($"{path}.children", "expected a list of objects");
            }

            int i = 0;
            foreach (var child in children.EnumerateArray())
            {
                CreateNode(child, $"{path}.children[{i++}]", go.Transform, context, tree, pending);
            }
        }

        if (node.TryGetProperty("active", out var active))
        {
            go.SetActive((bool)ReadValue(active, typeof(bool), $"{path}.active", context, tree, false)!);
        }

        return go;
    }

    private void AddComponents(GameObject go, JsonElement list, string path, Context context, List<(Component, JsonElement, string)> pending)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw context.Error(path, "expected a list of components, each with a \"type\"");
        }

        var used = new Dictionary<Type, int>();
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            string entryPath = $"{path}[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeElement))
            {
                throw context.Error(entryPath, "expected a component: an object with a \"type\"");
            }

            string typeName = ReadString(typeElement, $"{entryPath}.type", context);
            if (!types.TryGet(typeName, out var type))
            {
                throw context.Error($"{entryPath}.type", $"unknown component \"{typeName}\"");
            }

            // On a clone of a template, the n-th entry of a type sets the n-th component of that
            // type the template already has; further entries add components.
            int nth = used.GetValueOrDefault(type);
            used[type] = nth + 1;
            Component? existing = null;
            int seen = 0;
            foreach (var c in go.Components)
            {
                if (c.GetType() == type && seen++ == nth)
                {
                    existing = c;
                    break;
                }
            }

            var component = existing ?? go.AddComponent(type);
            pending.Add((component, entry, entryPath));
        }
    }

    private void ApplyFields(Component component, JsonElement data, string path, Context context, LoadedTree tree)
    {
        var fields = component.TypeInfo.DataFields;
        foreach (var p in data.EnumerateObject())
        {
            if (p.Name == "type")
            {
                continue;
            }

            if (p.Name == "enabled")
            {
                component.Enabled = (bool)ReadValue(p.Value, typeof(bool), $"{path}.enabled", context, tree, false)!;
                continue;
            }

            FieldInfo? field = null;
            foreach (var f in fields)
            {
                if (f.Name == p.Name)
                {
                    field = f;
                    break;
                }
            }

            if (field is null)
            {
                var names = fields.Select(f => f.Name).Append("enabled");
                throw context.Error($"{path}.{p.Name}", $"{component.GetType().Name} has no field \"{p.Name}\"; its fields are {string.Join(", ", names)}");
            }

            field.SetValue(component, ReadValue(p.Value, field.FieldType, $"{path}.{p.Name}", context, tree, true));
        }
    }

    internal object? ReadValue(JsonElement e, Type type, string path, Context context, LoadedTree tree, bool deferReferences)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, underlying, path, context, tree, deferReferences);
        }

        try
        {
            if (type == typeof(bool))
            {
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw context.Error(path, $"expected true or false, found {JsonLocator.Describe(e)}"),
                };
            }

            if (type == typeof(int))
            {
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw context.Error(path, $"expected a whole number, found {JsonLocator.Describe(e)}");
            }

            if (type == typeof(float) || type == typeof(double))
            {
                if (e.ValueKind != JsonValueKind.Number)
                {
                    throw context.Error(path, $"expected a number, found {JsonLocator.Describe(e)}");
                }

                return type == typeof(float) ? (object)FiniteFloat(e, path, context) : Finite(e, path, context);
            }

            if (type == typeof(string))
            {
                return e.ValueKind == JsonValueKind.Null ? null : ReadString(e, path, context);
            }

            if (type.IsEnum)
            {
                string s = ReadString(e, path, context);
                return Enum.TryParse(type, s, ignoreCase: false, out var value) && Enum.IsDefined(type, value!)
                    ? value
                    : throw context.Error(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found \"{s}\"");
            }

            if (type == typeof(Vector2))
            {
                var n = Numbers(e, path, context, 2, 2);
                return new Vector2(n[0], n[1]);
            }

            if (type == typeof(Vector3))
            {
                var n = Numbers(e, path, context, 2, 3);
                return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0f);
            }

            if (type == typeof(Color))
            {
                if (e.ValueKind == JsonValueKind.String)
                {
                    return Color.TryParseHex(e.GetString(), out var c) ? c : throw context.Error(path, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", found {JsonLocator.Describe(e)}");
                }

                var n = Numbers(e, path, context, 3, 4);
                return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
            }

            if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            {
                return ReadReference(e, type, path, context, tree);
            }

            if (type.IsArray)
            {
                var items = ReadList(e, type.GetElementType()!, path, context, tree, deferReferences);
                var array = Array.CreateInstance(type.GetElementType()!, items.Count);
                for (int i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i], i);
                }

                return array;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in ReadList(e, type.GetGenericArguments()[0], path, context, tree, deferReferences))
                {
                    list.Add(item);
                }

                return list;
            }

            if (assets.Handles(type) || (e.ValueKind == JsonValueKind.String && type.IsClass))
            {
                if (e.ValueKind == JsonValueKind.Null)
                {
                    return null;
                }

                string name = ReadString(e, path, context);
                return assets.TryGet(type, name, out var asset) ? asset : throw context.Error(path, $"no {type.Name} named \"{name}\"");
            }

            if (type.IsClass && e.ValueKind == JsonValueKind.Object)
            {
                return ReadPlainObject(e, type, path, context, tree, deferReferences);
            }
        }
        catch (DataException)
        {
            throw;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException)
        {
            throw context.Error(path, ex.Message);
        }

        throw context.Error(path, $"a value of type {type.Name} cannot be read from {JsonLocator.Describe(e)}");
    }

    private object? ReadReference(JsonElement e, Type type, string path, Context context, LoadedTree tree)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        string s = ReadString(e, path, context);
        GameObject target;
        if (s.StartsWith('@'))
        {
            string id = s[1..];
            if (!tree.Ids.TryGetValue(id, out target!))
            {
                throw context.Error(path, $"no object with the id \"{id}\" in this file");
            }
        }
        else if (s.StartsWith('$'))
        {
            string name = s[1..];
            if (!templates.TryGetValue(name, out target!))
            {
                throw context.Error(path, $"no template named \"{name}\"");
            }
        }
        else
        {
            throw context.Error(path, $"expected a reference: \"@id\" for an object of this file or \"$Name\" for a template, found \"{s}\"");
        }

        if (type == typeof(GameObject))
        {
            return target;
        }

        if (type == typeof(Transform))
        {
            return target.Transform;
        }

        return target.GetComponent(type) ?? throw context.Error(path, $"\"{target.Name}\" has no {type.Name}");
    }

    private List<object?> ReadList(JsonElement e, Type itemType, string path, Context context, LoadedTree tree, bool deferReferences)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw context.Error(path, $"expected a list, found {JsonLocator.Describe(e)}");
        }

        var items = new List<object?>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items.Add(ReadValue(item, itemType, $"{path}[{i++}]", context, tree, deferReferences));
        }

        return items;
    }

    private object ReadPlainObject(JsonElement e, Type type, string path, Context context, LoadedTree tree, bool deferReferences)
    {
        var instance = Activator.CreateInstance(type) ?? throw context.Error(path, $"{type.Name} cannot be made");
        foreach (var p in e.EnumerateObject())
        {
            var field = type.GetField(p.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is not null && !field.IsInitOnly)
            {
                field.SetValue(instance, ReadValue(p.Value, field.FieldType, $"{path}.{p.Name}", context, tree, deferReferences));
                continue;
            }

            var property = type.GetProperty(p.Name, BindingFlags.Instance | BindingFlags.Public);
            if (property is not null && property.CanWrite)
            {
                property.SetValue(instance, ReadValue(p.Value, property.PropertyType, $"{path}.{p.Name}", context, tree, deferReferences));
                continue;
            }

            var names = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly).Select(f => f.Name)
                .Concat(type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(q => q.CanWrite).Select(q => q.Name));
            throw context.Error($"{path}.{p.Name}", $"{type.Name} has no field \"{p.Name}\"; its fields are {string.Join(", ", names)}");
        }

        return instance;
    }

    private int ReadLayer(JsonElement e, string path, Context context)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and < 32)
        {
            return n;
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            int layer = world.Layers.NameToLayer(e.GetString()!);
            if (layer >= 0)
            {
                return layer;
            }
        }

        throw context.Error(path, $"expected a layer name or a number from 0 to 31, found {JsonLocator.Describe(e)}");
    }

    // A number too large for its type would load as infinity and spread NaN through the physics.
    private static double Finite(JsonElement e, string path, Context context)
    {
        double value = e.GetDouble();
        return double.IsFinite(value) ? value : throw context.Error(path, $"expected a finite number, found {e.GetRawText()}");
    }

    private static float FiniteFloat(JsonElement e, string path, Context context)
    {
        float value = (float)e.GetDouble();
        return float.IsFinite(value) ? value : throw context.Error(path, $"expected a number between -3.4e38 and 3.4e38, found {e.GetRawText()}");
    }

    private static string ReadString(JsonElement e, string path, Context context) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw context.Error(path, $"expected a text in quotes, found {JsonLocator.Describe(e)}");

    private static float[] Numbers(JsonElement e, string path, Context context, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            throw context.Error(path, $"expected a list of {min}{(max > min ? $" or {max}" : string.Empty)} numbers, found {JsonLocator.Describe(e)}");
        }

        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw context.Error($"{path}[{i}]", $"expected a number, found {JsonLocator.Describe(item)}");
            }

            result[i] = FiniteFloat(item, $"{path}[{i}]", context);
            i++;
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
