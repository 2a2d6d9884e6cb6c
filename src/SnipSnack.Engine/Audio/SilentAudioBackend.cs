namespace SnipSnack.Engine.Audio;

/// <summary>The default backend: plays nothing. The model still keeps time, so a game without a sound device behaves the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset)
    {
    }

    public void StopVoice(int voice)
    {
    }

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    public void SetVoicePitch(int voice, float pitch)
    {
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
    }

    public void VoiceFinished(int voice)
    {
    }
}
