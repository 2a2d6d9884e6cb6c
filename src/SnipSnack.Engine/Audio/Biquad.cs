using System.Runtime.CompilerServices;

namespace SnipSnack.Engine.Audio;

/// <summary>
/// A two-pole, two-zero filter (transposed direct form II, in doubles so that low corners at high
/// sample rates stay exact). The factories give the usual shapes; any coefficients may be given.
/// </summary>
public struct Biquad
{
    /// <summary>The Q of a maximally flat (Butterworth) two-pole response.</summary>
    public const double ButterworthQ = 0.7071067811865476;

    private readonly double b0;
    private readonly double b1;
    private readonly double b2;
    private readonly double a1;
    private readonly double a2;
    private double z1;
    private double z2;

    /// <summary>Coefficients normalised so that a0 is 1.</summary>
    public Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        this.b0 = b0;
        this.b1 = b1;
        this.b2 = b2;
        this.a1 = a1;
        this.a2 = a2;
        z1 = 0;
        z2 = 0;
    }

    /// <summary>A 12 dB/octave low pass, -3 dB at <paramref name="cutoff"/> Hz with the default Q.</summary>
    public static Biquad LowPass(int sampleRate, double cutoff, double q = ButterworthQ)
    {
        var (cos, alpha) = Corner(sampleRate, cutoff, q);
        double a0 = 1 + alpha;
        return new Biquad((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>A 12 dB/octave high pass, -3 dB at <paramref name="cutoff"/> Hz with the default Q; it blocks DC.</summary>
    public static Biquad HighPass(int sampleRate, double cutoff, double q = ButterworthQ)
    {
        var (cos, alpha) = Corner(sampleRate, cutoff, q);
        double a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Process(double x)
    {
        double y = (b0 * x) + z1;
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x) => (float)Process((double)x);

    private static (double Cos, double Alpha) Corner(int sampleRate, double cutoff, double q)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(q, 0);

        // Just under the Nyquist limit, where the formulas still hold.
        double w = 2 * Math.PI * Math.Clamp(cutoff, 1e-3, sampleRate * 0.49) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
