namespace SnipSnack.Engine.Core;

/// <summary>
/// The tags a world knows. Objects can carry only defined tags: a misspelt tag in code or data
/// is reported by name instead of silently never matching.
/// </summary>
public sealed class TagRegistry
{
    public const string Untagged = "Untagged";

    private readonly HashSet<string> tags = new(StringComparer.Ordinal) { Untagged, "MainCamera" };
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly GameWorld world;

    internal TagRegistry(GameWorld world) => this.world = world;

    public IReadOnlyCollection<string> All => tags;

    public void Define(params string[] names)
    {
        foreach (var name in names)
        {
            tags.Add(name);
        }
    }

    public bool IsDefined(string name) => tags.Contains(name);

    /// <summary>Logs an unknown tag once per tag, naming the first object it was asked about.</summary>
    internal void ReportUnknown(string name, GameObject? asker)
    {
        if (reported.Add(name))
        {
            string where = asker is null ? string.Empty : $" (asked on \"{asker.Name}\")";
            world.Log.Error($"Tag \"{name}\" is not defined{where}");
        }
    }
}

/// <summary>Names of the 32 object layers; layer 0 is "Default".</summary>
public sealed class LayerRegistry
{
    private readonly string?[] names = new string?[32];

    internal LayerRegistry()
    {
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
    }

    public void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        names[layer] = name;
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);
}
