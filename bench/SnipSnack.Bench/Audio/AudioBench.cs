using System.Diagnostics;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Bench.Audio;

/// <summary>
/// How long generating every sound takes (one core, and in parallel), what each clip costs, what
/// streaming each tune costs the audio thread (and that it allocates nothing), each
/// clip's peak, loudness and start, what mixing costs, whether the audio model and the mixer
/// allocate during steady play, and a seeded simulation of effects over the music through the
/// mixer. "audio DIR" also writes the WAV files.
/// </summary>
public static class AudioBench
{
    public static void Run(string[] args)
    {
        // Warm up the JIT so the figures are of the synthesis, not of compiling it.
        SoundBank.Generate(parallel: false);

        var single = Best(5, () => SoundBank.Generate(parallel: false));
        var multi = Best(5, () => SoundBank.Generate(parallel: true));
        Console.WriteLine($"audio: generate everything, one core: {single.TotalMilliseconds:0} ms; in parallel ({Environment.ProcessorCount} cores): {multi.TotalMilliseconds:0} ms");

        var bank = SoundBank.Generate(parallel: false);
        double seconds = 0;
        foreach (var clip in bank.All)
        {
            seconds += clip.Length;
        }

        Console.WriteLine($"audio: {bank.All.Count} clips, {seconds:0.0} s of sound at {bank.SampleRate} Hz");
        Console.WriteLine($"audio: tunes (their scores, made as they play): Home {Time(() => HomeTune.Render(44100))}, Main1 {Time(() => Main1Tune.Render(44100))}, Main2 {Time(() => Main2Tune.Render(44100))}");
        foreach (var tune in new[] { bank.Home, bank.Main1, bank.Main2 })
        {
            var (ms, bytes, blocks) = StreamingCost(tune);
            Console.WriteLine($"audio: {tune.Name} streamed through the mixer: {ms:0.00} ms a second of music; {bytes} bytes allocated over {blocks} blocks of 512 frames; the whole loop at once {Best(3, () => _ = tune.Samples).TotalMilliseconds:0} ms");
        }

        ClipReport.Print(bank);
        Console.WriteLine($"audio: steady play allocates {SteadyPlayAllocations(bank)} bytes over 600 frames");
        var (mixMs, mixBytes) = MixingCost(bank);
        Console.WriteLine($"audio: mixing a second of stereo (a tune and six effects, limiter on) takes {mixMs:0.00} ms; {mixBytes} bytes allocated over 10 s");

        if (args.Length > 0)
        {
            var paths = bank.Export(args[0]);
            Console.WriteLine($"audio: wrote {paths.Count} WAV files to {Path.GetFullPath(args[0])}");
        }

        var mix = MixSimulation.Run(bank);
        Console.WriteLine($"audio: mix simulation, seed {MixSimulation.Seed}, music at {MixLevels.MusicGainDb:0} dB, effects at {MixLevels.EffectsGainDb:0} dB:");
        Console.WriteLine($"audio:   {MixSimulation.Figures.Describe("single effects over a tune", mix.Singles)}");
        Console.WriteLine($"audio:   {MixSimulation.Figures.Describe("two quick cuts", mix.TwoCuts)}");
        Console.WriteLine($"audio:   {MixSimulation.Figures.Describe("the win and three stars", mix.WinStars)}");
        Console.WriteLine($"audio:   {MixSimulation.Figures.Describe("five effects inside 30 ms", mix.PileUps)}");
        var all = mix.All.ToList();
        var levels = ClipReport.Levels(bank);
        Console.WriteLine(
            $"audio: mix {MixSimulation.Figures.Share(all, r => r.OutputPeak >= 1f):0.0} % of {all.Count} overlaps clipped; "
            + $"effects within {levels.Loudest - levels.Quietest:0.0} LU of each other; cut {levels.Cut - levels.Music:+0.0;-0.0} LU, "
            + $"click {levels.Click - levels.Music:+0.0;-0.0} LU over the music's loudest 100 ms ({levels.Music:0.0} LUFS)");
    }

    // A tune and six one-shots in the mix, rendered in device-sized blocks: the audio thread's work.
    private static (double MillisecondsPerSecond, long Bytes) MixingCost(SoundBank bank)
    {
        var mixer = new AudioMixer();
        var block = new float[512 * mixer.Channels];
        int blocksPerSecond = mixer.SampleRate / 512;
        int id = 0;
        int blocks = 0;
        mixer.StartVoice(++id, bank.Main2, 0.5f, 1f, loop: true, offset: 0f);
        void Seconds(int n)
        {
            for (int b = 0; b < n * blocksPerSecond; b++)
            {
                // A new effect every few blocks keeps about six sounding.
                if (blocks++ % 8 == 0)
                {
                    mixer.StartVoice(++id, bank.Effects[id % bank.Effects.Count], 1f, 1f, loop: false, offset: 0f);
                }

                mixer.Render(block);
            }
        }

        Seconds(5);
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        Seconds(10);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / 10, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // One tune alone through the mixer in device-sized blocks, after a pass round its loop: the
    // synthesis the audio thread does while music plays, and that it allocates nothing.
    private static (double MillisecondsPerSecond, long Bytes, int Blocks) StreamingCost(AudioClip tune)
    {
        var mixer = new AudioMixer();
        var block = new float[512 * mixer.Channels];
        int blocksPerSecond = mixer.SampleRate / 512;
        mixer.StartVoice(1, tune, 0.5f, 1f, loop: true, offset: 0f);
        for (int b = 0; b < (int)(tune.Length + 1) * blocksPerSecond; b++)
        {
            mixer.Render(block);
        }

        const int Seconds = 10;
        int blocks = Seconds * blocksPerSecond;
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int b = 0; b < blocks; b++)
        {
            mixer.Render(block);
        }

        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / Seconds, GC.GetAllocatedBytesForCurrentThread() - before, blocks);
    }

    // Music looping, effects fired as one-shots every few frames, volumes changing: the model's own
    // work must not allocate once its voice pool has grown.
    private static long SteadyPlayAllocations(SoundBank bank)
    {
        var host = new HeadlessHost();
        host.World.Audio.Backend = SilentAudioBackend.Instance;
        var music = host.World.CreateObject("music").AddComponent<AudioSource>();
        var sound = host.World.CreateObject("sound").AddComponent<AudioSource>();
        music.Clip = bank.Main1;
        music.Loop = true;
        music.Play();

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 5 == 0)
                {
                    sound.PlayOneShot(bank.Effects[i % bank.Effects.Count]);
                }

                music.Volume = (i % 10) / 10f;
                host.Step();
            }
        }

        Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static string Time(Func<AudioClip> make) => $"{Best(3, () => make()).TotalMilliseconds:0} ms";

    private static TimeSpan Best(int runs, Action action)
    {
        var best = TimeSpan.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            watch.Stop();
            best = watch.Elapsed < best ? watch.Elapsed : best;
        }

        return best;
    }
}
