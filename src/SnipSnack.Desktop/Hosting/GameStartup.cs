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
/// Where the game itself plugs into the window: what the world holds on the first frame.
/// </summary>
public static class GameStartup
{
    /// <summary>
    /// Work started before the window opens and run off the main thread while it does (and
    /// while loading frames show): painting the game's and the interface's art and making the sounds, side by side.
    /// Nothing here may touch raylib or a world.
    /// </summary>
    public static Task PreloadAsync(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var painting = Task.WhenAll(
            Task.Run(static () => _ = ArtLibrary.Shared),
            Task.Run(static () => _ = UiArt.Shared),
            Task.Run(static () => _ = HomeArt.Shared));

        // The painters' scratch layers are not needed once every picture is made.
        var painted = painting.ContinueWith(static done => { done.GetAwaiter().GetResult(); VectorCanvas.ReleaseScratch(); }, TaskScheduler.Default);
        return Task.WhenAll(painted, Task.Run(static () => _ = GameAssets.Sounds));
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
