using System.Numerics;

namespace SnipSnack.Game.Hints;

/// <summary>What the hand does for a step: draws a swipe, taps, or presses a piece and moves it along a path.</summary>
public enum HintGesture
{
    Swipe,
    Tap,
    Drag,
}

/// <summary>
/// One step of a level's proven solution as the hint shows it: the swipe, tap or drag, where it goes,
/// what it did when the solution was replayed (the ropes it cut, the piece it tapped or moved) and when.
/// </summary>
public sealed record HintStep
{
    /// <summary>The step's index in the solution's list of actions.</summary>
    public int Action { get; init; }

    public HintGesture Gesture { get; init; }

    /// <summary>The swipe's or drag's world points, or the tap's one point.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    /// <summary>When the step took effect in the replay, on the level's clock (<see cref="HintTracker.Now"/>): a drag's when the piece was let go.</summary>
    public float Moment { get; init; }

    /// <summary>The ropes it cut, by <see cref="HintTracker.IdOf"/>.</summary>
    public IReadOnlyList<int> Cuts { get; init; } = [];

    /// <summary>The piece it tapped or moved, by <see cref="HintTracker.IdOf"/>, or none.</summary>
    public int? Piece { get; init; }

    /// <summary>
    /// The template of the level file's object the piece belongs to ("Bubble", "Tack"; a slider's
    /// knob belongs to its "SliderTrack"), or none.
    /// </summary>
    public string? PieceTemplate { get; init; }

    /// <summary>Where a drag left its piece (the step is done when the piece is let go near there).</summary>
    public Vector2 End { get; init; }

    /// <summary>Seconds a drag moves along its points, from the press.</summary>
    public float Seconds { get; init; }

    /// <summary>Seconds a drag holds still at its last point before the release.</summary>
    public float Hold { get; init; }

    /// <summary>
    /// The level waits for this step: done late, it (and the steps after it, as late) still win.
    /// A free step's hint repeats until it is done; the steps after it count from when it was.
    /// </summary>
    public bool Free { get; init; }

    /// <summary>Seconds the step may come before its moment and still win, when measured.</summary>
    public float? Early { get; init; }

    /// <summary>Seconds it may come after its moment and still win, when measured.</summary>
    public float? Late { get; init; }

    /// <summary>Where the gesture is marked: the tap's point, the swipe's middle, the drag's press on its piece.</summary>
    public Vector2 Middle => Gesture != HintGesture.Swipe || Points.Count < 2 ? Points[0] : (Points[0] + Points[^1]) / 2f;
}

/// <summary>
/// A level's hint: the steps of its shipped solution that do something, in order, and what the
/// level teaches the first time it is played (the first level, and each level where a new piece
/// first appears).
/// </summary>
public sealed record HintPlan
{
    public int Level { get; init; }

    public IReadOnlyList<HintStep> Steps { get; init; } = [];

    /// <summary>The step the level teaches by itself the first time (the hint plays up to it and stops), or -1.</summary>
    public int TaughtStep { get; init; } = -1;

    /// <summary>The word or two shown with the taught step ("Tap to pop"), or none.</summary>
    public string? Caption { get; init; }

    /// <summary>Whether each timed step's window has been measured (the plan comes first without them).</summary>
    public bool WindowsMeasured { get; init; }
}
