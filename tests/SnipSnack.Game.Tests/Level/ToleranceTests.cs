/*
 * Checks how far each action of a level's solution can move in time before the level is no longer
 * won. LevelTolerance.Measure first replays the plan as it stands, then widens a window around
 * each timed action, one action moved at a time. SolutionTimeline supplies the moved plans and the
 * planned times, and LevelVerifier replays a plan against the real level. The tests check the
 * measured windows against direct replays and hand-counted frames, then the timeline arithmetic
 * they rest on, and last the text the verify command prints.
 */
using System.Numerics;
using System.Text;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Level;

/// <summary>
/// Windows are counted in frames of 1/60 s on each side of the plan, and the planned frame counts
/// as well: 6 early and 12 late make 6 + 12 + 1 = 19 frames, or 0.317 s.
/// </summary>
public sealed class ToleranceTests
{
    /// <summary>People time a cut to about a tenth of a second; the first levels forgive twice that and more.</summary>
    private static float Required(int level) => level <= 10 ? 0.25f : 0.12f;

    private static Solution Shipped(int level) =>
        Solution.Parse(LevelFiles.SolutionName(level), ContentFiles.Read(LevelFiles.SolutionName(level))!);

    private static Solution Parse(string json) => Solution.Parse("test.json", Encoding.UTF8.GetBytes(json));

    [Theory]
    [MemberData(nameof(VerifyTests.ShippedLevels), MemberType = typeof(VerifyTests))]
    public void Every_shipped_level_forgives_a_persons_timing(int level)
    {
        float required = Required(level);
        var solution = Shipped(level);
        // A plan expecting fewer than three stars would make its windows measure an easier win, so
        // the expectation is pinned first.
        Assert.Equal((Outcome.Complete, 3), (solution.ExpectedOutcome, solution.ExpectedStars));
        // Enough lets the search stop once a window holds the required time, which saves replays
        // over all the shipped levels. The measured seconds are then a lower bound and not the
        // full tolerance.
        var result = LevelTolerance.Measure(level, solution, options: new ToleranceOptions { Enough = required });
        Assert.True(result.Measured, $"level {level}: the plan does not win ({result.Planned.Outcome}, {result.Planned.Stars} stars)");
        // The small allowance absorbs float rounding, since 0.25 s is exactly 15 frames. The 0.12
        // s of later levels takes 8 frames, because 7 give only 0.117 s.
        Assert.True(result.Seconds >= required - 1e-4f, $"level {level}: {ToleranceReport.Name(result.Narrowest!)} wins only within {result.Seconds:F3} s; a person needs {required} s");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(13)]
    public void A_window_ends_where_one_frame_more_stops_the_win(int level)
    {
        // Replays each measured edge and the frame beyond it straight through the verifier.
        var solution = Shipped(level);
        // No Enough is given, so each window widens until something really stops it; otherwise its
        // edge would say nothing about where the win ends.
        var result = LevelTolerance.Measure(level, solution);
        const float Frame = 1f / 60f;
        int checkedEdges = 0;
        foreach (var w in result.Windows)
        {
            // Each window is split into its early and late side; the sign turns a frame count into
            // a move, so 6 early frames become -6/60 = -0.1 s.
            foreach (var (frames, edge, sign) in new[] { (w.EarlyFrames, w.EarlyEdge, -1), (w.LateFrames, w.LateEdge, 1) })
            {
                bool Wins(int n) => LevelVerifier.Run(level, SolutionTimeline.Shift(solution, w.Action, sign * n * Frame)).Passed;
                Assert.True(Wins(frames), $"level {level} {ToleranceReport.Name(w)}: {sign * frames} frames is inside its window yet loses");
                // Only an edge that ended in a loss says anything about the next frame. At a
                // neighbour or at the search's reach the level might still be won, and Shift
                // refuses a move past a neighbour.
                if (edge == WindowEdge.Fails)
                {
                    Assert.False(Wins(frames + 1), $"level {level} {ToleranceReport.Name(w)}: {sign * (frames + 1)} frames is past its window yet wins");
                    checkedEdges++;
                }
            }
        }

        // Without this the test would pass even if no window ended in a loss and the check beyond
        // the edge never ran.
        Assert.True(checkedEdges >= 2, $"level {level}: only {checkedEdges} window edges end in a loss, too few to check");
    }

