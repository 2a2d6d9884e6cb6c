namespace SnipSnack.Engine.Data;

/// <summary>
/// Named assets (sprites, materials, clips, controllers, templates' textures...) that data files
/// refer to by name. Assets of one type share a name space.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<(Type, string), object> assets = [];
    private readonly Dictionary<Type, Func<string, object?>> providers = [];

    public void Add<T>(string name, T asset)
        where T : class => assets[(typeof(T), name)] = asset;

    /// <summary>Looks names of <typeparamref name="T"/> up in a function when they are not registered (assets made on demand).</summary>
    public void AddProvider<T>(Func<string, T?> provider)
        where T : class => providers[typeof(T)] = provider;

    public bool TryGet(Type type, string name, out object? asset)
    {
        if (assets.TryGetValue((type, name), out asset))
        {
            return true;
        }

        if (providers.TryGetValue(type, out var provider) && provider(name) is { } made)
        {
            assets[(type, name)] = made;
            asset = made;
            return true;
        }

        asset = null;
        return false;
    }

    public T Get<T>(string name)
        where T : class => TryGet(typeof(T), name, out var a) && a is T t
            ? t
            : throw new KeyNotFoundException($"no {typeof(T).Name} named \"{name}\"");

    public bool Handles(Type type) => providers.ContainsKey(type) || assets.Keys.Any(k => k.Item1 == type);
}
