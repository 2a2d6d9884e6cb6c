using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SnipSnack.Desktop.Audio;
using SnipSnack.Desktop.CommandLine;
using SnipSnack.Desktop.Input;
using SnipSnack.Desktop.Platform;
using SnipSnack.Desktop.Rendering;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Content;

namespace SnipSnack.Desktop.Hosting;

/// <summary>
/// The window around one world: opens it, shows loading frames while the art is prepared, then
/// runs the world's frames at the display's pace with the real frame time, feeding it input and
/// the window size and drawing its drawing model, and closes everything in order. Focus loss and
/// minimising pause the game and silence it; the window's place is kept for the next run.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>A frame longer than this (a breakpoint, a dragged window) counts as this long.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>A loading frame's time, in milliseconds: the frame cap's pace.</summary>
    private const int LoadingFrameMilliseconds = 1000 / Window.FrameCap;

    private readonly DesktopOptions options;
    private readonly WindowInput input = new();
    private readonly FrameStats stats = new();
    private readonly LoadLeftovers leftovers = new();
    private readonly GameWorld world = new();
    private FrameRenderer? renderer;
    private RaylibAudioBackend? audio;
    private GameLog? log;
    private string dataDirectory = string.Empty;
    private bool canSave;
    private bool paused;
    private bool pendingScreenshot;

    // Where the window stands outside full screen, kept for the next run.
    private WindowPlacement windowed;

    // Set from the signal handler's thread; the frame loop reads it.
    private volatile string? quitSignal;

    private DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>Runs the game until the window closes (or the frame limit); returns the process exit code.</summary>
    public static int Run(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        NativeHeap.ShareArenas();
        if (!DisplayCheck.HasDisplay(out string? problem))
        {
            Console.Error.WriteLine($"snipsnack: {problem}");
            return Program.ExitCannotRun;
        }

        return new DesktopHost(options).RunWindow();
    }

    private int RunWindow()
    {
        // Off the main thread while the window opens: the art (the letters among it).
        var preload = options.Bare ? Task.CompletedTask : GameStartup.PreloadAsync(options);

        // The settings before the window: they say where the window stood when the game last closed.
        WindowPlacement? stored = null;
        if (!options.Bare)
        {
            log = GameLog.Attach(world.Log, options.Verbose);
            OpenSettings();
            stored = StoredPlacement();
        }

        if (!Window.TryOpen(options, stored, out windowed, out bool restored, out string? problem))
        {
            Console.Error.WriteLine($"snipsnack: {problem}");
            return Program.ExitCannotRun;
        }

        if (stored is not null && !restored && options.WindowWidth is null)
        {
            world.Log.Info($"the window's last place ({stored.Value.Format()}) fits none of the screens now: the default window");
        }

        // SIGTERM (kill, shutdown), SIGINT (Ctrl+C) and SIGHUP (logout) end the run like closing
        // the window: the loop stops at the next frame, progress is saved, everything closes in order.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnQuitSignal);
        int exit;
        try
        {
            exit = options.Bare ? RunBare() : RunGame(preload);
            stats.NoteMemory();
        }
        finally
        {
            renderer?.Dispose();
            log?.Dispose();
            input.Dispose();
            world.Audio.Backend = null!;
            audio?.Dispose();
            AudioDevice.Close();
            Raylib.CloseWindow();
            GameStartup.FinishBackgroundWork();
        }

        if (options.Stats)
        {
            stats.QuickClicks = input.QuickClicks;
            Console.WriteLine(stats.Summary(options.Bare ? null : world.Scenes.ActiveScene.Name));
        }

        return exit;
    }

    private int RunGame(Task preload)
    {
        world.Application.IsHeadless = false;
        world.Application.IsDevelopment = options.Development || Debugger.IsAttached;
        ResizeScreen();
        renderer = new FrameRenderer(FontSet.GameLetters(world.Log.Warning), countFill: options.Stats);
        OpenAudio();
        if (!ShowLoading(preload))
        {
            return Program.ExitOk;
        }

        // Only now: clicks on the loading screen would otherwise wait in the queue for the first frame.
        input.ListenForQuickClicks(world.Log);

        if (canSave)
        {
            log!.Open(dataDirectory);
        }
        else
        {
            log!.GoWithoutFile();
        }

        var context = new StartupContext(world, options, dataDirectory, canSave);
        if (options.Demo)
        {
            GameStartup.StartDemo(context);
        }
        else
        {
            GameStartup.Start(context);
        }

        int exit = RunFrames();
        if (quitSignal is { } signal)
        {
            world.Log.Info($"{signal}: saving and closing");
        }

        if (canSave)
        {
            world.Settings.SetString(WindowPlacement.SettingsKey, (windowed with { Fullscreen = Window.IsFullscreen }).Format());
            world.Settings.Save();
        }

        return exit;
    }

    /// <summary>Loading frames until the preload is done; false when the window was closed meanwhile.</summary>
    private bool ShowLoading(Task preload)
    {
        // Paced by the preload rather than the frame cap, so the first real frame starts the
        // moment the preload is done, not when the loading frame's sleep ends (up to a frame later).
        Raylib.SetTargetFPS(0);
        try
        {
            return LoadingFrames(preload);
        }
        finally
        {
            if (!options.NoVsync)
            {
                Raylib.SetTargetFPS(Window.FrameCap);
            }
        }
    }

    private bool LoadingFrames(Task preload)
    {
        float shownProgress = 0f;
        var done = ((IAsyncResult)preload).AsyncWaitHandle;
        while (!preload.IsCompleted)
        {
            if (Raylib.WindowShouldClose() || quitSignal is not null)
            {
                return false;
            }

            long began = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            // Never backwards, though a painter that starts late adds to the count.
            shownProgress = Math.Max(shownProgress, Preparation.Progress.Fraction);
            renderer!.DrawLoading(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), shownProgress);
            Raylib.EndDrawing();
            stats.Drawn();
            // The rest of the frame's time (a display's vsync may have taken it all already).
            int left = LoadingFrameMilliseconds - (int)Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            if (left > 0)
            {
                done.WaitOne(left);
            }
        }

        // A failed preload is a bug in the game's start: let it surface as one.
        preload.GetAwaiter().GetResult();
        return true;
    }

    private int RunFrames()
    {
        long last = Stopwatch.GetTimestamp();
        while (true)
        {
            if (Raylib.WindowShouldClose() || world.Application.QuitRequested || quitSignal is not null)
            {
                // The frame on screen has been swapped away: draw it again to have something to save.
                return options.ScreenshotPath is { } final && stats.Frames > 0 ? DrawFinalFrame(final) : Program.ExitOk;
            }

            long now = Stopwatch.GetTimestamp();
            float dt = Math.Min((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds, MaxFrameTime);
            last = now;

            stats.BeginFrame();
            input.CollectTaps();
            TrackFocus();
            TrackPlacement();
            ResizeScreen();
            if (!paused)
            {
                input.Feed(world.Input, PixelScale());
            }

            HandleHotKeys();

            // Pictures painted behind the first screen get their pixels between frames.
            Preparation.TakeArrivals();
            world.RunFrame(dt);
            audio?.Update();

            bool lastFrame = options.Frames is { } limit && stats.Frames + 1 >= limit;
            Raylib.BeginDrawing();
            stats.BeginDraw();
            renderer!.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            stats.EndDraw();
            stats.DrawCalls = renderer.DrawCalls;
            if (renderer.FillCount is { } fill)
            {
                stats.NoteFill(fill.Filled, fill.Translucent, Raylib.GetRenderWidth() * (double)Raylib.GetRenderHeight());
            }

            if (pendingScreenshot)
            {
                pendingScreenshot = false;
                SaveHotKeyScreenshot();
            }

            bool saved = !lastFrame || options.ScreenshotPath is not { } path || SaveScreenshot(path);
            Raylib.EndDrawing();
            stats.EndFrame();
            leftovers.AfterFrame(world.Scenes);
            if (stats.Frames == GameStartup.FramesBeforeTheRest)
            {
                GameStartup.FirstFramesShown();
            }

            if (lastFrame)
            {
                return saved ? Program.ExitOk : Program.ExitCannotRun;
            }
        }
    }

    /// <summary>The benchmarks' baseline: the same window, cleared every frame, nothing else.</summary>
    private int RunBare()
    {
        while (!Raylib.WindowShouldClose() && quitSignal is null)
        {
            stats.BeginFrame();
            Raylib.BeginDrawing();
            stats.BeginDraw();
            Raylib.ClearBackground(FrameRenderer.LoadingColor);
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

    private void OnQuitSignal(PosixSignalContext context)
    {
        // Not the runtime's default (an exit on the spot): the frame loop ends the run itself.
        context.Cancel = true;
        quitSignal = context.Signal.ToString();
    }

    private int DrawFinalFrame(string path)
    {
        Raylib.BeginDrawing();
        renderer!.Draw(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        bool saved = SaveScreenshot(path);
        Raylib.EndDrawing();
        return saved ? Program.ExitOk : Program.ExitCannotRun;
    }

    private void OpenAudio()
    {
        if (options.Mute)
        {
            world.Audio.MasterVolume = 0f;
        }

        if (!AudioDevice.TryOpen())
        {
            world.Log.Warning(AudioDevice.NoDeviceMessage);
            return;
        }

        audio = new RaylibAudioBackend();
        world.Audio.Backend = audio;
    }

    private void OpenSettings()
    {
        dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        canSave = DataDirectory.TryMakeWritable(dataDirectory, out string? problem);
        if (!canSave)
        {
            world.Log.Warning($"cannot write to the data directory {dataDirectory} ({problem}); the game runs, but progress will not be saved");
        }

        try
        {
            world.Settings = DataDirectory.OpenStore(dataDirectory, canSave, world.Log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"cannot read the settings in {dataDirectory} ({ex.Message}); starting with empty settings; progress will not be saved");
            canSave = false;
        }
    }

    private void TrackFocus()
    {
        // Only changes count: a window that never had focus (no window manager) still runs.
        bool away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (away == paused)
        {
            return;
        }

        paused = away;
        WindowFocus.Change(world, away);
    }

    /// <summary>The last run's window place, or none when there is none or it is damaged (said once in the log).</summary>
    private WindowPlacement? StoredPlacement()
    {
        string text = world.Settings.GetString(WindowPlacement.SettingsKey);
        var stored = WindowPlacement.Parse(text);
        if (stored is null && text.Length > 0)
        {
            world.Log.Info($"the stored window place \"{text}\" cannot be read: the default window");
        }

        return stored;
    }

    /// <summary>Notes the window's place while it is a window: full screen and minimised sizes are not the ones to come back to.</summary>
    private void TrackPlacement()
    {
        if (!Raylib.IsWindowMinimized() && !Window.IsFullscreen)
        {
            windowed = Window.Placement(fullscreen: false);
        }
    }

    private void HandleHotKeys()
    {
        if (input.WasPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (input.WasPressed(KeyboardKey.F12))
        {
            // Taken once this frame is drawn, so the picture is a whole frame.
            pendingScreenshot = true;
        }
    }

    private void SaveHotKeyScreenshot()
    {
        string path = Screenshot.NextPath(dataDirectory);
        if (Screenshot.TrySave(path, out string? problem))
        {
            world.Log.Info($"screenshot saved to {path}");
        }
        else
        {
            world.Log.Warning(problem!);
        }
    }

    private static bool SaveScreenshot(string path)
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

    private void ResizeScreen()
    {
        int w = Raylib.GetRenderWidth();
        int h = Raylib.GetRenderHeight();
        float scale = w / (float)Math.Max(1, Raylib.GetScreenWidth());
        var screen = world.Screen;
        if (screen.Width != w || screen.Height != h || screen.Scale != scale)
        {
            screen.Resize(w, h, scale);
        }
    }
}
