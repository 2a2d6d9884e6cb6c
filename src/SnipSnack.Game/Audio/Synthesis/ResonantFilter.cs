namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter (Chamberlin) with resonance: its band pass picks out a formant,
/// which is what turns a buzzing oscillator into a vowel. Each step gives low, band and high pass
/// at once. Keep the cutoff below a sixth of the sample rate (about 7 kHz at 44.1 kHz) for stability.
/// </summary>
public struct ResonantFilter
{
    private readonly float piOverRate;
    private readonly float maxCutoff;
    private float f;
    private float damping;

    public ResonantFilter(int sampleRate, float cutoff, float q)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        piOverRate = MathF.PI / sampleRate;
        maxCutoff = sampleRate / 6f;
        f = 0;
        damping = 1;
        Low = 0;
        Band = 0;
        High = 0;
        Set(cutoff, q);
    }

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Cutoff in Hz and quality: 0.7 is smooth, 5 to 10 a narrow vocal formant.</summary>
    public void Set(float cutoff, float q)
    {
        f = 2f * MathF.Sin(Math.Clamp(cutoff, 1f, maxCutoff) * piOverRate);
        damping = 1f / Math.Max(0.5f, q);
    }

    /// <summary>Feeds one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> afterwards (the band pass is returned).</summary>
    public float Process(float x)
    {
        Low += f * Band;
        High = x - Low - (damping * Band);
        Band += f * High;
        return Band;
    }
}