    [Fact]
    public void A_window_stops_at_the_level_start_and_at_the_neighbouring_actions()
    {
        // Level 1's single rope: the cut wins at any time, so only the neighbours and the search's reach end its windows.
        var solution = Parse("""
            { "expect": { "outcome": "complete", "stars": 3 }, "timeout": 6, "actions": [
              { "wait": 0.1 }, { "swipe": [[-1, 2.5], [1, 2.5]], "duration": 0.15 },
              { "wait": 0.2 }, { "swipe": [[-2.5, -4], [-2, -4]], "duration": 0.05 } ] }
            """);
        var result = LevelTolerance.Measure(1, solution);
        Assert.True(result.Measured);
        var cut = result.Windows[0];
        var air = result.Windows[1];
        // The cut starts at 0.1 s, so it can come 6 frames earlier before it meets the level
        // start. The 0.2 s wait after it leaves 12 frames before the second swipe.
        Assert.Equal((1, 6, WindowEdge.Neighbour, 12, WindowEdge.Neighbour), (cut.Action, cut.EarlyFrames, cut.EarlyEdge, cut.LateFrames, cut.LateEdge));
        // The second swipe cuts only air. The same 0.2 s gap gives it 12 frames early, and with
        // nothing after it the search gives up at 30 frames, half a second.
        Assert.Equal((3, 12, WindowEdge.Neighbour, 30, WindowEdge.Reach), (air.Action, air.EarlyFrames, air.EarlyEdge, air.LateFrames, air.LateEdge));
        // The result is the narrowest window: 6 + 12 + 1 = 19 frames for the cut, against 12 + 30
        // + 1 = 43 for the swipe through air.
        Assert.Equal(19 / 60f, result.Seconds, 4);
        Assert.Same(cut, result.Narrowest);
        // This window ended at the search's reach, so its length is a minimum and not a measured
        // limit.
        Assert.True(air.AtLeast);

        // Enough stops widening once a window holds a threshold, at a fraction of the replays.
        var quick = LevelTolerance.Measure(1, solution, options: new ToleranceOptions { Enough = 0.25f });
        Assert.True(quick.Seconds >= 0.25f - 1e-4f, $"{quick.Seconds}");
        Assert.True(quick.Runs < result.Runs, $"{quick.Runs} replays with enough, {result.Runs} without");
    }

    /// <summary>
    /// The tap cuts no rope, so the plan already fails as written. The one replay counted is the
    /// plan's own: no move is tried when there is no win to keep.
    /// </summary>
    [Fact]
    public void A_plan_that_does_not_win_has_no_windows()
    {
        var idle = Parse("""{ "expect": { "outcome": "complete", "stars": 3 }, "timeout": 2, "actions": [ { "wait": 0.5 }, { "tap": [2, -4] } ] }""");
        var result = LevelTolerance.Measure(1, idle);
        Assert.False(result.Measured);
        Assert.Empty(result.Windows);
        Assert.Equal(0f, result.Seconds);
        Assert.Equal(1, result.Runs);
    }

