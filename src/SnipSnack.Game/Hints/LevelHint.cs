using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Common;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Replays;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Hints;

/// <summary>
/// The level's hint: the hint button (and H) shows the next step of the level's proven solution in
/// the level itself, a ghost hand drawing the swipe across the rope, tapping the piece, or pressing a
/// piece moved by hand and carrying it along the solution's path, at the moment the solution does; a step the level waits for repeats until it is done, and a timed one
/// is counted down to by a pulsing mark. The hint follows the player's own progress, and when the
/// level has drifted from the plan it offers to start again with the hint. The first time the first
/// level, or a level with a new piece, is played, the hint plays by itself up to the step that
/// teaches it, with a word or two, until the player has done that step once.
/// </summary>
public sealed class LevelHint : Component
{
    public const KeyCode HintKey = KeyCode.H;

    public const string OfferTitle = "Hint";
    public const string OfferText = "The level has gone another way. Start again with the hint?";

    /// <summary>Seconds the hand is in view before the moment it acts: time to see where it is going.</summary>
    public const float LeadIn = 0.7f;

    /// <summary>Seconds the swipe is drawn over, its middle on the moment: slow enough to follow, quick enough to read as a cut.</summary>
    public const float StrokeSeconds = 0.36f;

    /// <summary>Seconds the hand stays after the moment, fading.</summary>
    public const float FollowOut = 0.45f;

    /// <summary>Seconds between two showings of a step the level waits for.</summary>
    public const float LoopSeconds = 2.2f;

    /// <summary>Seconds before a timed step's moment over which the ring closes in on the mark.</summary>
    public const float CountdownSeconds = 3f;

    /// <summary>World units the drawn swipe runs past each end of the solution's own (which is short and quick).</summary>
    public const float StrokeOverhang = 0.35f;

    /// <summary>Seconds a tap's ripple spreads for.</summary>
    public const float RippleSeconds = 0.45f;

    /// <summary>Seconds the hand's trail lasts.</summary>
    public const float TrailSeconds = 0.3f;

    /// <summary>Seconds a drag's hand holds its piece before it starts to move: long enough to read as a press and hold, and a held piece stays where it is.</summary>
    public const float DragRest = 0.25f;

    /// <summary>The hand's scale while it presses (a tap, a drag).</summary>
    public const float PressedScale = 0.86f;

    /// <summary>Room left after a drag's showing before it shows again, when it is longer than a loop.</summary>
    private const float LoopGap = 0.8f;

    /// <summary>How see-through the ghost hand is at its strongest.</summary>
    public const float GhostAlpha = 0.88f;

    /// <summary>The ring's scale when the countdown starts, against the mark's own size at the moment.</summary>
    private const float ApproachScale = 1.7f;

    public UiGraphic? button;
    public SpriteRenderer? finger;
    public TrailRenderer? fingerTrail;
    public SpriteRenderer? mark;
    public SpriteRenderer? ring;
    public Label? caption;

    /// <summary>What shows and hides the words (the label with its shadow).</summary>
    public GameObject? captionRoot;

    private readonly HintProgress progress = new();
    private Action? startAgain;
    private HintPlans? plans;
    private HintPlan? plan;
    private HintTracker? tracker;
    private int level;
    private int readVersion = -1;
    private Mode mode;
    private bool offered;

    /// <summary>The player has done what the level teaches (read once, when the plan comes).</summary>
    private bool taught;
    private bool disabled;
    private float shownSince;
    private Vector2 strokeFrom;
    private Vector2 strokeTo;
    private bool stroking;

    private enum Mode
    {
        Off,

        /// <summary>The player asked for it.</summary>
        Asked,

        /// <summary>It plays by itself, teaching the level's new piece.</summary>
        Teaching,
    }

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static LevelHint? instance => GameSession.Instance<LevelHint>();

    /// <summary>Whether the player asked for the hint in this attempt (or asked on an attempt before at this level and has not won it since).</summary>
    public bool Used { get; private set; }

    /// <summary>Whether the hint is playing by itself to teach the level's new piece.</summary>
    public bool Teaching => mode == Mode.Teaching;

    /// <summary>The step of the plan on screen now, or -1.</summary>
    public int ShownStep { get; private set; } = -1;

    /// <summary>The level's plan, once made.</summary>
    public HintPlan? Plan => plan;

    /// <summary>How far the attempt has followed the plan.</summary>
    public HintProgress Progress => progress;

    /// <summary>The stored flag that says the player has done what level <paramref name="level"/> teaches.</summary>
    public static string TaughtKey(int level) => "hint_taught_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool WasTaught(int level) => Prefs.Protected.GetInt(TaughtKey(level), 0) != 0;

