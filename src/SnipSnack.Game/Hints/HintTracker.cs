using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Hints;

/// <summary>
/// What a player did that a level's plan is made of: a rope cut, a press on a piece that takes taps,
/// or a piece moved by hand (a drag pin, a tack, a slider's knob) taken hold of and let go.
/// </summary>
public enum HintEventKind
{
    Cut,
    Tap,
    Grab,
    Drop,
}

/// <summary>
/// One thing done in the level, on the level's clock (seconds from the start of its first physics
/// step), with the rope or piece it was done to named by <see cref="HintTracker.IdOf"/>; for a
/// piece moved by hand, where the piece was (<see cref="At"/>) when it was taken or let go.
/// </summary>
public readonly record struct HintEvent(float Time, HintEventKind Kind, int Target, Vector2 At = default);

/// <summary>
/// Keeps the level's log of cuts, of presses on the pieces that take taps (bubbles, blowers, the
/// gravity switch) and of the pieces moved by hand (where each was taken and left), each in the
/// physics step it happened in. The same log, taken from a headless run
/// of the level's solution, is the hint's plan; taken from the player's attempt, it is how far the
/// player has followed it.
/// </summary>
/// <remarks>
/// Ropes and pieces are named by their place under the level's layout, which every run of the same
/// level file builds alike, so a name taken in one world means the same rope in another.
/// </remarks>
public sealed class HintTracker : Component
{
    /// <summary>Room for the log kept without growing: far more than any plan or sensible attempt needs.</summary>
    public const int LogCapacity = 256;

    private readonly List<HintEvent> log = new(LogCapacity);
    private readonly List<PointerSample> path = [];
    private readonly List<Piece> pieces = [];
    private readonly List<(UIEvent Relay, Action Handler)> relays = [];
    private readonly List<(Slide Knob, Action Grab, Action LetGo)> knobs = [];
    private Action<GameObject>? severHandler;
    private Action<GameObject>? grabHandler;
    private Action<GameObject>? letGoHandler;
    private Drag? dragTool;
    private Transform? layout;
    private bool started;
    private bool held;
    private bool hasSwitch;

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static HintTracker? instance => GameSession.Instance<HintTracker>();

    /// <summary>Everything done so far, oldest first.</summary>
    public IReadOnlyList<HintEvent> Events => log;

    /// <summary>Game time (<see cref="Time"/>.FixedTime) at which the level's first physics step began; NaN before it.</summary>
    public float Origin { get; private set; } = float.NaN;

    /// <summary>The level's clock now: seconds of game time since its first physics step began (0 before it).</summary>
    public float Now => float.IsNaN(Origin) ? 0f : Time.Time - Origin;

    /// <summary>Grows by one whenever something is logged, so a reader can tell cheaply that the log changed.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The name of a rope (its chain holder) or a piece: the sibling places on the way up from it to
    /// the level's layout, folded into one number. -1 for an object outside the layout.
    /// </summary>
    public int IdOf(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        int id = 17;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.Parent == layout)
            {
                return layout is null ? -1 : unchecked((id * 31) + t.GetSiblingIndex() + 1);
            }

