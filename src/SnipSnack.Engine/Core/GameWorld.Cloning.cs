/*
 * Copies an object with its subtree and puts the copy into the active scene or under a parent. The
 * public overloads lead to InstantiateCore, which has CloneObject build the whole tree first and
 * only then lets each component copy its state, with a map from sources to copies at hand. The
 * finished tree is placed and positioned under a deferral, so nothing in it wakes half built.
 */
using System.Numerics;

namespace SnipSnack.Engine.Core;

public sealed partial class GameWorld
{
    public GameObject Instantiate(GameObject original) => InstantiateCore(original, null, false, null, null);

    public GameObject Instantiate(GameObject original, Vector3 position, float rotation) =>
        InstantiateCore(original, null, false, position, rotation);

    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false) =>
        InstantiateCore(original, parent, worldPositionStays, null, null);

    public GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent) =>
        InstantiateCore(original, parent, true, position, rotation);

    private GameObject InstantiateCore(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, float? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot clone \"{original.Name}\": it has been destroyed");
        }

        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Copy)>();
        var clone = CloneObject(original, map, pairs);
        // Runs only once the tree is complete: a component may refer to an object or component
        // that is cloned after it, and the map must already hold that copy.
        foreach (var (source, copy) in pairs)
        {
            copy.CopyFrom(source, map);
        }

        clone.Name = original.Name + "(Clone)";
        Lifecycle.BeginDeferredActivation();
        try
        {
            // Must come before Place, whose RefreshActive could otherwise turn the clone active.
            // Inside an outer deferral the clone is returned still asleep, and wakes when that one
            // ends.
            Lifecycle.Defer(clone);
            Place(clone, parent, worldPositionStays);

            if (position is { } p)
            {
                clone.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                clone.Transform.Rotation = r;
            }
        }
        finally
        {
            Lifecycle.EndDeferredActivation();
        }

        return clone;
    }

    /// <summary>
    /// Recurses depth-first. The copies have no scene yet, so RefreshActive cannot make them active
    /// while they are being assembled.
    /// </summary>
    private GameObject CloneObject(GameObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(this, source.Name, nextId++);
        map.Add(source, copy);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.SetTagSilently(source.Tag);
        copy.Layer = source.Layer;
        var st = source.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        foreach (var c in source.Components)
        {
            if (c.IsDestroying)
            {
                continue;
            }

            var info = c.TypeInfo;
            var cc = info.CreateInstance();
            cc.TypeInfo = info;
            cc.SetEnabledSilently(c.Enabled);
            // Skips the Lifecycle call that AddComponent makes, because this component's state is
            // not copied yet.
            copy.AddClonedComponent(cc);
            map.Add(c, cc);
            pairs.Add((c, cc));
        }

        foreach (var child in st.Children)
        {
            if (child.GameObject.IsDestroying)
            {
                continue;
            }

            var cchild = CloneObject(child.GameObject, map, pairs);
            cchild.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        return copy;
    }
}
