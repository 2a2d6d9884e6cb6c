/*
 * Checks the tween system that moves and scales objects over game time, with callbacks on
 * completion and handles for stopping. The host runs at 0.1 s a frame, so a one second tween takes
 * ten steps and expected values can be worked out by counting frames. Starting a tween changes
 * nothing by itself; the stepping of the host advances it, writes the transform and then runs the
 * callback. An object can have a move and a scale running side by side, but a new move takes the
 * place of the old one.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Tweening;

namespace SnipSnack.Engine.Tests.Tweening;

public sealed class TweenSystemTests
{
    private readonly HeadlessHost host = new(frameTime: 0.1f);

    private TweenSystem Tweens => host.World.Tweens;

    private GameObject Make(string name, Vector3 position = default, Transform? parent = null)
    {
        var go = host.World.CreateObject(name, parent);
        // The position is set in the parent's space, which is the world's when no parent is given.
        go.Transform.LocalPosition = position;
        return go;
    }

    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.Default, 7.5f)] // the default is OutQuad
    [InlineData(Ease.InQuad, 2.5f)]
    public void A_move_follows_its_ease_and_lands_exactly_on_time(Ease ease, float halfwayX)
    {
        var go = Make("candy");
        int completions = 0;
        Tweens.MoveTo(go, new Vector3(10f, 0f, 0f), 1f, ease, onComplete: () => completions++);

        host.Step(5);
        Assert.Equal(halfwayX, go.Transform.Position.X, 3);
        Assert.True(Tweens.IsTweening(go));

        // Nine frames in, the callback must still be waiting; the tenth completes the second.
        host.Step(4);
        Assert.Equal(0, completions);
        host.Step();
        // Compared without a tolerance: the end value is hit exactly, not approached by adding up
        // steps.
        Assert.Equal(new Vector3(10f, 0f, 0f), go.Transform.Position);
        Assert.Equal(1, completions);
        Assert.False(Tweens.IsTweening(go));

        // Stepping past the end shows that the callback does not run a second time.
        host.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Local_moves_happen_in_the_parents_space_and_world_moves_in_the_worlds()
    {
        var parent = Make("portal", new Vector3(5f, 0f, 0f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var local = Make("effect", new Vector3(0f, 0.85f, 0f), parent.Transform);
        var world = Make("other", Vector3.Zero, parent.Transform);

        Tweens.MoveTo(local, new Vector3(1f, 0f, 0f), 0.5f, local: true);
        Tweens.MoveTo(world, new Vector3(1f, 0f, 0f), 0.5f);
        host.Step(5);

        Assert.Equal(new Vector3(1f, 0f, 0f), local.Transform.LocalPosition);
        // The parent sits at x = 5 with scale 2, so local 1 becomes 5 + 1 * 2 = 7. The other way
        // round, world 1 becomes (1 - 5) / 2 = -2.
        Assert.Equal(new Vector3(7f, 0f, 0f), local.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), world.Transform.Position);
        Assert.Equal(new Vector3(-2f, 0f, 0f), world.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 3f, 20)] // 6 world units at 3 per second: 2 s
    [InlineData(true, 3f, 40)] // 6 local units under a parent of scale 2 are 12 world units: 4 s
    public void At_speed_the_duration_is_the_distance_at_the_start_over_the_speed(bool local, float speed, int frames)
    {
        var parent = Make("rail");
        // Speed is measured in world units even for a local target, so the parent's scale
        // lengthens the local case.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var go = Make("star", Vector3.Zero, parent.Transform);
        bool done = false;
        var target = local ? new Vector3(6f, 0f, 0f) : new Vector3(0f, 6f, 0f);

        Tweens.MoveToAtSpeed(go, target, speed, Ease.Linear, local, () => done = true);
        // Stopping one frame short and then stepping once pins the duration to the exact frame.
        host.Step(frames - 1);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_new_move_replaces_the_running_move_without_its_callback_but_leaves_the_scale_alone()
    {
        var go = Make("candy");
        var calls = new List<string>();
        Tweens.MoveTo(go, new Vector3(10f, 0f, 0f), 1f, Ease.Linear, onComplete: () => calls.Add("first move"));
        Tweens.ScaleTo(go, new Vector3(0.8f, 0.8f, 0.8f), 1f, Ease.Linear, () => calls.Add("scale"));
        host.Step(5);

        // Started at 0.5 s and lasting 0.5 s, this move ends on the same frame as the scale, which
        // makes the callback order visible.
        Tweens.MoveTo(go, new Vector3(5f, 10f, 0f), 0.5f, Ease.Linear, onComplete: () => calls.Add("second move"));
        host.Step(5);

        Assert.Equal(new Vector3(5f, 10f, 0f), go.Transform.Position);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), go.Transform.LocalScale);
        Assert.Equal(["scale", "second move"], calls); // same frame: in the order they were started
    }

    [Fact]
    public void A_callback_can_chain_the_next_leg_which_starts_on_the_next_frame()
    {
        var go = Make("piece");
        var legs = new List<float>();
        // Two frames long. The second leg is started from inside the update that finishes the
        // first.
        Tweens.MoveTo(go, new Vector3(1f, 0f, 0f), 0.2f, Ease.Linear, onComplete: () =>
        {
            legs.Add(host.Time);
            Tweens.MoveTo(go, new Vector3(1f, 1f, 0f), 0.2f, Ease.Linear, onComplete: () => legs.Add(host.Time));
        });

        host.Step(2);
        Assert.Equal(new Vector3(1f, 0f, 0f), go.Transform.Position);
        Assert.Single(legs);
        host.Step();
        // One 0.1 s step into a 0.2 s leg is half way, so the leg did not use up any of the frame
        // that started it.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), go.Transform.Position);
        host.Step();
        Assert.Equal(2, legs.Count);
        Assert.Equal(new Vector3(1f, 1f, 0f), go.Transform.Position);
    }

    [Fact]
    public void A_tween_with_no_duration_lands_on_the_next_update_not_inside_the_call()
    {
        var go = Make("piece", new Vector3(3f, 0f, 0f));
        int completions = 0;

        Tweens.MoveTo(go, Vector3.Zero, 0f, onComplete: () => completions++);
        Assert.Equal(0, completions);
        // Even with zero duration the object stays put until the next step, so a caller does not
        // get its callback before MoveTo has returned.
        Assert.Equal(3f, go.Transform.Position.X);

        host.Step();
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }

    [Fact]
    public void Stop_halts_every_tween_of_the_object_where_it_stands_without_callbacks()
    {
        var spider = Make("spider");
        var other = Make("other");
        int callbacks = 0;
        Tweens.MoveTo(spider, new Vector3(10f, 0f, 0f), 1f, Ease.Linear, onComplete: () => callbacks++);
        Tweens.ScaleTo(spider, new Vector3(2f, 2f, 2f), 1f, Ease.Linear, () => callbacks++);
        Tweens.MoveTo(other, new Vector3(10f, 0f, 0f), 1f, Ease.Linear, onComplete: () => callbacks++);
        host.Step(5);

        Tweens.Stop(spider);
        // Ten more frames are enough to finish the stopped tweens too, had they kept running.
        host.Step(10);

        Assert.Equal(5f, spider.Transform.Position.X, 3);
        // Half way from scale 1 to 2.
        Assert.Equal(1.5f, spider.Transform.LocalScale.X, 3);
        Assert.False(Tweens.IsTweening(spider));
        Assert.Equal(1, callbacks); // the other object's move
    }

    [Fact]
    public void A_handle_stops_just_its_own_tween_and_goes_stale_when_its_record_is_reused()
    {
        var go = Make("piece");
        var move = Tweens.MoveTo(go, new Vector3(10f, 0f, 0f), 1f, Ease.Linear);
        var scale = Tweens.ScaleTo(go, new Vector3(2f, 2f, 2f), 1f, Ease.Linear);
        host.Step(2);

        move.Stop();
        host.Step();
        var next = Tweens.MoveTo(go, new Vector3(-1f, 0f, 0f), 1f);

        // The object is moving again, yet the old handle reports false: it follows its own tween,
        // not the object.
        Assert.False(move.IsRunning);
        Assert.True(scale.IsRunning);
        Assert.True(next.IsRunning);
        move.Stop(); // stale: must not touch the record's new tween
        Assert.True(next.IsRunning);
        // The scale and the new move.
        Assert.Equal(2, Tweens.RunningCount);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_are_dropped_silently()
    {
        var candy = Make("candy");
        int callbacks = 0;
        Tweens.MoveTo(candy, new Vector3(10f, 0f, 0f), 0.3f, onComplete: () => callbacks++);
        Tweens.ScaleTo(candy, Vector3.Zero, 0.3f, onComplete: () => callbacks++);
        host.Step();

        host.World.Destroy(candy);
        // Five frames go well past the 0.3 s duration, so a callback that was still pending would
        // have fired.
        host.Step(5);

        Assert.Equal(0, callbacks);
        Assert.Equal(0, Tweens.RunningCount);
        // Starting a tween on a destroyed object does not throw; it returns a handle that is not
        // running.
        Assert.False(Tweens.MoveTo(candy, Vector3.One, 1f).IsRunning);
        Assert.Empty(host.Capture.Entries);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_other_tweens_still_complete()
    {
        // The error logged below is intended, so the host must not treat it as a failure.
        host.FailOnError = false;
        var bad = Make("bad");
        var good = Make("good");
        bool goodDone = false;
        // Started before the good one, so its callback throws first and would cut off the other if
        // the exception escaped.
        Tweens.MoveTo(bad, Vector3.One, 0.1f, onComplete: () => throw new InvalidOperationException("boom"));
        Tweens.MoveTo(good, Vector3.One, 0.1f, onComplete: () => goodDone = true);

        host.Step();

        Assert.True(goodDone);
        Assert.True(host.Capture.Contains(LogLevel.Error, "boom"));
        // The log also names the object, in quotes, so that a failing callback can be traced to
        // its owner.
        Assert.True(host.Capture.Contains(LogLevel.Error, "\"bad\""));
        // The tween whose callback threw is removed as well and does not run again.
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Tweens_run_on_game_time()
    {
        var go = Make("piece");
        Tweens.MoveTo(go, new Vector3(10f, 0f, 0f), 1f, Ease.Linear);
        host.World.Time.TimeScale = 0.5f;

        host.Step(10);

        // Ten frames at half speed are 0.5 s of game time. The scale was set after the start, so
        // it affects tweens already running.
        Assert.Equal(5f, go.Transform.Position.X, 3);
    }

    /// <summary>
    /// Dividing a distance by these speeds would give a duration that is not a number, infinite,
    /// negative or zero.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_that_cannot_make_a_duration_is_refused(float speed)
    {
        var go = Make("piece");
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.MoveToAtSpeed(go, Vector3.One, speed));
        // The refusal comes before anything is registered, so no half-made tween stays behind.
        Assert.False(Tweens.IsTweening(go));
    }
}
