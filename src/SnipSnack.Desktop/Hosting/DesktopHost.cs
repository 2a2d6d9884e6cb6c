using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SnipSnack.Desktop.Audio;
using SnipSnack.Desktop.CommandLine;
using SnipSnack.Desktop.Input;
using SnipSnack.Desktop.Platform;
using SnipSnack.Desktop.Rendering;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Settings;

namespace SnipSnack.Desktop.Hosting;

/// <summary>
/// The window around one world: opens it, runs the world's frames at the display's pace with
/// the real frame time, feeds it input and the window size, draws its drawing model and closes
/// everything in order. Focus loss and minimising pause the game.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>A frame longer than this (a breakpoint, a dragged window) counts as this long.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly DesktopOptions options;
    private readonly WindowInput input = new();
    private readonly FrameStats stats = new();
    private FrameRenderer? renderer;
    private string dataDirectory = string.Empty;
    private bool paused;
    private bool pendingScreenshot;

    private DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>Runs the game until the window closes (or the frame limit); returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayCheck.HasDisplay(out string? problem))
        {
            Console.Error.WriteLine($"snipsnack: {problem}");
            return Program.ExitCannotRun;
        }

        return new DesktopHost(options).RunWindow();
    }

    private int RunWindow()
    {
        var fontPath = options.Bare ? Task.FromResult<string?>(null) : FontSet.LocateAsync();
        if (!Window.TryOpen(options, out string? problem))
        {
            Console.Error.WriteLine($"snipsnack: {problem}");
            return Program.ExitCannotRun;
        }

        int exit;
        try
        {
            exit = options.Bare ? RunBare() : RunGame(fontPath.GetAwaiter().GetResult());
        }
        finally
        {
            renderer?.Dispose();
            AudioDevice.Close();
            Raylib.CloseWindow();
        }

        if (options.Stats)
        {
            Console.WriteLine(stats.Summary());
        }

        return exit;
    }

    private int RunGame(string? fontPath)
    {
        var game = new GameWorld();
        game.Log.AddSink(new ConsoleLogSink());
        game.Application.IsHeadless = false;
        game.Application.IsDevelopment = Debugger.IsAttached;
        ResizeScreen(game);

        if (!AudioDevice.TryOpen())
        {
            game.Log.Info(AudioDevice.NoDeviceMessage);
        }

        bool canSave = OpenSettings(game);
        renderer = new FrameRenderer(new FontSet(fontPath, game.Log.Warning));
        var context = new GameContext(game, options, dataDirectory, canSave);
        if (options.Demo)
        {
            GameStartup.StartDemo(context);
        }
        else
        {
            GameStartup.Start(context);
        }

        long last = Stopwatch.GetTimestamp();
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || game.Application.QuitRequested;
            if (closing)
            {
                // The frame on screen was swapped away; draw it again to have something to save.
                if (options.ScreenshotPath is not null && stats.Frames > 0)
                {
                    return DrawFinalFrame(game);
                }

                break;
            }

            long now = Stopwatch.GetTimestamp();
            float dt = Math.Min((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds, MaxFrameTime);
            last = now;

            stats.BeginFrame();
            TrackFocus(game);
            ResizeScreen(game);
            if (!paused)
            {
                input.Feed(game.Input, PixelScale());
            }

            HandleHotKeys();
            game.RunFrame(dt);

            bool lastFrame = options.Frames is { } limit && stats.Frames + 1 >= limit;
            Raylib.BeginDrawing();
            stats.BeginDraw();
            renderer.Draw(game, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            stats.EndDraw();
            if (pendingScreenshot)
            {
                pendingScreenshot = false;
                SaveHotKeyScreenshot(game);
            }

            if (lastFrame && options.ScreenshotPath is { } path && !SaveScreenshot(path))
            {
                Raylib.EndDrawing();
                return Program.ExitCannotRun;
            }

            Raylib.EndDrawing();
            stats.EndFrame();
            if (lastFrame)
            {
                break;
            }
        }

        if (canSave)
        {
            game.Settings.Save();
        }

        return Program.ExitOk;
    }

    /// <summary>The benchmarks' baseline: the same window, cleared every frame, nothing else.</summary>
    private int RunBare()
    {
        while (!Raylib.WindowShouldClose())
        {
            stats.BeginFrame();
            Raylib.BeginDrawing();
            stats.BeginDraw();
            Raylib.ClearBackground(new Color(51, 77, 115, 255));
            stats.EndDraw();
            Raylib.EndDrawing();
            stats.EndFrame();
            if (options.Frames is { } limit && stats.Frames >= limit)
            {
                break;
            }
        }

        return Program.ExitOk;
    }

    private int DrawFinalFrame(GameWorld game)
    {
        Raylib.BeginDrawing();
        renderer!.Draw(game, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        bool saved = SaveScreenshot(options.ScreenshotPath!);
        Raylib.EndDrawing();
        return saved ? Program.ExitOk : Program.ExitCannotRun;
    }

    private bool OpenSettings(GameWorld game)
    {
        dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        bool canSave = DataDirectory.TryMakeWritable(dataDirectory, out string? problem);
        if (!canSave)
        {
            game.Log.Warning($"cannot write to the data directory {dataDirectory} ({problem}); the game runs, but progress will not be saved");
        }

        try
        {
            game.Settings = new SettingsStore(Path.Combine(dataDirectory, "settings.json"), game.Log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            game.Log.Warning($"cannot read the settings in {dataDirectory} ({ex.Message}); starting with empty settings, kept in memory only");
            game.Settings = new SettingsStore(null, game.Log);
            canSave = false;
        }

        return canSave;
    }

    private void TrackFocus(GameWorld game)
    {
        // Only changes count: a window that never got focus (no window manager) still runs.
        bool away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (away == paused)
        {
            return;
        }

        paused = away;
        if (away)
        {
            game.Input.ReleaseAll();
        }

        game.SetApplicationPaused(away);
    }

    private void HandleHotKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            // Taken at the next draw, so the picture is a whole frame.
            pendingScreenshot = true;
        }
    }

    private void SaveHotKeyScreenshot(GameWorld game)
    {
        string path = Screenshot.NextPath(dataDirectory);
        if (Screenshot.TrySave(path, out string? problem))
        {
            game.Log.Info($"screenshot saved to {path}");
        }
        else
        {
            game.Log.Warning(problem!);
        }
    }

    private bool SaveScreenshot(string path)
    {
        if (!Screenshot.TrySave(path, out string? problem))
        {
            Console.Error.WriteLine($"snipsnack: {problem}");
            return false;
        }

        return true;
    }

    private static Vector2 PixelScale()
    {
        float sw = Math.Max(1, Raylib.GetScreenWidth());
        float sh = Math.Max(1, Raylib.GetScreenHeight());
        return new Vector2(Raylib.GetRenderWidth() / sw, Raylib.GetRenderHeight() / sh);
    }

    private static void ResizeScreen(GameWorld game)
    {
        int w = Raylib.GetRenderWidth();
        int h = Raylib.GetRenderHeight();
        float scale = w / (float)Math.Max(1, Raylib.GetScreenWidth());
        var screen = game.Screen;
        if (screen.Width != w || screen.Height != h || screen.Scale != scale)
        {
            screen.Resize(w, h, scale);
        }
    }
}
