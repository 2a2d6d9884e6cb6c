/*
 * Checks what the planner makes of shipped solutions: which actions become steps, when they act,
 * which can wait, and which step teaches a new piece. PlanOf reads a level's solution and plans
 * it, and the tests compare the two. FirstWith finds the level that introduces a template, so the
 * teaching tests need no fixed level numbers for pieces. Measuring how early or late a step may
 * come is a second pass over a finished plan.
 */
using SnipSnack.Game.Content;
using SnipSnack.Game.Hints;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Hints;

/// <summary>Plans made from the shipped solutions by replaying them headless.</summary>
public sealed class HintPlanTests
{
    private static (Solution Solution, HintPlan Plan) PlanOf(int level)
    {
        var solution = Solution.Parse("solution", ContentFiles.Read(LevelFiles.SolutionName(level))!);
        return (solution, HintPlanner.Plan(level, solution)!);
    }

    [Fact]
    public void Each_step_is_a_swipe_or_tap_of_the_solution_with_what_it_cut_and_when()
    {
        var (solution, plan) = PlanOf(2);
        // A step's Action is an index into the solution's actions. Actions 0 and 2 make no step
        // here, so plan step 1 is action 3.
        Assert.Equal([1, 3], plan.Steps.Select(s => s.Action));
        Assert.All(plan.Steps, s => Assert.Equal(solution.Actions[s.Action].Points, s.Points));
        Assert.All(plan.Steps, s => Assert.Single(s.Cuts));
        Assert.NotEqual(plan.Steps[0].Cuts[0], plan.Steps[1].Cuts[0]);

        // Each cut lands within its swipe: the first at 0.25 s, the second at 1.75 s (a step of the clock either way).
        Assert.InRange(plan.Steps[0].Moment, 0.25f - (1f / 60f), 0.30f + (1f / 60f));
        Assert.InRange(plan.Steps[1].Moment, 1.75f - (1f / 60f), 1.80f + (1f / 60f));
    }

    /// <summary>The candy hangs still until the first cut, so that one can wait; the second catches a swing and cannot.</summary>
    [Fact]
    public void A_step_the_level_waits_for_is_free_and_one_on_a_swing_is_timed_with_a_window()
    {
        var (solution, plan) = PlanOf(2);
        Assert.True(plan.Steps[0].Free);
        Assert.False(plan.Steps[1].Free);
        Assert.False(plan.WindowsMeasured);

        // MeasureWindows returns the plan to read from. A free step gets no Late, since nothing
        // runs out while the level waits.
        var measured = HintPlanner.MeasureWindows(plan, solution);
        Assert.True(measured.WindowsMeasured);
        Assert.Null(measured.Steps[0].Late);
        Assert.NotNull(measured.Steps[1].Late);
        // Early and Late are spans around the step's moment, not clock times: the moment is near
        // 1.75 s, while both must lie between one frame and 0.35 s.
        Assert.InRange(measured.Steps[1].Late!.Value, 1f / 60f, 0.35f);
        Assert.InRange(measured.Steps[1].Early!.Value, 1f / 60f, 0.35f);
    }

    [Fact]
    public void A_tap_names_the_piece_it_tapped_and_its_template()
    {
        var (_, plan) = PlanOf(23);
        var taps = plan.Steps.Where(s => s.Gesture == HintGesture.Tap).ToList();
        Assert.Equal(["Blower", "Blower", "Blower", "Bubble"], taps.Select(s => s.PieceTemplate));
        // Exactly three of the four taps share the first one's piece, so the blower taps are on
        // one blower and the bubble is another piece.
        Assert.Equal(3, taps.Count(s => s.Piece == taps[0].Piece));
        Assert.All(taps, s => Assert.Empty(s.Cuts));
    }

    /// <summary>Which levels teach, read from the level files: the first, and each with a piece no level before it has.</summary>
    [Fact]
    public void The_levels_that_teach_are_those_where_a_template_first_appears()
    {
        int count = LevelFiles.Count;
        var seen = new HashSet<string>();
        for (int level = 1; level <= count; level++)
        {
            var fresh = HintTeaching.NewTemplates(level);
            // This must come before the templates are added to the set below, or each would
            // collide with itself.
            Assert.All(fresh, t => Assert.DoesNotContain(t, seen));
            foreach (var t in fresh)
            {
                seen.Add(t);
            }
        }

        Assert.Contains("Candy", HintTeaching.NewTemplates(1));
        Assert.Contains("Bubble", seen);
        // FirstWith only asks that the level's new templates include the bubble; the equality adds
        // that nothing else is new there.
        Assert.Equal(["Bubble"], HintTeaching.NewTemplates(FirstWith("Bubble")));
        Assert.Empty(HintTeaching.NewTemplates(2));
    }

    [Theory]
    [InlineData("Bubble", "Tap to pop")]
    [InlineData("Blower", "Tap to blow")]
    [InlineData("GravityButton", "Tap to flip")]
    [InlineData("DragPin", "Drag to move")]
    [InlineData("Tack", "Drag to place")]
    [InlineData("SliderTrack", "Slide to move")]
    public void A_level_with_a_new_piece_to_tap_or_move_teaches_its_first_tap_or_move_with_its_words(string template, string words)
    {
        var (_, plan) = PlanOf(FirstWith(template));
        // This rules out -1, the value for a plan that teaches nothing, before it is used as an
        // index.
        Assert.InRange(plan.TaughtStep, 0, plan.Steps.Count - 1);
        var taught = plan.Steps[plan.TaughtStep];
        Assert.Equal(template, taught.PieceTemplate);
        Assert.Equal(words, plan.Caption);
        // Steps on other pieces may come before the taught one, but none on the new piece itself.
        Assert.DoesNotContain(plan.Steps.Take(plan.TaughtStep), s => s.PieceTemplate == template);
    }

    [Fact]
    public void The_first_level_teaches_the_cut_and_a_level_with_nothing_new_teaches_nothing()
    {
        var (_, first) = PlanOf(1);
        Assert.Equal(0, first.TaughtStep);
        Assert.Equal(HintTeaching.SwipeWords, first.Caption);
        var (_, second) = PlanOf(2);
        Assert.Equal(-1, second.TaughtStep);
        Assert.Null(second.Caption);
    }

    /// <summary>
    /// Searches upward from level 1, so the lowest level wins. It throws when no level matches, so
    /// a template that is gone fails by name instead of planning a level that does not exist.
    /// </summary>
    private static int FirstWith(string template)
    {
        for (int level = 1; level <= LevelFiles.Count; level++)
        {
            if (HintTeaching.NewTemplates(level).Contains(template))
            {
                return level;
            }
        }

        throw new InvalidOperationException($"no shipped level has a {template}");
    }
}
