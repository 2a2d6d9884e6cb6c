using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game;

/// <summary>
/// Runs the game for a moment in a headless world of its own: the home screen, then the first
/// level played to the end from its solution. Nothing of it is kept; what it leaves is compiled
/// code, so the window's first real frames take their usual time instead of waiting on the
/// compiler. Its world is its own, with its own game session, so the real world's game state is
/// untouched; run it on another thread than the real world's (the window's preload does).
/// </summary>
public static class GameWarmUp
{
    /// <summary>Home screen frames: its scene built, its animations and buttons through a first cycle.</summary>
    public const int HomeFrames = 30;

    public static void Run()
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
}
