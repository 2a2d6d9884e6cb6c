using System.Runtime.CompilerServices;
using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// A mono mixing bus: sounds are added into it, then it is levelled, clipped softly and turned
/// into a clip. Writes past either end are dropped, so a voice may run over the edge freely.
/// </summary>
public sealed class SampleBuffer
{
    public SampleBuffer(int sampleRate, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        SampleRate = sampleRate;
        Samples = new float[length];
    }

    public SampleBuffer(int sampleRate, float seconds)
        : this(sampleRate, (int)MathF.Ceiling(Math.Max(0f, seconds) * sampleRate))
    {
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public float Seconds => (float)Length / SampleRate;

    /// <summary>The sample index of a time in seconds (rounded).</summary>
    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Adds another buffer's samples, starting at <paramref name="offset"/>, scaled by <paramref name="gain"/>.</summary>
    public void Mix(SampleBuffer other, int offset = 0, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        var src = other.Samples;
        int from = Math.Max(0, -offset);
        int to = Math.Min(src.Length, Samples.Length - offset);
        for (int i = from; i < to; i++)
        {
            Samples[i + offset] += src[i] * gain;
        }
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
    }

    public float Peak()
    {
        float peak = 0;
        foreach (float s in Samples)
        {
            peak = Math.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silence.</summary>
    public void Normalize(float peak)
    {
        float current = Peak();
        if (current > 1e-9f)
        {
            Scale(peak / current);
        }
    }

    /// <summary>
    /// Scales so the loudest 100 ms reads <paramref name="lufs"/> (K-weighted), then down further
    /// if that would put a sample above <paramref name="peakCeiling"/>; silence stays silence.
    /// </summary>
    public void LevelTo(float lufs, float peakCeiling)
    {
        double loudest = Loudness.Measure(Samples, 1, SampleRate).Loudest100Ms;
        if (double.IsNegativeInfinity(loudest))
        {
            return;
        }

        Scale((float)Math.Pow(10, (lufs - loudest) / 20));
        float peak = Peak();
        if (peak > peakCeiling)
        {
            Scale(peakCeiling / peak);
        }
    }

    public void SoftClip()
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = Dsp.SoftClip(Samples[i]);
        }
    }

    /// <summary>Ramps the first <paramref name="seconds"/> up from silence.</summary>
    public void FadeIn(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            Samples[i] *= (float)i / n;
        }
    }

    /// <summary>Ramps the last <paramref name="seconds"/> down to exactly zero.</summary>
    public void FadeOut(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        int start = Samples.Length - n;
        for (int i = 0; i < n; i++)
        {
            Samples[start + i] *= (float)(n - 1 - i) / n;
        }
    }

    /// <summary>
    /// Folds everything past <paramref name="loopLength"/> back onto the start, as it would sound
    /// when the first part repeats: notes ringing over the loop point carry on into the next pass
    /// instead of being cut, so the seam is seamless. Returns the loop as a new buffer.
    /// </summary>
    public SampleBuffer WrapInto(int loopLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loopLength, 1);
        var loop = new SampleBuffer(SampleRate, loopLength);
        for (int i = 0; i < Samples.Length; i++)
        {
            loop.Samples[i % loopLength] += Samples[i];
        }

        return loop;
    }

    /// <summary>A copy that ends after the last sample louder than <paramref name="threshold"/> (plus a few milliseconds of tail).</summary>
    public SampleBuffer TrimEnd(float threshold = 1e-4f)
    {
        int end = Samples.Length;
        while (end > 0 && MathF.Abs(Samples[end - 1]) <= threshold)
        {
            end--;
        }

        end = Math.Min(Samples.Length, end + (SampleRate / 200));
        var trimmed = new SampleBuffer(SampleRate, end);
        Array.Copy(Samples, trimmed.Samples, end);
        return trimmed;
    }

    /// <summary>The samples as a mono clip (the clip takes this buffer's array: do not write to it afterwards).</summary>
    public AudioClip ToClip(string name) => new(name, Samples, 1, SampleRate);
}
