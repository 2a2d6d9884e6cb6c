/*
 * Steps the real game headless and counts the calls that LoadLeftovers makes to the delegate it
 * was given. The local Frames steps the host and then reports the finished frame, in that order.
 */
using SnipSnack.Desktop.Hosting;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;

namespace SnipSnack.Desktop.Tests.Hosting;

/// <summary>When the memory a scene's load left is handed back: once per load, after the scene has settled.</summary>
public sealed class LoadLeftoversTests
{
    [Fact]
    public void Each_load_is_followed_by_one_give_back_once_its_scene_has_settled_and_steady_play_by_none()
    {
        var host = new HeadlessHost();
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World);
        // Never reset, so the expected numbers add up over both loads.
        int given = 0;
        var leftovers = new LoadLeftovers(() => given++);
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                leftovers.AfterFrame(host.World.Scenes);
            }
        }

        host.World.Scenes.LoadSceneNow(HomeScene.BuildIndex);
        // Exactly SettleFrames frames bring no call and the next one brings it, which pins the
        // wait to the frame.
        Frames(LoadLeftovers.SettleFrames);
        Assert.Equal(0, given);
        Frames(1);
        Assert.Equal(1, given);
        Frames(300);
        Assert.Equal(1, given);

        LevelController.SetCurrentLevel(1);
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        // One frame beyond the wait again, so 2 means a single further call for the second load.
        Frames(LoadLeftovers.SettleFrames + 1);
        Assert.Equal(2, given);
        Frames(120);
        Assert.Equal(2, given);
    }
}
