using SnipSnack.Desktop.CommandLine;
using SnipSnack.Desktop.Demo;
using SnipSnack.Game.Art;
using SnipSnack.Game.Level;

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
    /// while loading frames show): rasterising the art. The world is filled once it is done.
    /// Nothing here may touch raylib or a world.
    /// </summary>
    public static Task PreloadAsync(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Task.Run(static () => _ = ArtLibrary.Shared);
    }

    /// <summary>
    /// Fills the world before its first frame. The window, input, audio and settings are ready;
    /// <paramref name="options"/> carries what the player asked for (level, mute, adverts).
    /// </summary>
    public static void Start(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);

        // TODO: register the game's scenes and open the home screen (or context.Options.Level) once they exist;
        // until then the demo is what a plain start shows.
        DemoScene.Build(context.World);
    }

    /// <summary>The demo scene, kept reachable with --demo whatever the game shows by default.</summary>
    public static void StartDemo(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        DemoScene.Build(context.World);
    }
}
