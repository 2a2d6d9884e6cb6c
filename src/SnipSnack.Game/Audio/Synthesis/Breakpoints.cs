namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// A value drawn as straight lines between (time, value) points, held flat before the first and
/// after the last: pitch contours and vowel formants of a voice are written this way.
/// </summary>
public sealed class Breakpoints
{
    private readonly float[] times;
    private readonly float[] values;

    /// <param name="pairs">time, value, time, value... with times rising.</param>
    public Breakpoints(params float[] pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        if (pairs.Length < 2 || pairs.Length % 2 != 0)
        {
            throw new ArgumentException("breakpoints come in (time, value) pairs, at least one", nameof(pairs));
        }

        times = new float[pairs.Length / 2];
        values = new float[pairs.Length / 2];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = pairs[2 * i];
            values[i] = pairs[(2 * i) + 1];
            if (i > 0 && times[i] < times[i - 1])
            {
                throw new ArgumentException($"breakpoint times must rise: {times[i]} comes after {times[i - 1]}", nameof(pairs));
            }
        }
    }

    /// <summary>The last point's time.</summary>
    public float End => times[^1];

    public float At(float t)
    {
        if (t <= times[0])
        {
            return values[0];
        }

        for (int i = 1; i < times.Length; i++)
        {
            if (t < times[i])
            {
                float span = times[i] - times[i - 1];
                float x = span <= 0 ? 1f : (t - times[i - 1]) / span;
                return values[i - 1] + ((values[i] - values[i - 1]) * x);
            }
        }

        return values[^1];
    }
}
