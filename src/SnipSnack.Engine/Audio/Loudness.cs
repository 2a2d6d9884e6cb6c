namespace SnipSnack.Engine.Audio;

/// <summary>
/// Loudness as the broadcast standard measures it (ITU-R BS.1770): each channel through the
/// K-weighting filter (a high shelf of about +4 dB above 2 kHz for the head, and a high pass near
/// 38 Hz), mean square over a window, summed over channels, 10·log10 less 0.691. A 997 Hz sine
/// peaking at full scale in one channel reads -3.01 LUFS at any sample rate.
/// </summary>
/// <remarks>
/// Integrated loudness gates 400 ms blocks (75 % overlap) at -70 LUFS and then at 10 LU under the
/// loudness of the blocks that passed. A sound shorter than a window is measured with silence
/// after it, so a 0.2 s effect reads as it is heard in a quiet room: its energy spread over the
/// window the ear integrates over, not over its own length. Meant for tools and tests: it
/// allocates one array the length of the sound.
/// </remarks>
public static class Loudness
{
    public const double AbsoluteGate = -70;
    public const double RelativeGate = -10;

    /// <summary>The offset that makes the K-weighted 997 Hz sine read its RMS level.</summary>
    private const double Offset = -0.691;

    private const double BlockSeconds = 0.4;
    private const double ShortSeconds = 0.1;

    // Windows slide by a tenth of their length: close enough to every start for a short sound.
    private const int HopsPerWindow = 10;

    public static LoudnessReading Measure(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Measure(clip.Samples, clip.Channels, clip.SampleRate);
    }

    /// <summary>Measures interleaved samples; every channel weighs 1 (left, right or mono).</summary>
    public static LoudnessReading Measure(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        int frames = samples.Length / channels;

        // energy[i]: the K-weighted squares summed over channels, for frames before i.
        var energy = new double[frames + 1];
        for (int c = 0; c < channels; c++)
        {
            var shelf = HeadShelf(sampleRate);
            var rumble = LowCut(sampleRate);
            double sum = 0;
            for (int i = 0; i < frames; i++)
            {
                double y = rumble.Process(shelf.Process((double)samples[(i * channels) + c]));
                sum += y * y;
                energy[i + 1] += sum;
            }
        }

        double loudest100 = Loudest(energy, (int)(ShortSeconds * sampleRate));
        double loudest400 = Loudest(energy, (int)(BlockSeconds * sampleRate));
        return new LoudnessReading(Integrated(energy, (int)(BlockSeconds * sampleRate)), loudest400, loudest100);
    }

    /// <summary>A mean square as loudness (LUFS).</summary>
    public static double ToLufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : Offset + (10 * Math.Log10(meanSquare));

    /// <summary>The loudest window of <paramref name="window"/> frames (a shorter sound followed by silence).</summary>
    private static double Loudest(double[] energy, int window)
    {
        int frames = energy.Length - 1;
        if (frames == 0)
        {
            return double.NegativeInfinity;
        }

        window = Math.Max(1, window);
        if (frames <= window)
        {
            return ToLufs(energy[frames] / window);
        }

        int hop = Math.Max(1, window / HopsPerWindow);
        double best = 0;
        for (int start = 0; ; start += hop)
        {
            // The last window ends exactly at the end, so a loud tail is not missed between hops.
            start = Math.Min(start, frames - window);
            best = Math.Max(best, (energy[start + window] - energy[start]) / window);
            if (start == frames - window)
            {
                break;
            }
        }

        return ToLufs(best);
    }

    private static double Integrated(double[] energy, int block)
    {
        int frames = energy.Length - 1;
        if (frames == 0)
        {
            return double.NegativeInfinity;
        }

        block = Math.Max(1, block);
        int hop = Math.Max(1, block / 4);
        var blocks = new List<double>();
        if (frames < block)
        {
            blocks.Add(energy[frames] / block);
        }

        for (int start = 0; start + block <= frames; start += hop)
        {
            blocks.Add((energy[start + block] - energy[start]) / block);
        }

        double absolute = MeanOfBlocksAbove(blocks, AbsoluteGate);
        if (double.IsNegativeInfinity(ToLufs(absolute)))
        {
            return double.NegativeInfinity;
        }

        return ToLufs(MeanOfBlocksAbove(blocks, ToLufs(absolute) + RelativeGate));
    }

    private static double MeanOfBlocksAbove(List<double> blocks, double gate)
    {
        double sum = 0;
        int count = 0;
        foreach (double b in blocks)
        {
            if (ToLufs(b) > gate)
            {
                sum += b;
                count++;
            }
        }

        return count == 0 ? 0 : sum / count;
    }

    // The two stages of the K-weighting, for any sample rate (the standard lists them for 48 kHz;
    // these are the analogue prototypes it was derived from, matched by the bilinear transform).
    private static Biquad HeadShelf(int sampleRate)
    {
        const double f0 = 1681.974450955533;
        const double gainDb = 3.999843853973347;
        const double q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + (k / q) + (k * k);
        return new Biquad(
            (vh + (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / q) + (k * k)) / a0);
    }

    private static Biquad LowCut(int sampleRate)
    {
        const double f0 = 38.13547087602444;
        const double q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1 + (k / q) + (k * k);
        return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }
}
