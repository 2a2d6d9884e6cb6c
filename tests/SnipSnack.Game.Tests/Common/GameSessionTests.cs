/*
 * Checks that the game's static-looking state, such as Stars.instance and GameState.usingSlider,
 * belongs to the current world. One test runs two levels on two threads at once, the other
 * switches between two worlds on one thread.
 */
using System.Threading;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Common;

public sealed class GameSessionTests
{
    [Fact]
    public async Task Two_games_on_two_threads_each_see_only_their_own_live_objects()
    {
        using var ready = new Barrier(2);
        (bool Own, int Stars) Play(int level)
        {
            using var s = LevelScenario.Shipped(level);
            ready.SignalAndWait(TimeSpan.FromSeconds(20));
            s.Host.AdvanceSeconds(0.5f);
            Stars.instance!.numStars = level;
            // Both threads have written their star count before either reads it back, so a shared
            // instance would give one of them the other's number. The time limit keeps a failed
            // partner from hanging this thread forever.
            ready.SignalAndWait(TimeSpan.FromSeconds(20));
            s.Host.Step();
            return (MainController.instance!.World == s.World && RopeCutter.instance!.World == s.World, Stars.instance!.numStars);
        }

        var first = Task.Factory.StartNew(() => Play(1), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Play(2), TaskCreationOptions.LongRunning);
        Assert.Equal((true, 1), await first);
        Assert.Equal((true, 2), await second);
    }

    [Fact]
    public void A_level_of_one_world_does_not_see_the_slider_held_in_another()
    {
        using var a = LevelScenario.Shipped(1);
        GameState.usingSlider = true;
        using var b = LevelScenario.Shipped(1);
        Assert.False(GameState.usingSlider);
        a.World.MakeCurrent();
        Assert.True(GameState.usingSlider);
    }
}
