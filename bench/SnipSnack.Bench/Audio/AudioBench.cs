using System.Diagnostics;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Bench.Audio;

/// <summary>
/// How long generating every sound takes (one core, and in parallel), what each clip costs, and
/// whether the audio model allocates during steady play. "audio DIR" also writes the WAV files.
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
        Console.WriteLine($"audio: Home {Time(() => HomeTune.Render(44100))}, Main1 {Time(() => Main1Tune.Render(44100))}, Main2 {Time(() => Main2Tune.Render(44100))}");
        ClipReport.Print(bank);
        Console.WriteLine($"audio: steady play allocates {SteadyPlayAllocations(bank)} bytes over 600 frames");

        if (args.Length > 0)
        {
            var paths = bank.Export(args[0]);
            Console.WriteLine($"audio: wrote {paths.Count} WAV files to {Path.GetFullPath(args[0])}");
        }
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
