namespace SnipSnack.Engine.Audio;

/// <summary>How an <see cref="AudioMixer"/> sums and protects its output.</summary>
public sealed record MixerOptions
{
    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; init; } = 44100;

    /// <summary>1 (mono) or 2 (stereo; a mono clip plays equally on both sides).</summary>
    public int Channels { get; init; } = 2;

    /// <summary>The mix's high pass: under hearing, it takes out the DC and sub-rumble that kicks and thumps leave.</summary>
    public double HighPassHz { get; init; } = 18;

    /// <summary>Looping voices and voices started part-way in fade in this long, so they never start on a jump.</summary>
    public float StartFadeSeconds { get; init; } = 0.005f;

    /// <summary>A stopped voice fades out this long rather than being cut on a click.</summary>
    public float StopFadeSeconds { get; init; } = 0.005f;

    /// <summary>A new volume is reached in a straight line over this long: about a frame, so volume set every frame glides.</summary>
    public float VolumeGlideSeconds { get; init; } = 0.02f;

    public LimiterOptions Limiter { get; init; } = new();
}
