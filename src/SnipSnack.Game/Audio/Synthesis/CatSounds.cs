using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// The cat: munching and two mews. A voice is a buzzing source (saw, with breath) shaped by two
/// formant filters whose centres glide between vowels, as a throat and mouth would.
/// </summary>
public static class CatSounds
{
    /// <summary>The cat eats: three chomps, each a crunch, a thud and a closed-mouth "mm".</summary>
    public static AudioClip Eating(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.66f);
        float[] at = [0f, 0.21f, 0.43f];
        float[] loud = [1f, 0.8f, 0.9f];
        for (int k = 0; k < at.Length; k++)
        {
            Chomp(buffer, at[k], loud[k], (uint)(200 + k));
        }

        return ActionSounds.Finish(buffer, "Eating");
    }

    /// <summary>The candy reaches the mouth: a small, hungry "miei" rising in hope.</summary>
    public static AudioClip Miei(int sampleRate)
    {
        var voice = new Voice(
            Pitch: new Breakpoints(0f, 680f, 0.1f, 820f, 0.24f, 990f, 0.36f, 920f, 0.46f, 780f),
            F1: new Breakpoints(0f, 500f, 0.07f, 650f, 0.2f, 700f, 0.28f, 950f, 0.46f, 700f),
            F2: new Breakpoints(0f, 2000f, 0.07f, 3100f, 0.2f, 3200f, 0.28f, 2600f, 0.46f, 3000f),
            Loudness: new Breakpoints(0f, 0f, 0.008f, 0.6f, 0.05f, 1f, 0.3f, 0.9f, 0.46f, 0f),
            Nasal: new Breakpoints(0f, 1f, 0.015f, 1f, 0.05f, 0f));
        return Speak(voice, 0.48f, "Miei", sampleRate, 91);
    }

    /// <summary>An idle "mee-ow": up through the "ee", opening wide on "a" and closing on "ow".</summary>
    public static AudioClip Meow(int sampleRate)
    {
        var voice = new Voice(
            Pitch: new Breakpoints(0f, 520f, 0.12f, 640f, 0.3f, 720f, 0.55f, 560f, 0.72f, 430f),
            F1: new Breakpoints(0f, 500f, 0.08f, 700f, 0.25f, 900f, 0.4f, 1200f, 0.6f, 850f, 0.72f, 600f),
            F2: new Breakpoints(0f, 1800f, 0.08f, 2900f, 0.25f, 2400f, 0.4f, 1700f, 0.6f, 1200f, 0.72f, 900f),
            Loudness: new Breakpoints(0f, 0f, 0.008f, 0.6f, 0.06f, 1f, 0.45f, 1f, 0.72f, 0f),
            Nasal: new Breakpoints(0f, 1f, 0.02f, 1f, 0.06f, 0f));
        return Speak(voice, 0.75f, "Meow", sampleRate, 97);
    }

    private static void Chomp(SampleBuffer buffer, float at, float loud, uint seed)
    {
        int rate = buffer.SampleRate;

        // Crunch: noise held for a cycle at a few kHz, grainier than plain hiss, in a bright band.
        var grit = new Oscillator(Waveform.Noise, rate, seed: seed);
        var crackle = new Noise(seed + 17);
        var hp = new OnePoleFilter(rate, 900f);
        var lp = new OnePoleFilter(rate, 5000f);
        var thud = new Oscillator(Waveform.Sine, rate);
        var thudPitch = new PitchSweep(150f, 80f, 0.04f);
        var hum = new Oscillator(Waveform.Saw, rate);
        var humFilter1 = new OnePoleFilter(rate, 420f);
        var humFilter2 = humFilter1;
        var mm = new Adsr(0.02f, 0.04f, 0.8f, 0.05f);
        float gate = 1f;

        // Each bite's grain is a little coarser or finer than the last.
        float grainHz = 1800f + (1700f * crackle.NextUnit());
        int i = 0;
        ActionSounds.AddAt(buffer, at, 0.2f, t =>
        {
            // Bites break up irregularly: the crunch flickers every few milliseconds.
            if ((i++ % (rate / 400)) == 0)
            {
                gate = 0.35f + (0.65f * crackle.NextUnit());
            }

            float grain = (0.6f * grit.Next(grainHz)) + (0.4f * crackle.Next());
            float crunch = lp.LowPass(hp.HighPass(grain)) * gate * Math.Min(1f, t / 0.004f) * Dsp.Decay(t, 0.035f);
            float knock = thud.Next(thudPitch.At(t)) * 0.55f * Dsp.Decay(t, 0.03f);
            float nom = t < 0.05f ? 0f : humFilter2.LowPass(humFilter1.LowPass(hum.Next(175f))) * 0.9f * mm.Level(t - 0.05f, 0.06f);
            return (crunch + knock + nom) * loud;
        });
    }

    private static AudioClip Speak(Voice voice, float seconds, string name, int sampleRate, uint seed)
    {
        var buffer = new SampleBuffer(sampleRate, seconds);
        var source = new Oscillator(Waveform.Saw, sampleRate);
        var breath = new Noise(seed);
        var jitter = new Noise(seed + 1);
        var f1 = new ResonantFilter(sampleRate, 600f, 5f);
        var f2 = new ResonantFilter(sampleRate, 2500f, 8f);
        var soften = new OnePoleFilter(sampleRate, 5000f);
        var nose1 = new OnePoleFilter(sampleRate, 700f);
        var nose2 = nose1;
        float wander = 0;
        int i = 0;
        ActionSounds.Fill(buffer, t =>
        {
            if ((i++ & 31) == 0)
            {
                f1.Set(voice.F1.At(t), 5f);
                f2.Set(voice.F2.At(t), 8f);
                wander += 0.2f * (jitter.Next() - wander);
            }

            // A living voice never holds still: a little vibrato and drift in the pitch.
            float pitch = voice.Pitch.At(t) * Dsp.Semitones((0.25f * MathF.Sin(MathF.Tau * 7f * t)) + (0.4f * wander));
            float buzz = soften.LowPass(source.Next(pitch) + (0.12f * breath.Next()));
            float mouth = (f1.Process(buzz) * 0.9f) + (f2.Process(buzz) * 0.55f);
            float nose = nose2.LowPass(nose1.LowPass(buzz)) * 1.6f;
            float nasal = voice.Nasal.At(t);
            return ((mouth * (1f - nasal)) + (nose * nasal)) * voice.Loudness.At(t);
        });
        return ActionSounds.Finish(buffer, name);
    }

    private sealed record Voice(Breakpoints Pitch, Breakpoints F1, Breakpoints F2, Breakpoints Loudness, Breakpoints Nasal);
}
