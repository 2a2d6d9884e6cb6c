namespace SnipSnack.Engine.Audio;

/// <summary>
/// One recorded backend command. Fields a command does not carry keep the voice's values at that
/// moment, so a test can read any call on its own (the clip of a SetVolume, the volume of a Stop).
/// </summary>
public readonly record struct AudioCall(
    AudioCallKind Kind,
    int Voice,
    AudioClip Clip,
    float Volume,
    float Pitch,
    bool Loop,
    float Offset)
{
    public override string ToString() => $"{Kind} #{Voice} {Clip.Name} volume {Volume:0.###} pitch {Pitch:0.###}{(Loop ? " loop" : string.Empty)}";
}
