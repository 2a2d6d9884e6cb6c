namespace SnipSnack.Engine.Audio;

/// <summary>One sounding clip in the model. Pooled by <see cref="AudioSystem"/>: never hold on to one past its end.</summary>
internal sealed class AudioVoice
{
    public int Id { get; set; }

    public AudioSource Source { get; set; } = null!;

    public AudioClip Clip { get; set; } = null!;

    /// <summary>The one-shot's own scale; 1 for the source's main clip.</summary>
    public float VolumeScale { get; set; } = 1f;

    /// <summary>The source's main clip (it counts for IsPlaying), not a one-shot.</summary>
    public bool IsMain { get; set; }

    public bool Loop { get; set; }

    /// <summary>Seconds into the clip; double so that an hour of looping does not drift.</summary>
    public double Position { get; set; }

    /// <summary>The frame it started in: a voice starts sounding when the command goes out, so that frame's time is not its own.</summary>
    public int StartFrame { get; set; }

    /// <summary>The gain last sent to the backend.</summary>
    public float Volume { get; set; }

    public float Pitch { get; set; } = 1f;
}
