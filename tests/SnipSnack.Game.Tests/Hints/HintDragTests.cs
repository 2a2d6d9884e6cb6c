using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Game.Content;
using SnipSnack.Game.Hints;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Hints;

/// <summary>Hints for the levels where pieces are moved by hand: drag pins, tacks and sliders.</summary>
public sealed class HintDragTests
{
    /// <summary>The levels whose solutions move a piece by hand.</summary>
    public static TheoryData<int> DragLevels => [61, 62, 65, 66, 67, 70, 72, 73, 75, 76, 78, 79];

    private static readonly string[] MovedTemplates = [MovableTemplates.DragPinName, MovableTemplates.TackName, MovableTemplates.SliderTrackName];

    /// <summary>Every drag of the solution is a drag step of the plan, on a piece moved by hand, along the same path at the same pace, leaving it where it ends; every other step is its swipe or tap.</summary>
    [Theory]
    [MemberData(nameof(DragLevels))]
    public void Each_drag_of_the_solution_is_a_drag_step_of_the_plan(int level)
    {
        var solution = Solution.Parse("solution", ContentFiles.Read(LevelFiles.SolutionName(level))!);
        var plan = HintPlanner.Plan(level, solution)!;
        var drags = Enumerable.Range(0, solution.Actions.Count).Where(i => solution.Actions[i].Step == SolutionStep.Drag).ToList();
        Assert.NotEmpty(drags);
        Assert.Equal(drags, plan.Steps.Where(s => s.Gesture == HintGesture.Drag).Select(s => s.Action));
        foreach (var step in plan.Steps)
        {
            var action = solution.Actions[step.Action];
            Assert.Equal(action.Points, step.Points);
            if (step.Gesture == HintGesture.Drag)
            {
                Assert.NotNull(step.Piece);
                Assert.Contains(step.PieceTemplate, MovedTemplates);
                Assert.Empty(step.Cuts);
                Assert.Equal(action.Seconds - action.Hold, step.Seconds, 4);
                Assert.Equal(action.Hold, step.Hold, 4);

                // The piece is left where the drag ends (a pin on its spring a little short of it), a
                // slider's knob on the way there where its track ends.
                var a = action.Points[0];
                var b = action.Points[^1];
                float off = step.PieceTemplate == MovableTemplates.SliderTrackName
                    ? Vector2.Distance(step.End, a + ((b - a) * Math.Clamp(Vector2.Dot(step.End - a, b - a) / (b - a).LengthSquared(), 0f, 1f)))
                    : Vector2.Distance(step.End, b);
                Assert.True(off <= HintProgress.DragReach / 2f, $"action {step.Action} left its piece at {step.End}, its drag runs {a} to {b}");
            }
            else
            {
                Assert.Equal(action.Step == SolutionStep.Tap ? HintGesture.Tap : HintGesture.Swipe, step.Gesture);
            }
        }

        // A piece is moved once per drag, each to its own place: no two drags of one piece leave it at the same spot.
        var moved = plan.Steps.Where(s => s.Gesture == HintGesture.Drag).ToList();
        for (int k = 1; k < moved.Count; k++)
        {
            Assert.False(moved[k].Piece == moved[k - 1].Piece && Vector2.Distance(moved[k].End, moved[k - 1].End) <= HintProgress.DragReach);
        }
    }

    /// <summary>On fresh progress the peg's level teaches the peg by itself: the hand presses it, carries it along the solution's path and lets go, with its words.</summary>
    [Fact]
    public void The_peg_level_teaches_its_drag_first_and_the_hand_carries_the_peg_along_the_path()
    {
        using var s = HintScenario.Shipped(65);
        var step = s.Plan.Steps[0];
        Assert.Equal(HintGesture.Drag, step.Gesture);
        Assert.Equal(MovableTemplates.TackName, step.PieceTemplate);
        Assert.Equal(0, s.Plan.TaughtStep);
        Assert.True(s.Hint.Teaching);
        Assert.True(s.RunUntilHandShows(2f), "the hand shows the drag unasked");
        Assert.Equal(0, s.Hint.ShownStep);
        Assert.Equal("Drag to place", s.Hint.caption!.Text);
        Assert.True(s.Hint.captionRoot!.ActiveSelf);
        Assert.Equal(step.Points[0], s.Hint.mark!.Transform.Position.XY());

        // Seen through a showing: first on the peg unpressed, then pressed there, then pressed along the path, then let go at its end.
        var seen = new List<(Vector2 At, bool Pressed)>();
        s.Host.StepUntil(
            () =>
            {
                if (s.Hint.finger!.GameObject.ActiveSelf)
                {
                    seen.Add((s.Hint.finger.Transform.Position.XY(), s.Hint.finger.Transform.LocalScale.X < 1f));
                }

                return seen.Count > 0 && !s.Hint.finger.GameObject.ActiveSelf;
            },
            s.Host.FramesFor(5f));
        int press = seen.FindIndex(p => p.Pressed);
        int release = seen.FindLastIndex(p => p.Pressed);
        Assert.True(press > 0, "the hand comes to the peg before it presses");
        Assert.Equal(step.Points[0], seen[press].At);
        Assert.True(Vector2.Distance(step.Points[^1], seen[release].At) < 1e-3f, $"let go at {seen[release].At}, the path ends at {step.Points[^1]}");
        Assert.All(seen.Take(press), p => Assert.Equal(step.Points[0], p.At));
        Assert.All(seen.Skip(release + 1), p => Assert.False(p.Pressed));
        Assert.All(seen.Skip(press).Take(release - press), p => Assert.True(HintScenario.DistanceToLine(p.At, step.Points[0], step.Points[^1]) < 1e-3f));

        // Pressed for the rest, then the move at the solution's pace (a frame either way).
        float pressedFor = (release - press + 1) / 60f;
        Assert.InRange(pressedFor, LevelHint.DragRest + step.Seconds - (1.5f / 60f), LevelHint.DragRest + step.Seconds + (1.5f / 60f));
    }

