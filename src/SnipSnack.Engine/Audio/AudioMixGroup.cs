namespace SnipSnack.Engine.Audio;

/// <summary>
/// A named bus that sources play into (the music, the effects): one gain over all of them, so
/// the balance between kinds of sound is set in one place rather than on every clip or call.
/// Made by <see cref="AudioSystem.Group"/>; it belongs to that world's audio.
/// </summary>
public sealed class AudioMixGroup
{
    private readonly AudioSystem audio;
    private float volume;

    internal AudioMixGroup(AudioSystem audio, string name, float volume)
    {
        this.audio = audio;
        Name = name;
        this.volume = Math.Clamp(volume, 0f, 1f);
    }

    public string Name { get; }

    /// <summary>0..1, applied to every voice of every source in the group, also those already sounding.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value != volume)
            {
                volume = value;
                audio.RefreshAllVolumes();
            }
        }
    }

    /// <summary>The volume in decibels (0 is unchanged, -6 about half).</summary>
    public float VolumeDb
    {
        get => volume <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(volume);
        set => Volume = MathF.Pow(10f, value / 20f);
    }

    public override string ToString() => $"mix group {Name} {VolumeDb:0.0} dB";
}
