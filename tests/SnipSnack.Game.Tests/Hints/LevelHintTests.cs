/*
 * Plays shipped levels headless and checks the on-screen hint against the plan: the marked step,
 * the countdown ring, the hand, the captions and the offer to start again. HintScenario waits for
 * the plan before play; a test then asks with H or lets the level teach by itself, runs the
 * level's clock to a chosen time and performs plan steps with DoStep. Progress records the next
 * step and any drift from the plan. Due times depend on when earlier steps were done, so they are
 * read only after those steps. A restart replaces the LevelHint instance, so tests keep the old
 * one to recognise the new.
 */
using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Common;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Hints;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Hints;

/// <summary>The hint in a shipped level, asked for with H and followed through by the player's own swipes.</summary>
public sealed class LevelHintTests
{
    /// <summary>
    /// Steps for up to two seconds until a hint other than the given one exists and its level is
    /// playing. The caller must take the old hint before the restart, because the scenario's Hint
    /// property reads whichever instance is current.
    /// </summary>
    private static bool Restarted(HintScenario s, LevelHint first) =>
        s.Host.StepUntil(() => LevelHint.instance is { } h && h != first && MainController.instance is { status: MainController.Status.Playing }, s.Host.FramesFor(2f));

    [Fact]
    public void H_shows_the_first_step_of_the_solution_and_the_second_once_the_first_is_done()
    {
        using var s = HintScenario.Shipped(2);
        // -1 means that no step is shown.
        Assert.Equal(-1, s.Hint.ShownStep);
        s.PressHint();
        s.Host.Step();
        Assert.Equal(0, s.Hint.ShownStep);
        var first = s.Plan.Steps[0];
        // The plan's first step is the solution's action 1, as action 0 makes no step.
        Assert.Equal(s.Solution.Actions[1].Points, first.Points);
        Assert.True(s.Hint.mark!.GameObject.ActiveSelf);
        Assert.Equal(first.Middle, s.Hint.mark.Transform.Position.XY());

        // The level waits for this cut: the hand draws it across the rope, along the solution's own swipe.
        Assert.True(s.RunUntilHandShows(3f), "the hand shows the first swipe");
        // The hand comes into view before it starts its stroke, so the trail's time is awaited
        // before the position is compared with the swipe's line.
        Assert.True(s.Host.StepUntil(() => s.Hint.fingerTrail!.Time > 0f, s.Host.FramesFor(1.5f)), "the hand draws the swipe");
        Assert.True(HintScenario.DistanceToLine(s.Hint.finger!.Transform.Position.XY(), first.Points[0], first.Points[^1]) < 1e-3f);

        s.DoStep(0);
        s.Host.Step();
        Assert.Equal(1, s.Progress().Next);
        Assert.Equal(1, s.Hint.ShownStep);
        Assert.Equal(s.Plan.Steps[1].Middle, s.Hint.mark!.Transform.Position.XY());
    }

    /// <summary>The second cut is timed: it counts from when the player made the first, and the hand acts at that moment.</summary>
    [Fact]
    public void A_timed_step_is_counted_down_to_and_shown_at_its_moment_on_the_players_own_clock()
    {
        using var s = HintScenario.Shipped(2);
        s.PressHint();
        s.RunUntil(1f);
        s.DoStep(0);
        var plan = s.Plan;
        float due = s.Progress().Due(plan, 1);
        // The solution makes this cut near 0.25 s and the player here near 1 s, so the second step
        // moves from about 1.75 s to about 2.5 s. The check asks for only 0.5 s of that shift,
        // leaving room for where in the swipe the cut lands.
        Assert.True(due > plan.Steps[1].Moment + 0.5f, "the first cut came late, and the second is due as much later");

        // Half a second into the countdown the ring is already out but still wide, which gives a
        // size to compare with the one 0.4 s before the moment.
        s.RunUntil(due - LevelHint.CountdownSeconds + 0.5f);
        Assert.True(s.Hint.ring!.GameObject.ActiveSelf, "the ring closes in on the mark");
        float far = s.Hint.ring.Transform.LocalScale.X;
        s.RunUntil(due - 0.4f);
        Assert.True(s.Hint.ring.Transform.LocalScale.X < far, "closer to the moment, the ring is closer to the mark");
        Assert.True(s.Hint.finger!.GameObject.ActiveSelf, "the hand is in view just before the moment");

        // At the moment the hand is halfway along its stroke, crossing where the solution crosses.
        s.RunUntil(due);
        var at = s.Hint.finger.Transform.Position.XY();
        Assert.True(Vector2.Distance(at, plan.Steps[1].Middle) < 0.2f, $"the hand is at {at} at the moment, the swipe's middle is {plan.Steps[1].Middle}");

        // Following the hand wins the level.
        s.DoStep(1);
        Assert.True(s.Host.StepUntil(() => s.Scenario.Main.status == MainController.Status.Complete, 600));
    }

