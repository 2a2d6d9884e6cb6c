using Raylib_cs;
using SnipSnack.Engine.Audio;

namespace SnipSnack.Desktop.Audio;

/// <summary>
/// The engine's voices on raylib's sound device. Each clip becomes one raylib sound the first
/// time it plays; a voice that plays it once through is a sound alias (many can sound at once,
/// sharing the samples). A looping voice, or one that starts part-way in, is streamed: this
/// backend feeds its samples itself, wrapping at the end, so music loops without a gap.
/// Call <see cref="Update"/> once a frame to keep the streams fed.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per stream refill: about 93 ms at 44.1 kHz, two in flight, enough to ride out a slow frame.</summary>
    public const int StreamChunkFrames = 4096;

    private readonly Dictionary<int, ClipSound> clips = [];
    private readonly Dictionary<int, Voice> voices = [];
    private readonly Stack<Voice> spareVoices = [];
    private readonly List<Voice> fading = [];
    private readonly float[] chunk = new float[StreamChunkFrames * 2];

    public RaylibAudioBackend() => Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);

    public int VoiceCount => voices.Count;

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice();
        v.Clip = clip;
        v.Loop = loop;
        v.SilentChunks = 0;
        long startFrame = Math.Clamp((long)(offset * clip.SampleRate), 0, clip.FrameCount);
        if (loop || startFrame > 0)
        {
            v.Streamed = true;
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            v.Cursor = startFrame;
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            Feed(v);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            v.Streamed = false;
            v.Sound = ClipFor(clip).TakeAlias();
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.PlaySound(v.Sound);
        }

        voices[voice] = v;
    }

    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Release(v, cut: true);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.Streamed)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.Streamed)
        {
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            // A streamed voice wraps (or runs out) as it is fed; an alias is restarted when it ends.
            v.Loop = loop;
        }
    }

    public void VoiceFinished(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            // The model's clock says it is over; let the device play out what it has rather than clip the tail.
            Release(v, cut: false);
        }
    }

    /// <summary>Refills streams that have played a chunk, restarts looping aliases, frees voices that have gone quiet.</summary>
    public void Update()
    {
        foreach (var v in voices.Values)
        {
            if (v.Streamed)
            {
                Feed(v);
            }
            else if (v.Loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }

        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var v = fading[i];
            if (v.Streamed)
            {
                Feed(v);
            }

            // A stream has played its last samples once a chunk of pure silence has been asked for.
            bool done = v.Streamed ? v.SilentChunks > 0 : !Raylib.IsSoundPlaying(v.Sound);
            if (done)
            {
                fading.RemoveAt(i);
                Release(v, cut: true);
            }
        }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values)
        {
            Release(v, cut: true);
        }

        voices.Clear();
        foreach (var v in fading)
        {
            Release(v, cut: true);
        }

        fading.Clear();
        foreach (var c in clips.Values)
        {
            c.Unload();
        }

        clips.Clear();
    }

    private ClipSound ClipFor(AudioClip clip)
    {
        if (!clips.TryGetValue(clip.Id, out var sound))
        {
            sound = new ClipSound(clip);
            clips.Add(clip.Id, sound);
        }

        return sound;
    }

    private void Release(Voice v, bool cut)
    {
        if (!cut)
        {
            v.Loop = false;
            fading.Add(v);
            return;
        }

        if (v.Streamed)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            ClipFor(v.Clip).ReturnAlias(v.Sound);
        }

        v.Clip = null!;
        spareVoices.Push(v);
    }

    /// <summary>Tops up a streamed voice: each processed buffer gets the next chunk of the clip, wrapped or padded with silence.</summary>
    private unsafe void Feed(Voice v)
    {
        var clip = v.Clip;
        int channels = clip.Channels;
        long total = clip.FrameCount;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            int written = 0;
            if (v.Cursor >= total && !v.Loop)
            {
                v.SilentChunks++;
            }

            while (written < StreamChunkFrames)
            {
                if (v.Cursor >= total)
                {
                    if (!v.Loop || total == 0)
                    {
                        Array.Clear(chunk, written * channels, (StreamChunkFrames - written) * channels);
                        written = StreamChunkFrames;
                        break;
                    }

                    v.Cursor = 0;
                }

                int run = (int)Math.Min(StreamChunkFrames - written, total - v.Cursor);
                Array.Copy(clip.Samples, v.Cursor * channels, chunk, written * channels, run * channels);
                written += run;
                v.Cursor += run;
            }

            fixed (float* data = chunk)
            {
                Raylib.UpdateAudioStream(v.Stream, data, StreamChunkFrames);
            }
        }
    }

    private sealed class Voice
    {
        public AudioClip Clip { get; set; } = null!;

        public bool Loop { get; set; }

        public bool Streamed { get; set; }

        public Sound Sound { get; set; }

        public AudioStream Stream { get; set; }

        /// <summary>The next sample frame a streamed voice sends.</summary>
        public long Cursor { get; set; }

        /// <summary>Chunks of nothing but silence sent after the clip ran out.</summary>
        public int SilentChunks { get; set; }
    }

    /// <summary>A clip as a raylib sound, with the aliases that play it.</summary>
    private sealed class ClipSound
    {
        private readonly Sound sound;
        private readonly Stack<Sound> spare = [];
        private readonly List<Sound> aliases = [];

        public unsafe ClipSound(AudioClip clip)
        {
            fixed (float* samples = clip.Samples)
            {
                // raylib converts (and copies) the samples into the device's format here.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }

        public Sound TakeAlias()
        {
            if (spare.Count > 0)
            {
                return spare.Pop();
            }

            var alias = Raylib.LoadSoundAlias(sound);
            aliases.Add(alias);
            return alias;
        }

        public void ReturnAlias(Sound alias) => spare.Push(alias);

        public void Unload()
        {
            foreach (var alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(sound);
        }
    }
}