            id = unchecked((id * 31) + t.GetSiblingIndex() + 1);
        }

        return -1;
    }

    /// <summary>The object of a piece that takes taps or is moved by hand, by its name, as the level started (a burst bubble's too, gone since), or none.</summary>
    public GameObject? PieceObject(int id)
    {
        foreach (var p in pieces)
        {
            if (p.Id == id)
            {
                return p.Object;
            }
        }

        return null;
    }

    /// <summary>The layout's child at <paramref name="index"/> (the level file's objects come first, in order), or none.</summary>
    public GameObject? LayoutChild(int index) => layout is not null && index >= 0 && index < layout.ChildCount ? layout.GetChild(index).GameObject : null;

    protected override void Awake() => GameSession.Of(World).Register(this);

    protected override void Start()
    {
        RopeCutter.instance?.onLineSever.Subscribe(severHandler ??= OnSever);
        layout = MainController.instance?.Layout?.Transform;
        if (layout is null)
        {
            return;
        }

        // A relay tells of its taps as the pieces hear them (a bubble bursts in the very step of its
        // tap); the gravity switch reads the pointer itself, so its presses are found here the same way.
        foreach (var relay in layout.GameObject.GetComponentsInChildren<UIEvent>())
        {
            // A slider's knob hears its press through its relay too, but it is moved, not tapped: logged below.
            if (relay.GetComponent<Slide>() is not null)
            {
                continue;
            }

            int id = IdOf(relay.GameObject);
            Action handler = () => Add(new HintEvent(StepTime(), HintEventKind.Tap, id));
            relay.onTap.Subscribe(handler);
            relays.Add((relay, handler));
            pieces.Add(new Piece(relay.GameObject, null, id));
        }

        foreach (var button in layout.GameObject.GetComponentsInChildren<GravityButton>())
        {
            if (button.GetComponent<CircleCollider>() is { } area)
            {
                pieces.Add(new Piece(button.GameObject, area, IdOf(button.GameObject)));
                hasSwitch = true;
            }
        }

        foreach (var knob in layout.GameObject.GetComponentsInChildren<Slide>())
        {
            var go = knob.GameObject;
            int id = IdOf(go);
            Action grab = () => Add(new HintEvent(StepTime(), HintEventKind.Grab, id, knob.Resting));
            Action letGo = () => Add(new HintEvent(StepTime(), HintEventKind.Drop, id, knob.Resting));
            knob.onGrab.Subscribe(grab);
            knob.onLetGo.Subscribe(letGo);
            knobs.Add((knob, grab, letGo));
            pieces.Add(new Piece(go, null, id));
        }

        // The drag tool takes the pins and tacks (and any body tagged for it) by a press on them.
        dragTool = Drag.instance;
        if (dragTool is not null)
        {
            dragTool.onGrab.Subscribe(grabHandler ??= go => Moved(HintEventKind.Grab, go, IdOf(go)));
            dragTool.onLetGo.Subscribe(letGoHandler ??= go => Moved(HintEventKind.Drop, go, IdOf(go)));
            AddMovable(layout);
        }
    }

    /// <summary>Notes every piece under <paramref name="t"/> the drag tool can take, so a plan can find it by name.</summary>
    private void AddMovable(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.CompareTag(GameTags.Tack) || child.GameObject.CompareTag(GameTags.DragCandy))
            {
                pieces.Add(new Piece(child.GameObject, null, IdOf(child.GameObject)));
            }

            AddMovable(child);
        }
    }

    protected override void FixedUpdate()
    {
        _ = StepTime();
        if (!hasSwitch || World.Graphics.MainCamera is not { } camera)
        {
            return;
        }

        float from = Time.FixedTime;
        Replays.AttemptPlayback.PointerPath(Input, from, from + Time.FixedDeltaTime, path);
        for (int i = 0; i < path.Count; i++)
        {
            var here = path[i];
            if (here.Held && !held && !((i == 0 && World.Ui.PressStartedOnUi) || World.Ui.Raycast(here.Position) is not null))
            {
                Pressed(camera.ScreenToWorldPoint(here.Position).XY(), from - Origin);
            }

            held = here.Held;
        }
    }

    protected override void OnDestroy()
    {
        if (severHandler is not null)
        {
            RopeCutter.instance?.onLineSever.Unsubscribe(severHandler);
        }

        foreach (var (relay, handler) in relays)
        {
            relay.onTap.Unsubscribe(handler);
        }

        foreach (var (knob, grab, letGo) in knobs)
        {
            knob.onGrab.Unsubscribe(grab);
            knob.onLetGo.Unsubscribe(letGo);
        }

        if (dragTool is not null && grabHandler is not null && letGoHandler is not null)
        {
            dragTool.onGrab.Unsubscribe(grabHandler);
            dragTool.onLetGo.Unsubscribe(letGoHandler);
        }

        GameSession.Of(World).Unregister(this);
    }

    /// <summary>A press in the level: logged for the gravity switches under it, as each switch decides it.</summary>
    private void Pressed(Vector2 at, float stepStart)
    {
        foreach (var p in pieces)
        {
            if (p.Area is null || !p.Area.Enabled || !p.Object.ActiveInHierarchy)
            {
                continue;
            }

            var centre = p.Object.Transform.Position.XY() + p.Area.Offset;
            float r = p.Area.WorldRadius;
            if (Vector2.DistanceSquared(at, centre) <= r * r)
            {
                Add(new HintEvent(stepStart, HintEventKind.Tap, p.Id));
            }
        }
    }

    /// <summary>A piece the drag tool took or let go: where its body is (its drawing may be a step behind), or where it was carried.</summary>
    private void Moved(HintEventKind kind, GameObject piece, int id)
    {
        var at = piece.GetComponent<Rigidbody>() is { } body ? body.Position : piece.Transform.Position.XY();
        Add(new HintEvent(StepTime(), kind, id, at));
    }

    private void OnSever(GameObject holder) => Add(new HintEvent(StepTime(), HintEventKind.Cut, IdOf(holder)));

    /// <summary>The level's clock at the start of the physics step under way; the first step to ask sets the origin.</summary>
    private float StepTime()
    {
        if (!started)
        {
            started = true;
            Origin = Time.FixedTime;
        }

        return Time.FixedTime - Origin;
    }

    private void Add(HintEvent e)
    {
        // Past the room kept, an attempt has long left any plan behind; nothing more is needed of it.
        if (log.Count < LogCapacity)
        {
            log.Add(e);
            Version++;
        }
    }

    private readonly record struct Piece(GameObject Object, CircleCollider? Area, int Id);
}
