namespace SnipSnack.Engine.Audio;

/// <summary>Which <see cref="IAudioBackend"/> command an <see cref="AudioCall"/> records.</summary>
public enum AudioCallKind
{
    Start,
    Stop,
    SetVolume,
    SetPitch,
    SetLoop,
    Finished,
}
