using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>Four poles (two Butterworth stages) at <see cref="9500f"/>: white noise made crisp instead of fizzy.</summary>
public struct NoiseLowPass
{
    private Biquad first;
    private Biquad second;

    public NoiseLowPass(int sampleRate)
    {
        first = Biquad.LowPass(sampleRate, ActionSounds.NoiseTopHz);
        second = first;
    }

    public float Process(float x) => second.Process(first.Process(x));
}
