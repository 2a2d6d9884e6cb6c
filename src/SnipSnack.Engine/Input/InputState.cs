using System.Numerics;

namespace SnipSnack.Engine.Input;

/// <summary>
/// What the player does, as the game sees it during one frame. A backend (the window, or a test
/// script) feeds raw state between frames with the Set/Press/Release methods; the world latches
/// it at the start of each frame, so every component in a frame sees the same input, and the
/// "down" and "up" edges last exactly one frame. Screen positions are pixels, origin top left.
/// </summary>
/// <remarks>
/// The primary pointer (the left button and the mouse, or the first finger) is also kept as a
/// track of timed samples, so that what happens in a physics step (a swipe cutting a rope) can
/// follow the path the pointer took during that step, at any display rate. Samples fed without
/// a time are stamped with the game time of the next frame; a script may feed samples ahead of
/// time with <see cref="AddPointerSample"/>, and a frame sees them once its time reaches theirs.
/// </remarks>
public sealed class InputState
{
    /// <summary>Samples older than this (game seconds) behind the newest moment read are let go.</summary>
    private const float TrackKeepSeconds = 1f;

    /// <summary>A bound on the track whatever feeds it: far more samples than a second of any real pointer gives.</summary>
    private const int MaxTrackSamples = 4096;

    private const int MouseButtons = 3;
    private const int Keys = (int)KeyCode.Count;

    private readonly bool[] rawMouse = new bool[MouseButtons];
    private readonly bool[] pendingMouseDown = new bool[MouseButtons];
    private readonly bool[] pendingMouseUp = new bool[MouseButtons];
    private readonly bool[] mouse = new bool[MouseButtons];
    private readonly bool[] mouseDown = new bool[MouseButtons];
    private readonly bool[] mouseUp = new bool[MouseButtons];

    private readonly bool[] rawKeys = new bool[Keys];
    private readonly bool[] pendingKeyDown = new bool[Keys];
    private readonly bool[] pendingKeyUp = new bool[Keys];
    private readonly bool[] keys = new bool[Keys];
    private readonly bool[] keysDown = new bool[Keys];
    private readonly bool[] keysUp = new bool[Keys];

    private readonly List<(int Id, Vector2 Position)> rawTouches = [];
    private readonly List<Touch> touches = [];
    private readonly List<Touch> previousTouches = [];

    private readonly List<TrackEntry> track = [];
    private readonly List<PointerSample> untimed = [];
    private float latchedUntil = float.NegativeInfinity;

    private Vector2 rawMousePosition;
    private float rawScroll;

    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    public int TouchCount => touches.Count;

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackKeyDown => GetKeyDown(KeyCode.Escape);

    public bool BackKeyUp => GetKeyUp(KeyCode.Escape);

    public bool GetMouseButton(int button) => InRange(button) && mouse[button];

    public bool GetMouseButtonDown(int button) => InRange(button) && mouseDown[button];

    public bool GetMouseButtonUp(int button) => InRange(button) && mouseUp[button];

    public bool GetKeyDown(KeyCode key) => keysDown[(int)key];

    public bool GetKeyUp(KeyCode key) => keysUp[(int)key];

    public Touch GetTouch(int index) => touches[index];

    // ----- Feeding (between frames). -----

    public void SetMousePosition(Vector2 screenPosition)
    {
        if (screenPosition != rawMousePosition)
        {
            rawMousePosition = screenPosition;
            untimed.Add(new PointerSample(float.NaN, screenPosition, rawMouse[0] || rawTouches.Count > 0));
        }
    }

    /// <summary>Sets whether a button is held; a change is seen as a press or release on the next frame.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if (!InRange(button))
        {
            return;
        }

        if (held == rawMouse[button])
        {
            return;
        }

