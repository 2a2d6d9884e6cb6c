/*
 * Drives component callbacks from waking to destruction. Sync brings one component in line with
 * its object's cached active flag, its own enabled flag and its destruction state; going live
 * registers it in the phase, listener and start lists, and going off takes it out of the phase and
 * listener lists. The frame loop then calls RunStarts and RunPhase, which work from those lists.
 * Deferral holds new trees asleep until the outermost EndDeferredActivation. Flags are set before
 * the matching callback runs, so a callback may re-enter this class.
 */
using SnipSnack.Engine.Scenes;

namespace SnipSnack.Engine.Core;

/// <summary>
/// Call passes the member's name to the exception report, so renaming one changes the logged text.
/// </summary>
internal enum Moment
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}

/// <summary>
/// Keeps every component's life in step with its object: wakes it, switches it on and off,
/// starts it once and lists it for the phases it takes part in. All state changes go through
/// <see cref="Sync"/>, which compares what a component should be with what it is, so a change
/// made from inside a callback can never call a moment twice.
/// </summary>
internal sealed class Lifecycle(GameWorld world)
{
    private readonly PhaseList updates = new(Phase.Update);
    private readonly PhaseList fixedUpdates = new(Phase.FixedUpdate);
    private readonly PhaseList lateUpdates = new(Phase.LateUpdate);
    private readonly List<Component> startQueue = [];
    private readonly List<Component> pauseListeners = [];
    private readonly List<Component> sceneListeners = [];
    private readonly List<GameObject> deferredRoots = [];
    private int deferDepth;

