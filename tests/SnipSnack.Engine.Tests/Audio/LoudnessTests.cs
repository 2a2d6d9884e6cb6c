/*
 * Feeds synthesized sines to Loudness.Measure and checks the readings in decibels. Sine builds the
 * buffers, which a test either measures whole or copies into a longer silent buffer to place the
 * sound in time. The level test compares against absolute figures; the others mostly compare two
 * readings of related signals, so the tone's own level cancels out.
 */
using SnipSnack.Engine.Audio;

namespace SnipSnack.Engine.Tests.Audio;

/// <summary>The K-weighted loudness against the figures the broadcast standard fixes.</summary>
public sealed class LoudnessTests
{
    /// <summary>
    /// Channels are interleaved and carry the same sample, so frame i of channel c sits at i *
    /// channels + c. The frame count is truncated: 0.05 s at 44100 gives 2205 frames.
    /// </summary>
    private static float[] Sine(int rate, double frequency, double amplitude, double seconds, int channels = 1)
    {
        int frames = (int)(seconds * rate);
        var s = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            float x = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / rate));
            for (int c = 0; c < channels; c++)
            {
                s[(i * channels) + c] = x;
            }
        }

        return s;
    }

    /// <summary>
    /// A mono sine of amplitude 1 has a mean square of 0.5, and 10 * log10(0.5) is -3.01. Two equal
    /// channels add their powers, which gives the 3.01 back, so -23 dBFS in stereo reads -23.0.
    /// </summary>
    [Theory]
    [InlineData(48000, 1, 0.0, -3.01)]
    [InlineData(44100, 1, 0.0, -3.01)]
    [InlineData(32000, 1, -20.0, -23.01)]
    [InlineData(48000, 2, -23.0, -23.0)]
    public void A_997_hz_sine_reads_its_level_at_every_sample_rate(int rate, int channels, double dbfs, double lufs)
    {
        var s = Sine(rate, 997, Math.Pow(10, dbfs / 20), 2.0, channels);
        var reading = Loudness.Measure(s, channels, rate);
        Assert.Equal(lufs, reading.Integrated, 0.05);
        Assert.Equal(lufs, reading.Momentary, 0.05);
        Assert.Equal(lufs, reading.Loudest100Ms, 0.05);
    }

    [Theory]
    [InlineData(10000, 3.0, 4.5)]
    [InlineData(100, -2.1, -1.6)]
    [InlineData(20, -15.0, -13.0)]
    public void The_weighting_lifts_the_highs_and_cuts_the_rumble(double frequency, double least, double most)
    {
        const int Rate = 44100;
        // Both tones have amplitude 0.5, so the difference holds only what the weighting does to
        // one frequency relative to 997 Hz.
        double reference = Loudness.Measure(Sine(Rate, 997, 0.5, 2), 1, Rate).Integrated;
        double reading = Loudness.Measure(Sine(Rate, frequency, 0.5, 2), 1, Rate).Integrated;
        Assert.InRange(reading - reference, least, most);
    }

    [Fact]
    public void Silence_around_a_sound_and_a_much_quieter_part_leave_the_integrated_loudness_alone()
    {
        const int Rate = 44100;
        var tone = Sine(Rate, 997, 0.5, 3);
        var padded = new float[Rate * 9];
        tone.CopyTo(padded, Rate * 3);
        var withWhisper = (float[])padded.Clone();
        // The whisper fills the last three seconds at a hundredth of the tone's amplitude, 40 dB
        // down, and must be left out of the average just as silence is.
        Sine(Rate, 997, 0.005, 3).CopyTo(withWhisper, Rate * 6);

        // The blocks straddling the tone's edges pass the gate, as the standard has it: a little lower.
        double alone = Loudness.Measure(tone, 1, Rate).Integrated;
        double inSilence = Loudness.Measure(padded, 1, Rate).Integrated;
        Assert.InRange(inSilence, alone - 0.6, alone);
        Assert.Equal(inSilence, Loudness.Measure(withWhisper, 1, Rate).Integrated, 0.02);
        Assert.Equal(double.NegativeInfinity, Loudness.Measure(new float[Rate], 1, Rate).Integrated);
    }

    [Fact]
    public void A_sound_shorter_than_the_window_is_heard_spread_over_the_window()
    {
        // 50 ms of a tone in 100 ms reads 3 dB under the tone held; the loudest 100 ms of a longer one, the tone.
        const int Rate = 44100;
        double held = Loudness.Measure(Sine(Rate, 997, 0.5, 1), 1, Rate).Loudest100Ms;
        Assert.Equal(held - 3.01, Loudness.Measure(Sine(Rate, 997, 0.5, 0.05), 1, Rate).Loudest100Ms, 0.1);

        var burstInSilence = new float[Rate];
        // A burst of 200 ms has room for a whole 100 ms window, so the silence around it must not
        // dilute the loudest one.
        Sine(Rate, 997, 0.5, 0.2).CopyTo(burstInSilence, Rate / 2);
        Assert.Equal(held, Loudness.Measure(burstInSilence, 1, Rate).Loudest100Ms, 0.1);
    }
}
