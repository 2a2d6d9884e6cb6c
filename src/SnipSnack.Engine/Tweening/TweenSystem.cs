using System.Numerics;
using System.Runtime.InteropServices;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tweening;

/// <summary>
/// Moves and scales objects toward targets over time (the world's <c>Tweens</c>).
/// </summary>
/// <remarks>
/// Tweens advance once per frame on game time, after timed routines and before animation state
/// machines. An object runs at most one move and one scale tween: a new one replaces the running
/// one of its kind, whose completion callback then never runs. A tween starts from where its
/// object is when it is started and lands exactly on its target; one with no duration lands on
/// the next update. Completion callbacks run once, after the tween has ended, so they may start
/// the next tween on the same object (it begins on the next frame); tweens ending in the same
/// frame call back in the order they were started; an exception in a callback is logged and play
/// goes on. Tweens of destroyed objects are dropped without their callbacks.
/// Tweens keep running on inactive objects. Tween records are pooled: steady play allocates nothing.
///
/// A tween started with <c>inPhysicsStep</c> advances at the start of every physics step instead,
/// by the fixed step: something the physics meets (a star to collect, a pin on a path) is then
/// where the same game time puts it, at any display rate.
/// </remarks>
public sealed class TweenSystem
{
    private readonly List<Tween> active = [];
    private readonly Stack<Tween> pool = new();
    private readonly Dictionary<GameObject, Vector3> smoothVelocities = [];

    internal TweenSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>Tweens started and not yet ended.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
            {
                if (active[i].Running)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Moves <paramref name="target"/> to <paramref name="position"/> (world, or the parent's space when <paramref name="local"/>) over <paramref name="duration"/> seconds.</summary>
    public TweenHandle MoveTo(GameObject target, Vector3 position, float duration, Ease ease = Ease.Default, bool local = false, Action? onComplete = null, bool inPhysicsStep = false) =>
        Start(target, TweenKind.Move, position, duration, ease, local, onComplete, inPhysicsStep);

    /// <summary>
    /// Moves <paramref name="target"/> at <paramref name="speed"/> world units per second: the
    /// duration is the distance at the start divided by the speed (the ease then shapes the way).
    /// </summary>
    public TweenHandle MoveToAtSpeed(GameObject target, Vector3 position, float speed, Ease ease = Ease.Default, bool local = false, Action? onComplete = null, bool inPhysicsStep = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"a tween of \"{target.Name}\" needs a speed above 0");
        }

        var t = target.Transform;
        Vector3 worldTarget = local && t.Parent is { } parent ? parent.TransformPoint(position) : position;
        float distance = Vector3.Distance(t.Position, worldTarget);
        return Start(target, TweenKind.Move, position, distance / speed, ease, local, onComplete, inPhysicsStep);
    }

    /// <summary>Scales <paramref name="target"/> (its local scale) to <paramref name="scale"/> over <paramref name="duration"/> seconds.</summary>
    public TweenHandle ScaleTo(GameObject target, Vector3 scale, float duration, Ease ease = Ease.Default, Action? onComplete = null) =>
        Start(target, TweenKind.Scale, scale, duration, ease, false, onComplete, inPhysicsStep: false);

    /// <summary>Stops every tween of the object where it stands, without callbacks, and forgets its smooth-move velocity.</summary>
    public void Stop(GameObject target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var tw = active[i];
            if (tw.Running && tw.Target == target)
            {
                tw.End();
            }
        }

