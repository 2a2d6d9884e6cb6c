using SnipSnack.Engine.Scenes;

namespace SnipSnack.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>Destroys an object and everything under it at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroying)
        {
            return;
        }

        if (delay > 0f)
        {
            Routines.DestroyLater(target, delay);
            return;
        }

        MarkDestroying(target);
        destroyQueue.Add(target);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroying)
        {
            return;
        }

        target.IsDestroying = true;
        componentDestroyQueue.Add(target);
        target.OnMarkedForDestruction();
    }

    /// <summary>Keeps a top-level object (and everything under it) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target;
        while (root.Transform.Parent is { } p)
        {
            root = p.GameObject;
        }

        if (root != target)
        {
            Log.Warning($"\"{target.Name}\" is not a top-level object; \"{root.Name}\" is kept alive across scene loads instead");
        }

        if (root.Scene == Scenes.PersistentScene || root.Scene is null)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.PlaceInScene(Scenes.PersistentScene);
        Scenes.PersistentScene.AddRoot(root);
    }

    internal void DestroySceneNow(Scene scene)
    {
        // An OnDestroy may make objects, and they land in this scene, still the active one: sweep
        // until none is left. From the second sweep on the scene counts as unloaded, so whatever
        // is made then never wakes, and a component that spawns again in its OnDestroy cannot
        // keep the sweeps going.
        for (int sweep = 0; scene.RootObjects.Count > 0; sweep++)
        {
            if (sweep == 1)
            {
                scene.IsLoaded = false;
            }

            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root.IsDestroyed)
                {
                    scene.RemoveRoot(root);
                    continue;
                }

                MarkDestroying(root);
                DestroyObjectNow(root);
            }
        }
    }

    internal void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more, objects or single components (a joint of another object);
        // the loops reach those too, so nothing destroyed in this frame lives into the next.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                if (!c.GameObject.IsDestroying)
                {
                    Lifecycle.DestroyComponentNow(c);
                }
            }

            componentDestroyQueue.Clear();

            for (int i = 0; i < destroyQueue.Count; i++)
            {
                DestroyObjectNow(destroyQueue[i]);
            }

            destroyQueue.Clear();
        }
    }

    /// <summary>
    /// Removes a component at once instead of at the end of the frame. For builders that replace a
    /// part of an object they are putting together; everywhere else use <see cref="Destroy(Component?)"/>.
    /// </summary>
    public void DestroyImmediate(Component? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.IsDestroying = true;
        Lifecycle.DestroyComponentNow(target);
    }

    private static void MarkDestroying(GameObject go)
    {
        go.IsDestroying = true;
        foreach (var c in go.Components)
        {
            c.IsDestroying = true;
        }

        foreach (var child in go.Transform.Children)
        {
            MarkDestroying(child.GameObject);
        }
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        go.RefreshActive();
        Lifecycle.SyncSubtree(go);
        CallOnDestroy(go);

        var parent = go.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildInternal(go.Transform);
            go.Transform.ClearParentInternal();
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }

        MarkDestroyed(go);
    }

    private void CallOnDestroy(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            Routines.StopAll(c);
            Routines.CancelRepeats(c);
            if (c.Awoken && !c.IsDestroyed)
            {
                Lifecycle.Call(c, Moment.OnDestroy);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            CallOnDestroy(child.GameObject);
        }
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.PlaceInScene(null);
        foreach (var c in go.Components)
        {
            c.IsDestroyed = true;
        }

        foreach (var child in go.Transform.Children)
        {
            MarkDestroyed(child.GameObject);
        }
    }
}
