using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Tests.Audio;

/// <summary>
/// The engine's mixer as a world's backend, rendered in step with that world's unscaled clock:
/// before each command the mix is rendered up to the moment it arrives, as a sound device would
/// have played it. Keeps the output's peak and every voice's clip and latest volume.
/// </summary>
internal sealed class ClockedMixer(Func<double> clock) : IAudioBackend
{
    private readonly float[] block = new float[1024];
    private double rendered = clock();

    public AudioMixer Mixer { get; } = new();

    public float OutputPeak { get; private set; }

    /// <summary>Every voice started, in order, with the volume it was last given.</summary>
    public List<(string Clip, float Volume)> Started { get; } = [];

    private readonly Dictionary<int, int> order = [];

    /// <summary>Renders the mix up to the clock's present.</summary>
    public void CatchUp()
    {
        double now = clock();
        int frames = (int)((now - rendered) * Mixer.SampleRate);
        int perBlock = block.Length / Mixer.Channels;
        for (int done = 0; done < frames; done += perBlock)
        {
            var span = block.AsSpan(0, Math.Min(perBlock, frames - done) * Mixer.Channels);
            Mixer.Render(span);
            OutputPeak = Math.Max(OutputPeak, ClipMeasure.Peak(span));
        }

        rendered += (double)frames / Mixer.SampleRate;
    }

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset)
    {
        CatchUp();
        order[voice] = Started.Count;
        Started.Add((clip.Name, volume));
        Mixer.StartVoice(voice, clip, volume, pitch, loop, offset);
    }

    public void StopVoice(int voice)
    {
        CatchUp();
        Mixer.StopVoice(voice);
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        CatchUp();
        int i = order[voice];
        Started[i] = (Started[i].Clip, volume);
        Mixer.SetVoiceVolume(voice, volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        CatchUp();
        Mixer.SetVoicePitch(voice, pitch);
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        CatchUp();
        Mixer.SetVoiceLoop(voice, loop);
    }

    public void VoiceFinished(int voice)
    {
        CatchUp();
        Mixer.VoiceFinished(voice);
    }
}
