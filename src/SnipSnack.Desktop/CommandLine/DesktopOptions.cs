namespace SnipSnack.Desktop.CommandLine;

/// <summary>What the command line asked for. Defaults are a normal run of the game.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The level to open straight away (1-based); none opens the home screen.</summary>
    public int? Level { get; set; }

    /// <summary>Where progress and screenshots go; none means the user's data directory.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Window size in logical pixels; none means the portrait default clamped to the screen.</summary>
    public int? WindowWidth { get; set; }

    public int? WindowHeight { get; set; }

    public bool Fullscreen { get; set; }

    public bool Mute { get; set; }

    public bool NoAds { get; set; }

    /// <summary>Quit after this many frames; none runs until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>A PNG of the last frame is written here before quitting.</summary>
    public string? ScreenshotPath { get; set; }

    public bool Demo { get; set; }

    /// <summary>A development run: the screens add their tools (the progress writer and the scene menu).</summary>
    public bool Development { get; set; }

    /// <summary>The console shows the whole log, not only warnings and errors (the log file always has it all).</summary>
    public bool Verbose { get; set; }

    /// <summary>Draw as fast as the machine allows (benchmarks): no vsync, no frame cap.</summary>
    public bool NoVsync { get; set; }

    /// <summary>Open a bare window and draw nothing in it: the baseline the benchmarks compare against.</summary>
    public bool Bare { get; set; }

    /// <summary>Print frame rate, start-up time and allocations on exit.</summary>
    public bool Stats { get; set; }
}
