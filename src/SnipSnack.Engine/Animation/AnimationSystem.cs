/*
 * Keeps animators in an array where each one remembers its index in SystemSlot, so removal needs
 * no search. Animator.OnEnable calls Add and OnDisable calls Remove, which only blanks the slot.
 * Update walks the array calling Animator.Advance, then closes the gaps, so indexes hold still
 * while animation handlers run.
 */
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Animation;

/// <summary>
/// Advances every live animation state machine once per frame, after timed routines and tweens,
/// in the order the animators came alive. Animators switched off during the walk are skipped;
/// those switched on during it start with the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private Animator?[] items = new Animator?[32];
    /// <summary>
    /// Slots in use, blanked ones included, so it can exceed AnimatorCount until Compact runs.
    /// </summary>
    private int count;
    private bool holes;

    internal AnimationSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>Live animators.</summary>
    public int AnimatorCount { get; private set; }

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        animator.SystemSlot = count;
        items[count++] = animator;
        AnimatorCount++;
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.SystemSlot;
        if (slot < 0)
        {
            return;
        }

        // Blanked, not closed up: shifting later animators down during the walk would make Update
        // skip one.
        items[slot] = null;
        animator.SystemSlot = -1;
        AnimatorCount--;
        holes = true;
    }

    internal void Update(float deltaTime)
    {
        float unscaled = World.Time.UnscaledDeltaTime;
        // An animator switched off and on mid-walk is appended at n or beyond, so it cannot
        // advance twice in one frame.
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = items[i];
                if (a is null || !a.IsLive)
                {
                    continue;
                }

                try
                {
                    a.Advance(a.UnscaledTime ? unscaled : deltaTime);
                }
                catch (Exception ex) when (World.CatchExceptions)
                {
                    World.ReportException(a, "animation", ex);
                }
            }
        }
        finally
        {
            // Reached even when CatchExceptions is off and an exception leaves the loop.
            Compact();
        }
    }

    private void Compact()
    {
        if (!holes)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var a = items[r];
            if (a is null)
            {
                continue;
            }

            // Order is kept: A, null, C becomes A, C, with C's SystemSlot going from 2 to 1.
            items[w] = a;
            a.SystemSlot = w;
            w++;
        }

        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
