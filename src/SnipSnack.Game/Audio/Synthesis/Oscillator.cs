using System.Runtime.CompilerServices;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. Saw and pulse edges are smoothed with PolyBLEP, and the
/// triangle's corners with its integral (PolyBLAMP), so high notes do not alias into harsh
/// whistles. No shape has a DC offset, so mixes and loops do not drift; all but a narrow pulse
/// start at zero (a pulse can only pass zero on its edges; its envelope's attack keeps the start
/// soft).
/// </summary>
public struct Oscillator
{
    private readonly double inverseRate;
    private double phase;
    private Noise noise;
    private float held;

    public Oscillator(Waveform wave, int sampleRate, float duty = 0.5f, uint seed = 1, double phase = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Wave = wave;
        Duty = Math.Clamp(duty, 0.01f, 0.99f);
        inverseRate = 1.0 / sampleRate;
        this.phase = phase - Math.Floor(phase);
        noise = new Noise(seed);
        held = noise.Next();
    }

    public Waveform Wave { get; }

    public float Duty { get; }

    /// <summary>Position in the cycle, 0..1.</summary>
    public readonly double Phase => phase;

    /// <summary>The next sample at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency) => Next(frequency, 0f);

    /// <summary>The next sample, read <paramref name="phaseOffset"/> cycles ahead (phase modulation, as FM synthesis uses).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float frequency, float phaseOffset)
    {
        double dt = frequency * inverseRate;
        float value;
        if (Wave == Waveform.Noise)
        {
            value = NextNoise(dt);
        }
        else if (phaseOffset == 0f)
        {
            value = Shape(Wave, phase, dt, Duty);
        }
        else
        {
            double p = phase + phaseOffset;
            value = Shape(Wave, p - Math.Floor(p), dt, Duty);
        }

        phase += dt;
        if (phase >= 1)
        {
            phase -= Math.Floor(phase);
        }

        return value;
    }

    /// <summary>One shape at a phase (0..1), for <paramref name="dt"/> cycles per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Shape(Waveform wave, double phase, double dt, float duty = 0.5f)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return SineTable.At(phase);
            case Waveform.Triangle:
                // The slope turns by 8 per cycle at each corner: down at the top (0.25), up at the bottom (0.75).
                double tri = phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - (4 * phase) : (4 * phase) - 4;
                double turn = 8 * dt;
                return (float)(tri - (turn * PolyBlamp(Wrap(phase - 0.25), dt)) + (turn * PolyBlamp(Wrap(phase - 0.75), dt)));
            case Waveform.Saw:
                // Shifted half a cycle so it starts at zero.
                double s = phase + 0.5;
                s -= Math.Floor(s);
                return (float)((2 * s) - 1 - PolyBlep(s, dt));
            case Waveform.Square:
            case Waveform.Pulse:
                double d = wave == Waveform.Square ? 0.5 : duty;
                double raw = (phase < d ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep(Wrap(phase + 1 - d), dt);
                // Centred on zero, then scaled so the taller side of a narrow pulse still peaks at 1.
                double offset = (2 * d) - 1;
                return (float)((raw - offset) / (1 + Math.Abs(offset)));
            default:
                return 0f;
        }
    }

    // Smooths a unit step at phase 0 over one sample either side.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    // Rounds a unit corner in slope (per sample) over one sample either side: the integral of PolyBlep.
    private static double PolyBlamp(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        double x;
        if (t < dt)
        {
            x = 1 - (t / dt);
        }
        else if (t > 1 - dt)
        {
            x = 1 - ((1 - t) / dt);
        }
        else
        {
            return 0;
        }

        return x * x * x / 6;
    }

    private static double Wrap(double x) => x - Math.Floor(x);

    private float NextNoise(double dt)
    {
        if (dt <= 0 || dt >= 0.5)
        {
            return noise.Next();
        }

        if (phase + dt >= 1)
        {
            held = noise.Next();
        }

        return held;
    }
}
