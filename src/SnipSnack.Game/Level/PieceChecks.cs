using SnipSnack.Engine.Data;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Level;

/// <summary>
/// Asks every piece of a loaded level that can be put together wrongly (<see cref="ILevelPieceCheck"/>),
/// in file order, and refuses the file at the first problem, naming the file, the line, the place of
/// the object at fault and the object: <c>level-030.json, line 9 (objects[4].children[0]): "Spike": ...</c>.
/// </summary>
public static class PieceChecks
{
    public static void Check(LoadedTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        for (int i = 0; i < tree.Roots.Count; i++)
        {
            CheckUnder(tree.Roots[i].Transform, tree);
        }
    }

    /// <summary>
    /// The place of an object in the file: its own path when the file declared it, that of the
    /// declared object it came with when a template built it.
    /// </summary>
    public static string PlaceOf(LoadedTree tree, GameObject go)
    {
        ArgumentNullException.ThrowIfNull(tree);
        return tree.PlaceOf(go) ?? "objects";
    }

    /// <summary>The object has an enabled trigger collider of its own (to catch, to cover an area with).</summary>
    public static bool HasLiveTrigger(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        foreach (var c in go.GetComponents<Collider>())
        {
            if (c.IsTrigger && c.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private static void CheckUnder(Transform t, LoadedTree tree)
    {
        var go = t.GameObject;
        foreach (var check in go.GetComponents<ILevelPieceCheck>())
        {
            if (check.LoadProblem() is { } problem)
            {
                throw tree.Error(PlaceOf(tree, go), $"\"{go.Name}\": {problem}");
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            CheckUnder(t.GetChild(i), tree);
        }
    }
}
