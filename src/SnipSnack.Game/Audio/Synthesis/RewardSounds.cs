using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>The sounds of winning and losing: the jingle, the three star chimes and the sad note.</summary>
public static class RewardSounds
{
    // Each star rings a step higher: E6, G6, C7 (a C major chord climbing).
    private static readonly int[] StarPitches = [88, 91, 96];

    private static readonly Instrument Chime = new()
    {
        Wave = Waveform.Sine,
        FmRatio = 3.5f,
        FmIndex = 0.3f,
        FmDecay = 0.08f,
        Envelope = new Adsr(0.001f, 0.75f, 0f, 0.1f),
    };

    private static readonly Instrument Fanfare = TuneInstruments.PulseLead with
    {
        Duty = 0.4f,
        Envelope = new Adsr(0.004f, 0.2f, 0.6f, 0.25f),
        VibratoDepth = 0.25f,
        VibratoDelay = 0.25f,
    };

    /// <summary>The level is won: a quick run up a C major chord into a held, ringing chord.</summary>
    public static AudioClip Win(int sampleRate)
    {
        var song = new Song(150f, 4, 16);
        const string Tune = "C5:1 E5:1 G5:1 C6:3! G5:1 C6:1 E6:8!";
        song.Play(Fanfare, Tune);
        song.Play(TuneInstruments.Glockenspiel, Tune, transpose: 12, gain: 0.5f);
        song.Play(TuneInstruments.Keys, ".:8 C4+E4+G4+C5:8!", gain: 0.9f);
        song.Play(TuneInstruments.Pad, ".:8 C4+E4+G4:8", gain: 0.8f);
        song.Play(TuneInstruments.RoundBass, "C3:3 .:3 G2:2 C2:8!");
        song.Drums(Drum.Woodblock, "x.xx.x..", gain: 0.3f);
        song.Drums(Drum.Kick, "........X", gain: 0.8f);
        song.Drums(Drum.Crash, "........x", gain: 0.25f);
        return ActionSounds.Finish(song.Mix(sampleRate, loop: false, seed: 61), "Win");
    }

    /// <summary>The <paramref name="star"/>-th star (1 to 3): a bell struck after a quick grace note, a step higher for each star.</summary>
    public static AudioClip Star(int star, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(star, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(star, 3);
        int pitch = StarPitches[star - 1];
        var buffer = new SampleBuffer(sampleRate, 0.95f);
        Chime.Render(buffer, 0, 0.04f, Dsp.MidiToFrequency(pitch - 5), 0.45f, 1);
        int strike = buffer.IndexOf(0.055);
        Chime.Render(buffer, strike, 0.75f, Dsp.MidiToFrequency(pitch), 1f, 2);
        Chime.Render(buffer, strike, 0.5f, Dsp.MidiToFrequency(pitch + 12), 0.25f * star, 3);

        // A faint sparkle, brighter with each star.
        var noise = new Noise((uint)(70 + star));
        var hp1 = new OnePoleFilter(sampleRate, 7000f);
        var hp2 = hp1;
        float sparkle = 0.03f + (0.02f * star);
        ActionSounds.AddAt(buffer, 0.055f, 0.5f, t => hp2.HighPass(hp1.HighPass(noise.Next())) * sparkle * Dsp.Decay(t, 0.09f));
        return ActionSounds.Finish(buffer, $"Star{star}");
    }

    /// <summary>The candy is lost: one muted-brass note that sags and falls, wah-wahing as it goes.</summary>
    public static AudioClip Sad(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 1.45f);
        var saw = new Oscillator(Waveform.Saw, sampleRate);
        var pulse = new Oscillator(Waveform.Pulse, sampleRate, 0.35f);
        var lp1 = new OnePoleFilter(sampleRate, 800f);
        var lp2 = lp1;
        var envelope = new Adsr(0.05f, 0.25f, 0.8f, 0.35f);
        var pitch = new Breakpoints(0f, 392f, 0.18f, 400f, 1.1f, 262f);
        int i = 0;
        ActionSounds.Fill(buffer, t =>
        {
            float wobble = t < 0.3f ? 0f : 0.3f * Math.Min(1f, (t - 0.3f) / 0.4f) * MathF.Sin(MathF.Tau * 5f * t);
            float f = pitch.At(t) * Dsp.Semitones(wobble);
            if ((i++ & 15) == 0)
            {
                // The mute opens and closes twice: "wah... wah".
                float open = 0.5f - (0.5f * MathF.Cos(MathF.Tau * 1.7f * t));
                lp1.Cutoff = 500f + (1500f * open);
                lp2.Cutoff = lp1.Cutoff;
            }

            float tone = (saw.Next(f) * 0.6f) + (pulse.Next(f) * 0.4f);
            return lp2.LowPass(lp1.LowPass(tone)) * envelope.Level(t, 1.05f);
        });
        return ActionSounds.Finish(buffer, "Sad");
    }
}
