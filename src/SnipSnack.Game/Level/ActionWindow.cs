namespace SnipSnack.Game.Level;

/// <summary>
/// The times at which one action of a solution still wins: it may come up to
/// <see cref="EarlyFrames"/> frames earlier or <see cref="LateFrames"/> later than planned.
/// </summary>
/// <param name="Action">The action's index in the solution's list of actions.</param>
/// <param name="PlannedTime">Seconds from the level's start to when the plan plays the action (<see cref="SolutionTimeline.PlannedTime"/>).</param>
public sealed record ActionWindow(int Action, SolutionStep Step, float PlannedTime, int EarlyFrames, int LateFrames, WindowEdge EarlyEdge, WindowEdge LateEdge, float FrameTime)
{
    /// <summary>
    /// Seconds of the window: every frame the action may start on counts one frame time, as a
    /// person's cut anywhere within that frame lands on it.
    /// </summary>
    public float Width => (EarlyFrames + LateFrames + 1) * FrameTime;

    /// <summary>The search stopped before the window ended on some side: it is at least <see cref="Width"/>.</summary>
    public bool AtLeast => EarlyEdge == WindowEdge.Reach || LateEdge == WindowEdge.Reach;

    public float Early => EarlyFrames * FrameTime;

    public float Late => LateFrames * FrameTime;
}
