using System.Numerics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Tests.Level;

/// <summary>
/// The real game in the headless host: the level scene opened on a shipped level, or on a level
/// file written by the test (real level data through the real loader).
/// </summary>
internal sealed class LevelScenario : IDisposable
{
    private readonly string? tempFile;

    private LevelScenario(int level, string? levelJson, bool failOnError, Action<GameContent>? adjust = null, float frameTime = 1f / 60f)
    {
        if (levelJson is not null)
        {
            tempFile = Path.Combine(Path.GetTempPath(), $"snipsnack-level-{Guid.NewGuid():N}.json");
            File.WriteAllText(tempFile, levelJson);
        }

        Host = new HeadlessHost(frameTime: frameTime) { FailOnError = failOnError };
        PlatformServices.UseHeadless();
        var content = SnipSnackGame.Install(Host.World, new GameOptions { LevelFile = tempFile });
        adjust?.Invoke(content);
        LevelController.SetCurrentLevel(level);
        Host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public MainController Main => MainController.instance!;

    public GameObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\" in the level");

    public static LevelScenario Shipped(int level, bool failOnError = true) => new(level, null, failOnError);

    /// <summary>A shipped level with the game's content changed (templates swapped) before the scene is built.</summary>
    public static LevelScenario Shipped(int level, Action<GameContent> adjust) => new(level, null, failOnError: false, adjust);

    public static LevelScenario FromJson(string json, bool failOnError = true) => new(1, json, failOnError);

    /// <summary>A level file played at another frame rate (the physics steps stay 1/60 s).</summary>
    public static LevelScenario FromJson(string json, float frameTime) => new(1, json, failOnError: true, frameTime: frameTime);

    /// <summary>A level file with the world changed (its gravity, say) before the scene is built.</summary>
    public static LevelScenario FromJson(string json, Action<GameContent> adjust) => new(1, json, failOnError: true, adjust);

    /// <summary>A swipe straight across, quick enough to be one flick.</summary>
    public void Cut(Vector2 from, Vector2 to) => Host.Swipe(0.1f, from, to);

    public void Dispose()
    {
        if (tempFile is not null)
        {
            File.Delete(tempFile);
        }
    }
}