    /// <summary>A timed tap: the ring closes in on the mark where the bubble will be, then spreads out from the hand's tap.</summary>
    [Fact]
    public void A_timed_tap_is_counted_down_to_and_then_tapped_where_the_piece_will_be()
    {
        // The level is found by its new piece, so the test does not depend on where the bubble is
        // introduced.
        int level = Enumerable.Range(1, LevelFiles.Count).First(l => HintTeaching.NewTemplates(l).Contains("Bubble"));
        using var s = HintScenario.Shipped(level);
        s.PressHint();
        // Doing the first step at its own due time keeps the rest close to the solution's timing,
        // so the bubble is where the plan expects it.
        s.RunUntil(s.Progress().Due(s.Plan, 0));
        s.DoStep(0);
        int tap = s.Plan.Steps.ToList().FindIndex(st => st.Gesture == HintGesture.Tap);
        var step = s.Plan.Steps[tap];
        Assert.False(step.Free);
        // Read after the first step is done, because that step's actual time shifts this one.
        float due = s.Progress().Due(s.Plan, tap);
        s.RunUntil(due - 1f);
        // Only step 0 has been done, so this also requires the tap to be the very next step.
        Assert.Equal(tap, s.Hint.ShownStep);
        Assert.True(s.Hint.ring!.GameObject.ActiveSelf, "the ring counts down");
        float before = s.Hint.ring.Transform.LocalScale.X;
        Assert.Equal(step.Middle, s.Hint.mark!.Transform.Position.XY());

        s.RunUntil(due + 0.1f);
        Assert.True(s.Hint.finger!.GameObject.ActiveSelf);
        Assert.Equal(step.Points[0], s.Hint.finger.Transform.Position.XY());
        Assert.True(s.Hint.ring.GameObject.ActiveSelf, "the tap's ripple");
        Assert.False(s.Hint.mark.GameObject.ActiveSelf, "the moment has come: no more mark");
        // The ring is used twice, for the countdown and then for the tap's ripple; a changed size
        // shows that it has moved on from the countdown.
        Assert.NotEqual(before, s.Hint.ring.Transform.LocalScale.X);

        // Tapping as shown pops the bubble and the step is done.
        s.DoStep(tap);
        Assert.True(s.Progress().Next > tap);
        Assert.Equal(HintDrift.None, s.Progress().Drift);
    }

    [Fact]
    public void Cutting_a_rope_the_plan_needs_later_offers_to_start_again_with_the_hint()
    {
        using var s = HintScenario.Shipped(2);
        s.PressHint();
        s.RunUntil(0.5f);
        // The second step's swipe is done while step 0 is still next, so it cuts a rope the plan
        // wants whole until later.
        s.DoStep(1);
        s.Host.Step();
        Assert.Equal(HintDrift.OutOfOrder, s.Progress().Drift);
        var offer = Assert.IsType<YesNoDialog>(DialogController.instance!.current);
        Assert.Equal(LevelHint.OfferText, offer.message!.GetComponent<Label>()!.Text);
        // While the offer is up no step is shown, since the plan no longer fits the level.
        Assert.Equal(-1, s.Hint.ShownStep);

        var first = s.Hint;
        offer.OnYesClick();
        Assert.True(Restarted(s, first), "yes starts the level again");
        s.Host.Step();
        // H was pressed only in the attempt before, so the request has to survive the restart for
        // the new hint to count as used and show step 0 at once.
        Assert.True(s.Hint.Used);
        Assert.Equal(0, s.Hint.ShownStep);
    }

    [Fact]
    public void A_bubble_the_plan_still_has_to_tap_gone_before_its_step_offers_to_start_again()
    {
        int level = Enumerable.Range(1, LevelFiles.Count).First(l => HintTeaching.NewTemplates(l).Contains("Bubble"));
        using var s = HintScenario.Shipped(level);
        s.PressHint();
        s.Host.Step();
        var tap = s.Plan.Steps.First(st => st.Gesture == HintGesture.Tap);
        // The tracker gives the object that stands for the piece, which may sit below the bubble
        // itself.
        var relay = s.Tracker.PieceObject(tap.Piece!.Value)!;
        Assert.Equal(HintDrift.None, s.Progress().Drift);

        // The bubble goes as a spike or a lost candy would take it, with no tap of the player's.
        var bubble = relay.Transform;
        // Climbs to the ancestor that carries the Bubble component, so the whole bubble is
        // destroyed and not just a child of it. With no such ancestor the climb runs out of
        // parents and throws.
        while (bubble.GameObject.GetComponent<Game.Elements.Bubble>() is null)
        {
            bubble = bubble.Parent!;
        }

        s.World.Destroy(bubble.GameObject);
        s.Host.Step(2);
        Assert.Equal(HintDrift.PieceGone, s.Progress().Drift);
        Assert.IsType<YesNoDialog>(DialogController.instance!.current);
    }

