/*
 * Holds the synthesised clips to the mix's level rules, so a change to a sound or to a gain that
 * breaks the balance fails here. The bank comes from the class fixture and is only read, so the
 * tests need no order among themselves. Levels are compared in decibels, which lets a mix gain be
 * added to a measured reading. Onset delay and the hiss of the cutting sounds are measured on the
 * raw samples, before any gain.
 */
using SnipSnack.Engine.Audio;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Tests.Audio;

/// <summary>The generated clips as they sit in the mix: levelled by loudness, with headroom, heard at once.</summary>
public sealed class EffectLevelTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private const int Rate = SoundBank.DefaultSampleRate;

    private readonly SoundBank bank = fixture.Bank;

    private IEnumerable<AudioClip> EffectsAndClick => [.. bank.Effects, bank.ButtonDefault];

    /// <summary>
    /// Loudness is logarithmic, so adding the gain gives the reading the clip would have after it;
    /// 0 reads the clip as generated.
    /// </summary>
    private static double Loudest100Ms(AudioClip clip, float gainDb) => Loudness.Measure(clip).Loudest100Ms + gainDb;

    [Fact]
    public void Every_effect_is_levelled_to_its_loudness_and_they_sit_within_four_lu_of_each_other()
    {
        var readings = EffectsAndClick.ToDictionary(c => c.Name, c => Loudest100Ms(c, 0));
        foreach (var (name, lufs) in readings)
        {
            // These two are aimed StandOut higher than the rest, yet they count in the spread
            // below, so a larger StandOut uses up the same 4 LU.
            bool standsOut = name is "Cut" or "ButtonDefault";
            double target = EffectLevels.Loudness + (standsOut ? EffectLevels.StandOut : 0);

            // A clip held under the peak ceiling may come out a little under its target, never over.
            Assert.InRange(lufs, target - 0.5, target + 0.1);
        }

        double spread = readings.Values.Max() - readings.Values.Min();
        Assert.True(spread <= 4, $"the effects spread over {spread:0.0} LU: {string.Join(", ", readings.Select(r => $"{r.Key} {r.Value:0.0}"))}");
    }

    [Fact]
    public void The_cut_and_the_click_stand_out_above_the_loudest_moment_of_every_tune()
    {
        // The loudest of the three tunes sets the bar, so raising any one of them or the music
        // gain can fail this test.
        double music = new[] { bank.Home, bank.Main1, bank.Main2 }.Max(t => Loudest100Ms(t, MixLevels.MusicGainDb));
        foreach (var clip in new[] { bank.Cut, bank.ButtonDefault })
        {
            double heard = Loudest100Ms(clip, MixLevels.EffectsGainDb);
            Assert.True(heard >= music + 1, $"{clip.Name} at {heard:0.0} LUFS does not stand out over the music's loudest 100 ms at {music:0.0}");
        }
    }

    [Fact]
    public void No_effect_peaks_above_minus_three_dbfs_in_the_mix()
    {
        foreach (var clip in EffectsAndClick)
        {
            // The bound is -2.99 rather than -3 so that rounding in a clip levelled right up to
            // the limit does not fail it.
            double peak = ClipMeasure.ToDbfs(ClipMeasure.Peak(clip.Samples)) + MixLevels.EffectsGainDb;
            Assert.True(peak <= -2.99, $"{clip.Name} peaks at {peak:0.0} dBFS");
        }
    }

    [Theory]
    [InlineData("Miei", 0.015)]
    [InlineData("Meow", 0.015)]
    [InlineData("Cut", 0.001)]
    [InlineData("ButtonDefault", 0.001)]
    public void Voices_and_touches_are_heard_at_once(string name, double within)
    {
        double latency = ClipMeasure.StartLatency(bank.Get(name));
        Assert.True(latency < within, $"{name} is heard {latency * 1000:0.0} ms after it starts");
    }

    [Theory]
    [InlineData("Cut")]
    [InlineData("CandyBreak")]
    public void The_hiss_of_a_cut_and_a_crack_stops_near_ten_kilohertz(string name)
    {
        // Steep bands (eight poles a side): left flat, the hiss above 14 kHz has a third of the snap's level.
        var s = bank.Get(name).Samples;
        double top = SteepBandRms(s, 14000, 0);
        double snap = SteepBandRms(s, 2000, 9000);
        // A ratio of 0.03 in RMS is about 30 dB down.
        Assert.True(top < 0.03 * snap, $"{name}: {top:0.00000} RMS above 14 kHz against {snap:0.00000} between 2 and 9 kHz");
    }

    private static double SteepBandRms(float[] s, double low, double high)
    {
        // Each biquad has two poles, so four in a row make the eight. A bound of 0 swaps in
        // sections that pass the signal unchanged, so (14000, 0) is a high pass alone. The filters
        // carry state from sample to sample and are built anew for each measurement.
        var highPass = Enumerable.Range(0, 4).Select(_ => low > 0 ? Biquad.HighPass(Rate, low) : new Biquad(1, 0, 0, 0, 0)).ToArray();
        var lowPass = Enumerable.Range(0, 4).Select(_ => high > 0 ? Biquad.LowPass(Rate, high) : new Biquad(1, 0, 0, 0, 0)).ToArray();
        double sum = 0;
        foreach (float x in s)
        {
            double y = x;
            for (int k = 0; k < 4; k++)
            {
                y = lowPass[k].Process(highPass[k].Process(y));
            }

            sum += y * y;
        }

        return Math.Sqrt(sum / s.Length);
    }
}
