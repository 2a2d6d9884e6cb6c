/*
 * Synthesises single drum hits and adds them into a buffer that may already hold other sound.
 * Render takes the hit's length from Duration and its noise cutoff from HighPassOf, then builds
 * fresh oscillators, filters and noise, so nothing carries over between hits and a seed repeats
 * its noise. Each sample passes through the drum's own recipe, a fade at both ends and the
 * velocity. A new Drum member sounds as a crash until Duration and the switch in Render name it.
 */
namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>Percussion made from swept sines and filtered noise: soft enough to sit under a cheerful tune.</summary>
public static class DrumKit
{
    /// <summary>The longest hit, so a sequencer knows how much tail to leave.</summary>
    public const float MaxDuration = 1.2f;

    /// <summary>
    /// Seconds rendered, several times the recipe's decay constant so that little is left at the
    /// cut: the crash decays over 0.35 s and is down to about 3% at 1.2 s. No length may exceed
    /// MaxDuration, or a tail sized by it would be too short.
    /// </summary>
    public static float Duration(Drum drum) => drum switch
    {
        Drum.Kick => 0.35f,
        Drum.Snare => 0.25f,
        Drum.Clap => 0.3f,
        Drum.HiHat => 0.08f,
        Drum.OpenHat => 0.4f,
        Drum.Shaker => 0.1f,
        Drum.Woodblock => 0.12f,
        _ => MaxDuration,
    };

    /// <summary>Adds one hit into <paramref name="target"/> from sample <paramref name="start"/>.</summary>
    public static void Render(SampleBuffer target, int start, Drum drum, float velocity, uint seed)
    {
        ArgumentNullException.ThrowIfNull(target);
        int rate = target.SampleRate;
        int count = (int)(Duration(drum) * rate);
        float dt = 1f / rate;
        var noise = new Noise(seed);
        var hp1 = new OnePoleFilter(rate, HighPassOf(drum));
        var hp2 = hp1;
        var lp = new OnePoleFilter(rate, drum == Drum.Shaker ? 9000f : 5000f);
        var band = new ResonantFilter(rate, 1200f, 1.2f);
        var body = new Oscillator(Waveform.Sine, rate);
        var partial = new Oscillator(Waveform.Sine, rate);
        var sweep = new PitchSweep(170f, 48f, 0.09f, 0.6f);
        for (int i = 0; i < count; i++)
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
                    s = band.Process(noise.Next()) * 1.6f * ClapEnvelope(t);
                    break;
                case Drum.HiHat:
                    s = hp2.HighPass(hp1.HighPass(noise.Next())) * Dsp.Decay(t, 0.016f);
                    break;
                case Drum.OpenHat:
                    s = hp2.HighPass(hp1.HighPass(noise.Next())) * 0.8f * Dsp.Decay(t, 0.1f);
                    break;
                case Drum.Shaker:
                    // The decay's clock waits for the 12 ms rise to finish; without the clamp at
                    // zero, the exponential would start at about 1.5 instead of 1.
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
            float end = (count - i) * dt;
            // The last sample has end equal to dt, so at 48 kHz it is scaled by 1/192.
            if (end < 0.004f)
            {
                s *= end / 0.004f;
            }

            if (t < 0.0005f)
            {
                s *= t / 0.0005f;
            }

            target.Add(start + i, s * velocity);
        }
    }

    private static float HighPassOf(Drum drum) => drum switch
    {
        Drum.Snare => 1500f,
        Drum.Shaker => 4500f,
        Drum.Crash => 4000f,
        _ => 7000f,
    };

    // Three quick slaps and a short room tail.
    private static float ClapEnvelope(float t)
    {
        // Slaps start at 0, 11 and 22 ms. Taking the maximum instead of the sum keeps the envelope
        // at or below 1 where they overlap. At 30 ms the third slap has fallen to about 0.14, so
        // the tail takes over at 0.6.
        float slaps = 0;
        for (int k = 0; k < 3; k++)
        {
            float local = t - (k * 0.011f);
            if (local >= 0)
            {
                slaps = Math.Max(slaps, Dsp.Decay(local, 0.004f));
            }
        }

        float tail = t < 0.03f ? 0f : 0.6f * Dsp.Decay(t - 0.03f, 0.07f);
        return Math.Max(slaps, tail);
    }
}
