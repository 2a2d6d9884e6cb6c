using SnipSnack.Engine.Core;

namespace SnipSnack.Game.Content;

/// <summary>
/// The pictures and sounds the game makes once per process, counted as they are made, so the
/// window's loading frames can show how far start-up has got.
/// </summary>
public static class Preparation
{
    public static ProgressCounter Progress { get; } = new();

    /// <summary>
    /// Runs every job side by side and returns their results in the jobs' order, whichever
    /// finishes first; each is ticked off on <see cref="Progress"/>. The jobs must share no state.
    /// </summary>
    public static T[] MakeAll<T>(IReadOnlyList<Func<T>> jobs)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        var made = new T[jobs.Count];
        Progress.Expect(jobs.Count);
        Parallel.For(0, jobs.Count, i =>
        {
            made[i] = jobs[i]();
            Progress.Finish();
        });
        return made;
    }
}
