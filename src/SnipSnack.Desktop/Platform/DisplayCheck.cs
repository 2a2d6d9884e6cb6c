using System.Runtime.InteropServices;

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

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = NoDisplayMessage;
            return false;
        }

        // raylib crashes rather than fails when the named X display does not answer: ask first.
        if (!CanOpenX11Display())
        {
            problem = WindowFailedMessage();
            return false;
        }

        return true;
    }

    private static unsafe bool CanOpenX11Display()
    {
        // Xlib stays loaded: the window library loads it again a moment later anyway.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            return true; // Without Xlib to ask, let the window try.
        }

        nint display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0)
        {
            return false;
        }

        _ = ((delegate* unmanaged<nint, int>)close)(display);
        return true;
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
