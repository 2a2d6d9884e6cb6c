namespace SnipSnack.Engine.Timing;

/// <summary>
/// Game time for one world. <see cref="Time"/> and <see cref="DeltaTime"/> follow
/// <see cref="TimeScale"/>; the unscaled pair does not. Inside a physics step
/// <see cref="DeltaTime"/> reads the fixed step, as components expect there.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    private float fixedDeltaTime;

    internal GameTime(IClock clock, float fixedDeltaTime)
    {
        Clock = clock;
        FixedDeltaTime = fixedDeltaTime;
    }

    public IClock Clock { get; }

    /// <summary>Game seconds since the world started (scaled).</summary>
    public float Time { get; private set; }

    /// <summary>Game seconds of this frame (scaled); the fixed step while physics steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame (scaled), also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds per physics step; 1/60 unless the world was made with another. Must be above 0.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the physics step must be a finite number of seconds above 0");
            }

            fixedDeltaTime = value;
        }
    }

    /// <summary>Game time at the start of the current (or last) physics step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>The most physics steps one frame may run; a slow frame drops the rest instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>How fast game time runs against wall time; negative values count as 0, NaN and infinity are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            // A NaN would turn every later game time into NaN and stop all waits for good.
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be a finite number");
            }

            timeScale = Math.Max(0f, value);
        }
    }

    /// <summary>Frames begun since the world started; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Wall-clock seconds since start, not affected by the time scale or pauses.</summary>
    public double RealtimeSinceStartup => Clock.Elapsed;

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        UnscaledTime += UnscaledDeltaTime;
        FrameDeltaTime = UnscaledDeltaTime * timeScale;
        Time += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    /// <summary>How many physics steps this frame runs. The small tolerance keeps a frame of exactly one step from rounding to none.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        double step = FixedDeltaTime;
        while (FixedAccumulator + 1e-7 >= step && steps < MaxFixedStepsPerFrame)
        {
            FixedAccumulator -= step;
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && FixedAccumulator > step)
        {
            FixedAccumulator = 0;
        }

        if (FixedAccumulator < 0)
        {
            FixedAccumulator = 0;
        }

        return steps;
    }

    internal void AdvanceFixedTime() => FixedTime += FixedDeltaTime;
}