    /// <summary>
    /// On an inactive object nothing happens yet; the component wakes through SyncSubtree when the
    /// object becomes active.
    /// </summary>
    public void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy)
        {
            Sync(c);
        }
    }

    public void SyncEnabledState(Component c) => Sync(c);

    /// <summary>
    /// Callers refresh ActiveInHierarchy first, since Sync only reads the cached value. The loops
    /// use indexes and re-read Count because callbacks may add components or children on the way,
    /// which would break an enumerator.
    /// </summary>
    public void SyncSubtree(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Sync(list[i]);
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SyncSubtree(children[i].GameObject);
        }
    }

    public void Sync(Component c)
    {
        var go = c.GameObject;
        // Enabled is not tested here: a disabled component on an active object gets Awake now, and
        // OnEnable and Start only once it is enabled.
        if (go.ActiveInHierarchy && !c.Awoken && !c.IsDestroying)
        {
            c.Awoken = true;
            Call(c, Moment.Awake);
        }

        // Worked out after Awake, which may itself have disabled the component, deactivated the
        // object or destroyed either.
        bool shouldBeLive = go.ActiveInHierarchy && c.Enabled && !c.IsDestroying && c.Awoken;
        if (shouldBeLive && !c.IsLive)
        {
            c.IsLive = true;
            Register(c);
            Call(c, Moment.OnEnable);
        }
        else if (!shouldBeLive && c.IsLive)
        {
            c.IsLive = false;
            Unregister(c);
            if (!go.ActiveInHierarchy || c.IsDestroying)
            {
                // Routines belong to live objects: deactivating the object (or destroying the
                // component) ends them; merely disabling the component does not.
                world.Routines.StopAll(c);
            }

            Call(c, Moment.OnDisable);
        }
    }

    /// <summary>While deferred, new objects wait; they all wake together when the outermost deferral ends.</summary>
    public void BeginDeferredActivation() => deferDepth++;

    public bool IsDeferring => deferDepth > 0;

    public void Defer(GameObject go)
    {
        // Flagging the root is enough to hold its subtree, because RefreshActive makes children
        // inactive under an inactive parent.
        go.PendingActivation = true;
        deferredRoots.Add(go);
    }

    public void EndDeferredActivation()
    {
        // Instantiate inside a DeferActivation scope takes the depth from 1 to 2 and back to 1, so
        // it returns here; disposing the scope reaches 0 and wakes everything.
        if (--deferDepth > 0)
        {
            return;
        }

        // Clear every flag first so that an Awake looking at its neighbours sees them active.
        for (int i = 0; i < deferredRoots.Count; i++)
        {
            ClearPending(deferredRoots[i]);
        }

        // The list is copied and emptied before anything wakes, because an Awake may clone objects
        // and so run this method again from within the loop.
        var roots = deferredRoots.ToArray();
        deferredRoots.Clear();
        foreach (var root in roots)
        {
            // The Awake of an earlier root may have destroyed this one.
            if (root.IsDestroying)
            {
                continue;
            }

            root.RefreshActive();
            SyncSubtree(root);
        }
    }

    public void RunStarts()
    {
        // Count is re-read on each pass, so components queued by a Start are started in this same
        // call.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Cleared even if Start is skipped, so a component switched off before its turn can be
            // queued again when it next goes live.
            c.QueuedForStart = false;
            if (c.IsLive && !c.Started)
            {
                c.Started = true;
                Call(c, Moment.Start);
            }
        }

        startQueue.Clear();
    }

    public void RunPhase(Phase phase)
    {
        var list = phase switch
        {
            Phase.Update => updates,
            Phase.FixedUpdate => fixedUpdates,
            _ => lateUpdates,
        };
        var moment = phase switch
        {
            Phase.Update => Moment.Update,
            Phase.FixedUpdate => Moment.FixedUpdate,
            _ => Moment.LateUpdate,
        };
        // The count is read once, so a list that grows during callbacks does not lengthen this
        // pass. Compact waits until the loop is over, so it cannot shift entries under the index.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is not null && c.IsLive && c.Started && !c.IsDestroying)
            {
                Call(c, moment);
            }
        }

        list.Compact();
    }

    public void BroadcastPause(bool paused)
    {
        // Iterates over a copy because a callback may switch components on or off and so change
        // the list; IsLive then skips those switched off meanwhile.
        foreach (var c in pauseListeners.ToArray())
        {
            if (c.IsLive)
            {
                Guard(c, "OnApplicationPause", () => c.OnApplicationPause(paused));
            }
        }
    }

    public void BroadcastSceneLoaded(Scene scene)
    {
        foreach (var c in sceneListeners.ToArray())
        {
            if (c.IsLive)
            {
                Guard(c, "OnSceneLoaded", () => c.OnSceneLoaded(scene));
            }
        }
    }

    /// <summary>Destroys a component now: switched off, told it is destroyed, taken off its object.</summary>
    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.IsDestroying = true;
        // With IsDestroying set, this switches a live component off, so OnDisable comes before
        // OnDestroy.
        Sync(c);
        // Needed besides the stop in Sync, which does nothing for a component that is already
        // disabled but may still have routines.
        world.Routines.StopAll(c);
        world.Routines.CancelRepeats(c);
        // A component that never woke gets no OnDestroy.
        if (c.Awoken)
        {
            Call(c, Moment.OnDestroy);
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponentInternal(c);
    }

    /// <summary>
    /// With CatchExceptions off, the filter lets the exception travel on to the caller. Either way
    /// the callback counts as done, since its flag was set beforehand.
    /// </summary>
    public void Call(Component c, Moment moment)
    {
        try
        {
            switch (moment)
            {
                case Moment.Awake:
                    c.Awake();
                    break;
                case Moment.OnEnable:
                    c.OnEnable();
                    break;
                case Moment.Start:
                    c.Start();
                    break;
                case Moment.FixedUpdate:
                    c.FixedUpdate();
                    break;
                case Moment.Update:
                    c.Update();
                    break;
                case Moment.LateUpdate:
                    c.LateUpdate();
                    break;
                case Moment.OnDisable:
                    c.OnDisable();
                    break;
                case Moment.OnDestroy:
                    c.OnDestroy();
                    break;
            }
        }
        catch (Exception ex) when (world.CatchExceptions)
        {
            world.ReportException(c, moment.ToString(), ex);
        }
    }

    /// <summary>
    /// Gives callbacks that take arguments the same exception handling as Call.
    /// </summary>
    public void Guard(Component c, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (world.CatchExceptions)
        {
            world.ReportException(c, what, ex);
        }
    }

    private void Register(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasUpdate)
        {
            updates.Add(c);
        }

        if (info.HasFixedUpdate)
        {
            fixedUpdates.Add(c);
        }

        if (info.HasLateUpdate)
        {
            lateUpdates.Add(c);
        }

        if (info.HasApplicationPause)
        {
            pauseListeners.Add(c);
        }

        if (info.HasSceneLoaded)
        {
            sceneListeners.Add(c);
        }

        if (!c.Started)
        {
            if (info.HasStart)
            {
                if (!c.QueuedForStart)
                {
                    c.QueuedForStart = true;
                    startQueue.Add(c);
                }
            }
            else
            {
                // Without a Start to wait for, the component can take part in phases at once;
                // RunPhase skips any that are not Started.
                c.Started = true;
            }
        }
    }

    /// <summary>
    /// The start queue is left alone, as RunStarts passes over components that are not live.
    /// </summary>
    private void Unregister(Component c)
    {
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        if (c.TypeInfo.HasApplicationPause)
        {
            pauseListeners.Remove(c);
        }

        if (c.TypeInfo.HasSceneLoaded)
        {
            sceneListeners.Remove(c);
        }
    }

    /// <summary>
    /// Goes through the whole subtree because objects created under a deferred root during the
    /// deferral carry the flag themselves.
    /// </summary>
    private static void ClearPending(GameObject go)
    {
        go.PendingActivation = false;
        foreach (var child in go.Transform.Children)
        {
            ClearPending(child.GameObject);
        }
    }
}
