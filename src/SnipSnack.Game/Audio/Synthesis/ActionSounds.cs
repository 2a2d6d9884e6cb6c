using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>The sounds of the player's actions and the pieces they touch: cut, puff, pop, crack, click.</summary>
public static class ActionSounds
{
    /// <summary>Where the hiss of a cut or a crack stops: above it white noise only fizzes, and the ear hears no more snap for it.</summary>
    public const float NoiseTopHz = 9500f;

    /// <summary>A quick snip: a scissor-bright ring over a scrape of hiss, and the rope's tension letting go.</summary>
    public static AudioClip Cut(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.2f);
        var noise = new Noise(11);
        var fizz = new NoiseLowPass(sampleRate);
        var hp1 = new OnePoleFilter(sampleRate, 3000f);
        var hp2 = hp1;
        var ring = new Oscillator(Waveform.Sine, sampleRate);
        var ring2 = new Oscillator(Waveform.Sine, sampleRate);
        var thump = new Oscillator(Waveform.Sine, sampleRate);
        var ringPitch = new PitchSweep(5200f, 3300f, 0.05f);
        var thumpPitch = new PitchSweep(180f, 90f, 0.04f);
        Fill(buffer, t =>
        {
            // Two ticks: the blades bite, then meet.
            float bite = Math.Min(1f, t / 0.002f) * Dsp.Decay(t, 0.022f);
            float meet = t < 0.03f ? 0f : 0.6f * Dsp.Decay(t - 0.03f, 0.006f);
            float scrape = hp2.HighPass(hp1.HighPass(fizz.Process(noise.Next()))) * Math.Max(bite, meet);
            float f = ringPitch.At(t);
            float shing = ((ring.Next(f) * 0.6f) + (ring2.Next(f * 1.51f) * 0.25f)) * Math.Min(1f, t / 0.001f) * Dsp.Decay(t, 0.035f);
            float release = thump.Next(thumpPitch.At(t)) * 0.45f * Dsp.Decay(t, 0.025f);
            return scrape + shing + release;
        });
        return Finish(buffer, "Cut", EffectLevels.Loudness + EffectLevels.StandOut);
    }

    /// <summary>An air puff: a burst of breath whose brightness falls away, with a soft push of air under it.</summary>
    public static AudioClip Pump(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.5f);
        var noise = new Noise(23);
        var lp1 = new OnePoleFilter(sampleRate, 3000f);
        var lp2 = lp1;
        var hiss = new ResonantFilter(sampleRate, 1200f, 1.5f);
        var body = new Oscillator(Waveform.Sine, sampleRate);
        var cutoff = new PitchSweep(3200f, 280f, 0.35f, 0.7f);
        var bodyPitch = new PitchSweep(150f, 60f, 0.15f);
        int i = 0;
        Fill(buffer, t =>
        {
            if ((i++ & 15) == 0)
            {
                float c = cutoff.At(t);
                lp1.Cutoff = c;
                lp2.Cutoff = c;
                hiss.Set(c * 0.5f, 1.5f);
            }

            float n = noise.Next();
            float breath = Math.Min(1f, t / 0.012f) * Dsp.Decay(Math.Max(0f, t - 0.012f), 0.1f);
            float air = (lp2.LowPass(lp1.LowPass(n)) + (hiss.Process(n) * 0.35f)) * breath;
            float push = body.Next(bodyPitch.At(t)) * 0.5f * Math.Min(1f, t / 0.004f) * Dsp.Decay(t, 0.05f);
            return air + push;
        });
        return Finish(buffer, "Pump");
    }

    /// <summary>A bubble's pop: a sharp upward chirp, then two small droplets.</summary>
    public static AudioClip BubbleBreak(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.22f);
        var noise = new Noise(31);
        var hp = new OnePoleFilter(sampleRate, 2000f);
        var pop = new Oscillator(Waveform.Sine, sampleRate);
        var drop1 = new Oscillator(Waveform.Sine, sampleRate);
        var drop2 = new Oscillator(Waveform.Sine, sampleRate);
        var popPitch = new PitchSweep(550f, 2100f, 0.035f);
        var drop1Pitch = new PitchSweep(2300f, 3300f, 0.015f);
        var drop2Pitch = new PitchSweep(1800f, 2700f, 0.012f);
        Fill(buffer, t =>
        {
            float click = hp.HighPass(noise.Next()) * 0.6f * Dsp.Decay(t, 0.0015f);
            float body = pop.Next(popPitch.At(t)) * Math.Min(1f, t / 0.001f) * Dsp.Decay(t, 0.03f);
            float d1 = t < 0.05f ? 0f : drop1.Next(drop1Pitch.At(t - 0.05f)) * 0.35f * Dsp.Decay(t - 0.05f, 0.012f);
            float d2 = t < 0.095f ? 0f : drop2.Next(drop2Pitch.At(t - 0.095f)) * 0.22f * Dsp.Decay(t - 0.095f, 0.01f);
            return click + body + d1 + d2;
        });
        return Finish(buffer, "BubbleBreak");
    }

    /// <summary>Hard candy cracking: a sharp snap, crackles scattering, glassy shards ringing and a dull knock.</summary>
    public static AudioClip CandyBreak(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.65f);

        // The snap and the knock.
        var noise = new Noise(41);
        var fizz = new NoiseLowPass(sampleRate);
        var hp = new OnePoleFilter(sampleRate, 1000f);
        var knock = new Oscillator(Waveform.Sine, sampleRate);
        var knockPitch = new PitchSweep(130f, 70f, 0.05f);
        Fill(buffer, t => (hp.HighPass(fizz.Process(noise.Next())) * Dsp.Decay(t, 0.012f)) + (knock.Next(knockPitch.At(t)) * 0.5f * Dsp.Decay(t, 0.04f)));

        // Shards: bright, unrelated partials, so the ring sounds brittle rather than tuned.
        float[] shards = [2350f, 3710f, 5180f, 6430f];
        for (int s = 0; s < shards.Length; s++)
        {
            var partial = new Oscillator(Waveform.Sine, sampleRate);
            float f = shards[s];
            float tau = 0.1f / (1 + s);
            AddAt(buffer, 0.008f, 0.3f, t => partial.Next(f) * 0.28f * Math.Min(1f, t / 0.0007f) * Dsp.Decay(t, tau));
        }

        // Crackles scattered over the first quarter second, dying down.
        var scatter = new Noise(43);
        for (int k = 0; k < 14; k++)
        {
            float at = 0.01f + (0.24f * scatter.NextUnit() * scatter.NextUnit());
            float loud = 0.55f * (1f - (at / 0.3f)) * (0.5f + (0.5f * scatter.NextUnit()));
            var ping = new ResonantFilter(sampleRate, 2000f + (3500f * scatter.NextUnit()), 6f);
            var grit = new Noise((uint)(100 + k));
            var gritTop = new NoiseLowPass(sampleRate);
            AddAt(buffer, at, 0.03f, t => ping.Process(gritTop.Process(grit.Next()) * Dsp.Decay(t, 0.0015f)) * loud * 3f);
        }

        return Finish(buffer, "CandyBreak");
    }

    /// <summary>A button's click: a short wooden tock with a bright tick on top.</summary>
    public static AudioClip Click(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.07f);
        var noise = new Noise(53);
        var hp = new OnePoleFilter(sampleRate, 3000f);
        var tone = new Oscillator(Waveform.Sine, sampleRate);
        var overtone = new Oscillator(Waveform.Sine, sampleRate);
        Fill(buffer, t =>
        {
            float attack = Math.Min(1f, t / 0.0008f);
            float tock = ((tone.Next(1450f) * Dsp.Decay(t, 0.012f)) + (overtone.Next(2950f) * 0.3f * Dsp.Decay(t, 0.006f))) * attack;
            return tock + (hp.HighPass(noise.Next()) * 0.4f * Dsp.Decay(t, 0.001f));
        });
        return Finish(buffer, "ButtonDefault", EffectLevels.Loudness + EffectLevels.StandOut);
    }

    /// <summary>Writes <paramref name="voice"/>(t) into every sample (added to what is there).</summary>
    internal static void Fill(SampleBuffer buffer, Func<float, float> voice) => AddAt(buffer, 0f, buffer.Seconds, voice);

    /// <summary>Adds <paramref name="voice"/>(t), t counted from <paramref name="at"/>, for <paramref name="seconds"/>.</summary>
    internal static void AddAt(SampleBuffer buffer, float at, float seconds, Func<float, float> voice)
    {
        int start = buffer.IndexOf(at);
        int count = (int)(seconds * buffer.SampleRate);
        float dt = 1f / buffer.SampleRate;
        for (int i = 0; i < count; i++)
        {
            buffer.Add(start + i, voice(i * dt));
        }
    }

    /// <summary>Levels the effect by loudness (<see cref="EffectLevels"/>) and starts and ends it on silence (half a millisecond in, six out).</summary>
    internal static AudioClip Finish(SampleBuffer buffer, string name, float loudness = EffectLevels.Loudness)
    {
        buffer.LevelTo(loudness, EffectLevels.PeakCeiling);
        buffer.FadeIn(0.0005f);
        buffer.FadeOut(0.006f);
        return buffer.ToClip(name);
    }
}
