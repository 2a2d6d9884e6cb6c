using SnipSnack.Engine.Scenes;

namespace SnipSnack.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and an ordered
/// list of components. Objects made with <see cref="GameWorld.CreateTemplate"/> belong to no
/// scene; they are templates and get no lifecycle calls until cloned into a scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private string tag = TagRegistry.Untagged;
    private bool activeSelf = true;
    private int layer;

    internal GameObject(GameWorld world, string name, int id)
    {
        World = world;
        Name = name;
        InstanceId = id;
        Transform = new Transform(this);
    }

    public GameWorld World { get; }

    public string Name { get; set; }

    public int InstanceId { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; none for templates and destroyed objects.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's layer (0 to 31); a change takes effect on its solid colliders' contacts at once.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value)
            {
                return;
            }

            layer = value;
            World.Physics.RefilterColliders(this);
        }
    }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a loaded scene, and not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the end of the frame in which it was destroyed has passed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment it (or an ancestor) was destroyed.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Not destroyed (not even pending destruction at the end of this frame).</summary>
    public bool Exists => !IsDestroying;

    public bool IsTemplate => Scene is null && !IsDestroyed;

    public string Tag
    {
        get => tag;
        set
        {
            if (!World.Tags.IsDefined(value))
            {
                World.Log.Error($"Tag \"{value}\" is not defined (object \"{Name}\"); the tag stays \"{tag}\"");
                return;
            }

            tag = value;
        }
    }

    /// <summary>Whether the object carries <paramref name="value"/>. An undefined tag is logged and never matches.</summary>
    public bool CompareTag(string value)
    {
        if (!World.Tags.IsDefined(value))
        {
            World.Tags.ReportUnknown(value, this);
            return false;
        }

        return string.Equals(tag, value, StringComparison.Ordinal);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroying)
        {
            throw new InvalidOperationException($"cannot add {type.Name} to \"{Name}\": the object is destroyed");
        }

        var info = ComponentTypeInfo.Of(type);
        var component = info.CreateInstance();
        component.TypeInfo = info;
        component.GameObject = this;
        components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void AddClonedComponent(Component component)
    {
        component.GameObject = this;
        components.Add(component);
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>The components of that type on this object, in component order.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component, or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>This object's component, or the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var c = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The components of that type on this object and its descendants, depth-first, each object's in component order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public override string ToString() => Name;

    /// <summary>The object's path from its root, for messages ("Level 3/Rope A/chain 4").</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var t = Transform; t is not null; t = t.Parent)
            {
                parts.Push(t.GameObject.Name);
            }

            return string.Join('/', parts);
        }
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                results.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(results, includeInactive);
        }
    }

    // ----- Scene membership and activation (the engine's side). -----

    internal void PlaceInScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.PlaceInScene(scene);
        }
    }

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? -1;

    internal void SetRootIndex(int index) => Scene?.MoveRoot(this, index);

    internal void DetachFromSceneRoots() => Scene?.RemoveRoot(this);

    internal void AttachToSceneRoots() => Scene?.AddRoot(this);

    /// <summary>Moves this subtree into the scene of its new parent (a template parented under a live object comes alive).</summary>
    internal void AdoptScene(Scene? scene)
    {
        if (scene != Scene)
        {
            PlaceInScene(scene);
        }
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        RefreshActive();
        if (wasActive != ActiveInHierarchy || ActiveInHierarchy)
        {
            World.Lifecycle.SyncSubtree(this);
        }
    }

    /// <summary>Recomputes the cached active flag for this subtree.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool parentActive = parent is null || parent.GameObject.ActiveInHierarchy;
        ActiveInHierarchy = activeSelf && parentActive && Scene is not null && Scene.IsLoaded && !IsDestroying && !PendingActivation;
        foreach (var child in Transform.Children)
        {
            child.GameObject.RefreshActive();
        }
    }

    internal void ForceInactiveForDestruction()
    {
        ActiveInHierarchy = false;
        foreach (var child in Transform.Children)
        {
            child.GameObject.ForceInactiveForDestruction();
        }
    }

    /// <summary>Set while the object's scene or clone is still being put together; it wakes when the whole tree exists.</summary>
    internal bool PendingActivation { get; set; }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    internal void SetTagSilently(string value) => tag = value;
}
