/*
 * Keeps three lists, of routines, repeated calls and delayed destructions, and works through them
 * in passes. Start runs a routine's first step at once and lists it only if it is still waiting;
 * RunFrame and RunEndOfFrame then step the listed ones that are ready. Stopping or cancelling only
 * marks an entry, and the passes remove marked entries after their loops, so indexes stay valid
 * while callbacks run.
 */
using System.Collections;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Routines;

/// <summary>
/// Runs the world's timed routines and repeated calls, once per frame after Update (and the
/// end-of-frame waits after LateUpdate). A routine whose owner was destroyed or whose owner's
/// object was deactivated is dropped without running again.
/// </summary>
public sealed class Scheduler
{
    private readonly List<Routine> routines = [];
    private readonly List<RepeatHandle> repeats = [];
    private readonly List<(double At, GameObject Target)> delayedDestroys = [];

    internal Scheduler(GameWorld world) => World = world;

    public GameWorld World { get; }

    public int RunningCount => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Refused only when both tests fail, so a component that is not live can still start a
        // routine on an active object. The caller gets a routine that is already done, not null.
        if (!owner.IsLive && !owner.GameObject.ActiveInHierarchy)
        {
            World.Log.Warning($"Routine not started: \"{owner.GameObject.Name}\" is inactive ({owner.GetType().Name})");
            routine.Stop();
            return routine;
        }

        routine.Step(this);
        if (!routine.IsDone)
        {
            routines.Add(routine);
        }

        return routine;
    }

    internal void Stop(Routine? routine) => routine?.Stop();

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].Stop();
            }
        }
    }

    internal RepeatHandle Repeat(Component owner, Action action, float firstDelay, float interval)
    {
        // The floor keeps NextAt moving forward: an interval of 0 becomes 0.0001 seconds.
        var handle = new RepeatHandle(owner, action, World.Time.Time + firstDelay, Math.Max(interval, 1e-4f));
        repeats.Add(handle);
        return handle;
    }

    internal void CancelRepeats(Component owner)
    {
        for (int i = 0; i < repeats.Count; i++)
        {
            if (repeats[i].Owner == owner)
            {
                repeats[i].IsCancelled = true;
            }
        }
    }

    internal void DestroyLater(GameObject target, float delay) => delayedDestroys.Add((World.Time.Time + delay, target));

    /// <summary>The routine phase: routines, repeated calls, delayed destruction, in that order.</summary>
    internal void RunFrame()
    {
        // Routines started during the loop land past n and wait for a later pass.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!OwnerAlive(r.Owner))
            {
                r.Stop();
            }

            if (!r.IsDone && r.IsReady(World, endOfFrame: false))
            {
                r.Step(this);
            }
        }

        routines.RemoveAll(static r => r.IsDone);
        // Repeats and destructions come after the routines, so a repeat with no delay that a
        // routine has just added can fire in this same frame.
        RunRepeats();
        RunDelayedDestroys();
    }

    internal void RunEndOfFrame()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            // Readiness is tested before the owner here; a routine in another kind of wait is left
            // for RunFrame to drop.
            if (!r.IsDone && r.IsReady(World, endOfFrame: true))
            {
                if (!OwnerAlive(r.Owner))
                {
                    r.Stop();
                    continue;
                }

                r.Step(this);
            }
        }

        routines.RemoveAll(static r => r.IsDone);
    }

    private void RunRepeats()
    {
        int frame = World.Time.FrameCount;
        double now = World.Time.Time + 1e-6;
        int n = repeats.Count;
        bool anyCancelled = false;
        for (int i = 0; i < n; i++)
        {
            var h = repeats[i];
            if (h.IsCancelled || h.Owner.IsDestroying)
            {
                h.IsCancelled = true;
                anyCancelled = true;
                continue;
            }

            // A repeated call keeps its schedule while its component is off, but only fires while it is live.
            if (now < h.NextAt || h.LastFrame == frame)
            {
                continue;
            }

            // Adding to the old due time, not to now, prevents drift: with interval 1, a call due
            // at 5 and made at 5.2 is next due at 6. Made at 9, it would be due at 6, which is
            // below 8, so it is reset to 9.
            h.NextAt += h.Interval;
            if (h.NextAt < now - h.Interval)
            {
                h.NextAt = now; // far behind (a long pause): do not fire a burst of catch-up calls
            }

            h.LastFrame = frame;
            if (h.Owner.IsLive)
            {
                World.Lifecycle.Guard(h.Owner, "repeated call", h.Action);
            }
        }

        if (anyCancelled)
        {
            repeats.RemoveAll(static h => h.IsCancelled);
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
        {
            return;
        }

        double now = World.Time.Time + 1e-6;
        int kept = 0;
        // Compacts the list in place: kept never passes i, so no unread entry is overwritten. If
        // the first of three is due, the other two move to slots 0 and 1 and the last slot is cut.
        // Count is read anew each turn, so entries added meanwhile are visited too.
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var entry = delayedDestroys[i];
            if (now >= entry.At)
            {
                World.Destroy(entry.Target);
            }
            else if (!entry.Target.IsDestroying)
            {
                delayedDestroys[kept++] = entry;
            }
        }

        delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
    }

    /// <summary>
    /// Looks at the object's active state, not at IsLive. Deactivating the object therefore ends
    /// its routines, while its repeats are dropped only on cancelling or destruction.
    /// </summary>
    private static bool OwnerAlive(Component owner) => !owner.IsDestroying && owner.GameObject.ActiveInHierarchy;
}
