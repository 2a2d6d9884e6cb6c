/*
 * Checks the synthesised sounds by measuring their samples: length, peak, loudness, pitch over
 * short windows, and the step where a tune loops. One bank, generated once by the class fixture,
 * serves all the tests, which pick clips by name or property and hand the samples to the helpers
 * in Signal. The determinism and sample rate tests generate a second bank to compare with it. The
 * tests only read the shared clips, so they can run in any order.
 */
using SnipSnack.Engine.Audio;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Tests.Audio;

public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private const int Rate = SoundBank.DefaultSampleRate;

    private readonly SoundBank bank = fixture.Bank;

    /// <summary>
    /// Each row is a clip's name and the shortest and longest length allowed, in seconds, both ends
    /// included. The names are those the listing test expects, so a clip added to the bank needs a
    /// row here to be measured.
    /// </summary>
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "Cut", 0.1f, 0.3f },
        { "Pump", 0.25f, 0.7f },
        { "Win", 1f, 2.5f },
        { "Star1", 0.5f, 1.2f },
        { "Star2", 0.5f, 1.2f },
        { "Star3", 0.5f, 1.2f },
        { "Sad", 0.8f, 2f },
        { "Eating", 0.4f, 1.2f },
        { "Miei", 0.25f, 0.7f },
        { "Meow", 0.5f, 1.1f },
        { "BubbleBreak", 0.1f, 0.35f },
        { "CandyBreak", 0.3f, 0.9f },
        { "ButtonDefault", 0.03f, 0.12f },
        { "Home", 15f, 30f },
        { "Main1", 15f, 30f },
        { "Main2", 15f, 30f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_is_mono_of_the_expected_length_audible_and_within_range(string name, float minSeconds, float maxSeconds)
    {
        var clip = bank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal((1, Rate), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, minSeconds, maxSeconds);

        var s = clip.Samples;
        Assert.All(s, x => Assert.True(x is >= -1f and <= 1f, $"{name} has a sample {x} outside [-1, 1]"));
        // Tighter than the range check above: a clip that touches full scale fails, and so does
        // one that never reaches a tenth of it.
        Assert.InRange(Signal.Peak(s), 0.1f, 0.99f);
        // One stray spike could satisfy the peak check, so a stretch of 100 ms has to be loud as
        // well.
        Assert.True(Loudness.Measure(clip).Loudest100Ms > -25, $"{name} is nearly silent: {Loudness.Measure(clip)}");
    }

    [Fact]
    public void The_bank_lists_the_effects_in_the_players_order_and_every_clip_once()
    {
        // The order matters beyond this test: the star chime test takes effects 3 to 5 by
        // position.
        string[] effects = ["Cut", "Pump", "Win", "Star1", "Star2", "Star3", "Sad", "Eating", "Miei", "Meow", "BubbleBreak", "CandyBreak"];
        Assert.Equal(effects, bank.Effects.Select(c => c.Name));
        Assert.Equal([.. effects, "ButtonDefault", "Home", "Main1", "Main2"], bank.All.Select(c => c.Name));
        Assert.Same(bank.Cut, bank.Effects[0]);
        Assert.Same(bank.CandyBreak, bank.Effects[11]);
        Assert.Same(bank.Main2, bank.Get("Main2"));
        Assert.Equal(bank.All.Count, bank.All.Select(c => c.Id).Distinct().Count());

        // An unknown name throws, and the message has to mention a clip that does exist.
        var missing = Assert.Throws<KeyNotFoundException>(() => bank.Get("Purr"));
        Assert.Contains("Meow", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Generation_is_deterministic_whether_serial_or_parallel_and_ticks_off_all_it_took_on()
    {
        var progress = new SnipSnack.Engine.Core.ProgressCounter();
        var again = SoundBank.Generate(parallel: false, progress: progress);
        for (int i = 0; i < bank.All.Count; i++)
        {
            // Exact equality with no tolerance, so noise or rounding that depended on the order in
            // which clips are made would fail here.
            Assert.True(bank.All[i].Samples.AsSpan().SequenceEqual(again.All[i].Samples), $"{bank.All[i].Name} differs between two generations");
        }

        // The tunes are made as they play: making one costs no more than an effect.
        Assert.Equal(bank.All.Count, progress.Expected);
        Assert.Equal(progress.Expected, progress.Finished);
    }

    [Fact]
    public void A_lower_sample_rate_gives_the_same_sounds_in_the_same_time()
    {
        var low = SoundBank.Generate(22050);
        foreach (var clip in bank.All)
        {
            var other = low.Get(clip.Name);
            Assert.Equal(22050, other.SampleRate);
            Assert.Equal(clip.Length, other.Length, 2);
            // Samples at two rates don't pair up one to one, so overall loudness is compared: a
            // clip with an RMS of 0.1 may come out between 0.07 and 0.13.
            Assert.InRange(Signal.Rms(other.Samples), Signal.Rms(clip.Samples) * 0.7, Signal.Rms(clip.Samples) * 1.3);
        }
    }

    [Theory]
    [InlineData("Cut")]
    [InlineData("Pump")]
    [InlineData("Win")]
    [InlineData("Star3")]
    [InlineData("Sad")]
    [InlineData("Eating")]
    [InlineData("Meow")]
    [InlineData("BubbleBreak")]
    [InlineData("CandyBreak")]
    [InlineData("ButtonDefault")]
    public void Effects_start_and_end_on_silence(string name)
    {
        var s = bank.Get(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}: it would click");
    }

    [Theory]
    [InlineData("Home", HomeTune.Tempo, HomeTune.Bars)]
    [InlineData("Main1", Main1Tune.Tempo, Main1Tune.Bars)]
    [InlineData("Main2", Main2Tune.Tempo, Main2Tune.Bars)]
    public void Tunes_are_whole_bars_long_and_loop_without_a_jump(string name, float tempo, int bars)
    {
        var clip = bank.Get(name);
        // Four beats to a bar and 60 / tempo seconds to a beat: 8 bars at a tempo of 120 would be
        // 8 * 4 * 60 / 120 = 16 seconds. The frame count may miss this by one frame for rounding.
        double expected = bars * 4 * 60.0 / tempo;
        Assert.InRange(clip.FrameCount, (expected * Rate) - 1, (expected * Rate) + 1);

        // Across the seam the wave moves no more than between neighbouring samples anywhere in the tune.
        var s = clip.Samples;
        // When the tune loops, the last sample is followed by the first, so their difference is
        // the step heard at the seam.
        float seam = MathF.Abs(s[^1] - s[0]);
        Assert.True(seam < 0.02f, $"{name} jumps by {seam} where it loops");
        double typical = MeanStep(s);
        // The fixed limit alone would let a quiet tune jump noticeably. With a typical step of
        // 0.004 the seam has to stay under 0.008.
        Assert.True(seam < 2 * typical, $"{name}'s seam step {seam} is far above its typical step {typical}");
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Main1")]
    [InlineData("Main2")]
    public void Tunes_have_bass_melody_and_percussion(string name)
    {
        var s = bank.Get(name).Samples;
        // The limits shrink from band to band because the high percussion carries far less energy
        // than the bass.
        Assert.True(Signal.BandRms(s, Rate, 0, 150) > 0.02, "bass below 150 Hz");
        Assert.True(Signal.BandRms(s, Rate, 500, 2500) > 0.015, "melody and chords between 500 Hz and 2.5 kHz");
        Assert.True(Signal.BandRms(s, Rate, 6000, 0) > 0.0008, "shaker or hi-hat above 6 kHz");

        // Music rather than a drone: the loudness changes from beat to beat.
        Assert.True(Signal.CountBursts(s, Rate, 0.08, 0.06) > 20, "the tune should pulse with notes and beats");
    }

    [Fact]
    public void The_three_star_chimes_rise()
    {
        // Skipping three effects leaves Star1 to Star3, each measured from 0.2 to 0.4 s.
        // DominantFrequency tries pitches about 3% apart, so to count as rising a chime must land
        // at least one such step above the one before.
        float[] pitches = [.. bank.Effects.Skip(3).Take(3).Select(c => Signal.DominantFrequency(Signal.Window(c.Samples, Rate, 0.2f, 0.2f), Rate))];
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], $"star pitches {string.Join(", ", pitches)} should rise");
        Assert.InRange(pitches[0], 1000f, 5000f);
    }

    [Fact]
    public void The_sad_note_falls()
    {
        var s = bank.Sad.Samples;
        float early = Signal.DominantFrequency(Signal.Window(s, Rate, 0.1f, 0.15f), Rate);
        // Window slices without clamping and this one ends at 1.15 s, so the clip must last at
        // least that long, a stricter demand than the 0.8 s in Lengths.
        float late = Signal.DominantFrequency(Signal.Window(s, Rate, 1.0f, 0.15f), Rate);
        // From 400 Hz the note must drop below 340 Hz, about six of the measuring steps, so a
        // wobble of one or two steps doesn't pass as a fall.
        Assert.True(late < early * 0.85f, $"the sad note goes from {early} Hz to {late} Hz; it should fall");
    }

    [Fact]
    public void The_munching_is_three_separate_bites()
    {
        // A new bite counts only after the loudness has dropped below 0.02 and risen past 0.1
        // again. If it sank only to 0.05 between two bites, they would count as one.
        Assert.Equal(3, Signal.CountBursts(bank.Eating.Samples, Rate, 0.1, 0.02));
    }

    [Fact]
    public void Meow_rises_then_falls_and_the_hungry_miei_rises_into_its_vowel()
    {
        var meow = bank.Meow.Samples;
        float start = Signal.DominantFrequency(Signal.Window(meow, Rate, 0.1f, 0.06f), Rate);
        // The three windows are 60 ms long and fixed in time, so changing the timing of the meow
        // can break this test even if its contour stays the same.
        float top = Signal.DominantFrequency(Signal.Window(meow, Rate, 0.28f, 0.06f), Rate);
        float end = Signal.DominantFrequency(Signal.Window(meow, Rate, 0.6f, 0.06f), Rate);
        Assert.True(top > start && top > end, $"meow pitch {start} -> {top} -> {end}");

        var miei = bank.Miei.Samples;
        Assert.True(
            Signal.DominantFrequency(Signal.Window(miei, Rate, 0.2f, 0.06f), Rate) > Signal.DominantFrequency(Signal.Window(miei, Rate, 0.06f, 0.06f), Rate),
            "miei should rise");
    }

    [Fact]
    public void Export_writes_a_playable_wav_for_every_clip()
    {
        // Only the name is made here, unique to each run. The folder doesn't exist yet, so the
        // export has to create it.
        string dir = Path.Combine(Path.GetTempPath(), "snipsnack-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = bank.Export(dir);
            Assert.Equal(bank.All.Count, paths.Count);
            foreach (var clip in bank.All)
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, clip.Name + ".wav"));
                // A 44-byte WAV header, then two bytes for each 16-bit sample: 1000 samples make
                // 2044 bytes.
                Assert.Equal(44 + (clip.Samples.Length * 2), bytes.Length);
                Assert.Equal(WavWriter.ToBytes(clip), bytes);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The average distance between neighbouring samples: 0, 0.5, 0.25 gives (0.5 + 0.25) / 2 =
    /// 0.375. It needs at least two samples, since there is one step fewer than samples.
    /// </summary>
    private static double MeanStep(float[] s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++)
        {
            sum += MathF.Abs(s[i] - s[i - 1]);
        }

        return sum / (s.Length - 1);
    }
}
