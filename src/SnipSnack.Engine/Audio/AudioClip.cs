namespace SnipSnack.Engine.Audio;

/// <summary>
/// A sound in memory: float samples in [-1, 1], interleaved when there are two channels. The
/// engine never uploads it anywhere; a backend does that once and recognises it again by
/// <see cref="Id"/>. The samples are shared, not copied: treat them as read-only once the clip
/// has been played. A clip made by <see cref="LengthOnly"/> has its length and no samples: all a
/// headless run needs of a sound.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;
    private readonly int frames;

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
        frames = samples.Length / channels;
        HasSamples = true;
        Id = System.Threading.Interlocked.Increment(ref nextId);
    }

    private AudioClip(string name, int frames, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"clip \"{name}\" must have 1 or 2 channels");
        }

        Name = name;
        Samples = [];
        Channels = channels;
        SampleRate = sampleRate;
        this.frames = frames;
        Id = System.Threading.Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>Interleaved samples: left, right, left, right... for stereo; empty for a length-only clip.</summary>
    public float[] Samples { get; }

    /// <summary>False for a clip made by <see cref="LengthOnly"/>.</summary>
    public bool HasSamples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second, usually 44100.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => frames;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A clip <paramref name="frames"/> sample frames long with no samples.</summary>
    public static AudioClip LengthOnly(string name, int frames, int channels, int sampleRate) => new(name, frames, channels, sampleRate);

    public override string ToString() => $"{Name} {Length:0.###} s";
}
