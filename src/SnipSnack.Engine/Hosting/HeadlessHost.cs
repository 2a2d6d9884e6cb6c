using System.Numerics;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Timing;

namespace SnipSnack.Engine.Hosting;

/// <summary>
/// Runs a world without a window: fixed frame time, a manual clock, seeded random numbers and
/// scripted input. Tests, the level verifier and the benchmarks drive the very same scenes as
/// the window through it. The same script with the same seed gives the same run, frame for frame.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(ulong seed = 1, float frameTime = 1f / 60f, int screenWidth = 540, int screenHeight = 960, bool catchExceptions = true)
    {
        Clock = new ManualClock();
        FrameTime = frameTime;
        World = new GameWorld(new WorldOptions { Seed = seed, Clock = Clock, CatchExceptions = catchExceptions });
        World.Screen.Resize(screenWidth, screenHeight);
        World.Application.IsHeadless = true;
        Capture = new LogCapture();
        World.Log.AddSink(Capture);
        World.Audio.Backend = RecordedAudio;
    }

    public GameWorld World { get; }

    public ManualClock Clock { get; }

    public LogCapture Capture { get; }

    /// <summary>Every audio command the world sent, and what would be sounding now.</summary>
    public RecordingAudioBackend RecordedAudio { get; } = new();

    /// <summary>Wall seconds per frame; the physics step stays the world's fixed step.</summary>
    public float FrameTime { get; set; }

    /// <summary>
    /// When set (the default), a frame that logged an error fails the caller with that error:
    /// a test never passes over an exception swallowed inside a component.
    /// </summary>
    public bool FailOnError { get; set; } = true;

    public InputState Input => World.Input;

    public int Frame => World.Time.FrameCount;

    public float Time => World.Time.Time;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            int errorsBefore = World.Log.ErrorCount;
            Clock.Advance(FrameTime);
            World.RunFrame(FrameTime);
            if (FailOnError && World.Log.ErrorCount > errorsBefore)
            {
                var errors = Capture.Messages(LogLevel.Error).Skip(errorsBefore).ToArray();
                throw new HeadlessFrameException(World.Time.FrameCount, errors);
            }
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void AdvanceSeconds(float seconds) => Step(FramesFor(seconds));

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f));

    // ----- Scripted pointer, in world coordinates through the main camera. -----

    public Vector2 WorldToScreen(Vector2 world)
    {
        var camera = World.Graphics.MainCamera
            ?? throw new InvalidOperationException("no main camera: a world point cannot be turned into a screen point");
        return camera.WorldToScreenPoint(new Vector3(world, 0f));
    }

    public void PointerMoveTo(Vector2 world) => Input.SetMousePosition(WorldToScreen(world));

    public void PointerDown(Vector2 world)
    {
        PointerMoveTo(world);
        Input.SetMouseButton(0, true);
    }

    public void PointerUp() => Input.SetMouseButton(0, false);

    /// <summary>Input made between two frames comes just after the frame that has run: in the next physics step, not at the edge of the last.</summary>
    private const float BetweenFrames = 1e-4f;

    /// <summary>Presses at a point, holds for one frame and releases (the frame after sees the release).</summary>
    public void Tap(Vector2 world)
    {
        float hold = FrameTime * 1.5f;
        float start = Time + BetweenFrames;
        QueueTap(start, world, hold);
        StepUntilSeen(start + hold);
    }

    /// <summary>
    /// Drags the pointer along the points over <paramref name="duration"/> seconds of game time,
    /// pressed from the first point to the last, then releases it; returns once a frame has seen
    /// the release.
    /// </summary>
    public void Swipe(float duration, params Vector2[] points)
    {
        if (points.Length == 0)
        {
            return;
        }

        float start = Time + BetweenFrames;
        QueueSwipe(start, duration, points);
        StepUntilSeen(start + Math.Max(0f, duration));
    }

    /// <summary>
    /// Scripts a swipe ahead of time: pressed at <paramref name="points"/>[0] at game time
    /// <paramref name="at"/>, moving at an even speed along the points, released at the last one
    /// <paramref name="duration"/> seconds later. Physics steps follow it exactly, whatever the
    /// frame time, so a script gives the same run at any display rate. A drag holds still at the
    /// last point <paramref name="hold"/> seconds before it lets go.
    /// </summary>
    public void QueueSwipe(float at, float duration, ReadOnlySpan<Vector2> points, float hold = 0f)
    {
        if (points.Length == 0)
        {
            return;
        }

        duration = Math.Max(0f, duration);
        float total = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            total += Vector2.Distance(points[i - 1], points[i]);
        }

        Input.AddPointerSample(at, WorldToScreen(points[0]), held: true);
        float along = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            along += Vector2.Distance(points[i - 1], points[i]);
            float t = total > 0f && float.IsFinite(total) ? at + (duration * along / total) : at + (duration * i / (points.Length - 1));
            Input.AddPointerSample(t, WorldToScreen(points[i]), held: true);
        }

        Input.AddPointerSample(at + duration + Math.Max(0f, hold), WorldToScreen(points[^1]), held: false);
    }

    /// <summary>Scripts a tap ahead of time: pressed at game time <paramref name="at"/> and released <paramref name="hold"/> seconds later, in place.</summary>
    public void QueueTap(float at, Vector2 world, float hold)
    {
        var screen = WorldToScreen(world);
        Input.AddPointerSample(at, screen, held: true);
        Input.AddPointerSample(at + Math.Max(0f, hold), screen, held: false);
    }

    /// <summary>Runs frames until one has reached game time <paramref name="time"/> (and so seen what was scripted for then).</summary>
    private void StepUntilSeen(float time)
    {
        do
        {
            Step();
        }
        while (Time < time - 1e-6f);
    }

    public void PressKey(KeyCode key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

}

/// <summary>A headless frame logged errors (usually an exception inside a component).</summary>
public sealed class HeadlessFrameException(int frame, IReadOnlyList<string> errors)
    : Exception($"frame {frame} logged {errors.Count} error(s):{Environment.NewLine}{string.Join(Environment.NewLine, errors)}")
{
    public int Frame { get; } = frame;
}
