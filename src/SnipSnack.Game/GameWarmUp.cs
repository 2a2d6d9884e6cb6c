using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Rope;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game;

/// <summary>
/// Runs the game for a moment in a headless world of its own: the home screen, then the first
/// level played to the end from its solution. Nothing of it is kept; what it leaves is compiled
/// code, so the window's first real frames take their usual time instead of waiting on the
/// compiler. Run it before the real world starts the game, never beside it: the game's
/// class-wide instances are left empty afterwards, as on a fresh start.
/// </summary>
public static class GameWarmUp
{
    /// <summary>Home screen frames: its scene built, its animations and buttons through a first cycle.</summary>
    public const int HomeFrames = 30;

    public static void Run()
    {
        try
        {
            var host = new HeadlessHost() { FailOnError = false };
            SnipSnackGame.Install(host.World);
            host.World.Scenes.LoadSceneNow(HomeScene.BuildIndex);
            host.Step(HomeFrames);

            byte[]? plan = ContentFiles.Read(LevelFiles.SolutionName(1));
            if (plan is not null)
            {
                LevelVerifier.Run(1, Solution.Parse(LevelFiles.SolutionName(1), plan));
            }
        }
        finally
        {
            Forget();
        }
    }

    // The class-wide instances point into the warm-up's world: the real one starts from none.
    private static void Forget()
    {
        GameManager.instance = null;
        DonotDestroyOnLoad.instance = null;
        ScreenFader.instance = null;
        FirstSceneController.instance = null;
        UICamera.instance = null;
        Music.instance = null;
        Sound.instance = null;
        DialogController.instance = null;
        DialogPresence.Current = null;
        MainController.instance = null;
        Character.instance = null;
        Stars.instance = null;
        RopeCutter.instance = null;
        EffectTemplates.instance = null;
        GameState.usingSlider = false;
        PlatformServices.UseHeadless();
    }
}
