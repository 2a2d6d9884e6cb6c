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
            var (rope, count) = Find(name, layout);
            if (rope is null)
            {
                throw tree.Error(path, $"\"{t.GameObject.Name}\": the Spider's rope \"{name}\" is not a rope of this level (ropes are named by their \"name\" in \"ropes\")");
            }

            if (count > 1)
            {
                throw tree.Error(path, $"\"{t.GameObject.Name}\": the Spider's rope \"{name}\" names {count} ropes; give the spider's rope a name of its own");
            }

            spider.chainHolder = rope;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            ResolveUnder(t.GetChild(i), $"{path}.children[{i}]", tree, layout);
        }
    }

    /// <summary>The first rope of the level named <paramref name="name"/> and how many are.</summary>
    private static (GameObject? First, int Count) Find(string name, Transform layout)
    {
        GameObject? first = null;
        int n = 0;
        for (int i = 0; i < layout.ChildCount; i++)
        {
            var go = layout.GetChild(i).GameObject;
            if (go.Name == name && go.CompareTag(GameTags.ChainHolder))
            {
                first ??= go;
                n++;
            }
        }

        return (first, n);
    }
}
