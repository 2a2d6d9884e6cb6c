namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// One hit of the <see cref="DrumKit"/> as it sounds, a stretch at a time: whole into a buffer, or
/// block by block while a tune plays, with the very same samples either way.
/// </summary>
public struct DrumHit
{
    private readonly Drum drum;
    private readonly float dt;
    private readonly float velocity;
    private Noise noise;
    private OnePoleFilter hp1;
    private OnePoleFilter hp2;
    private OnePoleFilter lp;
    private ResonantFilter band;
    private Oscillator body;
    private Oscillator partial;
    private readonly PitchSweep sweep;
    private int done;

    public DrumHit(Drum drum, int sampleRate, float velocity, uint seed)
    {
        this.drum = drum;
        this.velocity = velocity;
        Length = (int)(DrumKit.Duration(drum) * sampleRate);
        dt = 1f / sampleRate;
        noise = new Noise(seed);
        hp1 = new OnePoleFilter(sampleRate, DrumKit.HighPassOf(drum));
        hp2 = hp1;
        lp = new OnePoleFilter(sampleRate, drum == Drum.Shaker ? 9000f : 5000f);
        band = new ResonantFilter(sampleRate, 1200f, 1.2f);
        body = new Oscillator(Waveform.Sine, sampleRate);
        partial = new Oscillator(Waveform.Sine, sampleRate);
        sweep = new PitchSweep(170f, 48f, 0.09f, 0.6f);
    }

    /// <summary>Samples from the hit to its end.</summary>
    public int Length { get; }

    /// <summary>Samples still to come.</summary>
    public readonly int Remaining => Length - done;

    /// <summary>Adds the hit's next samples into <paramref name="target"/>, as many as it has room for or the hit has left.</summary>
    public void Render(Span<float> target)
    {
        int count = Length;
        int end = done + Math.Min(target.Length, Remaining);
        for (int i = done; i < end; i++)
        {
            float t = i * dt;
            float s;
            switch (drum)
            {
                case Drum.Kick:
                    float punch = Math.Min(1f, t / 0.002f) * Dsp.Decay(t, 0.11f);
                    s = (body.Next(sweep.At(t)) * punch) + (lp.LowPass(noise.Next()) * 0.25f * Dsp.Decay(t, 0.003f));
                    break;
                case Drum.Snare:
                    s = (body.Next(190f) * 0.45f * Dsp.Decay(t, 0.045f)) + (hp2.HighPass(hp1.HighPass(noise.Next())) * 0.8f * Dsp.Decay(t, 0.065f));
                    break;
                case Drum.Clap:
                    s = band.Process(noise.Next()) * 1.6f * DrumKit.ClapEnvelope(t);
                    break;
                case Drum.HiHat:
                    s = hp2.HighPass(hp1.HighPass(noise.Next())) * Dsp.Decay(t, 0.016f);
                    break;
                case Drum.OpenHat:
                    s = hp2.HighPass(hp1.HighPass(noise.Next())) * 0.8f * Dsp.Decay(t, 0.1f);
                    break;
                case Drum.Shaker:
                    float swell = Math.Min(1f, t / 0.012f) * Dsp.Decay(Math.Max(0f, t - 0.012f), 0.028f);
                    s = lp.LowPass(hp1.HighPass(noise.Next())) * 1.2f * swell;
                    break;
                case Drum.Woodblock:
                    s = (body.Next(1650f) * Dsp.Decay(t, 0.022f)) + (partial.Next(2560f) * 0.35f * Dsp.Decay(t, 0.01f));
                    break;
                default:
                    s = hp2.HighPass(hp1.HighPass(noise.Next())) * 0.6f * Math.Min(1f, t / 0.004f) * Dsp.Decay(t, 0.35f);
                    break;
            }

            // Half a millisecond in and a few out: a hit starts and ends on zero and never clicks.
            float left = (count - i) * dt;
            if (left < 0.004f)
            {
                s *= left / 0.004f;
            }

            if (t < 0.0005f)
            {
                s *= t / 0.0005f;
            }

            target[i - done] += s * velocity;
        }

        done = end;
    }
}