    /// <summary>The hint button and H: show the next step, or, when the level has drifted from the plan, offer to start again.</summary>
    public void OnClick()
    {
        if (disabled || MainController.instance is not { status: MainController.Status.Playing } || plans?.Problem(level) is not null)
        {
            return;
        }

        Used = true;
        mode = Mode.Asked;
        offered = false;
        GameSession.Of(World).HintLevel = level;
        plans?.Request(level);
    }

    /// <summary>Starts the level again with the hint on from its first step.</summary>
    public void StartAgain()
    {
        GameSession.Of(World).HintLevel = level;
        CUtils.ReloadScene(true);
    }

    protected override void Awake() => GameSession.Of(World).Register(this);

    protected override void Start()
    {
        var session = GameSession.Of(World);
        plans = session.Hints;
        tracker = HintTracker.instance;
        level = LevelController.GetCurrentLevel();
        var main = MainController.instance;

        // A recording being watched plays itself; a level file from the command line has no shipped solution.
        disabled = plans is null || tracker is null || main is null || main.Problem is not null || main.Layout?.overrideFile is not null
            || AttemptPlayback.instance is { Playing: true };
        button?.GameObject.SetActive(!disabled);
        HideAll();
        if (disabled)
        {
            return;
        }

        if (session.HintLevel == level)
        {
            Used = true;
            mode = Mode.Asked;
        }
        else
        {
            session.HintLevel = null;
        }

        plans!.Request(level);
    }

    protected override void Update()
    {
        if (disabled)
        {
            return;
        }

        if (Input.GetKeyDown(HintKey) && DialogController.instance?.current is null && ScreenFader.instance?.Overlay is not { Enabled: true })
        {
            OnClick();
        }

        if (!TakePlan() || tracker is null || MainController.instance is not { } main)
        {
            HideAll();
            return;
        }

        if (tracker.Version != readVersion)
        {
            readVersion = tracker.Version;
            progress.Read(plan!, tracker.Events);
        }

        progress.Check(plan!, tracker.Now);
        if (!taught && plan!.TaughtStep >= 0 && progress.Next > plan.TaughtStep && progress.Drift == HintDrift.None)
        {
            // Done once (taught, or found out alone, or with the hint asked for): it never plays by itself again.
            taught = true;
            Prefs.Protected.SetInt(TaughtKey(level), 1);
            if (mode == Mode.Teaching)
            {
                mode = Mode.Off;
            }
        }

        if (progress.Drift != HintDrift.None && main.status == MainController.Status.Playing)
        {
            if (mode == Mode.Teaching)
            {
                // Teaching only leads: the player asks for the way back (the hint button) if wanted.
                mode = Mode.Off;
            }
            else if (mode == Mode.Asked && !offered)
            {
                offered = true;
                Offer();
            }
        }

        bool show = mode != Mode.Off && progress.Drift == HintDrift.None && progress.Next < plan!.Steps.Count && main.status == MainController.Status.Playing;
        if (!show)
        {
            HideAll();
            return;
        }

        Draw(progress.Next, tracker.Now);
    }

    protected override void OnDestroy() => GameSession.Of(World).Unregister(this);

    /// <summary>Picks up the plan (and, later, its measured windows) once the worker has made it; false while there is none.</summary>
    private bool TakePlan()
    {
        var latest = plans?.Get(level);
        if (latest is null || latest.Steps.Count == 0)
        {
            // A level with no hint to give (no solution, or one that does not win it) shows no button for one.
            if (button is { } b && b.GameObject.ActiveSelf && (plans?.Problem(level) is not null || latest is not null))
            {
                b.GameObject.SetActive(false);
                Log.Info(plans?.Problem(level) ?? $"level {level}'s solution has no step to show as a hint");
            }

            return false;
        }

        if (!ReferenceEquals(latest, plan))
        {
            bool first = plan is null;
            plan = latest;
            readVersion = -1;
            if (tracker is not null)
            {
                progress.FindPieces(plan, tracker.PieceObject);
            }

            if (first)
            {
                taught = plan.TaughtStep < 0 || WasTaught(level);
                if (mode == Mode.Off && !taught)
                {
                    mode = Mode.Teaching;
                }
            }
        }

        return true;
    }

