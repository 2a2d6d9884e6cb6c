/*
 * Turns one JSON node into a game object with its components and children, either from scratch or
 * as a clone of a named template. CreateNode recurses through the children, recording in the
 * LoadedTree where objects were declared and which ids they took. AddComponents matches or creates
 * components and queues them with their JSON in the pending list, which the whole recursion
 * shares. ApplyFields then writes the data of one such entry into its component. Bad input ends
 * the load with an error carrying the JSON path that is extended at each level.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Data;

// Objects, their components and the components' data fields.
public sealed partial class ObjectTreeLoader
{
    /// <summary>
    /// The property names CreateNode accepts. A key newly read there must be listed here too, or
    /// the check at its start rejects it.
    /// </summary>
    private static readonly string[] NodeKeys = ["id", "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    /// <summary>
    /// Creates the object before its children, since they need its transform as their parent.
    /// Component fields are still unset on return; they wait in pending.
    /// </summary>
    private GameObject CreateNode(JsonElement node, string path, Transform? parent, Context context, LoadedTree tree, List<(Component, JsonElement, string)> pending)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw context.Error(path, $"expected an object, found {JsonLocator.Describe(node)}");
        }

        // Runs before anything is created for this node, and compares case-sensitively, so
        // "Position" is refused rather than ignored.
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

            // The template's local values are kept, relative to the new parent; position, rotation
            // and scale below replace them only where the node gives them.
            go = world.Instantiate(template, parent, worldPositionStays: false);
            go.Name = template.Name;
        }
        else
        {
            go = world.CreateObject("Object", parent);
        }

        // Parts a template brings along get no entry of their own; PlaceOf climbs from them to
        // this object.
        tree.Places[go] = path;
        if (node.TryGetProperty("name", out var nameElement))
        {
            go.Name = ReadString(nameElement, $"{path}.name", context);
        }

        if (node.TryGetProperty("id", out var idElement))
        {
            string id = ReadString(idElement, $"{path}.id", context);
            // Ids are shared by the whole tree, so a repeat under a different parent fails as
            // well.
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
            var v = (Vector3)ReadValue(position, typeof(Vector3), $"{path}.position", context, tree)!;
            go.Transform.LocalPosition = v;
        }

        if (node.TryGetProperty("rotation", out var rotation))
        {
            go.Transform.LocalRotation = (float)ReadValue(rotation, typeof(float), $"{path}.rotation", context, tree)!;
        }

        if (node.TryGetProperty("scale", out var scale))
        {
            // A single number scales x and y alike: 2 gives (2, 2, 1). With a vector, z is
            // overwritten by 1.
            go.Transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(FiniteFloat(scale, $"{path}.scale", context), FiniteFloat(scale, $"{path}.scale", context), 1f)
                : (Vector3)ReadValue(scale, typeof(Vector3), $"{path}.scale", context, tree)! with { Z = 1f };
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

        // Read last, so the components and children above already exist when the active state
        // changes.
        if (node.TryGetProperty("active", out var active))
        {
            go.SetActive((bool)ReadValue(active, typeof(bool), $"{path}.active", context, tree)!);
        }

        return go;
    }

    private void AddComponents(GameObject go, JsonElement list, string path, Context context, List<(Component, JsonElement, string)> pending)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw context.Error(path, "expected a list of components, each with a \"type\"");
        }

        // Entries seen so far per type; the count is the index of the component the next entry of
        // that type is matched to.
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
                // The types must be equal, so a subclass does not count, and seen grows only on
                // such a match. If a template has A, B, A, the second A entry (nth = 1) passes the
                // first A with seen = 0 and stops at the last; a third finds none and adds one.
                if (c.GetType() == type && seen++ == nth)
                {
                    existing = c;
                    break;
                }
            }

            var component = existing ?? go.AddComponent(type);
            // The path travels along so that errors found when the fields are applied can still
            // name this entry.
            pending.Add((component, entry, entryPath));
        }
    }

    /// <summary>
    /// Expects data to be a JSON object, which AddComponents has checked. Fields it does not
    /// mention keep their present value, such as one cloned from a template.
    /// </summary>
    private void ApplyFields(Component component, JsonElement data, string path, Context context, LoadedTree tree)
    {
        var fields = component.TypeInfo.DataFields;
        foreach (var p in data.EnumerateObject())
        {
            if (p.Name == "type")
            {
                continue;
            }

            // Takes effect in document order: fields listed after it are set once Enabled has
            // changed.
            if (p.Name == "enabled")
            {
                component.Enabled = (bool)ReadValue(p.Value, typeof(bool), $"{path}.enabled", context, tree)!;
                continue;
            }

            FieldInfo? field = null;
            foreach (var f in fields)
            {
                if (f.Name == p.Name)
                {
                    field = f.Field;
                    break;
                }
            }

            if (field is null)
            {
                var names = fields.Select(f => f.Name).Append("enabled");
                throw context.Error($"{path}.{p.Name}", $"{component.GetType().Name} has no field \"{p.Name}\"; its fields are {string.Join(", ", names)}");
            }

            // Writes the field directly by reflection, so no property setter runs; the value read
            // must fit the field's type.
            field.SetValue(component, ReadValue(p.Value, field.FieldType, $"{path}.{p.Name}", context, tree));
        }
    }

    private int ReadLayer(JsonElement e, string path, Context context)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number. A fraction such as
        // 2.5, or 32, falls through to the error.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and < 32)
        {
            return n;
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            // Text is looked up as a name and not parsed: "UI" gives 5, while "5" fails unless a
            // layer has that name.
            int layer = world.Layers.NameToLayer(e.GetString()!);
            if (layer >= 0)
            {
                return layer;
            }
        }

        throw context.Error(path, $"expected a layer name or a number from 0 to 31, found {JsonLocator.Describe(e)}");
    }
}
