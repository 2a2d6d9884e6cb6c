using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SnipSnack.Engine.Core;

/// <summary>
/// What the engine learns once about a component class: which moments it overrides (so that
/// a component without Update costs nothing per frame) and which fields are its data.
/// </summary>
public sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasStart = Overrides(type, nameof(Component.Start));
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasApplicationPause = Overrides(type, nameof(Component.OnApplicationPause));
        HasSceneLoaded = Overrides(type, nameof(Component.OnSceneLoaded));
        HasContactCallbacks = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit))
            || Overrides(type, nameof(Component.OnCollisionEnter)) || Overrides(type, nameof(Component.OnCollisionExit));
        HasPointerCallbacks = Overrides(type, nameof(Component.OnPointerDown)) || Overrides(type, nameof(Component.OnPointerDrag))
            || Overrides(type, nameof(Component.OnPointerUp));
        DataFields = CollectDataFields(type);
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        Constructor = ctor;
    }

    public Type Type { get; }

    public bool HasStart { get; }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasApplicationPause { get; }

    public bool HasSceneLoaded { get; }

    public bool HasContactCallbacks { get; }

    public bool HasPointerCallbacks { get; }

    /// <summary>The fields copied on cloning and set by data files, in declaration order (base class first).</summary>
    public IReadOnlyList<DataField> DataFields { get; }

    private ConstructorInfo? Constructor { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    public Component CreateInstance()
    {
        if (Constructor is null)
        {
            throw new InvalidOperationException($"component class {Type.Name} needs a constructor without arguments");
        }

        return (Component)Constructor.Invoke(null);
    }

    internal void CopyFields(Component source, Component target, CloneMap map)
    {
        foreach (var (_, field) in DataFields)
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    /// <summary>
    /// Copies one data value: references into the cloned tree are remapped, arrays and lists get
    /// their own copy (with remapped elements) so that the clone never shares a collection with
    /// the original; everything else (numbers, strings, assets, records) is taken as it is.
    /// </summary>
    public static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component or Transform:
                return map.RemapObject(value);
            case Array array:
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                }

                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(CopyValue(item, map));
                }

                return newList;
            default:
                return value;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return info is not null && info.DeclaringType != typeof(Component);
    }

    private static DataField[] CollectDataFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<DataField>();
        while (chain.Count > 0)
        {
            var t = chain.Pop();
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (DataName(f) is { } name)
                {
                    fields.Add(new DataField(name, f));
                }
            }
        }

        return [.. fields];
    }

    /// <summary>
    /// The name data files give the field, or null when it is not data. A property's own backing
    /// field (<c>[field: Serialized]</c> on a property that uses <c>field</c>) goes by the
    /// property's name in camelCase, the name a plain private field behind it would have had.
    /// </summary>
    private static string? DataName(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)))
        {
            return null;
        }

        if (typeof(Delegate).IsAssignableFrom(f.FieldType) || typeof(IGameEvent).IsAssignableFrom(f.FieldType))
        {
            return null; // handlers belong to the live object, never to its copies
        }

        if (f.Name.StartsWith('<'))
        {
            // Compiler-made: "<Name>k__BackingField" for a property; other kinds are never data.
            int end = f.Name.IndexOf(">k__BackingField", StringComparison.Ordinal);
            return end > 1 && f.IsDefined(typeof(SerializedAttribute)) ? char.ToLowerInvariant(f.Name[1]) + f.Name[2..end] : null;
        }

        return f.IsPublic || f.IsDefined(typeof(SerializedAttribute)) ? f.Name : null;
    }
}

/// <summary>One data field of a component class: the name data files use for it, and the field.</summary>
public readonly record struct DataField(string Name, FieldInfo Field);
