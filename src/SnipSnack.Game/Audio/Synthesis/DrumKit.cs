namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>Percussion made from swept sines and filtered noise: soft enough to sit under a cheerful tune.</summary>
public static class DrumKit
{
    /// <summary>The longest hit, so a sequencer knows how much tail to leave.</summary>
    public const float MaxDuration = 1.2f;

    /// <summary>
    /// Seconds rendered, several times the recipe's decay constant so that little is left at the
    /// cut: the crash decays over 0.35 s and is down to about 3% at 1.2 s. No length may exceed
    /// MaxDuration, or a tail sized by it would be too short.
    /// </summary>
    public static float Duration(Drum drum) => drum switch
    {
        Drum.Kick => 0.35f,
        Drum.Snare => 0.25f,
        Drum.Clap => 0.3f,
        Drum.HiHat => 0.08f,
        Drum.OpenHat => 0.4f,
        Drum.Shaker => 0.1f,
        Drum.Woodblock => 0.12f,
        _ => MaxDuration,
    };

    /// <summary>Adds one hit into <paramref name="target"/> from sample <paramref name="start"/>; what would ring past the end is left out.</summary>
    public static void Render(SampleBuffer target, int start, Drum drum, float velocity, uint seed)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        var hit = new DrumHit(drum, target.SampleRate, velocity, seed);
        int count = Math.Min(hit.Length, target.Length - start);
        if (count > 0)
        {
            hit.Render(target.Samples.AsSpan(start, count));
        }
    }

    internal static float HighPassOf(Drum drum) => drum switch
    {
        Drum.Snare => 1500f,
        Drum.Shaker => 4500f,
        Drum.Crash => 4000f,
        _ => 7000f,
    };

    // Three quick slaps and a short room tail.
    internal static float ClapEnvelope(float t)
    {
        float slaps = 0;
        for (int k = 0; k < 3; k++)
        {
            float local = t - (k * 0.011f);
            if (local >= 0)
            {
                slaps = Math.Max(slaps, Dsp.Decay(local, 0.004f));
            }
        }

        float tail = t < 0.03f ? 0f : 0.6f * Dsp.Decay(t - 0.03f, 0.07f);
        return Math.Max(slaps, tail);
    }
}