    private void Offer()
    {
        if (DialogController.instance is not { } dialogs)
        {
            return;
        }

        dialogs.ShowYesNoDialog(OfferTitle, OfferText, startAgain ??= StartAgain, null, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
    }

    private void Draw(int index, float now)
    {
        var step = plan!.Steps[index];
        if (index != ShownStep)
        {
            ShownStep = index;
            shownSince = now;
            var dir = step.Points.Count >= 2 ? Vector2.Normalize(step.Points[^1] - step.Points[0]) : Vector2.UnitX;
            if (!float.IsFinite(dir.X))
            {
                dir = Vector2.UnitX;
            }

            strokeFrom = step.Points[0] - (dir * StrokeOverhang);
            strokeTo = (step.Points.Count >= 2 ? step.Points[^1] : step.Points[0]) + (dir * StrokeOverhang);
            if (caption is not null)
            {
                bool words = mode == Mode.Teaching && index == plan.TaughtStep && plan.Caption is not null;
                caption.Text = words ? plan.Caption! : string.Empty;
                (captionRoot ?? caption.GameObject).SetActive(words);
            }
        }

        float due = progress.Due(plan, index);
        float u;
        if (step.Free)
        {
            // The level waits: show it now (not before its planned moment) and again every loop until it is done.
            float before = LeadIn + Pressing(step);
            float loop = MathF.Max(LoopSeconds, before + FollowOut + LoopGap);
            float first = MathF.Max(due, shownSince + before);
            u = now - first;
            if (u > -before)
            {
                u = ((u + before) % loop) - before;
            }

            Mark(step, float.NaN);
        }
        else
        {
            // A drag is counted down to where it starts to move; its moment is the release.
            u = now - due;
            Mark(step, -u - (step.Gesture == HintGesture.Drag ? step.Seconds + step.Hold : 0f));
        }

        switch (step.Gesture)
        {
            case HintGesture.Tap:
                Tap(step.Middle, u, counted: !step.Free);
                break;
            case HintGesture.Drag:
                Drag(step, u);
                break;
            default:
                Swipe(u);
                break;
        }
    }

    /// <summary>
    /// Seconds a drag's hand is pressed before its moment (the release): a rest on the piece, then
    /// the solution's own move and hold, so the piece moves when and as fast as it did in the
    /// solution. None for a swipe or tap.
    /// </summary>
    public static float Pressing(HintStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        return step.Gesture == HintGesture.Drag ? DragRest + step.Seconds + step.Hold : 0f;
    }

    /// <summary>Where a drag's hand is <paramref name="t"/> (0 to 1) of the way along its points, at an even speed as the solution moves.</summary>
    public static Vector2 Along(IReadOnlyList<Vector2> points, float t)
    {
        ArgumentNullException.ThrowIfNull(points);
        float total = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            total += Vector2.Distance(points[i - 1], points[i]);
        }

        float want = Math.Clamp(t, 0f, 1f) * total;
        for (int i = 1; i < points.Count; i++)
        {
            float d = Vector2.Distance(points[i - 1], points[i]);
            if (want <= d && d > 0f)
            {
                return Vector2.Lerp(points[i - 1], points[i], want / d);
            }

            want -= d;
        }

        return points[^1];
    }

    /// <summary>
    /// The hand comes to the piece, presses and holds it, carries it along the solution's path at
    /// its pace, holds it there as long as the solution does and lets go at the moment
    /// (<paramref name="u"/> = 0), then fades.
    /// </summary>
    private void Drag(HintStep step, float u)
    {
        if (finger is null)
        {
            return;
        }

        float press = -Pressing(step);
        if (u < press - LeadIn || u > FollowOut)
        {
            Show(finger, false);
            EndStroke(clear: true);
            return;
        }

        float moveFrom = press + DragRest;
        float t = step.Seconds > 0f ? (u - moveFrom) / step.Seconds : (u >= moveFrom ? 1f : 0f);
        var at = Along(step.Points, t);
        bool pressed = u >= press && u < 0f;
        float s = pressed ? PressedScale : 1f;
        Show(finger, true);
        finger.Transform.Position = new Vector3(at, -3f);
        finger.Transform.LocalScale = new Vector3(s, s, 1f);
        finger.Color = Color.White.WithAlpha(GhostAlpha * Fade(u - press, 0f - press));
        if (u >= moveFrom && u <= moveFrom + step.Seconds)
        {
            if (!stroking && fingerTrail is not null)
            {
                stroking = true;
                fingerTrail.Time = TrailSeconds;
                fingerTrail.Emitting = true;
            }
        }
        else
        {
            EndStroke(clear: u < moveFrom);
        }
    }

