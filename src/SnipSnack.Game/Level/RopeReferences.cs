using SnipSnack.Engine.Data;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Level;

/// <summary>
/// Pieces that name a rope of the level file by its "name" (a spider's "rope"): the ropes are built
/// after the objects, so the names are looked up once the ropes exist, and a name that is no rope
/// of the level (or names two) is a load error naming the place.
/// </summary>
public static class RopeReferences
{
    public static void Resolve(LoadedTree tree, Transform layout)
    {
        ArgumentNullException.ThrowIfNull(tree);
        ArgumentNullException.ThrowIfNull(layout);
        for (int i = 0; i < tree.Roots.Count; i++)
        {
            ResolveUnder(tree.Roots[i].Transform, $"objects[{i}]", tree, layout);
        }
    }

    private static void ResolveUnder(Transform t, string path, LoadedTree tree, Transform layout)
    {
        if (t.GameObject.GetComponent<Spider>() is { rope: { Length: > 0 } name } spider)
        {
            spider.chainHolder = Find(name, layout) ?? throw tree.Error(path, $"\"{t.GameObject.Name}\": the Spider's rope \"{name}\" is not a rope of this level (ropes are named by their \"name\" in \"ropes\")");
            if (Count(name, layout) > 1)
            {
                throw tree.Error(path, $"\"{t.GameObject.Name}\": the Spider's rope \"{name}\" names {Count(name, layout)} ropes; give the spider's rope a name of its own");
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            ResolveUnder(t.GetChild(i), $"{path}.children[{i}]", tree, layout);
        }
    }

    private static GameObject? Find(string name, Transform layout)
    {
        for (int i = 0; i < layout.ChildCount; i++)
        {
            var go = layout.GetChild(i).GameObject;
            if (go.Name == name && go.CompareTag(GameTags.ChainHolder))
            {
                return go;
            }
        }

        return null;
    }

    private static int Count(string name, Transform layout)
    {
        int n = 0;
        for (int i = 0; i < layout.ChildCount; i++)
        {
            var go = layout.GetChild(i).GameObject;
            if (go.Name == name && go.CompareTag(GameTags.ChainHolder))
            {
                n++;
            }
        }

        return n;
    }
}
