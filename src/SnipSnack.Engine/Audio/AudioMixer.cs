namespace SnipSnack.Engine.Audio;

/// <summary>
/// Mixes the engine's voices into one output, the way a sound device hears them: each voice read
/// at its pitch and gain (gain changes glide, starts on a loop and stops fade), the sum through a
/// high pass and a soft limiter, so however many sounds pile up the output never clips. A backend
/// hands its commands here and pulls <see cref="Render"/> for the device; headless, tests and
/// benchmarks pull it themselves.
/// </summary>
/// <remarks>
/// Not thread-safe: a backend that renders on the device's thread serialises the commands and
/// <see cref="Render"/> itself. Voice records are pooled and rendering allocates nothing.
/// </remarks>
public sealed class AudioMixer : IAudioBackend
{
    // Frames summed at a time; Render takes any length and works through it in blocks of this.
    private const int BlockFrames = 512;

    // A streamed voice's window: a block's frames at the highest pitch a source plays (3), and the two it overlaps the next by.
    private const int StreamWindowFrames = (BlockFrames * 3) + 4;

    private readonly Dictionary<int, MixVoice> byId = new(32);
    private readonly List<MixVoice> voices = new(32);
    private readonly Stack<MixVoice> spare = new(32);
    private readonly float[] bus;
    private readonly Biquad[] highPass;
    private readonly int startFadeFrames;
    private readonly int stopFadeFrames;
    private readonly int glideFrames;

    public AudioMixer(MixerOptions? options = null)
    {
        Options = options ?? new MixerOptions();
        if (Options.Channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(options), Options.Channels, "the mixer outputs 1 or 2 channels");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(Options.SampleRate, 8000);
        SampleRate = Options.SampleRate;
        Channels = Options.Channels;
        bus = new float[BlockFrames * Channels];
        highPass = new Biquad[Channels];
        for (int c = 0; c < Channels; c++)
        {
            highPass[c] = Biquad.HighPass(SampleRate, Options.HighPassHz);
        }

        Limiter = new SoftLimiter(Options.Limiter, SampleRate, Channels);
        startFadeFrames = Frames(Options.StartFadeSeconds);
        stopFadeFrames = Frames(Options.StopFadeSeconds);
        glideFrames = Frames(Options.VolumeGlideSeconds);
    }

    public MixerOptions Options { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The limiter on the output, for its gain and statistics.</summary>
    public SoftLimiter Limiter { get; }

    /// <summary>The loudest sample of the sum before the limiter since the last <see cref="ResetStatistics"/>.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>Voices still making sound, fading ones included.</summary>
    public int VoiceCount => voices.Count;

    public void ResetStatistics()
    {
        PeakBeforeLimiter = 0f;
        Limiter.ResetStatistics();
    }

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Ids are never reused by the engine; should one come again, the old voice fades out.
        if (byId.Remove(voice, out var old))
        {
            old.Stopping = true;
            Glide(old, 0f, stopFadeFrames);
        }

        var v = spare.Count > 0 ? spare.Pop() : new MixVoice();
        v.Id = voice;
        v.Clip = clip;
        v.Loop = loop;
        v.Position = Math.Clamp(offset * (double)clip.SampleRate, 0, clip.FrameCount);
        v.Pitch = pitch;
        v.Stopping = false;
        v.Target = volume;

        // A looping clip's first sample carries on from its last, and one started part-way in is
        // mid-sound: either would start on a jump. A one-shot from its start keeps its attack.
        bool fade = loop || v.Position > 0;
        v.Gain = fade ? 0f : volume;
        v.GainStep = fade ? volume / Math.Max(1, startFadeFrames) : 0f;
        v.GlideLeft = fade ? startFadeFrames : 0;
        byId[voice] = v;
        voices.Add(v);
    }

