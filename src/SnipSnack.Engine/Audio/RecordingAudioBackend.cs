namespace SnipSnack.Engine.Audio;

/// <summary>
/// The headless twin of a sound device: it plays nothing and keeps every command, in order, and
/// what each voice would be playing now, for tests to read.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> calls = [];
    private readonly List<AudioCall> sounding = [];

    /// <summary>Every command since the start (or the last <see cref="Clear"/>), oldest first.</summary>
    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>The voices started and not yet stopped or finished, each as its latest state (Kind is Start).</summary>
    public IReadOnlyList<AudioCall> Sounding => sounding;

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset)
    {
        var call = new AudioCall(AudioCallKind.Start, voice, clip, volume, pitch, loop, offset);
        calls.Add(call);
        sounding.Add(call);
    }

    public void StopVoice(int voice) => End(AudioCallKind.Stop, voice);

    public void VoiceFinished(int voice) => End(AudioCallKind.Finished, voice);

    public void SetVoiceVolume(int voice, float volume)
    {
        int i = Find(voice);
        var now = sounding[i] with { Volume = volume };
        sounding[i] = now;
        calls.Add(now with { Kind = AudioCallKind.SetVolume });
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        int i = Find(voice);
        var now = sounding[i] with { Pitch = pitch };
        sounding[i] = now;
        calls.Add(now with { Kind = AudioCallKind.SetPitch });
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        int i = Find(voice);
        var now = sounding[i] with { Loop = loop };
        sounding[i] = now;
        calls.Add(now with { Kind = AudioCallKind.SetLoop });
    }

    /// <summary>Forgets the recorded commands; the voices still sounding stay known.</summary>
    public void Clear() => calls.Clear();

    /// <summary>How many times the clip was started (main clip or one-shot) in the recorded commands.</summary>
    public int StartCount(AudioClip clip)
    {
        int n = 0;
        foreach (var c in calls)
        {
            if (c.Kind == AudioCallKind.Start && ReferenceEquals(c.Clip, clip))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The most recent start of the clip, if it was started.</summary>
    public AudioCall? LastStart(AudioClip clip)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Kind == AudioCallKind.Start && ReferenceEquals(calls[i].Clip, clip))
            {
                return calls[i];
            }
        }

        return null;
    }

    /// <summary>Whether some voice plays the clip now at a gain above zero (a muted voice is not heard).</summary>
    public bool IsAudible(AudioClip clip)
    {
        foreach (var v in sounding)
        {
            if (ReferenceEquals(v.Clip, clip) && v.Volume > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private void End(AudioCallKind kind, int voice)
    {
        int i = Find(voice);
        calls.Add(sounding[i] with { Kind = kind });
        sounding.RemoveAt(i);
    }

    private int Find(int voice)
    {
        for (int i = 0; i < sounding.Count; i++)
        {
            if (sounding[i].Voice == voice)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"audio command for voice #{voice}, which is not sounding");
    }
}