        smoothVelocities.Remove(target);
    }

    /// <summary>Whether the object has a running move or scale tween.</summary>
    public bool IsTweening(GameObject target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Running && active[i].Target == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// One frame of a smooth follow: call it every frame (or every physics step) with the current
    /// target. The object's world position moves critically damped toward
    /// <paramref name="position"/> on all three axes, reaching it in about
    /// <paramref name="smoothTime"/> seconds without overshoot. The velocity is kept per object
    /// from call to call until <see cref="Stop"/> or the object's destruction. It takes over from
    /// a running move tween of the object.
    /// </summary>
    public void MoveTowardSmoothly(GameObject target, Vector3 position, float smoothTime)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroying)
        {
            return;
        }

        StopKind(target, TweenKind.Move);
        ref var velocity = ref CollectionsMarshal.GetValueRefOrAddDefault(smoothVelocities, target, out _);
        var t = target.Transform;
        t.Position = MathUtil.SmoothDamp(t.Position, position, ref velocity, smoothTime, World.Time.DeltaTime);
    }

    /// <summary>The velocity a smooth follow carries for the object (zero when it has none).</summary>
    public Vector3 SmoothVelocity(GameObject target) => smoothVelocities.TryGetValue(target, out var v) ? v : Vector3.Zero;

    internal void Update(float deltaTime)
    {
        try
        {
            Advance(deltaTime, physicsStep: false);
        }
        finally
        {
            Compact();
            ForgetDestroyedFollowers();
        }
    }

    /// <summary>The tweens started in physics steps, by one step; their records go back to the pool with the frame's.</summary>
    internal void UpdatePhysicsStep(float step) => Advance(step, physicsStep: true);

    private void Advance(float deltaTime, bool physicsStep)
    {
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var tw = active[i];
            if (!tw.Running || tw.InPhysicsStep != physicsStep)
            {
                continue;
            }

            if (tw.Target is not { } target || target.IsDestroying)
            {
                tw.End();
                continue;
            }

            tw.Elapsed += deltaTime;

            // The tolerance lets 30 frames of 1/60 s finish a 0.5 s tween although neither is exact in binary.
            bool done = tw.Elapsed + 1e-5 >= tw.Duration;
            tw.Apply(target.Transform, done ? 1f : (float)(tw.Elapsed / tw.Duration));
            if (done)
            {
                var callback = tw.OnComplete;
                tw.End();
                if (callback is not null)
                {
                    Complete(target, callback);
                }
            }
        }
    }

    private TweenHandle Start(GameObject target, TweenKind kind, Vector3 to, float duration, Ease ease, bool local, Action? onComplete, bool inPhysicsStep)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (float.IsNaN(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"a tween of \"{target.Name}\" needs a duration");
        }

        if ((uint)ease > (uint)Ease.InOutElastic)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease type");
        }

        if (target.IsDestroying)
        {
            return default;
        }

        StopKind(target, kind);
        var tw = pool.Count > 0 ? pool.Pop() : new Tween();
        var t = target.Transform;
        tw.Target = target;
        tw.Kind = kind;
        tw.From = kind == TweenKind.Scale ? t.LocalScale : local ? t.LocalPosition : t.Position;
        tw.To = to;
        tw.Duration = Math.Max(0f, duration);
        tw.Elapsed = 0;
        tw.Ease = ease;
        tw.Local = local;
        tw.OnComplete = onComplete;
        tw.InPhysicsStep = inPhysicsStep;
        tw.Running = true;
        active.Add(tw);
        return new TweenHandle(tw);
    }

    private void StopKind(GameObject target, TweenKind kind)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var tw = active[i];
            if (tw.Running && tw.Kind == kind && tw.Target == target)
            {
                tw.End();
            }
        }
    }

    private void Complete(GameObject target, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex) when (World.CatchExceptions)
        {
            World.ReportException(null, $"completing a tween of \"{target.Path}\"", ex);
        }
    }

    /// <summary>Returns ended records to the pool; stopped ones wait here so that a handle never sees its record reused mid-frame.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var tw = active[r];
            if (tw.Running)
            {
                active[w++] = tw;
            }
            else
            {
                tw.Target = null;
                pool.Push(tw);
            }
        }

        active.RemoveRange(w, active.Count - w);
    }

    private void ForgetDestroyedFollowers()
    {
        if (smoothVelocities.Count == 0)
        {
            return;
        }

        foreach (var (go, _) in smoothVelocities)
        {
            if (go.IsDestroying)
            {
                smoothVelocities.Remove(go);
            }
        }
    }
}
