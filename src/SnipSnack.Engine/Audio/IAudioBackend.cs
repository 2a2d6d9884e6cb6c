namespace SnipSnack.Engine.Audio;

/// <summary>
/// What actually makes sound. The <see cref="AudioSystem"/> keeps the model (which voice plays
/// what, how loud, where it is) and sends a backend only these commands, from the main thread,
/// at the moment the model changes. Voice ids are never reused.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice playing <paramref name="clip"/> from <paramref name="offset"/> seconds into it.</summary>
    /// <param name="volume">Final gain, master volume and mute included: 0 for a muted source, above 1 for a boosted one-shot.</param>
    /// <param name="pitch">Playback rate, 1 for normal speed.</param>
    void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset);

    /// <summary>Silences a voice at once (the game stopped it).</summary>
    void StopVoice(int voice);

    void SetVoiceVolume(int voice, float volume);

    void SetVoicePitch(int voice, float pitch);

    void SetVoiceLoop(int voice, bool loop);

    /// <summary>
    /// The voice has played to its end by the model's clock and will not be addressed again. A
    /// backend frees what it holds; it may let its own playback run out rather than cut the tail.
    /// </summary>
    void VoiceFinished(int voice);
}
