namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// How one voice of a tune or effect sounds: an oscillator (optionally a second one layered on
/// it, or phase-modulated by a sine for bell and piano tones), an envelope, a low-pass that may
/// start bright and close (a pluck), a starting pitch bend and a delayed vibrato. Immutable, so
/// one instrument can render on several threads at once.
/// </summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Duty of a <see cref="Waveform.Pulse"/>, 0..1.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>A second oscillator mixed in, or none.</summary>
    public Waveform? LayerWave { get; init; }

    /// <summary>The layer's share of the mix, 0..1.</summary>
    public float LayerMix { get; init; } = 0.5f;

    /// <summary>The layer's pitch offset in semitones (12 an octave up; 0.1 a slow chorus beat).</summary>
    public float LayerSemitones { get; init; }

    public Adsr Envelope { get; init; } = new(0.005f, 0.1f, 0.7f, 0.1f);

    /// <summary>Modulator frequency over the note's: whole numbers sound harmonic, 3.5 or 1.4 like a bell. 0: no modulation.</summary>
    public float FmRatio { get; init; }

    /// <summary>Depth of the phase modulation in cycles at the start of the note (0.5 already bright).</summary>
    public float FmIndex { get; init; }

    /// <summary>Seconds for the modulation to fade to about a third, as a struck tone mellows.</summary>
    public float FmDecay { get; init; } = 0.3f;

    /// <summary>Low-pass cutoff in Hz (two poles); 0 leaves the tone unfiltered.</summary>
    public float Cutoff { get; init; }

    /// <summary>How far above <see cref="Cutoff"/> the filter starts, as a multiple of it, closing over <see cref="BrightnessDecay"/>.</summary>
    public float Brightness { get; init; }

    public float BrightnessDecay { get; init; } = 0.1f;

    /// <summary>Semitones the note starts off its pitch, falling back over <see cref="BendTime"/> (a chirp or a scoop).</summary>
    public float Bend { get; init; }

    public float BendTime { get; init; } = 0.02f;

    /// <summary>Vibrato depth in semitones, reached gradually after <see cref="VibratoDelay"/> seconds.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5.5f;

    public float VibratoDelay { get; init; } = 0.15f;

    /// <summary>Share of a step the note is held for, before its release (1 smooth, 0.5 detached).</summary>
    public float Legato { get; init; } = 0.9f;

    public float Gain { get; init; } = 1f;

    /// <summary>Adds one note into <paramref name="target"/> from sample <paramref name="start"/>, held <paramref name="held"/> seconds; what would ring past the end is left out.</summary>
    public void Render(SampleBuffer target, int start, float held, float frequency, float velocity, uint seed)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        int rate = target.SampleRate;
        var envelope = Envelope;
        float[] samples = target.Samples;

        // Past the buffer's end nothing would be heard: stop there.
        int count = Math.Min((int)MathF.Ceiling(envelope.Duration(held) * rate), samples.Length - start);
        var main = new Oscillator(Wave, rate, Duty, seed);
        var layer = new Oscillator(LayerWave ?? Wave, rate, Duty, seed ^ 0xA5A5u);
        var modulator = new Oscillator(Waveform.Sine, rate);
        var filter1 = new OnePoleFilter(rate, Cutoff * (1 + Brightness));
        var filter2 = filter1;

        // Settings copied to locals: the loop below runs for every sample of every note.
        float layerRatio = Dsp.Semitones(LayerSemitones);
        float layerMix = LayerWave is null ? 0f : LayerMix;
        bool hasLayer = LayerWave is not null;
        bool bends = VibratoDepth > 0 || Bend != 0;
        bool filtered = Cutoff > 0;
        bool opening = filtered && Brightness > 0;
        float fmRatio = FmRatio;
        float dt = 1f / rate;
        float gain = Gain * velocity;
        float f = frequency;

        // Decays run as per-sample multipliers rather than an exponential each sample.
        float fmDepth = Math.Min(FmIndex, MaxFmIndex(frequency, rate));
        float fmFall = FmDecay > 0 ? MathF.Exp(-dt / FmDecay) : 0f;

        // The envelope is exact every 16 samples and a straight line between: its corners are
        // milliseconds apart, a block a third of a millisecond.
        float level = 0f;
        float levelStep = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            if ((i & 15) == 0)
            {
                level = envelope.Level(t, held) * gain;
                levelStep = ((envelope.Level(t + (16 * dt), held) * gain) - level) / 16f;
            }
            else
            {
                level += levelStep;
            }

            // Pitch moves slowly next to the sample rate: refreshing it every 8 samples is inaudible.
            if (bends && (i & 7) == 0)
            {
                f = frequency * Dsp.Semitones(PitchOffset(t));
            }

            float pm = 0f;
            if (fmDepth > 1e-4f)
            {
                pm = fmDepth * modulator.Next(f * fmRatio);
                fmDepth *= fmFall;
            }

            float s = main.Next(f, pm);
            if (hasLayer)
            {
                s += layerMix * (layer.Next(f * layerRatio, pm) - s);
            }

            if (filtered)
            {
                // The cutoff's exponential costs more than the filter: refresh it every 32 samples.
                if (opening && (i & 31) == 0)
                {
                    float cutoff = Cutoff * (1 + (Brightness * Dsp.Decay(t, BrightnessDecay)));
                    filter1.Cutoff = cutoff;
                    filter2.Cutoff = cutoff;
                }

                s = filter2.LowPass(filter1.LowPass(s));
            }

            samples[start + i] += s * level;
        }
    }

    /// <summary>
    /// The deepest modulation, in cycles, whose sidebands (about index + 1 modulator widths above
    /// the note, in radians) stay under the Nyquist limit: high bells would otherwise fold back
    /// into a metallic hash.
    /// </summary>
    private float MaxFmIndex(float frequency, int rate)
    {
        if (FmRatio <= 0)
        {
            return 0f;
        }

        float modulatorHz = frequency * FmRatio;
        float radians = (((0.45f * rate) - frequency) / modulatorHz) - 1f;
        return Math.Max(0f, radians / MathF.Tau);
    }

    private float PitchOffset(float t)
    {
        float semis = Bend == 0 ? 0 : Bend * Dsp.Decay(t, BendTime);
        if (VibratoDepth > 0 && t > VibratoDelay)
        {
            float depth = VibratoDepth * Math.Min(1f, (t - VibratoDelay) / 0.25f);
            semis += depth * MathF.Sin(MathF.Tau * VibratoRate * t);
        }

        return semis;
    }
}
