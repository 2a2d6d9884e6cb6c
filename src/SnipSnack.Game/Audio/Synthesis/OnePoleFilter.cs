using System.Runtime.CompilerServices;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// The gentlest filter: 6 dB per octave. Low pass rounds off brightness (a muffled puff, a
/// mellow bass); high pass thins a sound and keeps rumble and DC out. The cutoff may change every
/// sample (sweeps).
/// </summary>
public struct OnePoleFilter
{
    private readonly float radiansPerHz;
    private float coefficient;
    private float low;

    public OnePoleFilter(int sampleRate, float cutoff)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        radiansPerHz = MathF.Tau / sampleRate;
        coefficient = 0;
        low = 0;
        Cutoff = cutoff;
    }

    /// <summary>Hz; clamped to just under the Nyquist limit.</summary>
    public float Cutoff
    {
        readonly get => coefficient <= 0 ? 0 : -MathF.Log(1f - coefficient) / radiansPerHz;
        set => coefficient = 1f - MathF.Exp(-Math.Clamp(value, 0f, MathF.PI / radiansPerHz * 0.98f) * radiansPerHz);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        low += coefficient * (x - low);
        return low;
    }

    public float HighPass(float x) => x - LowPass(x);
}
