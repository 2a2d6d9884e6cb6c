using System.Numerics;

namespace SnipSnack.Game.Hints;

/// <summary>How an attempt has left its level's plan behind, if it has.</summary>
public enum HintDrift
{
    None,

    /// <summary>A rope was cut, a piece tapped or moved, that the plan leaves alone or needs later (or a piece moved off where the plan left it).</summary>
    OutOfOrder,

    /// <summary>A piece the plan still needs (a bubble to tap) is gone.</summary>
    PieceGone,

    /// <summary>A timed step was done before its window opened.</summary>
    TooEarly,

    /// <summary>A timed step's window closed before it was done.</summary>
    TooLate,
}

/// <summary>
/// How far a player's attempt has followed the level's plan: the steps done, the step to show next,
/// and whether the level has drifted from the plan so that the hint can no longer lead it home.
/// </summary>
/// <remarks>
/// A step is done when the ropes it cut are cut and its piece has had its taps, or, for a drag,
/// when its piece was last let go near where the plan leaves it. The level's clock
/// follows the player: a free step done late moves every step after it as late. Reading the log
/// again allocates nothing once the sets have grown to the level's size.
/// </remarks>
public sealed class HintProgress
{
    /// <summary>Seconds a timed step may come late while its window is not measured yet: about the narrowest side any shipped level allows.</summary>
    public const float DefaultLate = 0.1f;

    /// <summary>World units a moved piece may be left from where the plan leaves it and count as there: about a fingertip.</summary>
    public const float DragReach = 0.3f;

    private readonly HashSet<int> cut = [];
    private readonly Dictionary<int, int> taps = [];

    /// <summary>Where each piece moved by hand was last let go.</summary>
    private readonly Dictionary<int, Vector2> dropped = [];

    /// <summary>The steps that tap a piece the level started with, and that piece's object, in step order.</summary>
    private readonly List<(int Step, GameObject Piece)> needed = [];

    /// <summary>The first step not done yet (the plan's length when every step is done).</summary>
    public int Next { get; private set; }

    public HintDrift Drift { get; private set; }

    /// <summary>Seconds the plan's moments are moved by, from free steps done later (or sooner) than planned.</summary>
    public float Offset { get; private set; }

    /// <summary>When step <paramref name="step"/> is due on the level's clock, the player's own pace counted in.</summary>
    public float Due(HintPlan plan, int step) => plan.Steps[step].Moment + Offset;

    /// <summary>Reads the attempt's log from the start against the plan.</summary>
    public void Read(HintPlan plan, IReadOnlyList<HintEvent> log)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(log);
        cut.Clear();
        taps.Clear();
        dropped.Clear();
        Next = 0;
        Offset = 0f;
        Drift = HintDrift.None;
        var steps = plan.Steps;
        for (int i = 0; i < log.Count && Drift == HintDrift.None; i++)
        {
            var e = log[i];
            switch (e.Kind)
            {
                case HintEventKind.Cut:
                    cut.Add(e.Target);
                    break;
                case HintEventKind.Tap:
                    taps[e.Target] = taps.GetValueOrDefault(e.Target) + 1;
                    break;
                case HintEventKind.Drop:
                    dropped[e.Target] = e.At;
                    break;
            }

            while (Next < steps.Count && IsDone(plan, Next))
            {
                var s = steps[Next];
                float due = s.Moment + Offset;
                if (s.Free)
                {
                    Offset = e.Time - s.Moment;
                }
                else if (s.Early is { } early && e.Time < due - early - 1e-4f)
                {
                    Drift = HintDrift.TooEarly;
                }
                else if (e.Time > due + (s.Late ?? DefaultLate) + 1e-4f)
                {
                    Drift = HintDrift.TooLate;
                }

                Next++;
            }

            if (Drift == HintDrift.None && !Planned(plan, e))
            {
                Drift = HintDrift.OutOfOrder;
            }
        }
    }

    /// <summary>
    /// Finds the objects of the pieces <paramref name="plan"/> taps, once per plan:
    /// <paramref name="pieceOf"/> gives a piece's object as the level started, or none when the
    /// level had no such piece (nothing of it can go, then).
    /// </summary>
    public void FindPieces(HintPlan plan, Func<int, GameObject?> pieceOf)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(pieceOf);
        needed.Clear();
        for (int k = 0; k < plan.Steps.Count; k++)
        {
            if (plan.Steps[k].Piece is { } id && pieceOf(id) is { } piece)
            {
                needed.Add((k, piece));
            }
        }
    }

    /// <summary>
    /// What the clock and the pieces say (every frame): the next timed step's window has closed, or a
    /// piece the plan still needs (found by <see cref="FindPieces"/>) has gone.
    /// </summary>
    public void Check(HintPlan plan, float now)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (Drift != HintDrift.None || Next >= plan.Steps.Count)
        {
            return;
        }

        var s = plan.Steps[Next];
        if (!s.Free && now > s.Moment + Offset + (s.Late ?? DefaultLate))
        {
            Drift = HintDrift.TooLate;
            return;
        }

        foreach (var (step, piece) in needed)
        {
            if (step >= Next && !piece.Exists)
            {
                Drift = HintDrift.PieceGone;
                return;
            }
        }
    }

    private bool IsDone(HintPlan plan, int step)
    {
        var s = plan.Steps[step];
        foreach (int rope in s.Cuts)
        {
            if (!cut.Contains(rope))
            {
                return false;
            }
        }

        if (s.Gesture == HintGesture.Drag)
        {
            return s.Piece is { } moved && dropped.TryGetValue(moved, out var at) && Vector2.Distance(at, s.End) <= DragReach;
        }

        return s.Piece is not { } piece || taps.GetValueOrDefault(piece) >= TapsThrough(plan, step, piece);
    }

    /// <summary>Whether what was just done belongs to the steps done so far or to the next (a swipe may be half done).</summary>
    private bool Planned(HintPlan plan, HintEvent e)
    {
        int last = Math.Min(Next, plan.Steps.Count - 1);
        if (e.Kind == HintEventKind.Tap)
        {
            return taps.GetValueOrDefault(e.Target) <= TapsThrough(plan, last, e.Target);
        }

        if (e.Kind is HintEventKind.Grab or HintEventKind.Drop)
        {
            // A piece the plan moves by now may be taken again and set right; one it has done with must stay where it left it.
            int latest = -1;
            for (int k = 0; k <= last; k++)
            {
                if (plan.Steps[k].Gesture == HintGesture.Drag && plan.Steps[k].Piece == e.Target)
                {
                    latest = k;
                }
            }

            return latest >= 0 && (e.Kind == HintEventKind.Grab || latest >= Next || Vector2.Distance(e.At, plan.Steps[latest].End) <= DragReach);
        }

        for (int k = 0; k <= last; k++)
        {
            foreach (int rope in plan.Steps[k].Cuts)
            {
                if (rope == e.Target)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static int TapsThrough(HintPlan plan, int step, int piece)
    {
        int n = 0;
        for (int k = 0; k <= step; k++)
        {
            if (plan.Steps[k].Piece == piece && plan.Steps[k].Gesture != HintGesture.Drag)
            {
                n++;
            }
        }

        return n;
    }
}
