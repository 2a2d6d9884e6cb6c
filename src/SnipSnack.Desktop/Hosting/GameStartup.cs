using System.Runtime;
using SnipSnack.Desktop.CommandLine;
using SnipSnack.Desktop.Demo;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Game;
using SnipSnack.Game.Art;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;

namespace SnipSnack.Desktop.Hosting;

/// <summary>
/// Where the game itself plugs into the window: its subcommands (such as <c>verify</c>, which
/// runs headless and never opens a window) and what the world holds on the first frame.
/// </summary>
public static class GameStartup
{
    /// <summary>
    /// Runs a subcommand named by the first argument, before any window exists. Returns false when
    /// the arguments are not a subcommand, so the window opens as usual.
    /// </summary>
    public static bool TryRunSubcommand(IReadOnlyList<string> args, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(args);
        exitCode = 0;
        if (args.Count > 0 && args[0] == "verify")
        {
            exitCode = VerifyCommand.Run([.. args.Skip(1)], Console.Out, Console.Error);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Work started before the window opens and run off the main thread while it does (and
    /// while loading frames show): painting the game's and the interface's art and making the sounds, side by side.
    /// Nothing here may touch raylib or a world.
    /// </summary>
    public static Task PreloadAsync(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // The window shows and plays them: every pixel and sample, not only their measures.
        Preparation.UseFullDetail();
        var painting = Task.WhenAll(
            Task.Run(static () => _ = ArtLibrary.Shared),
            Task.Run(static () => _ = UiArt.Shared),
            Task.Run(static () => _ = HomeArt.Shared));

        // The painters' scratch layers are not needed once every picture is made.
        var painted = painting.ContinueWith(static done => { done.GetAwaiter().GetResult(); VectorCanvas.ReleaseScratch(); }, TaskScheduler.Default);
        return Task.WhenAll(painted, Task.Run(static () => _ = GameAssets.Sounds)).ContinueWith(static done =>
        {
            done.GetAwaiter().GetResult();
            GiveBackStartupMemory();
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Start-up leaves hundreds of megabytes of dead scratch behind, and steady play allocates
    /// nothing, so no collection would ever come to hand it back: one compacting collection, once,
    /// while the loading frame is still up.
    /// </summary>
    private static void GiveBackStartupMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Sets the game up in the world before its first frame and opens the home screen (or the level
    /// asked for with --level). The window, input, audio and settings are ready.
    /// </summary>
    public static void Start(StartupContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var world = context.World;
        Prefs.InstallSecret = Environment.GetEnvironmentVariable(InstallKey.EnvironmentVariable);
        PlatformServices.Advertising = context.Options.NoAds ? new NoAdvertising() : new HouseAdvertising(() => world);
        SnipSnackGame.Install(world);
        if (context.Options.Level is { } level)
        {
            LevelController.SetCurrentLevel(level);
            world.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        }
        else
        {
            world.Scenes.LoadSceneNow(HomeScene.BuildIndex);
        }
    }

    /// <summary>The demo scene, kept reachable with --demo whatever the game shows by default.</summary>
    public static void StartDemo(StartupContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        DemoScene.Build(context.World);
    }
}
