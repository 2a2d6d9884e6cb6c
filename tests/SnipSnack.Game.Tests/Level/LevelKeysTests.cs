/*
 * Opens shipped level 2 in each test, lets it run for a chosen time, presses keys and reads the
 * outcome from DialogController.instance and MainController.instance. A restart puts a new
 * MainController in place, so the tests keep the first one and Restarted waits for another.
 * LevelKeys.QuickRestartSeconds divides attempts that R restarts at once from those where it asks
 * first.
 */
using SnipSnack.Engine.Input;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Level;

/// <summary>The level's keys, pressed through the host's input: R starts again, P and Space pause and play on.</summary>
public sealed class LevelKeysTests
{
    /// <summary>
    /// Steps the game until a MainController other than the first is in place, or until the time is
    /// up. The pattern also turns down null, so a moment with no controller does not pass for a
    /// restart. Game time moves on even when the answer is false.
    /// </summary>
    private static bool Restarted(LevelScenario s, MainController first, float within = 1.5f) =>
        s.Host.StepUntil(() => MainController.instance is { } m && m != first, s.Host.FramesFor(within));

    [Fact]
    public void R_on_a_young_attempt_starts_the_level_again_without_a_question()
    {
        using var s = LevelScenario.Shipped(2);
        var first = s.Main;
        s.Host.AdvanceSeconds(LevelKeys.QuickRestartSeconds - 1f);
        s.Host.PressKey(KeyCode.R);
        Assert.Null(DialogController.instance!.current);
        Assert.True(Restarted(s, first), "the level starts again");
        Assert.Equal(MainController.Status.Playing, MainController.instance!.status);
    }

    [Fact]
    public void R_on_an_older_attempt_asks_as_the_replay_button_does_and_yes_starts_again()
    {
        using var s = LevelScenario.Shipped(2);
        var first = s.Main;
        s.Host.AdvanceSeconds(LevelKeys.QuickRestartSeconds + 0.5f);
        s.Host.PressKey(KeyCode.R);
        var question = Assert.IsType<YesNoDialog>(DialogController.instance!.current);
        Assert.Equal(ButtonReplay.Question, question.message!.GetComponent<SnipSnack.Engine.Ui.Label>()!.Text);
        Assert.True(s.Main.IsFrozen);
        // A whole second passes with the question open and no restart, so only the yes below can
        // cause one.
        Assert.False(Restarted(s, first, 1f));

        question.OnYesClick();
        Assert.True(Restarted(s, first), "yes starts the level again");
    }

    /// <summary>The attempt's age is play: a long pause does not turn a two-second attempt into one worth a question.</summary>
    [Fact]
    public void Time_under_the_pause_does_not_age_the_attempt()
    {
        using var s = LevelScenario.Shipped(2);
        var first = s.Main;
        // If the 10 s pause counted, the attempt would be 8.5 s over the limit and R would ask.
        // The 1.5 s margin also covers the second the dialog may take to close.
        s.Host.AdvanceSeconds(LevelKeys.QuickRestartSeconds - 1.5f);
        s.Host.PressKey(KeyCode.P);
        s.Host.AdvanceSeconds(10f);
        s.Host.PressKey(KeyCode.P);
        Assert.True(s.Host.StepUntil(() => DialogController.instance!.current is null, s.Host.FramesFor(1f)), "the pause dialog closes");
        s.Host.PressKey(KeyCode.R);
        Assert.Null(DialogController.instance!.current);
        Assert.True(Restarted(s, first), "the level starts again at once");
    }

    [Fact]
    public void R_in_the_pause_dialog_starts_the_level_again_at_once()
    {
        using var s = LevelScenario.Shipped(2);
        var first = s.Main;
        // Two seconds past the limit R would ask during play, so a restart without a question here
        // is owed to the pause dialog.
        s.Host.AdvanceSeconds(LevelKeys.QuickRestartSeconds + 2f);
        s.Host.PressKey(KeyCode.Escape);
        Assert.IsType<PauseDialog>(DialogController.instance!.current);
        s.Host.PressKey(KeyCode.R);
        Assert.True(Restarted(s, first), "the level starts again");
        Assert.Null(DialogController.instance!.current);
        Assert.False(MainController.instance!.IsFrozen);
    }

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.Space)]
    public void P_and_Space_pause_the_level_and_the_same_key_plays_on(KeyCode key)
    {
        using var s = LevelScenario.Shipped(2);
        s.Host.AdvanceSeconds(0.5f);
        s.Host.PressKey(key);
        var pause = Assert.IsType<PauseDialog>(DialogController.instance!.current);
        Assert.True(s.Main.IsFrozen);

        // Held over several frames it is still one press: the dialog stays.
        s.Host.AdvanceSeconds(1f);
        Assert.Same(pause, DialogController.instance!.current);

        s.Host.PressKey(key);
        // The key starts the closing at once; that the dialog is gone and the level unfrozen is
        // checked a second later.
        Assert.True(pause.IsClosing);
        s.Host.AdvanceSeconds(1f);
        Assert.Null(DialogController.instance!.current);
        Assert.False(s.Main.IsFrozen);
    }

    [Fact]
    public void The_pause_keys_leave_the_level_complete_dialog_alone_and_R_there_replays()
    {
        using var s = LevelScenario.Shipped(2);
        var first = s.Main;
        // Completes the level directly, without a candy being eaten, and gives the dialog two
        // frames to open.
        s.Main.OnGameComplete();
        s.Host.Step(2);
        var complete = Assert.IsType<CompleteDialog>(DialogController.instance!.current);
        s.Host.PressKey(KeyCode.Space);
        s.Host.PressKey(KeyCode.P);
        Assert.Same(complete, DialogController.instance!.current);
        Assert.False(complete.IsClosing);

        s.Host.PressKey(KeyCode.R);
        Assert.True(Restarted(s, first), "the level starts again");
    }
}
