using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SnipSnack.Engine.Audio;

namespace SnipSnack.Desktop.Audio;

/// <summary>
/// The engine's voices on raylib's sound device, mixed by the engine's own <see cref="AudioMixer"/>
/// (gains, high pass, limiter) into one stereo stream that the device pulls on its own thread.
/// raylib only ever plays that one stream, so nothing it sums can clip. Commands arrive on the
/// main thread and the device renders on its thread; one lock keeps them apart, held for a
/// command or for one device period's render.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;

    // raylib's stream callback carries no context: the one backend the device is playing is found here.
    private static RaylibAudioBackend? playing;

    private readonly AudioMixer mixer = new(new MixerOptions { SampleRate = SampleRate, Channels = 2 });
    private readonly System.Threading.Lock gate = new();
    private readonly AudioStream stream;
    private bool disposed;

    public RaylibAudioBackend()
    {
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        playing = this;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Voices still sounding in the mix, fading ones included.</summary>
    public int VoiceCount
    {
        get
        {
            lock (gate)
            {
                return mixer.VoiceCount;
            }
        }
    }

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop, float offset)
    {
        lock (gate)
        {
            mixer.StartVoice(voice, clip, volume, pitch, loop, offset);
        }
    }

    public void StopVoice(int voice)
    {
        lock (gate)
        {
            mixer.StopVoice(voice);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        lock (gate)
        {
            mixer.SetVoiceVolume(voice, volume);
        }
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        lock (gate)
        {
            mixer.SetVoicePitch(voice, pitch);
        }
    }

    public void SetVoiceLoop(int voice, bool loop)
    {
        lock (gate)
        {
            mixer.SetVoiceLoop(voice, loop);
        }
    }

    public void VoiceFinished(int voice)
    {
        lock (gate)
        {
            mixer.VoiceFinished(voice);
        }
    }

    /// <summary>Once a frame. The device pulls the mix by itself, so there is nothing to feed.</summary>
    public void Update()
    {
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        if (playing == this)
        {
            playing = null;
        }
    }

    // On the device's thread: the next stretch of the mix, interleaved stereo floats.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * 2));
        var self = playing;
        if (self is null)
        {
            output.Clear();
            return;
        }

        lock (self.gate)
        {
            self.mixer.Render(output);
        }
    }
}
