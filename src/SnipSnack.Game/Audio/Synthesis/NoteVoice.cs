namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// One note of an <see cref="Instrument"/> as it sounds, a stretch at a time: whole into a buffer,
/// or block by block while a tune plays, with the very same samples either way.
/// </summary>
public struct NoteVoice
{
    private readonly Instrument instrument;
    private readonly Adsr envelope;
    private readonly float held;
    private readonly float frequency;
    private readonly float dt;
    private readonly float gain;
    private readonly float fmFall;
    private Oscillator main;
    private Oscillator layer;
    private Oscillator modulator;
    private OnePoleFilter filter1;
    private OnePoleFilter filter2;
    private float fmDepth;
    private float f;
    private float level;
    private float levelStep;
    private int done;

    public NoteVoice(Instrument instrument, int sampleRate, float held, float frequency, float velocity, uint seed)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        this.instrument = instrument;
        envelope = instrument.Envelope;
        this.held = held;
        this.frequency = frequency;
        Length = (int)MathF.Ceiling(envelope.Duration(held) * sampleRate);
        main = new Oscillator(instrument.Wave, sampleRate, instrument.Duty, seed);
        layer = new Oscillator(instrument.LayerWave ?? instrument.Wave, sampleRate, instrument.Duty, seed ^ 0xA5A5u);
        modulator = new Oscillator(Waveform.Sine, sampleRate);
        filter1 = new OnePoleFilter(sampleRate, instrument.Cutoff * (1 + instrument.Brightness));
        filter2 = filter1;
        dt = 1f / sampleRate;
        gain = instrument.Gain * velocity;
        f = frequency;

        // Decays run as per-sample multipliers rather than an exponential each sample.
        fmDepth = Math.Min(instrument.FmIndex, instrument.MaxFmIndex(frequency, sampleRate));
        fmFall = instrument.FmDecay > 0 ? MathF.Exp(-dt / instrument.FmDecay) : 0f;
    }

    /// <summary>Samples from the note's start to the end of its release.</summary>
    public int Length { get; }

    /// <summary>Samples still to come.</summary>
    public readonly int Remaining => Length - done;

    /// <summary>Adds the note's next samples into <paramref name="target"/>, as many as it has room for or the note has left.</summary>
    public void Render(Span<float> target)
    {
        var ins = instrument;
        int end = done + Math.Min(target.Length, Remaining);

        // Settings copied to locals: the loop below runs for every sample of every note.
        float layerRatio = Dsp.Semitones(ins.LayerSemitones);
        float layerMix = ins.LayerWave is null ? 0f : ins.LayerMix;
        bool hasLayer = ins.LayerWave is not null;
        bool bends = ins.VibratoDepth > 0 || ins.Bend != 0;
        bool filtered = ins.Cutoff > 0;
        bool opening = filtered && ins.Brightness > 0;
        float fmRatio = ins.FmRatio;
        float step = dt;
        float depth = fmDepth;
        float pitch = f;
        float lvl = level;
        float lvlStep = levelStep;

        // The envelope is exact every 16 samples and a straight line between: its corners are
        // milliseconds apart, a block a third of a millisecond.
        for (int i = done; i < end; i++)
        {
            float t = i * step;
            if ((i & 15) == 0)
            {
                lvl = envelope.Level(t, held) * gain;
                lvlStep = ((envelope.Level(t + (16 * step), held) * gain) - lvl) / 16f;
            }
            else
            {
                lvl += lvlStep;
            }

            // Pitch moves slowly next to the sample rate: refreshing it every 8 samples is inaudible.
            if (bends && (i & 7) == 0)
            {
                pitch = frequency * Dsp.Semitones(ins.PitchOffset(t));
            }

            float pm = 0f;
            if (depth > 1e-4f)
            {
                pm = depth * modulator.Next(pitch * fmRatio);
                depth *= fmFall;
            }

            float s = main.Next(pitch, pm);
            if (hasLayer)
            {
                s += layerMix * (layer.Next(pitch * layerRatio, pm) - s);
            }

            if (filtered)
            {
                // The cutoff's exponential costs more than the filter: refresh it every 32 samples.
                if (opening && (i & 31) == 0)
                {
                    float cutoff = ins.Cutoff * (1 + (ins.Brightness * Dsp.Decay(t, ins.BrightnessDecay)));
                    filter1.Cutoff = cutoff;
                    filter2.Cutoff = cutoff;
                }

                s = filter2.LowPass(filter1.LowPass(s));
            }

            target[i - done] += s * lvl;
        }

        fmDepth = depth;
        f = pitch;
        level = lvl;
        levelStep = lvlStep;
        done = end;
    }
}