        rawMouse[button] = held;
        if (button == 0)
        {
            untimed.Add(new PointerSample(float.NaN, rawMousePosition, held || rawTouches.Count > 0));
        }
        else if (held)
        {
            pendingMouseDown[button] = true;
        }
        else
        {
            pendingMouseUp[button] = true;
        }
    }

    /// <summary>
    /// Feeds a reading of the primary pointer at game time <paramref name="time"/> (a script
    /// ahead of time); it is seen by the first frame whose time reaches it, and by the physics
    /// step that covers it. A time before the newest sample's counts as that sample's.
    /// </summary>
    public void AddPointerSample(float time, Vector2 screenPosition, bool held)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "a pointer sample needs a finite time");
        }

        Insert(new PointerSample(time, screenPosition, held), seen: false);
    }

    /// <summary>
    /// The primary pointer's path from game time <paramref name="from"/> to <paramref name="to"/>:
    /// its state at <paramref name="from"/>, every sample after it up to <paramref name="to"/>,
    /// and its state at <paramref name="to"/> (positions between two samples are interpolated).
    /// A press or release at a moment shows as two points at that moment.
    /// </summary>
    public void GetPointerPath(float from, float to, List<PointerSample> into)
    {
        into.Clear();
        into.Add(StateAt(from));
        for (int i = FirstAfter(from); i < track.Count && track[i].Sample.Time <= to; i++)
        {
            into.Add(track[i].Sample);
        }

        if (into[^1].Time < to)
        {
            into.Add(StateAt(to));
        }

        Forget(from);
    }

    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if (held && !rawKeys[k])
        {
            pendingKeyDown[k] = true;
        }
        else if (!held && rawKeys[k])
        {
            pendingKeyUp[k] = true;
        }

        rawKeys[k] = held;
    }

    public void AddScroll(float amount) => rawScroll += amount;

    /// <summary>Replaces the fingers on the screen for the next frame.</summary>
    public void SetTouches(ReadOnlySpan<(int Id, Vector2 Position)> current)
    {
        bool wasTouching = rawTouches.Count > 0;
        Vector2 wasAt = wasTouching ? rawTouches[0].Position : default;
        rawTouches.Clear();
        foreach (var t in current)
        {
            rawTouches.Add(t);
        }

        // The first finger is the primary pointer while any finger is down.
        if (rawTouches.Count > 0 && (!wasTouching || rawTouches[0].Position != wasAt))
        {
            untimed.Add(new PointerSample(float.NaN, rawTouches[0].Position, true));
        }
        else if (rawTouches.Count == 0 && wasTouching)
        {
            untimed.Add(new PointerSample(float.NaN, wasAt, rawMouse[0]));
        }
    }

    /// <summary>Releases everything: used when the window loses focus, so no key stays stuck.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < MouseButtons; i++)
        {
            SetMouseButton(i, false);
        }

        for (int k = 0; k < Keys; k++)
        {
            SetKey((KeyCode)k, false);
        }

        SetTouches([]);
    }

    /// <summary>Takes in what was fed since the last frame; <paramref name="now"/> is the frame's game time.</summary>
    internal void Latch(float now)
    {
        // The pointer was still until the last frame: what the window reports now happened
        // during this frame's interval, not in a glide since the previous report.
        if (untimed.Count > 0 && track.Count > 0 && track[^1].Sample.Time < latchedUntil && latchedUntil < now)
        {
            Insert(track[^1].Sample with { Time = latchedUntil }, seen: true);
        }

        foreach (var sample in untimed)
        {
            Insert(sample with { Time = now }, seen: false);
        }

        untimed.Clear();
        ScrollDelta = rawScroll;
        rawScroll = 0;
        for (int i = 1; i < MouseButtons; i++)
        {
            mouseDown[i] = pendingMouseDown[i];
            mouseUp[i] = pendingMouseUp[i];
            mouse[i] = rawMouse[i];
            pendingMouseDown[i] = pendingMouseUp[i] = false;
        }

        // The primary pointer as this frame sees it: where the track has got to by now, with a
        // press or a release anywhere since the last frame as this frame's edge. Each sample is
        // seen once, also while game time stands still (a paused level's dialog still clicks).
        var previous = MousePosition;
        bool held = mouse[0];
        mouseDown[0] = mouseUp[0] = false;
        for (int i = FirstAtOrAfter(latchedUntil); i < track.Count && track[i].Sample.Time <= now; i++)
        {
            if (track[i].Seen)
            {
                continue;
            }

            var s = track[i].Sample;
            track[i] = new TrackEntry(s, Seen: true);
            mouseDown[0] |= s.Held && !held;
            mouseUp[0] |= !s.Held && held;
            held = s.Held;
            MousePosition = s.Position;
        }

        mouse[0] = held;
        MouseDelta = MousePosition - previous;
        latchedUntil = MathF.Max(latchedUntil, now);
        Forget(now);

        for (int k = 0; k < Keys; k++)
        {
            keysDown[k] = pendingKeyDown[k];
            keysUp[k] = pendingKeyUp[k];
            keys[k] = rawKeys[k];
            pendingKeyDown[k] = pendingKeyUp[k] = false;
        }

        previousTouches.Clear();
        previousTouches.AddRange(touches);
        touches.Clear();
        foreach (var (id, position) in rawTouches)
        {
            var phase = TouchPhase.Began;
            foreach (var p in previousTouches)
            {
                if (p.FingerId == id)
                {
                    phase = p.Position == position ? TouchPhase.Stationary : TouchPhase.Moved;
                    break;
                }
            }

            touches.Add(new Touch(id, position, phase));
        }
    }

    private static bool InRange(int button) => (uint)button < MouseButtons;

    /// <summary>A sample of the track, and whether a frame has taken it in yet.</summary>
    private readonly record struct TrackEntry(PointerSample Sample, bool Seen);

    /// <summary>Puts a sample after every sample not later than it, so equal times keep the order they came in.</summary>
    private void Insert(PointerSample sample, bool seen)
    {
        if (track.Count >= MaxTrackSamples)
        {
            track.RemoveAt(0);
        }

        int at = track.Count;
        while (at > 0 && track[at - 1].Sample.Time > sample.Time)
        {
            at--;
        }

        track.Insert(at, new TrackEntry(sample, seen));
    }

    /// <summary>The index of the first sample later than <paramref name="time"/>.</summary>
    private int FirstAfter(float time) => Search(time, orEqual: true);

    /// <summary>The index of the first sample at or after <paramref name="time"/>.</summary>
    private int FirstAtOrAfter(float time) => Search(time, orEqual: false);

    private int Search(float time, bool orEqual)
    {
        int low = 0, high = track.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            float t = track[mid].Sample.Time;
            if (t < time || (orEqual && t == time))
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

    /// <summary>The pointer at a moment: the state of the last sample at or before it, moving on a straight line towards the next one.</summary>
    private PointerSample StateAt(float time)
    {
        int next = FirstAfter(time);
        if (next == 0)
        {
            return new PointerSample(time, track.Count > 0 ? track[0].Sample.Position : MousePosition, false);
        }

        var last = track[next - 1].Sample;
        var position = last.Position;
        if (next < track.Count && track[next].Sample.Time > last.Time)
        {
            var after = track[next].Sample;
            position = Vector2.Lerp(last.Position, after.Position, (time - last.Time) / (after.Time - last.Time));
        }

        return new PointerSample(time, position, last.Held);
    }

    /// <summary>Lets go of samples well behind <paramref name="time"/>, keeping the last one before it (the state then).</summary>
    private void Forget(float time)
    {
        float before = MathF.Min(time, latchedUntil) - TrackKeepSeconds;
        int drop = FirstAfter(before) - 1;
        if (drop > 0)
        {
            track.RemoveRange(0, drop);
        }
    }
}
