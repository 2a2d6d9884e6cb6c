namespace SnipSnack.Engine.Timing;

/// <summary>Wall time, kept apart from game time so that tests can hold it still.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock was made, from a monotonic source.</summary>
    double Elapsed { get; }

    /// <summary>The local date and time.</summary>
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    private readonly long start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Elapsed => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;

    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that moves only when told to; the headless host advances it with each frame.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public ManualClock()
        : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local))
    {
    }

    public double Elapsed { get; private set; }

    public DateTime Now => start.AddSeconds(Elapsed);

    public void Advance(double seconds) => Elapsed += seconds;
}
