namespace SnipSnack.Engine.Audio;

/// <summary>Level and timing of a clip as a listener meets it: how high it peaks and how soon it is heard.</summary>
public static class ClipMeasure
{
    /// <summary>How far under its own peak a sound counts as begun: a tenth of the peak, the edge of plainly audible.</summary>
    public const double OnsetBelowPeakDb = 20;

    /// <summary>The largest sample magnitude.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    /// <summary>A level in dBFS (full scale is 0; silence negative infinity).</summary>
    public static double ToDbfs(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    /// <summary>Seconds from the clip's start to its first sample within <see cref="OnsetBelowPeakDb"/> of its peak; 0 for silence.</summary>
    public static double StartLatency(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        float threshold = Peak(samples) * (float)Math.Pow(10, -OnsetBelowPeakDb / 20);
        if (threshold <= 0)
        {
            return 0;
        }

        for (int i = 0; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) >= threshold)
            {
                return (double)(i / clip.Channels) / clip.SampleRate;
            }
        }

        return 0;
    }
}
