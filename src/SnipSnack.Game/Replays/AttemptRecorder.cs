using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Replays;

/// <summary>
/// Records the attempt at the level: the primary pointer as each physics step saw it (presses,
/// moves and releases in world coordinates, placed in their steps), until the level is decided;
/// then, or when the attempt is given up, it goes to the game's store of recordings.
/// </summary>
/// <remarks>
/// The steps' own view of the pointer is what decides a level (the rope cutter reads the same
/// track), so a recording replays to the same outcome in the same step at any display rate.
/// Strokes that began on the interface (a button, a dialog) are left out, as the blade leaves them;
/// so is the pointer while it is up and still, which nothing in a level reads.
/// </remarks>
public sealed class AttemptRecorder : Component
{
    /// <summary>Points one recording may hold: about half a minute of steady dragging at 144 frames a second, and a file well under the solution limit.</summary>
    public const int MaxPoints = 6000;

    /// <summary>Fractions of a step a moment within it is written to, kept off the step's edges so a replay's own sums of time cannot move it into a neighbour.</summary>
    private const double Inside = 0.02;

    private readonly List<PointerSample> path = [];
    private readonly List<TrackPoint> points = new(256);
    private int step;
    private bool stroke;
    private bool strokeIsInterface;
    private bool overflowed;
    private bool saved;
    private int screenWidth;
    private bool watching;
    private int screenHeight;

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static AttemptRecorder? instance => GameSession.Instance<AttemptRecorder>();

    /// <summary>The physics step (from the level's first, 0) whose start found the level decided, or none yet.</summary>
    public int? EndStep { get; private set; }

    /// <summary>
    /// <see cref="EndStep"/>, or the step about to be seen as the end when the level was decided
    /// after this recorder's turn in the last step (a caller that stops on the deciding frame reads this).
    /// </summary>
    public int? DecidedStep => EndStep ?? (MainController.instance is { status: not MainController.Status.Playing } ? step : null);

    public Outcome Outcome { get; private set; }

    /// <summary>The recorded track so far.</summary>
    public IReadOnlyList<TrackPoint> Points => points;

    /// <summary>The attempt as a recording file, decided or (given up) still playing at the step reached.</summary>
    public string ToJson(string version, DateTimeOffset recorded)
    {
        int steps = EndStep ?? step;
        int stars = LevelVerifier.CollectedStars();
        return RecordingFile.Write(
            new RecordingInfo(LevelController.GetCurrentLevel(), version, recorded.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture), steps, screenWidth, screenHeight),
            Outcome,
            stars,
            points);
    }

    protected override void Awake()
    {
        GameSession.Of(World).Register(this);

        // The screen the attempt began on: a replay lays the interface out the same way.
        screenWidth = World.Screen.Width;
        screenHeight = World.Screen.Height;
    }

    protected override void Start() => watching = AttemptPlayback.instance is { Playing: true };

    protected override void FixedUpdate()
    {
        if (EndStep is not null || MainController.instance is not { Problem: null } main)
        {
            return;
        }

        if (main.status != MainController.Status.Playing)
        {
            EndStep = step;
            Outcome = main.status == MainController.Status.Complete ? Outcome.Complete : Outcome.Lost;
            Save();
            return;
        }

        // Nothing is fed before the level's first step runs, so a replay has none to give it; and
        // with nowhere to keep it (a headless replay), only the end is watched.
        if (step > 0 && !overflowed && !watching && GameSession.Of(World).Recordings is not null && World.Graphics.MainCamera is { } camera)
        {
            float from = Time.FixedTime;
            float dt = Time.FixedDeltaTime;
            Input.GetPointerPath(from, from + dt, path);
            Take(camera, from, dt);
        }

        step++;
    }

    protected override void OnDestroy()
    {
        // Given up (a restart, a way out): kept too, as still playing when it stopped.
        if (EndStep is null)
        {
            Save();
        }

        GameSession.Of(World).Unregister(this);
    }

    private void Save()
    {
        // A recording being watched is not a new attempt.
        if (saved || watching || GameSession.Of(World).Recordings is not { } store || MainController.instance is { Problem: not null })
        {
            return;
        }

        saved = true;
        if (overflowed)
        {
            Log.Info($"the attempt at level {LevelController.GetCurrentLevel()} had more pointer input than a recording keeps ({MaxPoints} points); it was not recorded");
            return;
        }

        // An attempt left before anything was done is not worth a place among the last few.
        if (EndStep is null && !points.Exists(p => p.Held))
        {
            return;
        }

        store.Save(LevelController.GetCurrentLevel(), Outcome, LevelVerifier.CollectedStars(), EndStep ?? step, ToJson(store.Version, DateTimeOffset.UtcNow), World.Log);
    }

    private void Take(Engine.Graphics.Camera camera, float from, float dt)
    {
        int first = points.Count;
        bool changed = false;
        for (int i = 0; i < path.Count; i++)
        {
            var here = path[i];
            if (here.Held && !stroke)
            {
                // As the blade decides it, at the same moment: the stroke is the interface's or the level's.
                strokeIsInterface = (i == 0 && World.Ui.PressStartedOnUi) || World.Ui.Raycast(here.Position) is not null;
            }

            stroke = here.Held;
            bool held = here.Held && !strokeIsInterface;
            double at = here.Time <= from ? step
                : here.Time >= from + dt ? step + 1
                : step + Math.Round(Math.Clamp((here.Time - from) / dt, Inside, 1 - Inside), 2);
            var point = new TrackPoint(at, camera.ScreenToWorldPoint(here.Position).XY(), held);
            changed |= !SameState(point);
            points.Add(point);
        }

        if (!changed)
        {
            // A still step (or one with the pointer up throughout, after it was up) tells a replay nothing.
            points.RemoveRange(first, points.Count - first);
            return;
        }

        // The step's start was the end of the step before when that was kept: one point is enough.
        if (first > 0 && points[first - 1].Step == step && points[first - 1].Position == points[first].Position && points[first - 1].Held == points[first].Held)
        {
            points.RemoveAt(first);
        }

        if (points.Count > MaxPoints)
        {
            overflowed = true;
            points.Clear();
        }

        bool SameState(TrackPoint p)
        {
            var last = points.Count > 0 ? points[^1] : new TrackPoint(0, p.Position, false);
            return p.Held == last.Held && (!p.Held || p.Position == last.Position);
        }
    }
}