    public void StopVoice(int voice)
    {
        if (byId.Remove(voice, out var v))
        {
            v.Stopping = true;
            Glide(v, 0f, stopFadeFrames);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (byId.TryGetValue(voice, out var v))
        {
            Glide(v, volume, glideFrames);
        }
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (byId.TryGetValue(voice, out var v))
        {
            v.Pitch = pitch;
        }
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (byId.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
        }
    }

    /// <summary>The model is done with it; it plays on to its end here (a loop runs out its pass) rather than being cut.</summary>
    public void VoiceFinished(int voice)
    {
        if (byId.Remove(voice, out var v))
        {
            v.Loop = false;
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved, <see cref="Channels"/> per frame) with the next stretch of the mix.</summary>
    public void Render(Span<float> output)
    {
        int frames = output.Length / Channels;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            var block = output.Slice(done * Channels, n * Channels);
            Mix(n);
            bus.AsSpan(0, n * Channels).CopyTo(block);
            Limiter.Process(block);
            done += n;
        }

        output[(frames * Channels)..].Clear();
    }

    private void Mix(int frames)
    {
        var sum = bus.AsSpan(0, frames * Channels);
        sum.Clear();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!Play(v, sum, frames))
            {
                voices.RemoveAt(i);
                if (byId.TryGetValue(v.Id, out var same) && ReferenceEquals(same, v))
                {
                    byId.Remove(v.Id);
                }

                Free(v);
            }
        }

        float peak = PeakBeforeLimiter;
        for (int c = 0; c < Channels; c++)
        {
            ref var filter = ref highPass[c];
            for (int f = 0; f < frames; f++)
            {
                int k = (f * Channels) + c;
                float y = filter.Process(sum[k]);
                sum[k] = y;
                peak = Math.Max(peak, MathF.Abs(y));
            }
        }