    /// <summary>
    /// Unmoved, the plan's swipes start at 0.5 and 1.1 s and its tap at 1.2 s. Moving action 4 by
    /// -0.5 s puts it at 0.6 s, exactly where the first swipe ends, while the tap stays at 1.2 s.
    /// </summary>
    public static TheoryData<int, float, float[]> Moves() => new()
    {
        // action moved, by seconds, the plan's times of the three swipes after the move
        { 1, 0f, [0.5f, 1.1f, 1.2f] },
        { 1, 0.2f, [0.7f, 1.1f, 1.2f] },
        { 1, -0.5f, [0f, 1.1f, 1.2f] },
        { 4, -0.5f, [0.5f, 0.6f, 1.2f] },
        { 4, -0.2f, [0.5f, 0.9f, 1.2f] },
        { 5, 0.3f, [0.5f, 1.1f, 1.5f] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Moving_one_action_keeps_every_other_at_its_time(int action, float seconds, float[] times)
    {
        // Two waits in a row before the second swipe, and none between the last two.
        var plan = Parse("""
            { "actions": [
              { "wait": 0.5 }, { "swipe": [[0, 0], [1, 0]], "duration": 0.1 },
              { "wait": 0.2 }, { "wait": 0.3 }, { "swipe": [[0, 1], [1, 1]], "duration": 0.1 },
              { "tap": [0, 2] }, { "wait": 1 } ] }
            """);
        var moved = SolutionTimeline.Shift(plan, action, seconds);
        // The indices are looked up again in the moved plan because a move can add a wait:
        // delaying the last tap by 0.3 s needs a gap where the plan had none.
        var swipes = SolutionTimeline.Timed(moved);
        Assert.Equal(times, swipes.Select(i => SolutionTimeline.PlannedTime(moved, i)).ToArray(), (a, b) => MathF.Abs(a - b) < 1e-5f);
        // The closing wait keeps its full second, so the time for a move is not taken from it.
        Assert.Equal(1f, moved.Actions[^1].Seconds, 5);
        // Comparing first points in order shows that no action was lost, doubled or swapped,
        // whatever happened to the waits between them.
        Assert.Equal(plan.Actions.Where(a => a.Step != SolutionStep.Wait).Select(a => a.Points[0]), swipes.Select(i => moved.Actions[i].Points[0]));
        if (seconds == 0f)
        {
            Assert.Equal(plan.Actions, moved.Actions);
        }
    }

    [Fact]
    public void The_time_of_each_action_is_when_the_scripted_pointer_presses_for_it_taps_before_a_swipe_included()
    {
        // Each tap holds the pointer down a moment, and the actions after it start that much later.
        var plan = Parse("""
            { "actions": [
              { "wait": 0.5 }, { "tap": [0, 2] }, { "wait": 0.2 }, { "tap": [0, 1] },
              { "swipe": [[0, 0], [1, 0]], "duration": 0.1 }, { "tap": [1, 1] } ] }
            """);
        // No level is loaded: the script gets only a tagged main camera, and the pointer path is
        // read back without stepping the host.
        var host = new Engine.Hosting.HeadlessHost();
        var camera = host.World.CreateObject("camera");
        camera.Tag = Engine.Graphics.Camera.MainCameraTag;
        camera.AddComponent<Engine.Graphics.Camera>().OrthographicSize = 5;
        LevelVerifier.Script(host, plan, 0f);
        var track = new List<Engine.Input.PointerSample>();
        host.World.Input.GetPointerPath(0f, 10f, track);
        // A press is a held sample whose predecessor was not held, or the very first sample if it
        // is held.
        var presses = track.Where((p, i) => p.Held && (i == 0 || !track[i - 1].Held)).Select(p => p.Time).ToArray();

        float hold = LevelVerifier.TapHold;
        // The first tap starts at 0.5 s and holds, and the 0.2 s wait puts the second at 0.7 s
        // plus one hold. The swipe follows after another hold, and its 0.1 s duration puts the
        // last tap at 0.8 s plus two holds.
        float[] times = [0.5f, 0.7f + hold, 0.7f + (2 * hold), 0.8f + (2 * hold)];
        var planned = SolutionTimeline.Timed(plan).Select(i => SolutionTimeline.PlannedTime(plan, i)).ToArray();
        Assert.Equal(times, planned, (a, b) => MathF.Abs(a - b) < 1e-5f);
        // This ties the planned times to what the scripted pointer really does; the check above
        // ties them only to the sum worked out by hand.
        Assert.Equal(presses, planned, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    /// <summary>
    /// Action 1 has 0.5 s of waiting on each side, so 0.51 s is too far either way. Action 3 has
    /// another tap right behind it and cannot move later even by 0.01 s. Action 0 is a wait, which
    /// has no time of its own to move.
    /// </summary>
    [Theory]
    [InlineData(1, -0.51f)]
    [InlineData(3, -0.61f)]
    [InlineData(1, 0.51f)]
    [InlineData(3, 0.01f)]
    [InlineData(0, 0.1f)]
    public void A_move_past_a_neighbour_or_of_a_wait_is_refused(int action, float seconds)
    {
        var plan = Parse("""
            { "actions": [ { "wait": 0.5 }, { "swipe": [[0, 0], [1, 0]] }, { "wait": 0.5 }, { "tap": [0, 1] }, { "tap": [0, 2] } ] }
            """);
        Assert.Throws<ArgumentOutOfRangeException>(() => SolutionTimeline.Shift(plan, action, seconds));
    }

    [Fact]
    public void Verify_prints_each_levels_tolerance_on_request()
    {
        var output = new StringWriter();
        Assert.Equal(0, VerifyCommand.Run(new VerifyOptions { Level = 4, Tolerance = true }, output, TextWriter.Null));
        string text = output.ToString();
        // The summary line must name the narrowest action by its index in the plan, its kind and
        // its planned time, so a change to level 4's solution can break this pattern.
        Assert.Matches(@"tolerance \d\.\d{3} s, narrowest actions\[1\] swipe at 1\.55 s", text);
        Assert.Matches(@"-\d\.\d{3} \.\. \+\d\.\d{3} s  window", text);
        Assert.Contains("tolerance measured in", text, StringComparison.Ordinal);

        // A fresh writer keeps the first run's text out of the check that the word is absent when
        // no tolerance is asked for.
        output = new StringWriter();
        Assert.Equal(0, VerifyCommand.Run(new VerifyOptions { Level = 4 }, output, TextWriter.Null));
        Assert.DoesNotContain("tolerance", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Points_of_a_moved_action_are_its_own()
    {
        // The move changes when, never where: the swipe keeps its world points.
        var plan = Parse("""{ "actions": [ { "wait": 0.2 }, { "swipe": [[0.5, 1], [1.5, 2], [2, 2]], "duration": 0.3 } ] }""");
        // The swipe starts at 0.3 s instead of 0.2 s; its three points and its 0.3 s duration must
        // come through unchanged.
        var moved = SolutionTimeline.Shift(plan, 1, 0.1f);
        Assert.Equal(new[] { new Vector2(0.5f, 1), new Vector2(1.5f, 2), new Vector2(2, 2) }, moved.Actions[^1].Points);
        Assert.Equal(0.3f, moved.Actions[^1].Seconds);
    }
}
