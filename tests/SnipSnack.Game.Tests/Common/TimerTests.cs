/*
 * Checks when Timer.Schedule runs a task, and that the task dies with its owner, by stepping a
 * headless host frame by frame.
 */
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Common;

namespace SnipSnack.Game.Tests.Common;

public sealed class TimerTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Scheduling happens after frame 1. Delays shorter than a frame run in frame 2, and 0.6 s at
    /// 60 frames a second is 36 frames, hence 37.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.01f, 2)]
    [InlineData(0.6f, 37)]
    public void A_task_runs_once_after_its_delay_and_never_in_the_same_frame(float delay, int expectedFrame)
    {
        var host = new HeadlessHost();
        var owner = host.World.CreateObject("owner").AddComponent<Owner>();
        host.Step();
        var ranAt = new List<int>();
        Timer.Schedule(owner, delay, () => ranAt.Add(host.Frame));
        host.Step(60);
        Assert.Equal([expectedFrame], ranAt);
    }

    [Fact]
    public void A_task_whose_owner_is_destroyed_first_never_runs()
    {
        var host = new HeadlessHost();
        var owner = host.World.CreateObject("owner").AddComponent<Owner>();
        int runs = 0;
        Timer.Schedule(owner, 0.1f, () => runs++);
        host.Step();
        host.World.Destroy(owner.GameObject);
        // Twenty frames go well past the 0.1 s delay.
        host.Step(20);
        Assert.Equal(0, runs);
    }
}
