using Raylib_cs;
using SnipSnack.Desktop.Platform;

namespace SnipSnack.Desktop.Audio;

/// <summary>raylib's sound device: opened once at start-up, closed at exit. Without one the game plays silently.</summary>
internal static class AudioDevice
{
    public const string NoDeviceMessage = "audio: no sound device; the game runs silently";

    public static bool IsOpen { get; private set; }

    /// <summary>Opens the default playback device. False (and nothing printed by raylib) when there is none.</summary>
    public static bool TryOpen()
    {
        // raylib reports a missing device as a warning of its own; the caller says it once, plainly.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            using var quiet = new QuietStderr();
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        IsOpen = Raylib.IsAudioDeviceReady();
        return IsOpen;
    }

    public static void Close()
    {
        if (IsOpen)
        {
            Raylib.CloseAudioDevice();
            IsOpen = false;
        }
    }
}
