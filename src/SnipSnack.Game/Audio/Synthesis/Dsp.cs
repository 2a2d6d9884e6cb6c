namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>Small sums every sound needs: pitch to frequency, decibels, soft clipping.</summary>
public static class Dsp
{
    /// <summary>The point where <see cref="SoftClip"/> starts to bend; below it a sample passes untouched.</summary>
    public const float ClipKnee = 0.7f;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz, 60 = middle C).</summary>
    public static float MidiToFrequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>The frequency ratio of a pitch change in semitones.</summary>
    public static float Semitones(float semitones) => MathF.Pow(2f, semitones / 12f);

    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>
    /// Linear up to the knee, then bends smoothly towards ±1 without ever reaching it: loud peaks
    /// are rounded instead of cut, and the output always stays inside [-1, 1].
    /// </summary>
    public static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= ClipKnee)
        {
            return x;
        }

        float room = 1f - ClipKnee;
        float bent = ClipKnee + (room * MathF.Tanh((a - ClipKnee) / room));
        return MathF.CopySign(Math.Min(bent, 0.99999f), x);
    }

    /// <summary>Exponential decay with time constant <paramref name="tau"/> (seconds to fall to about 37%).</summary>
    public static float Decay(float t, float tau) => tau <= 0 ? 0f : MathF.Exp(-t / tau);
}
