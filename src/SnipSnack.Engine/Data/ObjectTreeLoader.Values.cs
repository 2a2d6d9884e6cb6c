/*
 * Converts a JSON element into a boxed value of the .NET type a field asks for. ReadValue strips
 * Nullable, then hands the element to the first entry in the Readers table whose test accepts it;
 * lists, arrays and plain objects call back into ReadValue for their parts, with a longer path.
 * Simple values depend on the element alone, while references also need the ids in the LoadedTree,
 * so they can be read only after the objects they name have been created. A mismatch ends in an
 * error at the path of the offending value.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Data;

public sealed partial class ObjectTreeLoader
{
    /// <summary>
    /// Filled on first use, because the table binds instance methods, which a field initializer
    /// cannot refer to.
    /// </summary>
    private ValueReader[]? readers;

    private delegate object? ReadFunc(JsonElement e, Type type, string path, Context context, LoadedTree tree);

    /// <summary>
    /// Reads only selects; Read converts or throws. Once a test passes no later entry is tried, so
    /// a specific type must stand before a broader test that would also accept it.
    /// </summary>
    private readonly record struct ValueReader(Func<Type, JsonElement, bool> Reads, ReadFunc Read);

    // Tried in order: the first whose test passes reads the value (the last two look at the value too).
    private ValueReader[] Readers => readers ??=
    [
        new((t, _) => t == typeof(bool), static (e, _, path, context, _) => ReadBool(e, path, context)),
        new((t, _) => t == typeof(int), static (e, _, path, context, _) => ReadInt(e, path, context)),
        new((t, _) => t == typeof(float) || t == typeof(double), static (e, t, path, context, _) => ReadNumber(e, t, path, context)),
        new((t, _) => t == typeof(string), static (e, _, path, context, _) => e.ValueKind == JsonValueKind.Null ? null : ReadString(e, path, context)),
        new((t, _) => t.IsEnum, static (e, t, path, context, _) => ReadEnum(e, t, path, context)),
        new((t, _) => t == typeof(Vector2), static (e, _, path, context, _) => ReadVector2(e, path, context)),
        new((t, _) => t == typeof(Vector3), static (e, _, path, context, _) => ReadVector3(e, path, context)),
        new((t, _) => t == typeof(Color), static (e, _, path, context, _) => ReadColor(e, path, context)),
        new((t, _) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t), ReadReference),
        new((t, _) => t.IsArray, ReadArray),
        new((t, _) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>), ReadGenericList),
        new((t, e) => assets.Handles(t) || (e.ValueKind == JsonValueKind.String && t.IsClass), ReadAsset),
        new((t, e) => t.IsClass && e.ValueKind == JsonValueKind.Object, ReadPlainObject),
    ];

    internal object? ReadValue(JsonElement e, Type type, string path, Context context, LoadedTree tree)
    {
        // For int?, null gives null and 5 is read as a plain int; a boxed int can be assigned to
        // an int? field by reflection.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, underlying, path, context, tree);
        }

        try
        {
            foreach (var reader in Readers)
            {
                if (reader.Reads(type, e))
                {
                    return reader.Read(e, type, path, context, tree);
                }
            }
        }
        catch (DataException)
        {
            // Already located, so it passes unchanged: a bad third item stays reported at
            // "points[2]" rather than at "points".
            throw;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException)
        {
            // Gives conversion failures from the JSON or runtime calls a path and line. Other
            // exception kinds pass through the filter.
            throw context.Error(path, ex.Message);
        }

        // Reached when no test passes, for example for a plain data class unknown to the asset
        // library whose value is a number or null instead of an object.
        throw context.Error(path, $"a value of type {type.Name} cannot be read from {JsonLocator.Describe(e)}");
    }

    private static object ReadBool(JsonElement e, string path, Context context) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw context.Error(path, $"expected true or false, found {JsonLocator.Describe(e)}"),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
    /// false for 1.5, for 1.0 and for 3000000000, which is beyond int.
    /// </summary>
    private static object ReadInt(JsonElement e, string path, Context context) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw context.Error(path, $"expected a whole number, found {JsonLocator.Describe(e)}");

    private static object ReadNumber(JsonElement e, Type type, string path, Context context)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw context.Error(path, $"expected a number, found {JsonLocator.Describe(e)}");
        }

        // The cast to object keeps the float boxed as a float. Without it the conditional would
        // widen both branches to double, and unboxing to float, as CreateNode does for "rotation",
        // would fail.
        return type == typeof(float) ? (object)FiniteFloat(e, path, context) : Finite(e, path, context);
    }

    private static object ReadEnum(JsonElement e, Type type, string path, Context context)
    {
        string s = ReadString(e, path, context);
        // TryParse also takes numeric text, so IsDefined is needed: for LogLevel, "2" gives Error
        // but "7" is refused. Case matters, so "error" is refused as well.
        return Enum.TryParse(type, s, ignoreCase: false, out var value) && Enum.IsDefined(type, value!)
            ? value
            : throw context.Error(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found \"{s}\"");
    }

    private static object ReadVector2(JsonElement e, string path, Context context)
    {
        var n = Numbers(e, path, context, 2, 2);
        return new Vector2(n[0], n[1]);
    }

    private static object ReadVector3(JsonElement e, string path, Context context)
    {
        var n = Numbers(e, path, context, 2, 3);
        // A missing third number means z 0: [1, 2] gives (1, 2, 0).
        return new Vector3(n[0], n[1], n.Length > 2 ? n[2] : 0f);
    }

    /// <summary>
    /// Takes hex text or a list. A list of three numbers gets alpha 1, and the numbers are not
    /// limited to a range here.
    /// </summary>
    private static object ReadColor(JsonElement e, string path, Context context)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(e.GetString(), out var c) ? c : throw context.Error(path, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", found {JsonLocator.Describe(e)}");
        }

        var n = Numbers(e, path, context, 3, 4);
        return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
    }

    /// <summary>
    /// Reads the items first, since an array's length is fixed when it is made. The array gets the
    /// field's exact element type; an object array could not be assigned to the field.
    /// </summary>
    private Array ReadArray(JsonElement e, Type type, string path, Context context, LoadedTree tree)
    {
        var items = ReadList(e, type.GetElementType()!, path, context, tree);
        var array = Array.CreateInstance(type.GetElementType()!, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    private IList ReadGenericList(JsonElement e, Type type, string path, Context context, LoadedTree tree)
    {
        // Creates the closed type, such as List<int>, and fills it through IList because the item
        // type is known only at run time. Add unboxes each item.
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in ReadList(e, type.GetGenericArguments()[0], path, context, tree))
        {
            list.Add(item);
        }

        return list;
    }

    /// <summary>
    /// Gets the types the library handles, plus any other class whose value is a string. Looks up
    /// by type and name together, so the field's type decides which kind of asset a name means.
    /// </summary>
    private object? ReadAsset(JsonElement e, Type type, string path, Context context, LoadedTree tree)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        string name = ReadString(e, path, context);
        return assets.TryGet(type, name, out var asset) ? asset : throw context.Error(path, $"no {type.Name} named \"{name}\"");
    }

    /// <summary>
    /// Finds the target object first, then narrows it to what the field's type asks for. Null
    /// clears the reference; other text needs one of the two prefixes.
    /// </summary>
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
            target = tree.Ids.GetValueOrDefault(id) ?? throw context.Error(path, $"no object with the id \"{id}\" in this file");
        }
        else if (s.StartsWith('$'))
        {
            string name = s[1..];
            // Yields the template object itself, not a clone, so a component can keep it to
            // instantiate later.
            target = templates.GetValueOrDefault(name) ?? throw context.Error(path, $"no template named \"{name}\"");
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

        // A component field pointing at an object without such a component is an error, not a
        // silent null.
        return target.GetComponent(type) ?? throw context.Error(path, $"\"{target.Name}\" has no {type.Name}");
    }

    /// <summary>
    /// Shared by ReadArray and ReadGenericList. An empty list gives no items, while null is
    /// refused, so list fields cannot be set to null from data.
    /// </summary>
    private List<object?> ReadList(JsonElement e, Type itemType, string path, Context context, LoadedTree tree)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw context.Error(path, $"expected a list, found {JsonLocator.Describe(e)}");
        }

        var items = new List<object?>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index goes into the path, so nested lists report places like "rows[1][0]".
            items.Add(ReadValue(item, itemType, $"{path}[{i++}]", context, tree));
        }

        return items;
    }

    /// <summary>
    /// Needs a type with a public parameterless constructor. Members the JSON leaves out keep the
    /// values that constructor and the initializers gave them.
    /// </summary>
    private object ReadPlainObject(JsonElement e, Type type, string path, Context context, LoadedTree tree)
    {
        var instance = Activator.CreateInstance(type) ?? throw context.Error(path, $"{type.Name} cannot be made");
        foreach (var p in e.EnumerateObject())
        {
            // Public fields are tried before properties, by exact name. A readonly field is
            // skipped and goes on to the property lookup, then to the error.
            var field = type.GetField(p.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is not null && !field.IsInitOnly)
            {
                field.SetValue(instance, ReadValue(p.Value, field.FieldType, $"{path}.{p.Name}", context, tree));
                continue;
            }

            var property = type.GetProperty(p.Name, BindingFlags.Instance | BindingFlags.Public);
            // CanWrite is also true for a private or init setter, so such properties are set too.
            if (property is not null && property.CanWrite)
            {
                property.SetValue(instance, ReadValue(p.Value, property.PropertyType, $"{path}.{p.Name}", context, tree));
                continue;
            }

            // Lists just the members the two lookups above would accept; keep these filters in
            // step with them.
            var names = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly).Select(f => f.Name)
                .Concat(type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(q => q.CanWrite).Select(q => q.Name));
            throw context.Error($"{path}.{p.Name}", $"{type.Name} has no field \"{p.Name}\"; its fields are {string.Join(", ", names)}");
        }

        return instance;
    }

    // A number too large for its type would load as infinity and spread NaN through the physics.
    private static double Finite(JsonElement e, string path, Context context)
    {
        // A literal such as 1e400 comes back as infinity rather than as an exception, hence the
        // test.
        double value = e.GetDouble();
        return double.IsFinite(value) ? value : throw context.Error(path, $"expected a finite number, found {e.GetRawText()}");
    }

    private static float FiniteFloat(JsonElement e, string path, Context context)
    {
        // Checked after narrowing: 1e39 is a finite double but becomes infinity as a float.
        float value = (float)e.GetDouble();
        return float.IsFinite(value) ? value : throw context.Error(path, $"expected a number between -3.4e38 and 3.4e38, found {e.GetRawText()}");
    }

    /// <summary>
    /// Refuses null, so a caller that allows it has to test for null beforehand, as ReadReference
    /// and ReadAsset do.
    /// </summary>
    private static string ReadString(JsonElement e, string path, Context context) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw context.Error(path, $"expected a text in quotes, found {JsonLocator.Describe(e)}");

    /// <summary>
    /// Both bounds are inclusive, and callers look at the returned length to see whether the
    /// optional last number was given. The message "2 or 3" fits only while max is at most min + 1.
    /// </summary>
    private static float[] Numbers(JsonElement e, string path, Context context, int min, int max)
    {
        // The kind must be tested first, because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            throw context.Error(path, $"expected a list of {min}{(max > min ? $" or {max}" : string.Empty)} numbers, found {JsonLocator.Describe(e)}");
        }

        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Tested per item so the error names the index; GetDouble would throw on a non-number,
            // and ReadValue could then report only the list's path.
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw context.Error($"{path}[{i}]", $"expected a number, found {JsonLocator.Describe(item)}");
            }

            result[i] = FiniteFloat(item, $"{path}[{i}]", context);
            i++;
        }

        return result;
    }
}
