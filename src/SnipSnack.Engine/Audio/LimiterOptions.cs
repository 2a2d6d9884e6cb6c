namespace SnipSnack.Engine.Audio;

/// <summary>The soft limiter on a mix: untouched below <see cref="Threshold"/>, bent smoothly towards <see cref="Ceiling"/> above it.</summary>
public sealed record LimiterOptions
{
    /// <summary>Peak level (linear) where limiting starts: -3 dBFS, above a single effect over the music.</summary>
    public float Threshold { get; init; } = 0.708f;

    /// <summary>The level the output approaches and never exceeds: -1 dBFS, a margin under full scale for the converter.</summary>
    public float Ceiling { get; init; } = 0.891f;

    /// <summary>How far ahead the limiter sees a peak coming, and so how long its gain takes to dip: a delay of this much on the output.</summary>
    public float LookAheadSeconds { get; init; } = 0.002f;

    /// <summary>How long the gain takes to come back up (to about 63 %) once the peak has passed.</summary>
    public float ReleaseSeconds { get; init; } = 0.08f;
}
