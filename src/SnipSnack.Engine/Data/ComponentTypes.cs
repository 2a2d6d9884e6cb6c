using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Data;

/// <summary>The component classes data files may name, by class name.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    /// <summary>Registers every public, concrete component class of an assembly.</summary>
    public ComponentTypes Add(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
        {
            if (t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t))
            {
                byName[t.Name] = t;
            }
        }

        return this;
    }

    public ComponentTypes Add(Type type)
    {
        byName[type.Name] = type;
        return this;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out Type? type) => byName.TryGetValue(name, out type);

    public IEnumerable<string> Names => byName.Keys.Order(StringComparer.Ordinal);
}
