using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Tests.Audio;

/// <summary>Measurements a listener would make by ear: loudness, pitch, bursts, bands.</summary>
internal static class Signal
{
    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * x;
        }

        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (float x in s)
        {
            peak = Math.Max(peak, MathF.Abs(x));
        }

        return peak;
    }

    /// <summary>The strongest of the semitones from 80 Hz to 5 kHz in the window, by Goertzel's method over a Hann window.</summary>
    public static float DominantFrequency(ReadOnlySpan<float> s, int sampleRate)
    {
        float best = 0;
        double bestPower = -1;
        for (float f = 80f; f < 5000f; f *= 1.0293022f)
        {
            double power = PowerAt(s, sampleRate, f);
            if (power > bestPower)
            {
                bestPower = power;
                best = f;
            }
        }

        return best;
    }

    /// <summary>Energy of one frequency in the window (Goertzel over a Hann window).</summary>
    public static double PowerAt(ReadOnlySpan<float> s, int sampleRate, float frequency)
    {
        double coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double window = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1)));
            double s0 = (s[i] * window) + (coefficient * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        return (s1 * s1) + (s2 * s2) - (coefficient * s1 * s2);
    }

    /// <summary>How many times the 10 ms loudness rises above <paramref name="on"/> after falling below <paramref name="off"/>.</summary>
    public static int CountBursts(ReadOnlySpan<float> s, int sampleRate, double on, double off)
    {
        int window = sampleRate / 100;
        int bursts = 0;
        bool sounding = false;
        for (int i = 0; i + window <= s.Length; i += window)
        {
            double r = Rms(s.Slice(i, window));
            if (!sounding && r > on)
            {
                sounding = true;
                bursts++;
            }
            else if (sounding && r < off)
            {
                sounding = false;
            }
        }

        return bursts;
    }

    /// <summary>The loudness of the band between two cutoffs (two-pole high then low pass; 0 leaves that side open).</summary>
    public static double BandRms(float[] s, int sampleRate, float low, float high)
    {
        var hp1 = new OnePoleFilter(sampleRate, low);
        var hp2 = hp1;
        var lp1 = new OnePoleFilter(sampleRate, high);
        var lp2 = lp1;
        double sum = 0;
        foreach (float x in s)
        {
            float y = low > 0 ? hp2.HighPass(hp1.HighPass(x)) : x;
            y = high > 0 ? lp2.LowPass(lp1.LowPass(y)) : y;
            sum += y * y;
        }

        return Math.Sqrt(sum / s.Length);
    }

    public static ReadOnlySpan<float> Window(float[] s, int sampleRate, float from, float seconds) =>
        s.AsSpan((int)(from * sampleRate), (int)(seconds * sampleRate));
}
