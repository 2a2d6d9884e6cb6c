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

        // Past the buffer's end nothing would be heard: stop there.
        var voice = new NoteVoice(this, target.SampleRate, held, frequency, velocity, seed);
        int count = Math.Min(voice.Length, target.Length - start);
        if (count > 0)
        {
            voice.Render(target.Samples.AsSpan(start, count));
        }
    }

    /// <summary>
    /// The deepest modulation, in cycles, whose sidebands (about index + 1 modulator widths above
    /// the note, in radians) stay under the Nyquist limit: high bells would otherwise fold back
    /// into a metallic hash.
    /// </summary>
    internal float MaxFmIndex(float frequency, int rate)
    {
        if (FmRatio <= 0)
        {
            return 0f;
        }

        float modulatorHz = frequency * FmRatio;
        float radians = (((0.45f * rate) - frequency) / modulatorHz) - 1f;
        return Math.Max(0f, radians / MathF.Tau);
    }

    internal float PitchOffset(float t)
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
