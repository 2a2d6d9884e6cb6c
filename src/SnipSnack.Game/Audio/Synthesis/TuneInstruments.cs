namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>The band the game's tunes and jingles are played by.</summary>
public static class TuneInstruments
{
    /// <summary>Wooden mallet: a sine struck with a quickly fading fourth harmonic.</summary>
    public static Instrument Marimba { get; } = new()
    {
        Wave = Waveform.Sine,
        FmRatio = 4f,
        FmIndex = 0.35f,
        FmDecay = 0.03f,
        Envelope = new Adsr(0.002f, 0.55f, 0f, 0.08f),
        Gain = 0.9f,
    };

    /// <summary>Small bright bells, an octave above the tune.</summary>
    public static Instrument Glockenspiel { get; } = new()
    {
        Wave = Waveform.Sine,
        FmRatio = 3.5f,
        FmIndex = 0.3f,
        FmDecay = 0.12f,
        Envelope = new Adsr(0.001f, 0.9f, 0f, 0.25f),
        Gain = 0.5f,
    };

    /// <summary>Soft chords held under the tune: two slightly detuned triangles, rounded off.</summary>
    public static Instrument Pad { get; } = new()
    {
        Wave = Waveform.Triangle,
        LayerWave = Waveform.Triangle,
        LayerSemitones = 0.08f,
        Envelope = new Adsr(0.18f, 0.4f, 0.75f, 0.45f),
        Cutoff = 1600f,
        Legato = 1f,
        Gain = 0.3f,
    };

    /// <summary>A plucked string for off-beat chords: a saw whose filter snaps shut.</summary>
    public static Instrument Pluck { get; } = new()
    {
        Wave = Waveform.Saw,
        Cutoff = 900f,
        Brightness = 3f,
        BrightnessDecay = 0.04f,
        Envelope = new Adsr(0.002f, 0.22f, 0f, 0.05f),
        Gain = 0.32f,
    };

    /// <summary>The bright chip-tune lead: a thin pulse with a touch of vibrato.</summary>
    public static Instrument PulseLead { get; } = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.3f,
        Cutoff = 3200f,
        Brightness = 0.8f,
        BrightnessDecay = 0.12f,
        Envelope = new Adsr(0.006f, 0.18f, 0.55f, 0.07f),
        VibratoDepth = 0.15f,
        VibratoDelay = 0.18f,
        Legato = 0.85f,
        Gain = 0.65f,
    };

    /// <summary>A breathy whistle: triangle and sine, scooping up into each note.</summary>
    public static Instrument Whistle { get; } = new()
    {
        Wave = Waveform.Triangle,
        LayerWave = Waveform.Sine,
        LayerMix = 0.5f,
        Envelope = new Adsr(0.025f, 0.12f, 0.8f, 0.08f),
        Bend = -0.6f,
        BendTime = 0.025f,
        VibratoDepth = 0.22f,
        VibratoDelay = 0.12f,
        VibratoRate = 6f,
        Legato = 0.88f,
        Gain = 0.7f,
    };

    /// <summary>Electric piano: a sine with a bell-like harmonic that mellows.</summary>
    public static Instrument Keys { get; } = new()
    {
        Wave = Waveform.Sine,
        FmRatio = 1f,
        FmIndex = 0.45f,
        FmDecay = 0.2f,
        Envelope = new Adsr(0.003f, 0.3f, 0.25f, 0.1f),
        Legato = 0.6f,
        Gain = 0.4f,
    };

    /// <summary>A round bass: triangle over a sine, low-passed.</summary>
    public static Instrument RoundBass { get; } = new()
    {
        Wave = Waveform.Triangle,
        LayerWave = Waveform.Sine,
        LayerMix = 0.4f,
        Cutoff = 900f,
        Envelope = new Adsr(0.006f, 0.25f, 0.6f, 0.06f),
        Legato = 0.85f,
        Gain = 1f,
    };

    /// <summary>A bouncy square bass whose filter opens on every note.</summary>
    public static Instrument BouncyBass { get; } = new()
    {
        Wave = Waveform.Square,
        Cutoff = 650f,
        Brightness = 2f,
        BrightnessDecay = 0.05f,
        Envelope = new Adsr(0.003f, 0.12f, 0.5f, 0.04f),
        Legato = 0.7f,
        Gain = 0.8f,
    };

    /// <summary>A soft tuba for oom-pah: saw and sine, dark and short.</summary>
    public static Instrument Tuba { get; } = new()
    {
        Wave = Waveform.Saw,
        LayerWave = Waveform.Sine,
        LayerMix = 0.5f,
        Cutoff = 550f,
        Brightness = 0.6f,
        BrightnessDecay = 0.06f,
        Envelope = new Adsr(0.015f, 0.1f, 0.7f, 0.06f),
        Legato = 0.6f,
        Gain = 1f,
    };
}
