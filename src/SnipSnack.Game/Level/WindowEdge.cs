namespace SnipSnack.Game.Level;

/// <summary>What ends an action's window on one side.</summary>
public enum WindowEdge
{
    /// <summary>One frame further and the level no longer ends as the solution expects.</summary>
    Fails,

    /// <summary>The action would run into the one before or after it (or the level's start).</summary>
    Neighbour,

    /// <summary>The search went no further (<see cref="ToleranceOptions.Reach"/>, <see cref="ToleranceOptions.Enough"/>); the window is at least this wide.</summary>
    Reach,
}
