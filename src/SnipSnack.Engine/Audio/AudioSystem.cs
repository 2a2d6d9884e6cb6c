using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Audio;

/// <summary>
/// The audio model: the live sources, the voices they play and a master volume, sent to a
/// backend as voice commands. Voices advance by unscaled frame time at the end of each frame
/// (pausing the game with the time scale does not pause its music), so whether a clip is still
/// playing is exact and repeatable headless, with or without a sound device.
/// </summary>
/// <remarks>
/// A clip started during frame k has played one frame's time by the end of frame k + 1; a clip of
/// length L stops at the end of the first frame by which L seconds have passed. Voice records
/// are pooled: steady play allocates nothing.
/// </remarks>
public sealed class AudioSystem
{
    // A clip ends at its last sample, not one rounding error after it.
    private const double EndTolerance = 1e-5;

    private readonly List<AudioSource> sources = [];
    private readonly List<AudioMixGroup> groups = [];
    private readonly List<AudioVoice> voices = new(32);
    private readonly Stack<AudioVoice> spare = new(32);
    private IAudioBackend backend = SilentAudioBackend.Instance;
    private float masterVolume = 1f;
    private bool silenced;
    private int nextVoiceId;

    internal AudioSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>
    /// Where the commands go; silent by default. Replacing it hands every sounding voice over:
    /// the old backend stops it, the new one starts it where it is.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            value ??= SilentAudioBackend.Instance;
            if (ReferenceEquals(value, backend))
            {
                return;
            }

            for (int i = 0; i < voices.Count; i++)
            {
                backend.StopVoice(voices[i].Id);
            }

            backend = value;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                backend.StartVoice(v.Id, v.Clip, v.Volume, v.Pitch, v.Loop, (float)v.Position);
            }
        }
    }

    /// <summary>Scales every voice, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == masterVolume)
            {
                return;
            }

            masterVolume = value;
            RefreshAllVolumes();
        }
    }

    /// <summary>
    /// Every voice at nothing while set, and back as it was when cleared: for a window that lost
    /// the focus. The master volume, the sources' volumes and mutes and the voices' places are
    /// untouched (the music goes on in silence, in time), so the player's own switches stay as set.
    /// </summary>
    public bool Silenced
    {
        get => silenced;
        set
        {
            if (value == silenced)
            {
                return;
            }

            silenced = value;
            RefreshAllVolumes();
        }
    }

    /// <summary>
    /// The mix group of that name, made at <paramref name="volume"/> the first time it is asked for;
    /// later calls return the same group and leave its volume alone.
    /// </summary>
    public AudioMixGroup Group(string name, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var g in groups)
        {
            if (g.Name == name)
            {
                return g;
            }
        }

        var group = new AudioMixGroup(this, name, volume);
        groups.Add(group);
        return group;
    }

    /// <summary>Enabled sources on active objects, in the order they came alive.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Voices sounding now, one-shots included.</summary>
    public int VoiceCount => voices.Count;

    internal void AddSource(AudioSource source) => sources.Add(source);

    internal void RemoveSource(AudioSource source) => sources.Remove(source);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool main)
    {
        var v = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        v.Id = ++nextVoiceId;
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.IsMain = main;
        v.Loop = main && source.Loop;
        v.Position = 0;
        v.StartFrame = World.Time.FrameCount;
        v.Pitch = source.Pitch;
        v.Volume = GainOf(v);
        voices.Add(v);
        backend.StartVoice(v.Id, clip, v.Volume, v.Pitch, v.Loop, 0f);
        return v;
    }

    /// <summary>Stops the source's main voice, or (with <paramref name="oneShotsToo"/>) everything it plays.</summary>
    internal void StopVoices(AudioSource source, bool oneShotsToo)
    {
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Source == source && (v.IsMain || oneShotsToo))
            {
                backend.StopVoice(v.Id);
                Release(v);
            }
            else
            {
                voices[kept++] = v;
            }
        }

        voices.RemoveRange(kept, voices.Count - kept);
    }

    /// <summary>Resends the gain of the source's voices after its volume or mute changed.</summary>
    internal void RefreshVolume(AudioSource source)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].Source == source)
            {
                SendVolume(voices[i]);
            }
        }
    }

    internal void RefreshAllVolumes()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            SendVolume(voices[i]);
        }
    }

    internal void RefreshPitch(AudioSource source)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Source == source && v.Pitch != source.Pitch)
            {
                v.Pitch = source.Pitch;
                backend.SetVoicePitch(v.Id, v.Pitch);
            }
        }
    }

    internal void SetLoop(AudioVoice voice, bool loop)
    {
        if (voice.Loop != loop)
        {
            voice.Loop = loop;
            backend.SetVoiceLoop(voice.Id, loop);
        }
    }

    internal void Update(float unscaledDeltaTime)
    {
        int frame = World.Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.StartFrame != frame)
            {
                v.Position += (double)unscaledDeltaTime * v.Pitch;
            }

            double length = v.Clip.Length;
            if (v.Position + EndTolerance >= length)
            {
                if (!v.Loop)
                {
                    backend.VoiceFinished(v.Id);
                    Release(v);
                    continue;
                }

                v.Position = length > 0 ? v.Position % length : 0;
            }

            voices[kept++] = v;
        }

        voices.RemoveRange(kept, voices.Count - kept);
    }

    private float GainOf(AudioVoice v)
    {
        var source = v.Source;
        if (source.Mute || silenced)
        {
            return 0f;
        }

        float group = source.OutputGroup?.Volume ?? 1f;
        return masterVolume * group * source.Volume * v.VolumeScale;
    }

    private void SendVolume(AudioVoice v)
    {
        float gain = GainOf(v);
        if (gain != v.Volume)
        {
            v.Volume = gain;
            backend.SetVoiceVolume(v.Id, gain);
        }
    }

    private void Release(AudioVoice v)
    {
        if (v.IsMain)
        {
            v.Source.MainVoiceEnded(v);
        }

        v.Source = null!;
        v.Clip = null!;
        spare.Push(v);
    }
}
