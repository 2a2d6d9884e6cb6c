/*
 * Walks a loaded object tree depth first and stops with a load error at the first bubble or blower
 * whose setup breaks a rule. Check starts the walk at each root, CheckUnder recurses through the
 * children while building the path the error names, and the two piece checks test one object each.
 * No state is kept between objects, so a normal return means that each visited piece passed its
 * tests.
 */
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;

namespace SnipSnack.Game.Level;

/// <summary>
/// The pieces whose parts work together, checked as a level is loaded: a bubble or a blower
/// missing a part it needs is a load error naming the file and the place, not a piece that
/// silently does nothing in play.
/// </summary>
public static class PieceChecks
{
    public static void Check(LoadedTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        for (int i = 0; i < tree.Roots.Count; i++)
        {
            CheckUnder(tree.Roots[i].Transform, $"objects[{i}]", tree);
        }
    }

    /// <summary>
    /// The path grows with the recursion: the second child of the first root is reported as
    /// objects[0].children[1]. An object is checked before its children, so a parent's error comes
    /// out ahead of a child's.
    /// </summary>
    private static void CheckUnder(Transform t, string path, LoadedTree tree)
    {
        var go = t.GameObject;
        if (go.GetComponent<Bubble>() is { } bubble)
        {
            CheckBubble(go, bubble, path, tree);
        }

        // Not an else branch, so an object carrying both components has to pass both checks.
        if (go.GetComponent<Blower>() is { } blower)
        {
            CheckBlower(go, blower, path, tree);
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            CheckUnder(t.GetChild(i), $"{path}.children[{i}]", tree);
        }
    }

    /// <summary>
    /// The first failing test throws, so the order matters: the body and the joint must be known to
    /// exist before their settings are read.
    /// </summary>
    private static void CheckBubble(GameObject go, Bubble bubble, string path, LoadedTree tree)
    {
        string name = go.Name;
        if (go.GetComponent<Rigidbody>() is not { } body)
        {
            throw tree.Error(path, $"the bubble \"{name}\" has no Rigidbody; a bubble needs a kinematic body to carry the candy with");
        }

        if (body.BodyType != RigidbodyType.Kinematic)
        {
            throw tree.Error(path, $"the bubble \"{name}\"'s Rigidbody is {body.BodyType}; a bubble waits on a kinematic body");
        }

        if (go.GetComponent<FixedJoint>() is not { } joint)
        {
            throw tree.Error(path, $"the bubble \"{name}\" has no FixedJoint to fasten itself to the candy with");
        }

        if (joint.Enabled)
        {
            throw tree.Error(path, $"the bubble \"{name}\"'s FixedJoint is enabled; it stays off until the bubble catches the candy");
        }

        if (!HasLiveTrigger(go))
        {
            throw tree.Error(path, $"the bubble \"{name}\" has no enabled trigger collider of its own to catch the candy with");
        }

        if (!go.CompareTag(GameTags.Bubble))
        {
            throw tree.Error(path, $"the bubble \"{name}\" is tagged \"{go.Tag}\"; a bubble carries the tag \"{GameTags.Bubble}\"");
        }

        // Unlike the trigger, which must sit on the bubble itself, the tap target may be on a
        // child, and an inactive one counts too.
        if (go.GetComponentInChildren<UIEvent>(includeInactive: true) is null)
        {
            throw tree.Error(path, $"the bubble \"{name}\" has no UIEvent for the player's tap");
        }

        // The comparisons are negated so that NaN fails them. Infinity passes "0 or more", hence
        // the extra IsFinite for flySpeed; horizontalDrag needs none because its upper bound of 1
        // already excludes it.
        if (!(bubble.flySpeed >= 0f && float.IsFinite(bubble.flySpeed)) || !(bubble.horizontalDrag >= 0f && bubble.horizontalDrag <= 1f))
        {
            throw tree.Error(path, $"the bubble \"{name}\" has flySpeed {bubble.flySpeed} and horizontalDrag {bubble.horizontalDrag}; flySpeed is 0 or more, horizontalDrag from 0 to 1");
        }
    }

    private static void CheckBlower(GameObject go, Blower blower, string path, LoadedTree tree)
    {
        string name = go.Name;
        if (blower.effector is not { } effector)
        {
            throw tree.Error(path, $"the blower \"{name}\" has no effector: it has no direction to blow in (\"effector\": \"@id\" of an object with an AreaEffector)");
        }

        // The trigger is looked for on the effector's object, which need not be the blower's own.
        if (!HasLiveTrigger(effector.GameObject))
        {
            throw tree.Error(path, $"the blower \"{name}\"'s effector on \"{effector.GameObject.Name}\" has no trigger collider: its gust covers no area");
        }

        // Zero is refused here, while a bubble's flySpeed may be zero.
        if (!(float.IsFinite(blower.forceMagnitude) && blower.forceMagnitude > 0f))
        {
            throw tree.Error(path, $"the blower \"{name}\" has forceMagnitude {blower.forceMagnitude}; a gust pushes with a force above 0");
        }

        if (go.GetComponentInChildren<UIEvent>(includeInactive: true) is null)
        {
            throw tree.Error(path, $"the blower \"{name}\" has no UIEvent for the player's tap");
        }
    }

    /// <summary>
    /// One collider must meet both conditions: a disabled trigger beside an enabled solid collider
    /// gives false.
    /// </summary>
    private static bool HasLiveTrigger(GameObject go)
    {
        foreach (var c in go.GetComponents<Collider>())
        {
            if (c.IsTrigger && c.Enabled)
            {
                return true;
            }
        }

        return false;
    }
}