    /// <summary>
    /// The mark where the step acts; with <paramref name="remaining"/> seconds to its moment (a timed
    /// step) it pulses on each whole second and the ring closes in on it over the last few. After
    /// the moment the ring is the tap's ripple, if the step is a tap.
    /// </summary>
    private void Mark(HintStep step, float remaining)
    {
        if (mark is null)
        {
            return;
        }

        bool timed = !float.IsNaN(remaining);
        if (timed && remaining < 0f)
        {
            Show(mark, false);
            if (step.Gesture != HintGesture.Tap)
            {
                Show(ring, false);
            }

            return;
        }

        Show(mark, true);
        mark.Transform.Position = new Vector3(step.Middle, -2f);
        float beat = timed ? MathF.Ceiling(remaining) - remaining : (Time.Time * 0.8f) % 1f;
        float pulse = 1f + (0.2f * MathF.Max(0f, 1f - (beat / 0.3f)));
        mark.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        if (ring is null)
        {
            return;
        }

        if (timed && remaining <= CountdownSeconds)
        {
            Show(ring, true);
            ring.Transform.Position = new Vector3(step.Middle, -2f);
            float atMark = Art.HintPainter.MarkRadius / Art.HintPainter.RingRadius;
            float k = Math.Clamp(remaining / CountdownSeconds, 0f, 1f);
            float scale = atMark + ((ApproachScale - atMark) * k);
            ring.Transform.LocalScale = new Vector3(scale, scale, 1f);
            ring.Color = Color.White.WithAlpha(0.4f + (0.6f * (1f - k)));
        }
        else if (step.Gesture != HintGesture.Tap)
        {
            Show(ring, false);
        }
    }

    private void Swipe(float u)
    {
        if (finger is null)
        {
            return;
        }

        float half = StrokeSeconds / 2f;
        if (u < -LeadIn || u > half + FollowOut)
        {
            Show(finger, false);
            EndStroke(clear: true);
            return;
        }

        Show(finger, true);
        float t = Math.Clamp((u + half) / StrokeSeconds, 0f, 1f);
        var at = Vector2.Lerp(strokeFrom, strokeTo, t);
        finger.Transform.Position = new Vector3(at, -3f);
        finger.Transform.LocalScale = Vector3.One;
        finger.Color = Color.White.WithAlpha(GhostAlpha * Fade(u, half));
        if (u >= -half && u <= half)
        {
            if (!stroking && fingerTrail is not null)
            {
                stroking = true;
                fingerTrail.Time = TrailSeconds;
                fingerTrail.Emitting = true;
            }
        }
        else
        {
            EndStroke(clear: u < -half);
        }
    }

    /// <summary>The hand taps at <paramref name="at"/>; a <paramref name="counted"/> step's ring is the countdown's until the moment.</summary>
    private void Tap(Vector2 at, float u, bool counted)
    {
        EndStroke(clear: true);
        if (finger is null)
        {
            return;
        }

        if (u < -LeadIn || u > FollowOut)
        {
            Show(finger, false);
            if (u > 0f || !counted)
            {
                Show(ring, false);
            }

            return;
        }

        Show(finger, true);
        bool pressed = u > -0.1f && u < 0.1f;
        float s = pressed ? PressedScale : 1f;
        finger.Transform.Position = new Vector3(at, -3f);
        finger.Transform.LocalScale = new Vector3(s, s, 1f);
        finger.Color = Color.White.WithAlpha(GhostAlpha * Fade(u, 0f));
        if (u < 0f)
        {
            // Before the moment the ring is the countdown's; a step the level waits for has none.
            if (!counted)
            {
                Show(ring, false);
            }

            return;
        }

        if (ring is not null && u <= RippleSeconds)
        {
            float k = u / RippleSeconds;
            Show(ring, true);
            ring.Transform.Position = new Vector3(at, -2f);
            float r = 0.3f + (0.9f * k);
            ring.Transform.LocalScale = new Vector3(r, r, 1f);
            ring.Color = Color.White.WithAlpha(1f - k);
        }
        else
        {
            Show(ring, false);
        }
    }

    /// <summary>The hand fades in over the first part of its lead-in and out after the gesture.</summary>
    private static float Fade(float u, float end)
    {
        float rise = Math.Clamp((u + LeadIn) / 0.2f, 0f, 1f);
        float fall = 1f - Math.Clamp((u - end) / FollowOut, 0f, 1f);
        return rise * fall;
    }

    private void EndStroke(bool clear)
    {
        if (fingerTrail is null)
        {
            return;
        }

        if (clear)
        {
            if (fingerTrail.Time > 0f)
            {
                fingerTrail.Time = 0f;
            }

            stroking = false;
        }
        else if (stroking)
        {
            stroking = false;
            fingerTrail.Emitting = false;
        }
    }

    private void HideAll()
    {
        ShownStep = -1;
        Show(finger, false);
        Show(mark, false);
        Show(ring, false);
        EndStroke(clear: true);
        if ((captionRoot ?? caption?.GameObject) is { ActiveSelf: true } words)
        {
            words.SetActive(false);
        }
    }

    private static void Show(Component? c, bool on)
    {
        if (c is not null && c.GameObject.ActiveSelf != on)
        {
            c.GameObject.SetActive(on);
        }
    }
}
