using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Audio;

/// <summary>
/// Plays one main clip (<see cref="Play"/>, <see cref="Stop"/>, <see cref="IsPlaying"/>) and any
/// number of overlapping one-shots. Volume, mute and pitch apply at once to everything it plays;
/// switching it off or destroying it silences it. It only plays while enabled on an active object.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? mainVoice;

    /// <summary>The main clip. Assigning another one stops the main clip (one-shots play on).</summary>
    [field: Serialized]
    public AudioClip? Clip
    {
        get;
        set
        {
            if (ReferenceEquals(field, value))
            {
                return;
            }

            field = value;
            if (mainVoice is not null)
            {
                World.Audio.StopVoices(this, oneShotsToo: false);
            }
        }
    }

    /// <summary>0..1; scales the main clip and the one-shots, also those already sounding.</summary>
    [field: Serialized]
    public float Volume
    {
        get;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == field)
            {
                return;
            }

            field = value;
            World.Audio.RefreshVolume(this);
        }
    } = 1f;

    /// <summary>Playback rate, 0..3: 2 plays an octave up in half the time; 0 holds the sound where it is.</summary>
    [field: Serialized]
    public float Pitch
    {
        get;
        set
        {
            value = Math.Clamp(value, 0f, 3f);
            if (value == field)
            {
                return;
            }

            field = value;
            World.Audio.RefreshPitch(this);
        }
    } = 1f;

    /// <summary>A muted source keeps playing (time runs on) at gain 0.</summary>
    [field: Serialized]
    public bool Mute
    {
        get;
        set
        {
            if (value == field)
            {
                return;
            }

            field = value;
            World.Audio.RefreshVolume(this);
        }
    }

    /// <summary>Whether the main clip starts over at its end. Changing it while playing takes effect at the current end.</summary>
    [field: Serialized]
    public bool Loop
    {
        get;
        set
        {
            field = value;
            if (mainVoice is not null)
            {
                World.Audio.SetLoop(mainVoice, value);
            }
        }
    }

    /// <summary>The bus it plays into, whose gain scales it too; none plays straight into the master volume.</summary>
    [field: Serialized]
    public AudioMixGroup? OutputGroup
    {
        get;
        set
        {
            if (ReferenceEquals(value, field))
            {
                return;
            }

            field = value;
            World.Audio.RefreshVolume(this);
        }
    }

    /// <summary>Whether the main clip starts by itself each time the source comes alive.</summary>
    [field: Serialized]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the main clip plays: forever when looping, until its length has passed otherwise. One-shots do not count.</summary>
    public bool IsPlaying => mainVoice is not null;

    /// <summary>
    /// Seconds into the main clip (within the current pass when looping); 0 when not playing.
    /// It hides the component's game clock, which is still <c>World.Time</c>.
    /// </summary>
    public new float Time => mainVoice is null ? 0f : (float)mainVoice.Position;

    /// <summary>Plays the main clip from its start, cutting off the main clip if it was playing.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        if (Clip is null)
        {
            return;
        }

        var audio = World.Audio;
        if (mainVoice is not null)
        {
            audio.StopVoices(this, oneShotsToo: false);
        }

        mainVoice = audio.StartVoice(this, Clip, 1f, main: true);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        World.Audio.StopVoices(this, oneShotsToo: true);
    }

    /// <summary>
    /// Plays a clip once over whatever the source plays already, at the source's volume times
    /// <paramref name="volumeScale"/> (may exceed 1 to boost), muted with the source.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"{this}: PlayOneShot was given no clip");
            return;
        }

        if (CanPlay("PlayOneShot"))
        {
            World.Audio.StartVoice(this, oneShot, Math.Max(0f, volumeScale), main: false);
        }
    }

    internal void MainVoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(mainVoice, voice))
        {
            mainVoice = null;
        }
    }

    protected internal override void OnEnable()
    {
        World.Audio.AddSource(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        World.Audio.StopVoices(this, oneShotsToo: true);
        World.Audio.RemoveSource(this);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"{this}: {what} ignored, the source is disabled or its object inactive");
        return false;
    }
}
