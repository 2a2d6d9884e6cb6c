namespace SnipSnack.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter with a soft knee. Each frame's needed gain (from its loudest
/// channel through the knee curve) is held as the minimum over the look-ahead, released slowly,
/// and smoothed over the look-ahead again; the output is the input delayed by that look-ahead, so
/// the gain is already down when a peak arrives. Because every gain in the smoothing window is at
/// most the one the delayed frame needs, no output sample ever exceeds the ceiling.
/// </summary>
public sealed class SoftLimiter
{
    private readonly int channels;
    private readonly int window;
    private readonly float threshold;
    private readonly float ceiling;
    private readonly double release;
    private readonly float[] delay;
    private readonly float[] needed;
    private readonly double[] smoothing;
    private int at;
    private float held = 1f;
    private int heldAge;
    private double envelope = 1;
    private double smoothSum;

    public SoftLimiter(LimiterOptions options, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (!(options.Threshold > 0 && options.Threshold < options.Ceiling && options.Ceiling <= 1))
        {
            throw new ArgumentException($"limiter needs 0 < threshold < ceiling <= 1, got {options.Threshold} and {options.Ceiling}", nameof(options));
        }

        this.channels = channels;
        threshold = options.Threshold;
        // A hair under the ceiling, so that float rounding in gain × sample cannot step over it.
        ceiling = options.Ceiling * 0.9999f;
        window = Math.Max(2, (int)MathF.Round(options.LookAheadSeconds * sampleRate));
        release = 1 - Math.Exp(-1.0 / (Math.Max(1e-4, options.ReleaseSeconds) * sampleRate));
        delay = new float[window * channels];
        needed = new float[window];
        smoothing = new double[window];
        Array.Fill(needed, 1f);
        Array.Fill(smoothing, 1.0);
        smoothSum = window;
    }

    /// <summary>Frames between a sample going in and coming out.</summary>
    public int LatencyFrames => window - 1;

    /// <summary>The gain applied to the last frame out: 1 when idle, under 1 while limiting.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The smallest gain applied since the last <see cref="ResetStatistics"/>.</summary>
    public float LowestGain { get; private set; } = 1f;

    public void ResetStatistics() => LowestGain = Gain;

    /// <summary>The knee: the level a peak of <paramref name="level"/> comes out at (below the threshold, itself).</summary>
    public float Curve(float level)
    {
        if (level <= threshold)
        {
            return level;
        }

        float room = ceiling - threshold;
        return threshold + (room * MathF.Tanh((level - threshold) / room));
    }

    /// <summary>Limits interleaved frames in place (each comes out <see cref="LatencyFrames"/> frames later).</summary>
    public void Process(Span<float> frames)
    {
        int count = frames.Length / channels;
        for (int f = 0; f < count; f++)
        {
            var frame = frames.Slice(f * channels, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float x = frame[c];
                peak = Math.Max(peak, float.IsFinite(x) ? MathF.Abs(x) : 0f);
            }

            float need = peak <= threshold ? 1f : Curve(peak) / peak;
            Hold(need);

            envelope = held < envelope ? held : envelope + ((held - envelope) * release);
            smoothSum += envelope - smoothing[at];
            smoothing[at] = envelope;
            float gain = (float)Math.Min(1.0, smoothSum / window);

            // In at this slot, out from the next one: that frame went in window - 1 frames ago.
            int inSlot = at * channels;
            for (int c = 0; c < channels; c++)
            {
                float x = frame[c];
                delay[inSlot + c] = float.IsFinite(x) ? x : 0f;
            }

            at = at + 1 == window ? 0 : at + 1;
            int outSlot = at * channels;
            for (int c = 0; c < channels; c++)
            {
                // The gain alone keeps the output under the ceiling; the clamp only guards the converter.
                frame[c] = Math.Clamp(delay[outSlot + c] * gain, -1f, 1f);
            }

            Gain = gain;
            LowestGain = Math.Min(LowestGain, gain);
        }
    }

    // The minimum of the needed gains over the last window frames, rescanned only when the
    // minimum itself leaves the window.
    private void Hold(float need)
    {
        needed[at] = need;
        if (need <= held)
        {
            held = need;
            heldAge = 0;
            return;
        }

        if (++heldAge < window)
        {
            return;
        }

        held = float.MaxValue;
        heldAge = int.MaxValue;
        for (int k = 0; k < window; k++)
        {
            // Age of slot k: how many frames ago it was written. Of equal minima keep the youngest.
            int age = (at - k + window) % window;
            if (needed[k] < held || (needed[k] == held && age < heldAge))
            {
                held = needed[k];
                heldAge = age;
            }
        }
    }
}
