using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Replays;

/// <summary>
/// Plays a recorded attempt back in the level: while it runs, the blade follows the recording's
/// pointer track, step by step as it was recorded, instead of the player's pointer (the interface
/// still answers the player, so the level can be paused or left). Nothing is recorded meanwhile.
/// </summary>
/// <remarks>
/// A step's path is made from the track exactly as the input's own timed track makes it (the state
/// at the step's start, the points within it, the state at its end), so the level goes as a headless
/// replay of the same file goes.
/// </remarks>
public sealed class AttemptPlayback : Component
{
    private IReadOnlyList<TrackPoint> track = [];
    private int step = -1;
    private float lastFrom = float.NaN;

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static AttemptPlayback? instance => GameSession.Instance<AttemptPlayback>();

    /// <summary>Where the recording's pointer was at the end of the last step, in screen pixels, and whether it was held (the blade's trail follows it).</summary>
    public PointerSample Last { get; private set; }

    /// <summary>Whether a recording is being played back in this level.</summary>
    public bool Playing => Enabled && track.Count > 0;

    /// <summary>"Watching your last attempt": shown while a recording plays back, or none.</summary>
    public GameObject? WatchingLabel { get; set; }

    /// <summary>The Stop button, shown while a recording plays back, or none.</summary>
    public GameObject? StopButton { get; set; }

    /// <summary>Whether the current level has a recorded attempt to watch.</summary>
    public static bool CanWatch(GameWorld world) =>
        GameSession.Of(world).Recordings is { } store && store.List(Progress.LevelController.GetCurrentLevel()).Count > 0;

    /// <summary>
    /// Opens the level again playing its last recorded attempt back (a damaged one is passed over,
    /// with a line in the log); false, and nothing happens, when there is none to watch.
    /// </summary>
    public static bool WatchLast(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (GameSession.Of(world).Recordings is not { } store || store.LoadLast(Progress.LevelController.GetCurrentLevel(), world.Log) is not { } last)
        {
            return false;
        }

        Request(world, last.Solution);
        Screens.CUtils.ReloadScene(true);
        return true;
    }

    /// <summary>
    /// The pointer's path during a physics step as the level's pieces must read it: the recording's
    /// while one plays back, the player's otherwise.
    /// </summary>
    public static void PointerPath(InputState input, float from, float to, List<PointerSample> into)
    {
        if (instance is { Playing: true } playback)
        {
            playback.GetPointerPath(from, to, into);
        }
        else
        {
            input.GetPointerPath(from, to, into);
        }
    }

    /// <summary>The Stop button and the back key while watching: the level opens again, ready to play.</summary>
    public void Stop()
    {
        if (!Playing)
        {
            return;
        }

        // No more of the recording, whatever frames come before the new scene.
        track = [];
        WatchingLabel?.SetActive(false);
        StopButton?.SetActive(false);
        Screens.CUtils.ReloadScene(true);
    }

    /// <summary>Asks for the next level scene to play <paramref name="recording"/> back (the level it names is opened by the caller).</summary>
    public static void Request(GameWorld world, Solution recording) => GameSession.Of(world).PlaybackRequest = recording;

    /// <summary>
    /// The pointer's path during the physics step from <paramref name="from"/> to
    /// <paramref name="to"/>, from the recording, in screen pixels; steps are counted from the
    /// level's first, one per new <paramref name="from"/>.
    /// </summary>
    public void GetPointerPath(float from, float to, List<PointerSample> into)
    {
        into.Clear();
        if (from != lastFrom)
        {
            lastFrom = from;
            step++;
        }

        var camera = World.Graphics.MainCamera;
        Vector2 Screen(Vector2 world) => camera is null ? world : camera.WorldToScreenPoint(new Vector3(world, 0f));
        PointerSample Sample(float time, TrackPoint p) => new(time, Screen(p.Position), p.Held);

        into.Add(Sample(from, StateAt(step)));
        int i = FirstAfter(step);
        for (; i < track.Count && track[i].Step <= step + 1; i++)
        {
            into.Add(Sample(from + ((float)(track[i].Step - step) * (to - from)), track[i]));
        }

        if (i == 0 || track[i - 1].Step < step + 1)
        {
            into.Add(Sample(to, StateAt(step + 1)));
        }

        Last = into[^1];
    }

    protected override void Awake()
    {
        GameSession.Of(World).Register(this);
        if (GameSession.Of(World).PlaybackRequest is { } recording)
        {
            GameSession.Of(World).PlaybackRequest = null;
            track = recording.Actions.FirstOrDefault(a => a.Step == SolutionStep.Pointer)?.Track ?? [];
        }
    }

    protected override void Start()
    {
        WatchingLabel?.SetActive(Playing);
        StopButton?.SetActive(Playing);
    }

    protected override void OnDestroy() => GameSession.Of(World).Unregister(this);

    /// <summary>The index of the first point later than <paramref name="at"/>.</summary>
    private int FirstAfter(double at)
    {
        int low = 0, high = track.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (track[mid].Step <= at)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    /// <summary>The pointer at a moment, as the input's track gives it: the last point's state, moving on a line towards the next.</summary>
    private TrackPoint StateAt(double at)
    {
        int next = FirstAfter(at);
        if (next == 0)
        {
            return new TrackPoint(at, track.Count > 0 ? track[0].Position : default, false);
        }

        var last = track[next - 1];
        var position = last.Position;
        if (next < track.Count && track[next].Step > last.Step)
        {
            var after = track[next];
            position = Vector2.Lerp(last.Position, after.Position, (float)((at - last.Step) / (after.Step - last.Step)));
        }

        return new TrackPoint(at, position, last.Held);
    }
}
