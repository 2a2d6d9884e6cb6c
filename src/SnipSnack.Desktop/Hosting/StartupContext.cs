using SnipSnack.Desktop.CommandLine;

namespace SnipSnack.Desktop.Hosting;

/// <summary>What the game gets at start-up: its world, the command line and where its data lives.</summary>
public sealed class StartupContext(GameWorld world, DesktopOptions options, string dataDirectory, bool canSave)
{
    public GameWorld World { get; } = world;

    public DesktopOptions Options { get; } = options;

    /// <summary>The directory progress and screenshots are written to.</summary>
    public string DataDirectory { get; } = dataDirectory;

    /// <summary>False when the data directory cannot be written: the game runs, but progress is not kept.</summary>
    public bool CanSave { get; } = canSave;
}
