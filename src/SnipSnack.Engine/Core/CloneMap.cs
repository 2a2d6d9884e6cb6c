namespace SnipSnack.Engine.Core;

/// <summary>
/// Maps the objects and components of a tree being cloned to their copies, so that references
/// inside the tree can be pointed at the clone while references outside it stay as they were.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object clone) => map[original] = clone;

    public object? RemapObject(object? value)
    {
        if (value is null)
        {
            return null;
        }

        if (map.TryGetValue(value, out var clone))
        {
            return clone;
        }

        if (value is Transform t && map.TryGetValue(t.GameObject, out var go))
        {
            return ((GameObject)go).Transform;
        }

        return value;
    }
}
