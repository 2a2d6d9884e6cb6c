namespace SnipSnack.Desktop.Platform;

/// <summary>Whether a window can be opened at all, asked before raylib tries (and prints its own noise).</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under Xvfb";

    /// <summary>False with a one-line reason when there is plainly no display to open a window on.</summary>
    public static bool HasDisplay(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        problem = NoDisplayMessage;
        return false;
    }

    /// <summary>The line for a window that failed to open although a display was named.</summary>
    public static string WindowFailedMessage()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display)
            ? NoDisplayMessage
            : $"no display: could not open a window on DISPLAY={display}; set DISPLAY or run under Xvfb";
    }
}
