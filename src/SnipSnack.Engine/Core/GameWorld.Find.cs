/*
 * Searches the active scene and then the persistent one for objects by name or tag, or for
 * components by type. Each search walks the root objects in order and goes down depth-first, a
 * parent before its children. An inactive object hides its whole subtree, because the walk stops
 * there.
 */
using SnipSnack.Engine.Scenes;

namespace SnipSnack.Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>The first active object with that name (active scene first, then the persistent objects), depth-first.</summary>
    public GameObject? Find(string name)
    {
        // The persistent scene is searched only if the active one has no hit. Depth comes before
        // breadth: with roots A and B, a match deep under A wins over B itself.
        return FindIn(Scenes.ActiveScene) ?? FindIn(Scenes.PersistentScene);

        GameObject? FindIn(Scene scene)
        {
            foreach (var root in scene.RootObjects)
            {
                var hit = FindDepthFirst(root, name);
                if (hit is not null)
                {
                    return hit;
                }
            }

            return null;
        }
    }

    /// <summary>Every active object carrying the tag, in hierarchy order (active scene first).</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!Tags.IsDefined(tag))
        {
            Tags.ReportUnknown(tag, null);
            return [];
        }

        var results = new List<GameObject>();
        Collect(Scenes.ActiveScene);
        Collect(Scenes.PersistentScene);
        return [.. results];

        void Collect(Scene scene)
        {
            foreach (var root in scene.RootObjects)
            {
                CollectTagged(root, tag, results);
            }
        }
    }

    /// <summary>Every live component of a type in the loaded scenes, in hierarchy order.</summary>
    public T[] FindObjectsOfType<T>()
        where T : class
    {
        var results = new List<T>();
        var buffer = new List<T>();
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                // This call clears the buffer each time, so its content is added to the results
                // before the next root. Disabled components on active objects are included.
                root.GetComponentsInChildren(buffer);
                results.AddRange(buffer);
            }
        }

        return [.. results];
    }

    private static GameObject? FindDepthFirst(GameObject go, string name)
    {
        // IsDestroying is tested as well because ActiveInHierarchy is a cached flag that marking
        // an object for destruction does not refresh; until the end of the frame it can still be
        // true.
        if (!go.ActiveInHierarchy || go.IsDestroying)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var hit = FindDepthFirst(child.GameObject, name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying)
        {
            return;
        }

        if (string.Equals(go.Tag, tag, StringComparison.Ordinal))
        {
            results.Add(go);
        }

        // Children are visited whether or not their parent carries the tag, so nested matches are
        // all returned.
        foreach (var child in go.Transform.Children)
        {
            CollectTagged(child.GameObject, tag, results);
        }
    }
}
