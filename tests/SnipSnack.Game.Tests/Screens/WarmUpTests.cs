/*
 * Runs the game's warm-up on a worker thread, once to its end before a headless game is installed
 * and once beside that game's first frames, and checks that the real world comes out the same. The
 * static instances are the evidence: they read null after a warm-up alone, and belong to the
 * host's world once its home scene has started. Both tests end by verifying level 2 against its
 * recorded solution.
 */
using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

public sealed class WarmUpTests
{
    [Fact]
    public async Task After_a_warm_up_the_real_world_starts_as_on_a_fresh_start_and_its_levels_still_end_as_their_solutions_say()
    {
        // As the window runs it: on a thread of its own, beside the real world's.
        await Task.Run(GameWarmUp.Run);
        // Checked before the new host exists, because its own start fills Music and GameManager
        // again.
        Assert.Null(Music.instance);
        Assert.Null(GameManager.instance);
        Assert.Null(MainController.instance);

        // Started as the window starts it, with nothing reset by hand.
        var host = new HeadlessHost();
        SnipSnackGame.Install(host.World);
        host.World.Scenes.LoadSceneNow(HomeScene.BuildIndex);
        host.AdvanceSeconds(1f);
        Assert.Equal(0, host.World.Log.ErrorCount);
        Assert.Same(host.World, Music.instance!.World);
        Assert.True(Music.instance.audioSource!.IsPlaying);
        Assert.Same(host.World, GameManager.instance!.World);
        Assert.True(DonotDestroyOnLoad.IsAliveIn(host.World));

        var plan = Solution.Parse("level 2", ContentFiles.Read(LevelFiles.SolutionName(2))!);
        Assert.True(LevelVerifier.Run(2, plan).Passed);
    }

    [Fact]
    public async Task A_warm_up_running_beside_the_real_world_leaves_it_alone()
    {
        // As a first start runs it: behind the real world's first frames, on a worker.
        var host = new HeadlessHost();
        SnipSnackGame.Install(host.World);
        var warmUp = Task.Run(GameWarmUp.Run);
        host.World.Scenes.LoadSceneNow(HomeScene.BuildIndex);
        // No fixed frame count: the world keeps stepping for as long as the worker runs, so the
        // two overlap throughout.
        while (!warmUp.IsCompleted)
        {
            host.Step();
        }

        // Already finished here, but IsCompleted is also true of a faulted task; awaiting rethrows
        // what the warm-up threw.
        await warmUp;
        host.AdvanceSeconds(1f);
        Assert.Equal(0, host.World.Log.ErrorCount);
        Assert.Same(host.World, Music.instance!.World);
        Assert.True(Music.instance.audioSource!.IsPlaying);
        Assert.Same(host.World, GameManager.instance!.World);
        Assert.Equal(HomeScene.BuildIndex, host.World.Scenes.ActiveScene.BuildIndex);

        var plan = Solution.Parse("level 2", ContentFiles.Read(LevelFiles.SolutionName(2))!);
        Assert.True(LevelVerifier.Run(2, plan).Passed);
    }
}
