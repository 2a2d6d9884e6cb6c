/*
 * Follows a tune from text to samples: note names and patterns are parsed, placed on a Song's
 * steps and rendered to a clip, and the SampleBuffer operations are checked on small hand-made
 * arrays. Step lengths follow from the Song's arguments: at 120 beats a minute and 4 steps a beat,
 * a step lasts 0.125 s, so 16 steps make 2 s. Rendered audio is judged by peaks, RMS and pitch
 * within short windows, since the drums contain seeded noise.
 */
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Tests.Audio;

public sealed class SequencerTests
{
    private const int Rate = 22050;

    /// <summary>
    /// The 0.3 s release is what rings on past the end of the song in the loop test.
    /// </summary>
    private static readonly Instrument Beep = new()
    {
        Wave = Waveform.Sine,
        Envelope = new Adsr(0.005f, 0.05f, 0.8f, 0.3f),
        Legato = 1f,
    };

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C5", 72)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("Cb4", 59)]
    [InlineData("B#3", 60)]
    [InlineData("C0", 12)]
    [InlineData("G9", 127)]
    public void Note_names_read_as_midi_numbers(string name, int midi)
    {
        // Octave n starts at 12 * (n + 1), so C4 is 60. The accidental is applied after the
        // octave, which lets Cb4 fall to 59, below its own octave, and B#3 reach 60.
        Assert.Equal(midi, NotePattern.ParsePitch(name));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("#4")]
    [InlineData("c4")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    [InlineData("C4+Q2")]
    [InlineData("C4:-2")]
    public void A_bad_token_is_refused_with_its_text(string token)
    {
        var error = Assert.Throws<FormatException>(() => NotePattern.Parse($"C4 {token} D4", 2, out _));
        // The message need only hold the pitch part at fault: the length after the colon is cut
        // off and the last note of a chord is taken, so "C4+Q2" looks for "Q2" and "C4:0" for
        // "C4".
        Assert.Contains(token.Split(':')[0].Split('+')[^1], error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pattern_lays_notes_chords_and_rests_along_the_steps()
    {
        // A token without a length takes the default of 2 steps, "!" raises the velocity from 0.8
        // to 1 and "?" lowers it to 0.55. The bar line takes no time. Rests move the position
        // without making a note: the chord starts at 2 + 4 + 3 = 9, and D5 at 9 + 8 + 2 = 19.
        var notes = NotePattern.Parse("E5 G5:4! | .:3 C4+E4+G4:8? . D5", 2, out int length);
        Assert.Equal(2 + 4 + 3 + 8 + 2 + 2, length);
        Assert.Equal(
            [(0, 2, "76", 0.8f), (2, 4, "79", 1f), (9, 8, "60,64,67", 0.55f), (19, 2, "74", 0.8f)],
            notes.Select(n => (n.Step, n.Length, string.Join(",", n.Pitches), n.Velocity)));
    }

    [Fact]
    public void A_score_that_does_not_fill_the_song_is_a_mistake()
    {
        var song = new Song(120f, 4, 16);
        // The lengths must add up to exactly 16: 8 + 4 is short and 8 + 10 is long, while a
        // closing rest of 4 makes the first one fit.
        Assert.Throws<ArgumentException>(() => song.PlayToEnd(Beep, "C4:8 D4:4"));
        Assert.Throws<ArgumentException>(() => new Song(120f, 4, 16).PlayToEnd(Beep, "C4:8 D4:10"));
        new Song(120f, 4, 16).PlayToEnd(Beep, "C4:8 D4:4 .:4");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void Nothing_may_start_outside_the_song(int step)
    {
        // Steps run from 0 to 15, so -1 and 16 are the nearest ones outside on either side.
        var song = new Song(120f, 4, 16);
        Assert.Throws<ArgumentOutOfRangeException>(() => song.Play(Beep, step, 1, 1f, 60));
        Assert.Throws<ArgumentOutOfRangeException>(() => song.Drums(Drum.Kick, "x", atStep: step));
    }

    [Fact]
    public void A_drum_grid_reads_accents_ghosts_and_rests_and_refuses_anything_else()
    {
        var song = new Song(120f, 4, 16);
        // The bar line is skipped, so the grid has 8 steps and two passes fill the 16.
        song.Drums(Drum.HiHat, "X.x.|o...", repeat: 2);
        var clip = song.Render("hats", Rate, loop: true);
        Assert.Equal(Rate * 2, clip.FrameCount); // 16 steps of an eighth of a second

        // Hits at steps 0, 2, 4 and 8, 10, 12: loud, normal, ghost.
        float[] peaks = [.. Enumerable.Range(0, 16).Select(step => Signal.Peak(Signal.Window(clip.Samples, Rate, step * 0.125f, 0.06f)))];
        // Each window covers 0.06 s of a 0.125 s step, so it hears its own hit and the hat before
        // it has to have died away by then.
        Assert.True(peaks[0] > peaks[2] && peaks[2] > peaks[4] && peaks[4] > 0.05f, string.Join(", ", peaks));
        Assert.True(peaks[1] < 0.01f && peaks[6] < 0.01f, "rests are silent");
        Assert.InRange(peaks[8], peaks[0] * 0.75f, peaks[0] * 1.33f); // the repeat, with its own noise

        Assert.Throws<FormatException>(() => song.Drums(Drum.Kick, "x.y."));
    }

    [Fact]
    public void A_looping_render_carries_a_ringing_note_over_the_seam_onto_the_start()
    {
        var song = new Song(120f, 4, 8);
        song.Play(Beep, 7, 1, 1f, 69); // the last step, ringing 0.3 s past the end
        var loop = song.Render("loop", Rate, loop: true);
        var once = song.Render("once", Rate, loop: false);

        Assert.Equal((int)(song.Seconds * Rate), loop.FrameCount);
        // Played once, the clip grows to hold the release; the loop keeps the song's exact length
        // and must put the same tail somewhere else.
        Assert.True(once.Length > song.Seconds + 0.2f, "played once, the release rings on past the last step");
        Assert.True(Signal.Rms(Signal.Window(loop.Samples, Rate, 0f, 0.1f)) > 0.05, "the tail reappears at the loop's start");
        // On repeat the last sample is followed directly by the first, so a large difference would
        // be heard as a click. The 0.1 leaves room for the wave's own movement between samples.
        float seam = MathF.Abs(loop.Samples[^1] - loop.Samples[0]);
        Assert.True(seam < 0.1f, $"the wave jumps by {seam} at the seam");
        // The wrapped tail must still be note 69, 440 Hz, and not merely some sound at the start.
        Assert.InRange(Signal.DominantFrequency(Signal.Window(loop.Samples, Rate, 0f, 0.1f), Rate), 430f, 450f);
    }

    [Fact]
    public void Rendering_levels_the_mix_and_keeps_it_inside_full_scale()
    {
        var song = new Song(120f, 4, 8);
        for (int i = 0; i < 8; i++)
        {
            song.Play(Beep, i, 1, 1f, 60, 64, 67, 72, 76); // five loud voices stacked far past 1
        }

        var clip = song.Render("loud", Rate, loop: true, peak: 0.9f);
        // The peak may land on either side of the 0.9 asked for, but no sample may pass full
        // scale.
        Assert.InRange(Signal.Peak(clip.Samples), 0.8f, 1f);
        Assert.All(clip.Samples, x => Assert.InRange(x, -1f, 1f));
    }

    [Fact]
    public void The_same_song_and_seed_render_the_same_samples_and_another_seed_other_noise()
    {
        // The song is built from scratch for each call, so equal output cannot come from shared
        // state. The snare supplies the noise that differs between seeds.
        static float[] Render(uint seed)
        {
            var song = new Song(120f, 4, 16);
            song.Drums(Drum.Snare, "x...x...x...x...");
            song.Play(Beep, "C4 E4 G4 C5", 0);
            return song.Render("s", Rate, loop: true, seed: seed).Samples;
        }

        Assert.Equal(Render(4), Render(4));
        Assert.NotEqual(Render(4), Render(5));
    }

    [Fact]
    public void Wrapping_folds_everything_past_the_loop_back_onto_its_start()
    {
        var buffer = new SampleBuffer(10, 7);
        for (int i = 0; i < 7; i++)
        {
            buffer.Add(i, i + 1);
        }

        buffer.Add(7, 100f); // past the end: dropped
        buffer.Add(-1, 100f);
        // Frames 4, 5 and 6 hold 5, 6 and 7 and are added to frames 0, 1 and 2; frame 3 has
        // nothing to receive and stays 4.
        Assert.Equal([1f + 5f, 2f + 6f, 3f + 7f, 4f], buffer.WrapInto(4).Samples);
    }

    [Theory]
    [InlineData(0, new[] { 1f, 2f, 3f, 0f })]
    [InlineData(2, new[] { 0f, 0f, 1f, 2f })]
    [InlineData(-1, new[] { 2f, 3f, 0f, 0f })]
    [InlineData(5, new[] { 0f, 0f, 0f, 0f })]
    public void Mixing_adds_at_an_offset_and_drops_what_falls_outside(int offset, float[] expected)
    {
        var target = new SampleBuffer(10, 4);
        var source = new SampleBuffer(10, 3);
        source.Add(0, 1f);
        source.Add(1, 2f);
        source.Add(2, 3f);
        // At offset -1 the first source sample falls before the target and is lost; at 2 the third
        // falls past its end; at 5 nothing lands.
        target.Mix(source, offset);
        Assert.Equal(expected, target.Samples);
    }

    [Fact]
    public void Levelling_leaves_silence_silent_and_fades_end_on_zero()
    {
        var silent = new SampleBuffer(100, 50);
        // Silence has a peak of 0, so there is nothing to scale by: a plain division by the peak
        // would fill the buffer with NaN.
        silent.Normalize(0.9f);
        Assert.All(silent.Samples, x => Assert.Equal(0f, x));

        var tone = new SampleBuffer(100, 100);
        for (int i = 0; i < 100; i++)
        {
            tone.Add(i, i % 2 == 0 ? 0.5f : -0.25f);
        }

        // The peak of 0.5 is doubled to 1. Each fade covers 0.1 s, 10 samples at this rate, so
        // sample 50 lies clear of both and keeps the full level.
        tone.Normalize(1f);
        Assert.Equal(1f, tone.Peak(), 5);
        tone.FadeIn(0.1f);
        tone.FadeOut(0.1f);
        Assert.Equal(0f, tone.Samples[0]);
        Assert.Equal(0f, tone.Samples[^1]);
        Assert.Equal(1f, tone.Samples[50], 5);

        var trimmed = tone.TrimEnd();
        Assert.InRange(trimmed.Length, 90, 100);
        var padded = new SampleBuffer(100, 300);
        padded.Add(10, 1f);
        // The last sound is at index 10, so 11 samples stay. The extra term is an integer
        // division, 0 at this rate, and would only add samples from a rate of 200 up.
        Assert.Equal(11 + (100 / 200), padded.TrimEnd().Length);
    }
}