        PeakBeforeLimiter = peak;
    }

    /// <summary>Adds one voice into the block; false once it has nothing more to play.</summary>
    private bool Play(MixVoice v, Span<float> sum, int frames)
    {
        var clip = v.Clip;
        if (clip.FrameCount == 0)
        {
            return false;
        }

        if (!clip.HasSamples)
        {
            // A measured clip (made headless, without samples) keeps its time in silence.
            v.Position += v.Pitch * clip.SampleRate / SampleRate * frames;
            return v.Loop || v.Position < clip.FrameCount;
        }

        if (clip.StreamSource is { } source)
        {
            return MixStreamed(v, source, sum, frames);
        }

        // Packed first: a clip being packed meanwhile has its 16-bit samples in place before its floats go.
        return clip.PackedSamples is { } pcm
            ? Mix(v, sum, frames, new Pcm16(pcm))
            : Mix(v, sum, frames, new Floats(clip.Samples));
    }

    private bool Mix<TSamples>(MixVoice v, Span<float> sum, int frames, TSamples samples)
        where TSamples : struct, ISamples
    {
        var clip = v.Clip;
        int clipChannels = clip.Channels;
        long length = clip.FrameCount;
        double step = v.Pitch * clip.SampleRate / SampleRate;

        double position = v.Position;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!v.Loop)
                {
                    return false;
                }

                position -= length * Math.Floor(position / length);
            }

            long i = (long)position;
            float frac = (float)(position - i);
            long next = i + 1 < length ? i + 1 : v.Loop ? 0 : -1;
            float gain = v.Gain;
            if (v.GlideLeft > 0)
            {
                gain += v.GainStep;
                v.GlideLeft--;
                if (v.GlideLeft == 0)
                {
                    gain = v.Target;
                }

                v.Gain = gain;
            }

            if (clipChannels == 1)
            {
                float a = samples[i];
                float b = next < 0 ? 0f : samples[next];
                float s = (a + ((b - a) * frac)) * gain;
                for (int c = 0; c < Channels; c++)
                {
                    sum[(f * Channels) + c] += s;
                }
            }
            else
            {
                float left = Read(samples, i, next, 0, frac) * gain;
                float right = Read(samples, i, next, 1, frac) * gain;
                if (Channels == 2)
                {
                    sum[f * 2] += left;
                    sum[(f * 2) + 1] += right;
                }
                else
                {
                    sum[f] += 0.5f * (left + right);
                }
            }

            position += step;
            if (v.Stopping && v.GlideLeft == 0)
            {
                return false;
            }
        }

        v.Position = position;
        return true;
    }

    /// <summary>
    /// A streamed voice reads the stretch of its clip this block needs into its window first: from
    /// the frame under its position to the one after where the next block starts, so consecutive
    /// blocks overlap by a frame or two, which stay in the window rather than being read twice.
    /// </summary>
    private bool MixStreamed(MixVoice v, IClipStreamSource source, Span<float> sum, int frames)
    {
        var clip = v.Clip;
        int channels = clip.Channels;
        long length = clip.FrameCount;
        double step = v.Pitch * clip.SampleRate / SampleRate;
        long first = (long)v.Position;
        int need = (int)((long)(v.Position + (frames * step)) - first) + 2;

        // Opened here, on the thread that renders, not where the voice was started: opening may
        // make the sound ringing into its first frame.
        v.Window ??= new float[StreamWindowFrames * 2];
        if (v.Stream is null)
        {
            v.Stream = source.Open(first % length);
            v.WindowBase = first;
            v.WindowFrames = 0;
        }

        // How far the window's start moves on; the stream only ever goes forward, round the loop.
        long moved = first - v.WindowBase;
        if (moved < 0)
        {
            moved += length;
        }

        int kept = 0;
        if (moved <= v.WindowFrames)
        {
            kept = v.WindowFrames - (int)moved;
            v.Window.AsSpan((int)moved * channels, kept * channels).CopyTo(v.Window);
        }
        else
        {
            Skip(v, (int)(moved - v.WindowFrames), channels);
        }

        int held = Math.Max(need, kept);
        if (v.Window.Length < held * channels)
        {
            // Only a pitch above any the model sends needs more than the window it starts with.
            Array.Resize(ref v.Window, held * channels);
        }

        if (kept < need)
        {
            v.Stream.Read(v.Window.AsSpan(kept * channels, (need - kept) * channels));
        }

        v.WindowBase = first;
        v.WindowFrames = held;
        return Mix(v, sum, frames, new Window(v.Window, first * channels, length * channels));
    }

    private static void Skip(MixVoice v, int skipped, int channels)
    {
        int chunk = v.Window!.Length / channels;
        while (skipped > 0)
        {
            int n = Math.Min(chunk, skipped);
            v.Stream!.Read(v.Window.AsSpan(0, n * channels));
            skipped -= n;
        }
    }

    private static float Read<TSamples>(TSamples stereo, long i, long next, int side, float frac)
        where TSamples : struct, ISamples
    {
        float a = stereo[(i * 2) + side];
        float b = next < 0 ? 0f : stereo[(next * 2) + side];
        return a + ((b - a) * frac);
    }

    // What a voice reads its clip's samples through: the mixing loop is compiled once for each.
    private interface ISamples
    {
        float this[long i] { get; }
    }

    private readonly struct Floats(float[] samples) : ISamples
    {
        public float this[long i] => samples[i];
    }

    private readonly struct Pcm16(short[] samples) : ISamples
    {
        public float this[long i] => samples[i] * (1f / AudioClip.PcmScale);
    }

    // A streamed voice's window: samples from its first one on, those before it come round the loop.
    private readonly struct Window(float[] samples, long first, long length) : ISamples
    {
        public float this[long i]
        {
            get
            {
                long d = i - first;
                return samples[d < 0 ? d + length : d];
            }
        }
    }

    private static void Glide(MixVoice v, float target, int frames)
    {
        v.Target = target;
        if (frames <= 0)
        {
            v.Gain = target;
            v.GlideLeft = 0;
            return;
        }

        v.GainStep = (target - v.Gain) / frames;
        v.GlideLeft = frames;
    }

    private int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private void Free(MixVoice v)
    {
        v.Clip = null!;
        v.Stream?.Dispose();
        v.Stream = null;
        spare.Push(v);
    }

    private sealed class MixVoice
    {
        public int Id { get; set; }

        public AudioClip Clip { get; set; } = null!;

        public bool Loop { get; set; }

        /// <summary>Frames into the clip, fractional when the pitch or the sample rates differ.</summary>
        public double Position { get; set; }

        public float Pitch { get; set; } = 1f;

        public float Gain { get; set; }

        public float Target { get; set; }

        public float GainStep { get; set; }

        /// <summary>Frames of the gain's glide still to go.</summary>
        public int GlideLeft { get; set; }

        /// <summary>Stopped by the game: it goes once its fade reaches zero.</summary>
        public bool Stopping { get; set; }

        /// <summary>A streamed clip's reader, opened on the voice's first block.</summary>
        public IClipStream? Stream { get; set; }

        /// <summary>
        /// The streamed samples read and not yet passed: <see cref="WindowFrames"/> frames from the
        /// clip's frame <see cref="WindowBase"/> on. Made on the record's first streamed clip and kept
        /// with the pooled record, so a voice allocates nothing.
        /// </summary>
        public float[]? Window;

        public long WindowBase { get; set; }

        public int WindowFrames { get; set; }
    }
}
