using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Tests.Audio;

public sealed class OscillatorTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5f)]
    [InlineData(Waveform.Square, 0.5f)]
    [InlineData(Waveform.Pulse, 0.25f)]
    [InlineData(Waveform.Pulse, 0.1f)]
    [InlineData(Waveform.Saw, 0.5f)]
    public void Every_shape_starts_where_expected_has_no_offset_and_keeps_its_pitch(Waveform wave, float duty)
    {
        var osc = new Oscillator(wave, Rate, duty);
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = osc.Next(441f);
        }

        // A centred pulse sits half way up its first edge, above zero; the rest start at zero.
        float start = wave == Waveform.Pulse ? (1f - (2f * duty)) / (2f - (2f * duty)) : 0f;
        Assert.True(MathF.Abs(s[0] - start) < 0.05f, $"{wave} starts at {s[0]}, not {start}");
        Assert.True(MathF.Abs(s.Average()) < 0.01f, $"{wave} has a DC offset of {s.Average()}");
        Assert.InRange(s.Max(), 0.5f, 1.1f);
        Assert.InRange(s.Min(), -1.1f, -0.1f);

        // Whatever the shape, one second at 441 Hz is 441 cycles.
        Assert.Equal(441f, Signal.DominantFrequency(s, Rate), 441f * 0.03f);
    }

    [Theory]
    // A 3.5 kHz saw's 12th, 13th, 25th and 26th harmonics lie past the Nyquist limit and fold
    // back to 2100, 1400, 700 and 2800 Hz; a naive saw puts almost 1% of the note's power there.
    [InlineData(Waveform.Saw, 3500f, new[] { 700f, 1400f, 2100f, 2800f }, 1e-4)]
    // A 5 kHz triangle's 7th and 9th harmonics (1/49 and 1/81 of it) fold back to 9100 and
    // 900 Hz: a naive triangle leaves 4e-4 and 1.5e-4 of the note's power there.
    [InlineData(Waveform.Triangle, 5000f, new[] { 900f, 9100f }, 2e-5)]
    public void Smoothed_edges_and_corners_keep_high_notes_from_folding_back(Waveform wave, float note, float[] aliases, double most)
    {
        var osc = new Oscillator(wave, Rate);
        var s = new float[Rate / 2];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = osc.Next(note);
        }

        double power = Signal.PowerAt(s, Rate, note);
        foreach (float alias in aliases)
        {
            double ratio = Signal.PowerAt(s, Rate, alias) / power;
            Assert.True(ratio < most, $"{wave}: the alias at {alias} Hz has {ratio:E2} of the note's power");
        }
    }

    [Fact]
    public void Phase_modulation_adds_overtones_a_plain_sine_lacks()
    {
        var plain = new Oscillator(Waveform.Sine, Rate);
        var carrier = new Oscillator(Waveform.Sine, Rate);
        var modulator = new Oscillator(Waveform.Sine, Rate);
        var a = new float[Rate / 4];
        var b = new float[Rate / 4];
        for (int i = 0; i < a.Length; i++)
        {
            a[i] = plain.Next(500f);
            b[i] = carrier.Next(500f, 0.3f * modulator.Next(1000f));
        }

        Assert.True(Signal.PowerAt(b, Rate, 1500f) > 100 * Signal.PowerAt(a, Rate, 1500f));
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_different_between_seeds()
    {
        static float[] Take(uint seed)
        {
            var n = new Noise(seed);
            var s = new float[4096];
            for (int i = 0; i < s.Length; i++)
            {
                s[i] = n.Next();
            }

            return s;
        }

        Assert.Equal(Take(7), Take(7));
        Assert.NotEqual(Take(7), Take(8));
        var s = Take(0);
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        Assert.InRange(s.Average(), -0.05f, 0.05f);
        Assert.InRange(Signal.Rms(s), 0.5, 0.65); // uniform on [-1, 1]: 1/sqrt(3)
    }

    [Fact]
    public void Pitched_noise_holds_each_value_for_one_cycle()
    {
        var osc = new Oscillator(Waveform.Noise, Rate, seed: 3);
        int changes = 0;
        float last = osc.Next(441f);
        for (int i = 1; i < Rate; i++)
        {
            float x = osc.Next(441f);
            changes += x != last ? 1 : 0;
            last = x;
        }

        Assert.InRange(changes, 430, 441);
    }
}
