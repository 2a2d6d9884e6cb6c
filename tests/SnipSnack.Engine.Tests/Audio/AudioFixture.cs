using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Audio;

/// <summary>A headless world with one source and clips of exact lengths (1000 samples per second).</summary>
internal sealed class AudioFixture
{
    public const int Rate = 1000;

    public AudioFixture(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Object = Host.World.CreateObject("speaker");
        Source = Object.AddComponent<AudioSource>();
    }

    public HeadlessHost Host { get; }

    public GameObject Object { get; }

    public AudioSource Source { get; }

    public RecordingAudioBackend Recorded => Host.RecordedAudio;

    public static AudioClip Clip(string name, float seconds) =>
        new(name, new float[(int)MathF.Round(seconds * Rate)], 1, Rate);

    /// <summary>The recorded calls of one kind, as "Kind clip" strings, for readable asserts.</summary>
    public string[] CallsOf(AudioCallKind kind)
    {
        var list = new List<string>();
        foreach (var c in Recorded.Calls)
        {
            if (c.Kind == kind)
            {
                list.Add($"{c.Kind} {c.Clip.Name}");
            }
        }

        return [.. list];
    }

    /// <summary>Steps until the source stops; the number of frames it took, or -1 if it still plays after the limit.</summary>
    public int FramesUntilStopped(int limit = 1000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Host.Step();
            if (!Source.IsPlaying)
            {
                return i;
            }
        }

        return -1;
    }
}
