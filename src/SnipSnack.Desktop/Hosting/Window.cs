using Raylib_cs;
using SnipSnack.Desktop.CommandLine;
using SnipSnack.Desktop.Platform;

namespace SnipSnack.Desktop.Hosting;

/// <summary>Opening the window: size fitted to the screen, high-DPI aware, vsync, and Escape kept for the game.</summary>
internal static class Window
{
    public const string Title = "SnipSnack";

    /// <summary>Frames per second the window is held to when vsync is on (and the display may not keep it).</summary>
    public const int FrameCap = 60;

    // Room left for a title bar and a panel, so a default window fits on screen whole.
    private const int ScreenMarginX = 16;
    private const int ScreenMarginY = 64;

    /// <summary>
    /// Opens the window: the size asked for on the command line, else <paramref name="stored"/> (the
    /// last run's place) when it still fits one of the screens, else the default fitted to the
    /// screen and centred; full screen when asked for or when the last run ended so.
    /// <paramref name="opened"/> is where the window stands outside full screen, and
    /// <paramref name="restored"/> whether that is the stored place.
    /// </summary>
    public static bool TryOpen(DesktopOptions options, WindowPlacement? stored, out WindowPlacement opened, out bool restored, out string? problem)
    {
        problem = null;
        opened = default;
        restored = false;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!options.NoVsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        int width = options.WindowWidth ?? DesktopOptions.DefaultWidth;
        int height = options.WindowHeight ?? DesktopOptions.DefaultHeight;

        // A failed start is reported in one line of our own, not in raylib's words.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            problem = DisplayCheck.WindowFailedMessage();
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        if (!options.NoVsync)
        {
            Raylib.SetTargetFPS(FrameCap);
        }

        // A size on the command line is this run's choice: the stored place is not wanted then.
        bool useStored = options.WindowWidth is null && stored is { } place && place.FitsAny(Screens());
        if (useStored)
        {
            Raylib.SetWindowSize(stored!.Value.Width, stored.Value.Height);
            Raylib.SetWindowPosition(stored.Value.X, stored.Value.Y);
            restored = true;
        }
        else
        {
            FitToScreen(width, height);
        }

        opened = Placement(fullscreen: false);
        if (options.Fullscreen || (options.WindowWidth is null && stored is { Fullscreen: true }))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return true;
    }

    /// <summary>Whether the window fills its screen (F11, --fullscreen).</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Where the window stands now, in logical pixels.</summary>
    public static WindowPlacement Placement(bool fullscreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    /// <summary>Every screen of the desktop as it is now.</summary>
    public static ScreenArea[] Screens()
    {
        int count = Raylib.GetMonitorCount();
        var screens = new ScreenArea[Math.Max(0, count)];
        for (int i = 0; i < screens.Length; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            screens[i] = new ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return screens;
    }

    /// <summary>The window's icon, in as many sizes as given (the desktop picks the one it shows); RGBA textures.</summary>
    public static unsafe void SetIcon(IReadOnlyList<SnipSnack.Engine.Graphics.Texture> icons)
    {
        if (icons.Count == 0 || !Raylib.IsWindowReady())
        {
            return;
        }

        // The pixels are copied by the call, so pinning them for its length is enough.
        var pins = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated)
                {
                    pin.Free();
                }
            }
        }
    }

    /// <summary>Shrinks the window (keeping its shape) when the monitor is smaller, and centres it.</summary>
    private static void FitToScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor);
        int screenH = Raylib.GetMonitorHeight(monitor);
        if (screenW <= 0 || screenH <= 0)
        {
            return;
        }

        float fit = Math.Min(1f, Math.Min((screenW - ScreenMarginX) / (float)width, (screenH - ScreenMarginY) / (float)height));
        if (fit < 1f)
        {
            width = Math.Max(160, (int)(width * fit));
            height = Math.Max(160, (int)(height * fit));
            Raylib.SetWindowSize(width, height);
        }

        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((screenW - width) / 2), (int)origin.Y + Math.Max(0, (screenH - height) / 2));
    }
}
