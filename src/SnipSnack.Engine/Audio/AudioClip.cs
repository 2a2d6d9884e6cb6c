using System.Threading;

namespace SnipSnack.Engine.Audio;

/// <summary>
/// A sound in memory: float samples in [-1, 1], interleaved when there are two channels. The
/// engine never uploads it anywhere; a backend does that once and recognises it again by
/// <see cref="Id"/>. The samples are shared, not copied: treat them as read-only once the clip
/// has been played. A clip made by <see cref="LengthOnly"/> has its length and no samples: all a
/// headless run needs of a sound. A clip made by <see cref="Streamed"/> holds no samples either: they
/// are made as a mixer plays them, a little ahead of the device, so a long tune costs no memory.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Full scale of a 16-bit sample.</summary>
    public const float PcmScale = 32767f;

    /// <summary>
    /// The shortest streamed clip: longer than any stretch a mixer reads at once, so a reader only
    /// ever goes forward round the loop. Streaming is for tunes; a short sound is cheaper in memory.
    /// </summary>
    public const int MinStreamedFrames = 4096;

    private static int nextId;
    private readonly int frames;
    private float[]? samples;
    private short[]? pcm;
    private IClipStreamSource? stream;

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
        this.samples = samples;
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
        samples = [];
        Channels = channels;
        SampleRate = sampleRate;
        this.frames = frames;
        Id = System.Threading.Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>
    /// Interleaved samples: left, right, left, right... for stereo; empty for a length-only clip.
    /// A packed clip turns back into floats for good when asked (a mixer reads <see cref="PackedSamples"/> instead).
    /// A streamed clip makes all of them anew on each call and keeps none: for writing it away or
    /// measuring it, never for playing (a mixer reads <see cref="StreamSource"/> instead).
    /// </summary>
    public float[] Samples
    {
        get
        {
            if (Volatile.Read(ref samples) is { } floats)
            {
                return floats;
            }

            if (stream is not null)
            {
                return ReadWhole();
            }

            var packed = Volatile.Read(ref pcm)!;
            floats = new float[packed.Length];
            for (int i = 0; i < packed.Length; i++)
            {
                floats[i] = packed[i] / PcmScale;
            }

            Volatile.Write(ref samples, floats);
            return floats;
        }
    }

    /// <summary>The samples as 16-bit PCM once <see cref="Pack"/> has run; null before.</summary>
    public short[]? PackedSamples => Volatile.Read(ref pcm);

    /// <summary>
    /// Keeps the samples as 16-bit PCM only, half the memory of floats and as fine as a CD: for
    /// clips that are only played from now on (music runs to megabytes).
    /// </summary>
    public void Pack()
    {
        if (stream is null && ToPcm16() is not null)
        {
            // The packed samples are in place first: a mixer reading at the same time finds one or the other.
            Volatile.Write(ref samples, null);
        }
    }

    /// <summary>
    /// The samples as 16-bit PCM (made now, and kept, when they were not yet), for writing them
    /// away: the floats stay. Null for a length-only clip; made anew and not kept for a streamed one.
    /// </summary>
    public short[]? ToPcm16()
    {
        if (!HasSamples)
        {
            return null;
        }

        if (stream is not null)
        {
            return ToPcm(ReadWhole());
        }

        if (Volatile.Read(ref pcm) is { } done)
        {
            return done;
        }

        var made = ToPcm(Volatile.Read(ref samples)!);
        Volatile.Write(ref pcm, made);
        return made;
    }

    private static short[] ToPcm(float[] floats)
    {
        var made = new short[floats.Length];
        for (int i = 0; i < floats.Length; i++)
        {
            made[i] = (short)MathF.Round(Math.Clamp(floats[i], -1f, 1f) * PcmScale);
        }

        return made;
    }

    private float[] ReadWhole()
    {
        var whole = new float[frames * Channels];
        using var reader = stream!.Open(0);
        reader.Read(whole);
        return whole;
    }

    /// <summary>
    /// A clip <paramref name="frames"/> long whose samples <paramref name="source"/> makes as they
    /// are played (see <see cref="IClipStream"/>): it holds none itself.
    /// </summary>
    public static AudioClip Streamed(string name, int frames, int channels, int sampleRate, IClipStreamSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, MinStreamedFrames);
        var clip = new AudioClip(name, frames, channels, sampleRate) { HasSamples = true };
        clip.samples = null;
        clip.stream = source;
        return clip;
    }

    /// <summary>Where a streamed clip's samples come from; null for a clip that holds its samples (or has none).</summary>
    public IClipStreamSource? StreamSource => stream;

    /// <summary>A clip that starts packed, from 16-bit samples (interleaved as <see cref="Samples"/>).</summary>
    public static AudioClip FromPcm16(string name, short[] pcm, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        if (channels is 1 or 2 && pcm.Length % channels != 0)
        {
            throw new ArgumentException($"clip \"{name}\" has {pcm.Length} samples, not a whole number of {channels}-channel frames", nameof(pcm));
        }

        var clip = new AudioClip(name, pcm.Length / Math.Max(1, channels), channels, sampleRate) { HasSamples = true };
        clip.pcm = pcm;
        clip.samples = null;
        return clip;
    }

    /// <summary>False for a clip made by <see cref="LengthOnly"/>; true for a streamed one.</summary>
    public bool HasSamples { get; private init; }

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
