/*
 * Pins down the synthesis building blocks: envelopes, pitch and value curves, filters, soft
 * clipping and note frequencies. The time curves are sampled at chosen moments and compared with
 * values worked out by hand. The filters are run sample by sample on a sine or a steady level and
 * judged by the level that comes out. Filters and oscillators keep state between calls, so each
 * measurement makes its own and leaves out or outlasts the settling at the start.
 */
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Tests.Audio;

public sealed class EnvelopeAndFilterTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The attack ends at 0.1 s and the decay at 0.3 s; after that the level stays at 0.5 until the
    /// note is let go, and 0.4 s later it is silent.
    /// </summary>
    private static readonly Adsr Shape = new(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);

    [Theory]
    [InlineData(-0.1f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.05f, 1f, 0.5f)] // half way up the attack
    [InlineData(0.1f, 1f, 1f)] // top of the attack
    [InlineData(0.2f, 1f, 0.625f)] // half way down the decay: 0.5 + 0.5 * 0.5^2
    [InlineData(0.3f, 1f, 0.5f)] // sustain
    [InlineData(0.9f, 1f, 0.5f)]
    [InlineData(1.2f, 1f, 0.125f)] // half way through the release: 0.5 * 0.5^2
    [InlineData(1.4f, 1f, 0f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(0.05f, 0.05f, 0.5f)] // let go during the attack: the release starts from where it was
    [InlineData(0.25f, 0.05f, 0.125f)]
    public void Adsr_levels_along_the_note(float t, float held, float expected)
    {
        // The time t counts from the note's start and held is the moment of letting go. In the
        // last row the note is let go at 0.05 s with level 0.5; at 0.25 s half the release has
        // passed, so 0.5 * 0.5^2 = 0.125 is left.
        Assert.Equal(expected, Shape.Level(t, held), 4);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.7f)]
    public void Letting_go_never_jumps(float held)
    {
        // The two readings lie 2e-5 s apart. The steepest part, the attack, climbs 10 per second,
        // so smooth movement stays near 1e-4 and anything over 1e-3 is a real jump.
        float before = Shape.Level(held - 1e-5f, held);
        float after = Shape.Level(held + 1e-5f, held);
        Assert.True(MathF.Abs(before - after) < 1e-3f, $"the level jumps from {before} to {after} at release");
    }

    [Theory]
    [InlineData(1.2f, 0.9f)] // held longer than attack + decay: silent from then
    [InlineData(0.1f, 0.6f)] // let go during the decay: held plus release
    public void A_note_without_sustain_lasts_until_it_has_died_away(float held, float expected)
    {
        var pluck = Adsr.Percussive(0.1f, 0.8f, release: 0.5f);
        // Held for 1.2 s, the note ends with its decay at 0.1 + 0.8 = 0.9 s; let go at 0.1 s, it
        // ends at 0.1 + 0.5 = 0.6 s.
        Assert.Equal(expected, pluck.Duration(held), 4);
        Assert.Equal(0f, pluck.Level(expected + 0.01f, held));
        Assert.True(pluck.Level(expected - 0.05f, held) > 0f);
    }

    [Fact]
    public void A_pitch_sweep_moves_evenly_in_pitch_and_stays_at_its_target()
    {
        var sweep = new PitchSweep(200f, 800f, 1f);
        Assert.Equal(200f, sweep.At(0f), 3);
        Assert.Equal(400f, sweep.At(0.5f), 3); // half way in time is half way in octaves
        Assert.Equal(800f, sweep.At(1f), 3);
        Assert.Equal(800f, sweep.At(5f), 3);
        Assert.True(new PitchSweep(200f, 800f, 1f, Curve: 2f).At(0.5f) < 400f, "a curve above 1 lingers near the start");
    }

    [Fact]
    public void Breakpoints_draw_lines_between_points_and_hold_at_the_ends()
    {
        // The arguments alternate time and value, and times must rise. At 0.15 the curve is half
        // way from 10 to 30, so 20; at 0.3 half way from 30 to 20, so 25. Falling times and a time
        // without a value are refused.
        var curve = new Breakpoints(0.1f, 10f, 0.2f, 30f, 0.4f, 20f);
        Assert.Equal([10f, 10f, 20f, 30f, 25f, 20f, 20f], new[] { 0f, 0.1f, 0.15f, 0.2f, 0.3f, 0.4f, 1f }.Select(curve.At));
        Assert.Throws<ArgumentException>(() => new Breakpoints(0.2f, 1f, 0.1f, 2f));
        Assert.Throws<ArgumentException>(() => new Breakpoints(0.2f));
    }

    [Theory]
    [InlineData(100f, 1000f, true)]
    [InlineData(8000f, 1000f, false)]
    public void A_low_pass_keeps_what_is_below_its_cutoff_and_a_high_pass_what_is_above(float tone, float cutoff, bool below)
    {
        // Each output needs its own filter: running both through one would advance its state twice
        // per sample.
        var low = new OnePoleFilter(Rate, cutoff);
        var high = new OnePoleFilter(Rate, cutoff);
        var osc = new Oscillator(Waveform.Sine, Rate);
        double lowSum = 0, highSum = 0;
        for (int i = 0; i < Rate; i++)
        {
            float x = osc.Next(tone);
            float l = low.LowPass(x);
            float h = high.HighPass(x);
            // The first tenth of a second is left out so that the filters' settling does not
            // colour the sums.
            if (i > Rate / 10)
            {
                lowSum += l * l;
                highSum += h * h;
            }
        }

        // An ideal one-pole pair gives a low/high ratio of cutoff over tone: 1000/100 = 10 and
        // 1000/8000 = 0.125. The limits of 5 and 0.2 leave room for the digital version.
        double ratio = Math.Sqrt(lowSum / highSum);
        Assert.True(below ? ratio > 5 : ratio < 0.2, $"low/high ratio {ratio} for {tone} Hz through {cutoff} Hz");
    }

    [Fact]
    public void A_one_pole_filter_passes_a_steady_level_through_low_and_blocks_it_high()
    {
        var filter = new OnePoleFilter(Rate, 50f);
        var blocker = new OnePoleFilter(Rate, 50f);
        float l = 0, h = 0;
        for (int i = 0; i < Rate; i++)
        {
            // At 50 Hz the time constant is about 3 ms, so a second of steady input leaves only
            // the settled value to compare.
            l = filter.LowPass(0.5f);
            h = blocker.HighPass(0.5f);
        }

        Assert.Equal(0.5f, l, 4);
        Assert.Equal(0f, h, 4);
        Assert.Equal(50f, filter.Cutoff, 1);
    }

    [Fact]
    public void A_resonant_band_pass_picks_out_its_centre()
    {
        static double GainAt(float tone)
        {
            var filter = new ResonantFilter(Rate, 1000f, 8f);
            var osc = new Oscillator(Waveform.Sine, Rate);
            double sum = 0;
            for (int i = 0; i < Rate / 2; i++)
            {
                float y = filter.Process(osc.Next(tone));
                if (i > Rate / 10)
                {
                    sum += y * y;
                }
            }

            // The loop sums from 0.1 s to 0.5 s, which is 0.4 of Rate samples, so this is the RMS
            // of the settled part.
            return Math.Sqrt(sum / (Rate * 0.4));
        }

        double centre = GainAt(1000f);
        // Both test tones lie two octaves from the centre, one on each side, so a plain low or
        // high pass would fail one of the checks.
        Assert.True(centre > 10 * GainAt(250f), "a quarter of the centre is far quieter");
        Assert.True(centre > 10 * GainAt(4000f), "four times the centre is far quieter");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(-0.3f, -0.3f)]
    public void Soft_clipping_leaves_quiet_samples_alone(float x, float expected)
    {
        Assert.Equal(expected, Dsp.SoftClip(x), 6);
    }

    [Fact]
    public void Soft_clipping_bends_loud_samples_smoothly_below_one()
    {
        float previous = Dsp.SoftClip(Dsp.ClipKnee);
        for (float x = Dsp.ClipKnee + 0.01f; x < 50f; x *= 1.1f)
        {
            float y = Dsp.SoftClip(x);
            // The 1e-6 of slack is for single precision, where neighbouring outputs close to 1 may
            // round to the same value or a hair lower. The bound of 1 itself has no slack.
            Assert.True(y > previous - 1e-6f && y < 1f, $"SoftClip({x}) = {y}");
            // The curve must be exactly odd, or loud sounds would gain a DC offset.
            Assert.Equal(-y, Dsp.SoftClip(-x));
            previous = y;
        }

        Assert.True(Dsp.SoftClip(1e9f) < 1f);

        // No corner at the knee: the slope just above it is still about 1.
        float slope = (Dsp.SoftClip(Dsp.ClipKnee + 0.001f) - Dsp.SoftClip(Dsp.ClipKnee)) / 0.001f;
        Assert.InRange(slope, 0.98f, 1.001f);
    }

    [Theory]
    [InlineData(69f, 440f)]
    [InlineData(60f, 261.626f)]
    [InlineData(81f, 880f)]
    [InlineData(57f, 220f)]
    public void Midi_notes_map_to_their_frequencies(float note, float hz)
    {
        // Note 69 is 440 Hz and twelve notes make an octave, so 81 doubles it and 57 halves it; 60
        // is 440 * 2^(-9/12), about 261.63.
        Assert.Equal(hz, Dsp.MidiToFrequency(note), 2);
    }
}