    /// <summary>Doing what the hand does, as the player's own pointer, wins: the drags of pegs and sliders, and the cuts after them.</summary>
    [Theory]
    [InlineData(65)]
    [InlineData(62)]
    [InlineData(75)]
    public void Following_the_hand_wins_the_level(int level)
    {
        using var s = HintScenario.Shipped(level);
        s.PressHint();
        Assert.True(s.FollowHand(() => s.Scenario.Main.status != MainController.Status.Playing, 20f), "the level ends");
        Assert.Equal(MainController.Status.Complete, s.Scenario.Main.status);
        Assert.Equal(HintDrift.None, s.Progress().Drift);
        Assert.True(LevelHint.WasTaught(level) || s.Plan.TaughtStep < 0);
    }

    /// <summary>A timed drag is counted down to where the piece starts to move, not to its release: the mark goes as the move begins.</summary>
    [Fact]
    public void A_timed_drag_is_counted_down_to_its_move()
    {
        using var s = HintScenario.Shipped(70);
        int timed = s.Plan.Steps.ToList().FindIndex(st => st.Gesture == HintGesture.Drag && !st.Free);
        Assert.True(timed > 0, "the level has a timed drag after a free step");
        s.PressHint();
        Assert.True(s.FollowHand(() => s.Progress().Next == timed, 10f), "the steps before it are done as the hand shows");
        var step = s.Plan.Steps[timed];
        float moves = s.Progress().Due(s.Plan, timed) - step.Seconds - step.Hold;
        Assert.True(s.Now < moves - 0.5f, "the countdown is under way");
        Assert.True(s.Hint.mark!.GameObject.ActiveSelf);
        Assert.True(s.Host.StepUntil(() => !s.Hint.mark.GameObject.ActiveSelf, s.Host.FramesFor(5f)));
        Assert.InRange(s.Now, moves - (1.5f / 60f), moves + (1.5f / 60f));
        Assert.True(s.Hint.finger!.GameObject.ActiveSelf && s.Hint.finger.Transform.LocalScale.X < 1f, "the hand holds the piece as the move begins");
    }

    /// <summary>Of two sliders, moving first the one the plan moves second is the level gone another way.</summary>
    [Fact]
    public void Moving_a_piece_the_plan_moves_later_offers_to_start_again()
    {
        using var s = HintScenario.Shipped(70);
        var second = s.Plan.Steps.First(st => st.Gesture == HintGesture.Drag && st.Piece != s.Plan.Steps[0].Piece);
        s.PressHint();

        // Played a fixed number of frames: the dialog it brings up stops the level's clock.
        s.Host.QueueSwipe(s.Host.Time + (s.Host.FrameTime / 2f), 0.4f, [.. second.Points]);
        s.Host.Step(s.Host.FramesFor(0.4f) + 2);
        Assert.Equal(0, s.Progress().Next);
        Assert.Equal(HintDrift.OutOfOrder, s.Progress().Drift);
        Assert.IsType<SnipSnack.Game.Dialogs.YesNoDialog>(SnipSnack.Game.Dialogs.DialogController.instance!.current);
    }

    /// <summary>A drag counts done only once the piece is let go near where the plan leaves it; moved off again after, the level has gone another way.</summary>
    [Fact]
    public void A_drag_is_done_when_the_piece_is_left_where_the_plan_leaves_it()
    {
        using var s = HintScenario.Shipped(65);
        s.PressHint();
        var step = s.Plan.Steps[0];
        var start = step.Points[0];
        var wrong = start + new Vector2(0.9f, 0f);
        s.Host.Swipe(0.4f, start, wrong);
        s.Host.Step();
        Assert.Equal(0, s.Progress().Next);
        Assert.Equal(HintDrift.None, s.Progress().Drift);
        Assert.Equal(0, s.Hint.ShownStep);

        // Taken up again where it was left and carried to the plan's place.
        s.Host.Swipe(0.4f, wrong, step.Points[^1]);
        s.Host.Step();
        Assert.Equal(1, s.Progress().Next);
        Assert.Equal(HintDrift.None, s.Progress().Drift);
        Assert.Equal(1, s.Hint.ShownStep);

        s.Host.Swipe(0.4f, step.Points[^1], wrong);
        s.Host.Step();
        Assert.Equal(HintDrift.OutOfOrder, s.Progress().Drift);
    }
}