    [Fact]
    public void Missing_a_timed_step_offers_to_start_again()
    {
        using var s = HintScenario.Shipped(2);
        s.PressHint();
        s.RunUntil(0.4f);
        s.DoStep(0);
        // Late is a span after the due time. The first cut near 0.4 s instead of 0.25 s puts the
        // second near 1.9 s, and the window is added to that.
        float late = s.Progress().Due(s.Plan, 1) + s.Plan.Steps[1].Late!.Value;
        // Just inside the window the step must still be on offer; the two checks together pin the
        // deadline to within 0.15 s.
        s.RunUntil(late - 0.05f);
        Assert.Null(DialogController.instance!.current);
        Assert.Equal(1, s.Hint.ShownStep);
        // RunUntil returns early here: the dialog freezes the level and its clock, so the time
        // asked for need not be reached.
        s.RunUntil(late + 0.1f);
        Assert.Equal(HintDrift.TooLate, s.Progress().Drift);
        Assert.True(s.Scenario.Main.IsFrozen, "the offer stops the level");
        Assert.IsType<YesNoDialog>(DialogController.instance!.current);
    }

    [Fact]
    public void The_first_level_teaches_the_cut_by_itself_once_and_never_again_once_done()
    {
        using var s = HintScenario.Shipped(1);
        // The test needs progress on which this level was not yet taught; otherwise the hand would
        // not come unasked.
        Assert.False(LevelHint.WasTaught(1));
        Assert.True(s.Hint.Teaching);
        Assert.True(s.RunUntilHandShows(2f), "the hand shows the cut unasked");
        Assert.Equal(0, s.Hint.ShownStep);
        Assert.True(s.Hint.captionRoot!.ActiveSelf);
        Assert.Equal(HintTeaching.SwipeWords, s.Hint.caption!.Text);

        s.DoStep(0);
        s.Host.Step();
        Assert.True(LevelHint.WasTaught(1));
        Assert.False(s.Hint.Teaching);
        Assert.Equal(-1, s.Hint.ShownStep);
        Assert.False(s.Hint.captionRoot.ActiveSelf);

        // The next attempt plays on its own.
        var first = s.Hint;
        CUtils.ReloadScene(false);
        Assert.True(Restarted(s, first));
        // On the first attempt the hand had to show within 2 s, so 3 s of play is long enough to
        // notice it teaching again.
        s.RunUntil(3f);
        Assert.False(s.Hint.Teaching);
        Assert.Equal(-1, s.Hint.ShownStep);
        Assert.False(s.Hint.finger!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Asking_for_the_hint_while_it_teaches_still_counts_the_step_as_taught()
    {
        using var s = HintScenario.Shipped(1);
        Assert.True(s.Hint.Teaching);
        s.PressHint();
        // Asking turns teaching off and marks the hint as used, yet doing the step must still
        // record the level as taught.
        Assert.False(s.Hint.Teaching);
        Assert.True(s.Hint.Used);
        // No step comes before this one to shift it, so the plan's own moment serves as its due
        // time.
        s.RunUntil(s.Plan.Steps[0].Moment);
        s.DoStep(0);
        s.Host.Step();
        Assert.True(LevelHint.WasTaught(1));
    }

    /// <summary>The level with the first bubble shows its steps up to the bubble's tap, and counts it taught only once the player has tapped.</summary>
    [Fact]
    public void A_new_piece_is_taught_up_to_its_tap_and_not_counted_done_until_the_player_taps_it()
    {
        int level = Enumerable.Range(1, LevelFiles.Count).First(l => HintTeaching.NewTemplates(l).Contains("Bubble"));
        using var s = HintScenario.Shipped(level);
        Assert.True(s.Hint.Teaching);
        int taught = s.Plan.TaughtStep;
        Assert.Equal("Bubble", s.Plan.Steps[taught].PieceTemplate);
        for (int step = 0; step < taught; step++)
        {
            // The due time is read anew on each pass, since each step done can move the ones after
            // it.
            s.RunUntil(s.Progress().Due(s.Plan, step));
            s.DoStep(step);
        }

        s.Host.Step();
        Assert.Equal(taught, s.Hint.ShownStep);
        Assert.Equal("Tap to pop", s.Hint.caption!.Text);
        // The cuts before the tap are done, but they do not count: only the taught step itself
        // marks the level.
        Assert.False(LevelHint.WasTaught(level));
        s.RunUntil(s.Progress().Due(s.Plan, taught));
        s.DoStep(taught);
        s.Host.Step();
        Assert.True(LevelHint.WasTaught(level));
        Assert.False(s.Hint.Teaching);
    }

    [Fact]
    public void An_attempt_lost_before_the_taught_step_teaches_again_on_the_next()
    {
        int level = Enumerable.Range(1, LevelFiles.Count).First(l => HintTeaching.NewTemplates(l).Contains("Bubble"));
        using var s = HintScenario.Shipped(level);
        s.RunUntil(s.Progress().Due(s.Plan, 0));
        s.DoStep(0);

        // The bubble is never tapped: it carries the candy away and the level starts again.
        var first = s.Hint;
        // Losing the candy takes much longer than a reload, so this waits up to 15 s of play
        // instead of using Restarted.
        Assert.True(s.Host.StepUntil(() => LevelHint.instance is { } h && h != first, s.Host.FramesFor(15f)), "the lost level starts again");
        s.Host.Step();
        Assert.False(LevelHint.WasTaught(level));
        Assert.True(s.Hint.Teaching);
    }

    [Fact]
    public void A_win_with_the_hint_says_so_and_keeps_the_stars_earned()
    {
        using var s = HintScenario.Shipped(2);
        s.PressHint();
        s.RunUntil(s.Plan.Steps[0].Moment);
        s.DoStep(0);
        // A swipe cuts a little after it starts, so starting 0.02 s early, just over one frame,
        // brings the cut nearer its moment.
        s.RunUntil(s.Progress().Due(s.Plan, 1) - 0.02f);
        s.DoStep(1);
        Assert.Equal(HintDrift.None, s.Progress().Drift);
        Assert.True(s.Host.StepUntil(() => DialogController.instance?.current is CompleteDialog, 900), $"won ({s.Scenario.Main.status})");
        s.Host.Step();
        var dialog = (CompleteDialog)DialogController.instance!.current!;
        Assert.True(dialog.hintUsed);
        Assert.True(dialog.hintNote!.ActiveSelf);
        Assert.Equal(DialogTemplates.HintNote, dialog.hintNote.GetComponent<Label>()!.Text);
        Assert.Equal(3, dialog.numStar);
        Assert.Equal(3, LevelController.GetNumStar(2, 0));
        // The total equals this level's three stars because no other level has been won in this
        // progress.
        Assert.Equal(3, LevelController.GetTotalStar());
        // After the win the session no longer holds a level to give hints for.
        Assert.Null(GameSession.Of(s.World).HintLevel);
    }

    [Fact]
    public void A_win_without_asking_says_nothing_of_hints()
    {
        using var s = HintScenario.Shipped(2);
        s.RunUntil(s.Plan.Steps[0].Moment);
        s.DoStep(0);
        // The first cut was made at the plan's own moment, so the second needs no shift and its
        // planned moment is used directly.
        s.RunUntil(s.Plan.Steps[1].Moment - 0.02f);
        s.DoStep(1);
        Assert.True(s.Host.StepUntil(() => DialogController.instance?.current is CompleteDialog, 900));
        s.Host.Step();
        var dialog = (CompleteDialog)DialogController.instance!.current!;
        Assert.False(dialog.hintUsed);
        Assert.False(dialog.hintNote!.ActiveSelf);
    }

    /// <summary>A level file given on the command line has no shipped solution to take hints from.</summary>
    [Fact]
    public void A_level_file_of_its_own_shows_no_hint_button()
    {
        var plans = new HintPlans();
        // The text is that of shipped level 1, which does have a solution, so what is tested is
        // how the level was loaded and not what it contains.
        using var s = LevelScenario.FromJson(System.Text.Encoding.UTF8.GetString(SnipSnack.Game.Content.ContentFiles.Read(LevelFiles.LevelName(1))!), content => GameSession.Of(content.World).Hints = plans);
        s.Host.Step();
        var hint = LevelHint.instance!;
        Assert.False(hint.button!.GameObject.ActiveSelf);
        s.Host.PressKey(KeyCode.H);
        // A second of play gives a hint that came late the time to appear before the checks.
        s.Host.AdvanceSeconds(1f);
        Assert.False(hint.Used);
        Assert.Equal(-1, hint.ShownStep);
        // No plan was made for level 1 either, although the content is the same.
        Assert.Null(plans.Get(1));
    }

    [Fact]
    public void The_pause_dialog_names_the_hint_key()
    {
        using var s = HintScenario.Shipped(2);
        s.Host.PressKey(KeyCode.Escape);
        var pause = Assert.IsType<PauseDialog>(DialogController.instance!.current);
        Assert.Contains("H hint", pause.keys!.Text, StringComparison.Ordinal);

        // H under the pause does nothing: the hint is asked for in play.
        s.PressHint();
        // Used would turn true at once if the key were taken, as it does when H is pressed in
        // play.
        Assert.False(s.Hint.Used);
    }
}
