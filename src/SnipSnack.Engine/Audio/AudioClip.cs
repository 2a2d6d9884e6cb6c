namespace SnipSnack.Engine.Audio;

/// <summary>
/// A sound in memory: float samples in [-1, 1], interleaved when there are two channels. The
/// engine never uploads it anywhere; a backend does that once and recognises it again by
/// <see cref="Id"/>. The samples are shared, not copied: treat them as read-only once the clip
/// has been played.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip \"{name}\" must have 1 or 2 channels");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"clip \"{name}\" has {samples.Length} samples, not a whole number of {channels}-channel frames", nameof(samples));
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Id = System.Threading.Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>Interleaved samples: left, right, left, right... for stereo.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second, usually 44100.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"{Name} {Length:0.###} s";
}
