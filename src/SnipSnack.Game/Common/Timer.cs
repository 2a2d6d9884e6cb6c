using System.Collections;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Routines;

namespace SnipSnack.Game.Common;

/// <summary>Delayed tasks: every short delay of the game (fades, replays, a candy's 0.01 s check) goes through here.</summary>
public static class Timer
{
    /// <summary>
    /// Runs <paramref name="task"/> once, <paramref name="delay"/> seconds of game time from now
    /// (never in this same frame), in a timed routine owned by <paramref name="owner"/>: if the
    /// owner is destroyed or deactivated first, the task never runs.
    /// </summary>
    public static Routine Schedule(Component owner, float delay, Action task)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(task);
        return owner.StartRoutine(WaitThenRun(delay, task));
    }

    /// <summary>
    /// Like <see cref="Schedule"/>, but counted in wall-clock seconds: for the interface that must
    /// keep moving while the level stands still under the pause dialog (dialogs closing, fades).
    /// </summary>
    public static Routine ScheduleRealtime(Component owner, float delay, Action task)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(task);
        return owner.StartRoutine(WaitRealtimeThenRun(delay, task));
    }

    private static IEnumerator WaitThenRun(float delay, Action task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }

    private static IEnumerator WaitRealtimeThenRun(float delay, Action task)
    {
        yield return new WaitForSecondsRealtime(delay);
        task();
    }
}
