using SnipSnack.Game.Progress;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Scene changes for the screens and their buttons, the scene entry counter and small helpers.
/// A load through here records the scene being left in <see cref="GameManager.lastScene"/>, so it
/// needs a live game manager (and, with the fader, a live <see cref="ScreenFader"/>).
/// </summary>
public static class CUtils
{
    private const string NumofEnterScene = "numof_enter_scene_";
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Records the active scene as the one left, then loads <paramref name="sceneIndex"/> now or after the fade.</summary>
    public static void LoadScene(int sceneIndex, bool useScreenFader)
    {
        var manager = GameManager.instance ?? throw new InvalidOperationException("a scene load needs a live GameManager to record the scene left");
        manager.lastScene = GameContext.World.Scenes.ActiveScene.BuildIndex;
        if (!useScreenFader)
        {
            DoLoadScene(sceneIndex);
            return;
        }

        var fader = ScreenFader.instance ?? throw new InvalidOperationException("a faded scene load needs a live ScreenFader");
        fader.GotoScene(sceneIndex);
    }

    /// <summary>Replaces the current scene; the new one is in place for the next frame.</summary>
    public static void DoLoadScene(int sceneIndex) => GameContext.World.Scenes.LoadScene(sceneIndex);

    public static void ReloadScene(bool useScreenFader) => LoadScene(GameContext.World.Scenes.ActiveScene.BuildIndex, useScreenFader);

    public static int IncreaseNumofEnterScene(string sceneName)
    {
        int entries = GetNumofEnterScene(sceneName) + 1;
        SetNumofEnterScene(sceneName, entries);
        return entries;
    }

    public static int GetNumofEnterScene(string sceneName) => Prefs.Protected.GetInt(NumofEnterScene + sceneName, 0);

    public static void SetNumofEnterScene(string sceneName, int value) => Prefs.Protected.SetInt(NumofEnterScene + sceneName, value);

    /// <summary>An element at an index drawn uniformly with the world's seeded random numbers.</summary>
    public static T GetRandom<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0)
        {
            throw new ArgumentException("cannot pick from an empty array", nameof(array));
        }

        return array[GameContext.World.Random.Range(0, array.Length)];
    }

    /// <summary>Seconds from 1 January 1970 00:00 to the local date and time of the world's clock.</summary>
    public static double GetCurrentTime() => (GameContext.World.Time.Clock.Now - Epoch).TotalSeconds;
}
