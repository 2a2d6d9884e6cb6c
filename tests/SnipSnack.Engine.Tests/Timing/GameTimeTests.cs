/*
 * Runs a headless world for a number of frames and checks how game time, unscaled time and physics
 * steps come out of the frame time and the time scale. A probe component records the deltas it
 * sees in its update callbacks, and the tests compare them with the world's clock. The time scale
 * has to be set before the host steps.
 */
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Timing;

public sealed class GameTimeTests
{
    private sealed class Clocks : Component
    {
        public int steps;
        public float fixedDelta;
        public float frameDelta;
        public float unscaledDelta;

        protected internal override void FixedUpdate()
        {
            steps++;
            // The same property is read in both callbacks: here it gives the fixed step, in Update
            // the scaled frame time.
            fixedDelta = Time.DeltaTime;
        }

        protected internal override void Update()
        {
            frameDelta = Time.DeltaTime;
            unscaledDelta = Time.UnscaledDeltaTime;
        }
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 60)]
    [InlineData(1f / 30f, 1f, 30, 60)] // two steps a frame
    [InlineData(1f / 60f, 0.5f, 60, 30)] // a step every other frame
    [InlineData(1f / 60f, 0f, 60, 0)] // paused: no physics at all
    [InlineData(0.5f, 1f, 2, 10)] // a slow frame runs five steps and drops the rest
    public void Frames_and_the_time_scale_decide_game_time_and_the_physics_steps(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var world = host.World;
        world.Time.TimeScale = timeScale;
        var clocks = world.CreateObject("clocks").AddComponent<Clocks>();
        host.Step(frames);

        var time = world.Time;
        Assert.Equal(expectedSteps, clocks.steps);
        Assert.Equal(frames, time.FrameCount);
        // Dropped physics steps do not hold the clock back: two 0.5 s frames run 10 steps but
        // still add up to 1 s.
        Assert.Equal(frameTime * frames * timeScale, time.Time, 3);
        Assert.Equal(frameTime * frames, time.UnscaledTime, 3);
        Assert.Equal(frameTime * frames, time.RealtimeSinceStartup, 3);
        // With no step run, the field keeps its initial 0.
        Assert.Equal(expectedSteps > 0 ? 1f / 60f : 0f, clocks.fixedDelta);
        Assert.Equal(frameTime * timeScale, clocks.frameDelta, 5);
        Assert.Equal(frameTime, clocks.unscaledDelta, 5);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_not_a_number_is_refused_and_time_runs_on(float bad)
    {
        var host = new HeadlessHost();
        host.World.Time.TimeScale = 2f;
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Time.TimeScale = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Time.FixedDeltaTime = bad);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Time.FixedDeltaTime = 0f);
        host.Step(30);
        // 30 frames of 1/60 s at scale 2 make 1 s, so the refused values left the earlier scale in
        // force.
        Assert.Equal(1f, host.World.Time.Time, 4);
    }
}
