/*
 * Advances an iterator in steps and remembers between steps what it is waiting for. Scheduler asks
 * IsReady and, on true, calls Step, which runs the innermost iterator on the stack until a yield
 * gives something other than an iterator. SetWait turns that value into the wait fields that the
 * next IsReady reads. IsDone, once set, is final. RepeatHandle holds the schedule of a repeated
 * call, which Scheduler reads and moves forward.
 */
using System.Collections;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Routines;

/// <summary>
/// A timed routine: an iterator that runs a step at a time across frames. It belongs to the
/// component that started it and ends with it. Yield null (next frame), a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// iterator (run to its end first) or another <see cref="Routine"/> (wait for it).
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// Innermost iterator on top, the ones waiting for it below.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>Finished, stopped, or ended with its owner.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Wait { get; private set; }

    internal int ResumeFrame { get; private set; }

    internal double ResumeTime { get; private set; }

    internal object? WaitObject { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        WaitObject = null;
    }

    /// <summary>Runs the routine until it yields or ends.</summary>
    internal void Step(Scheduler scheduler)
    {
        while (!IsDone)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex) when (scheduler.World.CatchExceptions)
            {
                // An exception in a nested iterator ends the whole routine, not just that level;
                // with CatchExceptions off it leaves Step uncaught.
                scheduler.World.ReportException(Owner, "routine", ex);
                Stop();
                return;
            }

            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (IsDone)
            {
                return; // stopped from inside its own step
            }

            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }

                // The outer iterator goes on within this same step, so the end of a nested one
                // costs no frame.
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(top.Current, scheduler);
            return;
        }
    }

    private void SetWait(object? instruction, Scheduler scheduler)
    {
        var time = scheduler.World.Time;
        WaitObject = instruction;
        // At least one frame passes even for a zero wait: WaitForSeconds(0) yielded in frame 10
        // resumes in frame 11 at the earliest.
        ResumeFrame = time.FrameCount + 1;
        switch (instruction)
        {
            case null:
                Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                Wait = WaitKind.GameTime;
                ResumeTime = time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                Wait = WaitKind.RealTime;
                ResumeTime = time.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitForEndOfFrame:
                Wait = WaitKind.EndOfFrame;
                ResumeFrame = time.FrameCount;
                break;
            case WaitUntil:
                Wait = WaitKind.Until;
                break;
            case WaitWhile:
                Wait = WaitKind.While;
                break;
            case Routine:
                Wait = WaitKind.OtherRoutine;
                break;
            default:
                scheduler.World.Log.Warning($"A routine of {Owner} yielded {instruction.GetType().Name}, which the engine does not know; it resumes next frame");
                Wait = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Callers test IsDone first, because Stop clears the WaitObject that the casts below need. The
    /// end-of-frame pass takes only EndOfFrame waits, and the ordinary pass leaves those alone.
    /// </summary>
    internal bool IsReady(GameWorld world, bool endOfFrame)
    {
        var time = world.Time;
        if (endOfFrame)
        {
            return Wait == WaitKind.EndOfFrame;
        }

        if (Wait == WaitKind.EndOfFrame || time.FrameCount < ResumeFrame)
        {
            return false;
        }

        // The margin on game time absorbs rounding: with ResumeTime 2.0, a clock at 1.9999995
        // already counts as due. For OtherRoutine, a stopped routine counts as finished too.
        return Wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameTime => time.Time + 1e-6 >= ResumeTime,
            WaitKind.RealTime => time.RealtimeSinceStartup >= ResumeTime,
            WaitKind.Until => Check(world, ((WaitUntil)WaitObject!).Condition, true),
            WaitKind.While => !Check(world, ((WaitWhile)WaitObject!).Condition, false),
            WaitKind.OtherRoutine => ((Routine)WaitObject!).IsDone,
            _ => true,
        };
    }

    /// <summary>
    /// After a failure IsReady returns true for both kinds of wait: Until passes true, While passes
    /// false and negates it. The Step that follows does nothing, since Stop has set IsDone.
    /// </summary>
    private bool Check(GameWorld world, Func<bool> condition, bool onError)
    {
        try
        {
            return condition();
        }
        catch (Exception ex) when (world.CatchExceptions)
        {
            world.ReportException(Owner, "routine condition", ex);
            Stop();
            return onError;
        }
    }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Until,
    While,
    OtherRoutine,
}

/// <summary>A repeated call started with <see cref="Component.InvokeRepeating"/>.</summary>
public sealed class RepeatHandle
{
    internal RepeatHandle(Component owner, Action action, double nextAt, float interval)
    {
        Owner = owner;
        Action = action;
        NextAt = nextAt;
        Interval = interval;
    }

    public Component Owner { get; }

    public bool IsCancelled { get; internal set; }

    internal Action Action { get; }

    internal double NextAt { get; set; }

    internal float Interval { get; }

    /// <summary>
    /// Frame in which a due time was last handled, even if the owner was not live and nothing ran.
    /// </summary>
    internal int LastFrame { get; set; } = -1;

    public void Cancel() => IsCancelled = true;
}
