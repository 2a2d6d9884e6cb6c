namespace SnipSnack.Engine.Core;

/// <summary>The application around the world: the screen, pause state, frame rate wish and the request to quit.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the host should aim for; 0 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool IsPaused { get; internal set; }

    public bool QuitRequested { get; private set; }

    /// <summary>True when running without a window (tests, the verifier, benchmarks).</summary>
    public bool IsHeadless { get; set; } = true;

    /// <summary>True in a development run (extra tools shown).</summary>
    public bool IsDevelopment { get; set; }

    public void Quit() => QuitRequested = true;
}

/// <summary>The drawing surface in pixels, as the host reports it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Pixels per logical point (2 on a high-density display).</summary>
    public float Scale { get; private set; } = 1f;

    public void Resize(int width, int height, float scale = 1f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Scale = scale <= 0 ? 1f : scale;
    }
}
