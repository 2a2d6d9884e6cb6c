/*
 * Checks how TrailRenderer lays, ages and drops its points as an object moves through a headless
 * world at 60 frames a second. The constructor puts a trail and a Mover on one object, and each
 * test changes the settings, steps the host and reads the points back by index, oldest first.
 * Because Mover shifts the object by a fixed amount per frame, point counts and positions can be
 * predicted from the number of steps.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Graphics;

public sealed class TrailRendererTests
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost host = new(frameTime: Frame);
    private readonly TrailRenderer trail;
    private readonly Mover mover;

    public TrailRendererTests()
    {
        var go = host.World.CreateObject("blade");
        trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;
        mover = go.AddComponent<Mover>();
    }

    [Fact]
    public void Points_older_than_the_time_are_dropped_and_the_newest_is_where_the_object_ended_the_frame()
    {
        host.Step(120);

        float now = host.World.Time.Time;
        // A life of 0.5 s holds 30 frames; a point right at the limit may or may not survive
        // rounding, hence 31.
        Assert.InRange(trail.PositionCount, 30, 31);
        for (int i = 0; i < trail.PositionCount; i++)
        {
            Assert.InRange(now - trail.GetPointTime(i), 0f, 0.5f + 1e-4f);
        }

        Assert.True(now - trail.GetPointTime(0) > 0.5f - Frame, "no point is dropped before its time");
        // The trail was added before the mover, yet its newest point has to match the position
        // after Mover.Update has run.
        Assert.Equal(mover.Transform.Position, trail.GetPosition(trail.PositionCount - 1));
        Assert.True(trail.GetPosition(0).X < trail.GetPosition(trail.PositionCount - 1).X, "point 0 is the oldest");
    }

    [Fact]
    public void Time_0_clears_the_trail_at_once_and_a_restored_time_starts_fresh_at_the_object()
    {
        host.Step(30);
        Assert.True(trail.PositionCount > 10);

        trail.Time = 0f;
        // Read before any step: setting the time to 0 has to empty the trail by itself, not at the
        // next frame.
        Assert.Equal(0, trail.PositionCount);
        host.Step(10);
        Assert.Equal(0, trail.PositionCount);

        trail.Time = 0.5f;
        host.Step();
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(mover.Transform.Position, trail.GetPosition(0));
    }

    [Fact]
    public void No_point_is_laid_until_the_object_has_moved_the_minimum_distance()
    {
        mover.Step = new Vector3(0.03f, 0f, 0f);
        trail.MinVertexDistance = 0.1f;
        host.Step(10);

        // Moves of 0.03 per frame: a new point every fourth frame (0.12 >= 0.1), starting with the first.
        Assert.Equal(3, trail.PositionCount);
        // The points are laid on frames 1, 5 and 9, at x 0.03, 0.15 and 0.27; after three moves
        // the distance is 0.09, still too short.
        Assert.Equal(0.12f, trail.GetPosition(1).X - trail.GetPosition(0).X, 4);
    }

    [Fact]
    public void While_not_emitting_old_points_age_out_and_none_are_added()
    {
        host.Step(20);
        trail.Emitting = false;
        int before = trail.PositionCount;
        // After 21 frames the oldest point is about 0.33 s old, so none expires here and an
        // unchanged count shows that none was added.
        host.Step();
        Assert.Equal(before, trail.PositionCount);

        host.AdvanceSeconds(0.6f);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        host.Step(2);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Paused_game_time_freezes_the_trail()
    {
        host.Step(20);
        // Mover ignores the time scale, so it is stopped by hand; otherwise the object would keep
        // moving while paused.
        mover.Step = Vector3.Zero;
        host.World.Time.TimeScale = 0f;
        int before = trail.PositionCount;
        float oldest = trail.GetPointTime(0);
        // At normal speed these 120 frames would last 2 s, four times the life of a point.
        host.Step(120);
        Assert.Equal(before, trail.PositionCount);
        Assert.Equal(oldest, trail.GetPointTime(0));
    }

    [Fact]
    public void The_ring_keeps_its_order_when_it_wraps_and_then_grows()
    {
        // A short life first, so the ring wraps round its first 32 slots; then a long one, so it grows while wrapped.
        trail.Time = 0.3f;
        // About 18 points are alive at a time, while 100 are laid in all, so the 32 slots are
        // reused several times without growing.
        host.Step(100);
        int wrapped = trail.PositionCount;
        trail.Time = 10f;
        host.Step(100);

        // With a life of 10 s nothing expires in the next 100 frames, so each of them adds one
        // point to those already there.
        Assert.Equal(wrapped + 100, trail.PositionCount);
        for (int i = 1; i < trail.PositionCount; i++)
        {
            Assert.True(trail.GetPointTime(i) > trail.GetPointTime(i - 1), $"point {i} is newer than point {i - 1}");
            Assert.True(trail.GetPosition(i).X > trail.GetPosition(i - 1).X, $"point {i} lies ahead of point {i - 1}");
        }
    }

    [Fact]
    public void Width_and_colour_run_from_start_at_the_newest_point_to_end_at_the_oldest()
    {
        trail.StartWidth = 1f;
        trail.EndWidth = 0f;
        host.Step(60);

        int newest = trail.PositionCount - 1;
        Assert.Equal(1f, trail.WidthAt(newest), 3);
        // The oldest point is dropped near the end of its life, not exactly at it: at 29 of 30
        // frames a width falling evenly would still be 0.033.
        Assert.InRange(trail.WidthAt(0), 0f, 0.05f);
        Assert.True(trail.ColorAt(newest).A > trail.ColorAt(0).A);
    }

    /// <summary>Moves its object by a fixed step every frame.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// The default is ten times the minimum distance set in the constructor, so each frame lays
        /// a point unless a test changes either.
        /// </summary>
        public Vector3 Step { get; set; } = new(0.1f, 0f, 0f);

        protected internal override void Update() => Transform.Position += Step;
    }
}
