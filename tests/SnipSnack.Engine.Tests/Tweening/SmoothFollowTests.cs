/*
 * Checks the smoothed following of a target, where the caller asks for a move again on each frame
 * instead of starting a tween once. The tween system keeps a velocity per object between those
 * calls, and the tests show it through the positions that result. They cover how fast the follower
 * closes in, what Stop clears, and what happens to a move tween already running on the same
 * object.
 */
using System.Numerics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Tweening;

namespace SnipSnack.Engine.Tests.Tweening;

public sealed class SmoothFollowTests
{
    private const float SmoothTime = 0.08f;

    private readonly HeadlessHost host = new();

    private TweenSystem Tweens => host.World.Tweens;

    [Fact]
    public void It_closes_in_on_a_still_target_in_about_the_smoothing_time_without_overshoot()
    {
        var bubble = host.World.CreateObject("bubble");
        var target = new Vector3(2f, -1f, 0f);
        // Starts at the largest float so that the first frame's comparison passes.
        float previous = float.MaxValue;
        float afterHalf = 0f;
        int frames = host.FramesFor(SmoothTime * 4f);
        for (int f = 1; f <= frames; f++)
        {
            host.Step();
            Tweens.MoveTowardSmoothly(bubble, target, SmoothTime);
            // The position is read with no step in between, because the call itself moves the
            // object.
            Vector3 p = bubble.Transform.Position;
            float distance = Vector3.Distance(p, target);
            Assert.True(distance <= previous, $"frame {f}: moved away, {distance} after {previous}");
            // The target lies towards +X and -Y, so passing it means a larger X or a smaller Y.
            Assert.True(p.X <= target.X && p.Y >= target.Y, $"frame {f}: overshot to {p}");
            previous = distance;
            if (f == host.FramesFor(SmoothTime / 2f))
            {
                afterHalf = distance;
            }
        }

        // The bubble starts at the origin, so the target's length, about 2.24, is the starting
        // distance. The limits are then about 0.67 and 0.045.
        float start = target.Length();
        Assert.True(afterHalf > 0.3f * start, $"half the smoothing time in it was already {afterHalf} from the target");
        Assert.True(previous < 0.02f * start, $"after four smoothing times it was still {previous} from the target");
    }

    [Fact]
    public void The_velocity_is_kept_from_call_to_call_until_Stop()
    {
        var gliding = host.World.CreateObject("gliding");
        var target = new Vector3(5f, 0f, 0f);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            Tweens.MoveTowardSmoothly(gliding, target, SmoothTime);
        }

        // Three objects now share one position and differ only in their velocity history, so a
        // difference after the next move must come from the stored velocity.
        var fresh = host.World.CreateObject("fresh");
        fresh.Transform.Position = gliding.Transform.Position;
        var stopped = host.World.CreateObject("stopped");
        stopped.Transform.Position = gliding.Transform.Position;
        Tweens.MoveTowardSmoothly(stopped, target, SmoothTime);
        // Undoes the movement of the call above, leaving its velocity as the one trace that Stop
        // has to clear.
        stopped.Transform.Position = gliding.Transform.Position;
        Tweens.Stop(stopped);
        Assert.Equal(Vector3.Zero, Tweens.SmoothVelocity(stopped));

        host.Step();
        Tweens.MoveTowardSmoothly(gliding, target, SmoothTime);
        Tweens.MoveTowardSmoothly(fresh, target, SmoothTime);
        Tweens.MoveTowardSmoothly(stopped, target, SmoothTime);

        Assert.True(gliding.Transform.Position.X > fresh.Transform.Position.X + 0.01f, "a moving follower keeps its speed");
        Assert.Equal(fresh.Transform.Position.X, stopped.Transform.Position.X, 5);
    }

    [Fact]
    public void It_takes_over_from_a_move_tween_of_the_same_object()
    {
        var bubble = host.World.CreateObject("bubble");
        bool completed = false;
        Tweens.MoveTo(bubble, new Vector3(-10f, 0f, 0f), 1f, onComplete: () => completed = true);
        host.Step();
        Assert.True(bubble.Transform.Position.X < 0f);

        // 60 frames last as long as the tween's full second, so a tween still alive would have
        // finished and called back by the end.
        for (int i = 0; i < 60; i++)
        {
            Tweens.MoveTowardSmoothly(bubble, new Vector3(1f, 0f, 0f), SmoothTime);
            host.Step();
        }

        Assert.False(Tweens.IsTweening(bubble));
        Assert.False(completed);
        Assert.Equal(1f, bubble.Transform.Position.X, 3);
    }
}
