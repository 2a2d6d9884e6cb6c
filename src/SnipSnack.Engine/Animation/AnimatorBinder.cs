/*
 * Turns the clips of a compiled controller into ready-to-apply bindings: one row per state, at the
 * same index the controller uses for that state. Bind walks the states and has BindClip join each
 * distinct clip's curves. BindClip finds the target with Resolve, then looks up the component a
 * colour or sprite curve writes through.
 */
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Animation;

/// <summary>
/// Joins every curve of a controller's clips to its target under one animator's object. Runs
/// once per animator (again only on <see cref="Animator.Rebind"/> or a new controller); a curve
/// whose object or component is missing is reported once and left out.
/// </summary>
internal static class AnimatorBinder
{
    /// <summary>
    /// Stands in for states without a clip, so that no row of the result is null.
    /// </summary>
    private static readonly CurveBinding[] None = [];

    public static CurveBinding[][] Bind(Animator animator, CompiledController controller)
    {
        var result = new CurveBinding[controller.StateCount][];
        // Compares clips by reference: states that share a clip object share one array, and a bad
        // curve in it is warned about once rather than once per state.
        var byClip = new Dictionary<AnimationClip, CurveBinding[]>(ReferenceEqualityComparer.Instance);
        for (int s = 0; s < result.Length; s++)
        {
            var clip = controller.Clips[s];
            if (clip is null)
            {
                result[s] = None;
                continue;
            }

            if (!byClip.TryGetValue(clip, out var bindings))
            {
                bindings = BindClip(animator, clip);
                byClip[clip] = bindings;
            }

            result[s] = bindings;
        }

        return result;
    }

    private static CurveBinding[] BindClip(Animator animator, AnimationClip clip)
    {
        var list = new List<CurveBinding>(clip.Curves.Count);
        foreach (var curve in clip.Curves)
        {
            var target = Resolve(animator.Transform, curve.Path);
            if (target is null)
            {
                Warn(animator, clip, curve, $"there is no object \"{curve.Path}\" under it");
                continue;
            }

            IColored? colored = null;
            ISpriteHolder? sprites = null;
            // Position, scale, rotation and active curves match no case, since they need only the
            // target itself, and are added with both components null. The continue statements
            // inside the switch go on to the next curve, so nothing is added for it.
            switch (curve.Property)
            {
                case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.Alpha:
                    colored = target.GameObject.GetComponent<IColored>();
                    if (colored is null)
                    {
                        Warn(animator, clip, curve, $"\"{target.GameObject.Name}\" has no coloured drawer");
                        continue;
                    }

                    break;
                case AnimatedProperty.Sprite:
                    sprites = target.GameObject.GetComponent<ISpriteHolder>();
                    if (sprites is null)
                    {
                        Warn(animator, clip, curve, $"\"{target.GameObject.Name}\" has no sprite drawer");
                        continue;
                    }

                    break;
            }

            list.Add(new CurveBinding(curve, target, colored, sprites));
        }

        return [.. list];
    }

    /// <summary>The object at a path relative to <paramref name="root"/>: "" is the root, "A/B" its child A's child B.</summary>
    public static Transform? Resolve(Transform root, string path)
    {
        // Dropping empty parts is what makes "" return the root, as the loop then never runs; it
        // also makes "/A//B" the same as "A/B".
        var current = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Find(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    private static void Warn(Animator animator, AnimationClip clip, AnimationCurve curve, string why) =>
        animator.Log.Warning($"Animator on \"{animator.GameObject.Path}\": curve {curve} of clip \"{clip.Name}\" is left out: {why}");
}
