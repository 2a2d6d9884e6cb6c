using SnipSnack.Engine.Audio;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Bench.Audio;

/// <summary>
/// Effects started over the music at seeded random moments, mixed by the engine's mixer at the
/// game's group gains, exactly as the sound device would be fed: how often the sum would pass
/// full scale, how often the output does (never, by the limiter's design), how often and how
/// hard the limiter had to act.
/// </summary>
internal static class MixSimulation
{
    public const int Seed = 20;
    private const int SinglesPerTune = 200;
    private const int PilesPerTune = 40;

    // The music plays a while before each overlap, so its fade-in is over.
    private const float Lead = 0.05f;

    public static Figures Run(SoundBank bank)
    {
        var random = new Random(Seed);
        var figures = new Figures();
        AudioClip[] effects = [.. bank.Effects, bank.ButtonDefault];
        float music = Dsp.DecibelsToGain(MixLevels.MusicGainDb);
        float effect = Dsp.DecibelsToGain(MixLevels.EffectsGainDb);
        foreach (var tune in new[] { bank.Home, bank.Main1, bank.Main2 })
        {
            for (int i = 0; i < SinglesPerTune; i++)
            {
                var clip = effects[random.Next(effects.Length)];
                figures.Singles.Add(Overlap(tune, random.NextSingle() * tune.Length, music, [(0f, clip)], effect));
            }

            for (int i = 0; i < PilesPerTune; i++)
            {
                // Two quick cuts, 40 to 150 ms apart, as a fast swipe across two ropes makes them.
                float gap = 0.04f + (0.11f * random.NextSingle());
                figures.TwoCuts.Add(Overlap(tune, random.NextSingle() * tune.Length, music, [(0f, bank.Cut), (gap, bank.Cut)], effect));

                // The win, and the completion dialog's three stars at 1.0, 1.3 and 1.9 s (the music
                // stops at the win in the game; kept on here, the harder case).
                figures.WinStars.Add(Overlap(tune, random.NextSingle() * tune.Length, music, [(0f, bank.Win), (1f, bank.Star1), (1.3f, bank.Star2), (1.9f, bank.Star3)], effect));

                // Worse than play makes it: five random effects inside 30 ms, what the limiter is for.
                var pile = new (float, AudioClip)[5];
                for (int k = 0; k < pile.Length; k++)
                {
                    pile[k] = (k * 0.0075f, effects[random.Next(effects.Length)]);
                }

                figures.PileUps.Add(Overlap(tune, random.NextSingle() * tune.Length, music, pile, effect));
            }
        }

        return figures;
    }

    private static Result Overlap(AudioClip tune, float at, float musicGain, (float At, AudioClip Clip)[] starts, float effectGain)
    {
        var mixer = new AudioMixer();
        int rate = mixer.SampleRate;
        var block = new float[(rate / 100) * mixer.Channels];
        mixer.StartVoice(1, tune, musicGain, 1f, loop: true, offset: Math.Max(0f, at - Lead));
        Render(mixer, block, Lead);
        mixer.ResetStatistics();

        float peak = 0f;
        float clock = 0f;
        int voice = 2;
        float end = 0f;
        foreach (var (start, clip) in starts)
        {
            peak = Math.Max(peak, Render(mixer, block, start - clock));
            clock = start;
            mixer.StartVoice(voice++, clip, effectGain, 1f, loop: false, offset: 0f);
            end = Math.Max(end, start + clip.Length);
        }

        peak = Math.Max(peak, Render(mixer, block, end - clock + 0.02f));
        return new Result(mixer.PeakBeforeLimiter, peak, mixer.Limiter.LowestGain);
    }

    /// <summary>Renders about <paramref name="seconds"/> of the mix; the output's peak.</summary>
    private static float Render(AudioMixer mixer, float[] block, float seconds)
    {
        int frames = (int)MathF.Round(seconds * mixer.SampleRate);
        int perBlock = block.Length / mixer.Channels;
        float peak = 0f;
        for (int done = 0; done < frames; done += perBlock)
        {
            var span = block.AsSpan(0, Math.Min(perBlock, frames - done) * mixer.Channels);
            mixer.Render(span);
            peak = Math.Max(peak, ClipMeasure.Peak(span));
        }

        return peak;
    }

    public readonly record struct Result(float SumPeak, float OutputPeak, float LowestGain);

    public sealed class Figures
    {
        public List<Result> Singles { get; } = [];

        public List<Result> TwoCuts { get; } = [];

        public List<Result> WinStars { get; } = [];

        public List<Result> PileUps { get; } = [];

        public IEnumerable<Result> All => Singles.Concat(TwoCuts).Concat(WinStars).Concat(PileUps);

        public static string Describe(string what, List<Result> results)
        {
            double over = Share(results, r => r.SumPeak >= 1f);
            double clipped = Share(results, r => r.OutputPeak >= 1f);
            double limited = Share(results, r => r.LowestGain < 0.999f);
            double sumPeak = ClipMeasure.ToDbfs(results.Max(r => r.SumPeak));
            double outPeak = ClipMeasure.ToDbfs(results.Max(r => r.OutputPeak));
            double reduction = Math.Max(0, -ClipMeasure.ToDbfs(results.Min(r => r.LowestGain)));
            return $"{what}: {results.Count}, the sum over full scale in {over:0.0} % (loudest {sumPeak:+0.0;-0.0} dBFS), "
                + $"the output in {clipped:0.0} % (loudest {outPeak:+0.0;-0.0} dBFS); the limiter acted in {limited:0.0} %, by up to {reduction:0.0} dB";
        }

        public static double Share(List<Result> results, Func<Result, bool> which) => 100.0 * results.Count(which) / results.Count;
    }
}
