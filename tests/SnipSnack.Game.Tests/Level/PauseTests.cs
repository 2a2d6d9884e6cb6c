using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Level;

/// <summary>The pause that pauses: the level stands still under the pause dialog and the replay question, and goes on exactly where it was.</summary>
public sealed class PauseTests
{
    // Level 2's left rope, cut at its middle: the candy swings on the right rope.
    private static readonly Vector2 LeftFrom = new(-1.77f, 3.279f);
    private static readonly Vector2 LeftTo = new(-1.139f, 3.582f);

    // Level 2's right rope.
    private static readonly Vector2 RightFrom = new(0.635f, 3.275f);
    private static readonly Vector2 RightTo = new(1.265f, 3.581f);

    private static Vector3 CandyAt(LevelScenario s) => s.World.FindObjectsOfType<Candy>().Single().Transform.Position;

    private static void Click(LevelScenario s, Dialog dialog, string name)
    {
        var control = Assert.Single(dialog.GameObject.GetComponentsInChildren<Button>(includeInactive: true), c => c.GameObject.Name == name);
        var at = control.RectTransform.ScreenPointAt(new Vector2(0.5f, 0.5f));
        s.Host.Input.SetMousePosition(at);
        s.Host.Input.SetMouseButton(0, true);
        s.Host.Step();
        s.Host.Input.SetMouseButton(0, false);
        s.Host.Step();
    }

    /// <summary>Everything of the level that moves on its own: the candy, the cat's animation, the stars' bob, game time.</summary>
    private static (Vector3 Candy, float Cat, Vector3[] Stars, float Time) Snapshot(LevelScenario s) => (
        CandyAt(s),
        Character.instance!.GetComponent<Animator>()!.NormalizedTime,
        [.. s.World.FindObjectsOfType<Star>().Select(star => star.Transform.Position)],
        s.World.Time.Time);

    [Fact]
    public void The_level_stands_still_under_the_pause_dialog_while_the_dialog_itself_pops_in()
    {
        using var s = LevelScenario.Shipped(2);
        s.Host.AdvanceSeconds(0.3f);
        s.Cut(LeftFrom, LeftTo);
        s.Host.AdvanceSeconds(0.2f);

        s.Host.Input.SetKey(KeyCode.Escape, true);
        s.Host.Step();
        s.Host.Input.SetKey(KeyCode.Escape, false);
        var dialog = DialogController.instance!.current!;
        Assert.Equal(DialogType.Pause, dialog.dialogType);
        s.Host.Step();
        var paused = Snapshot(s);
        int stars = Stars.instance!.numStars;

        s.Host.Step(5);
        Assert.Equal(DialogAnimation.ShowState, dialog.GetComponent<Animator>()!.CurrentStateName);
        s.Host.AdvanceSeconds(3f);
        var later = Snapshot(s);
        Assert.Equal(paused.Candy, later.Candy);
        Assert.Equal(paused.Cat, later.Cat);
        Assert.Equal(paused.Stars, later.Stars);
        Assert.Equal(paused.Time, later.Time);
        Assert.Equal(stars, Stars.instance!.numStars);
        Assert.True(s.Main.IsFrozen);
        Assert.Equal(Dialog.IdleState, dialog.GetComponent<Animator>()!.CurrentStateName);

        Click(s, dialog, "Continue");
        Assert.False(s.Main.IsFrozen);
        s.Host.AdvanceSeconds(0.2f);
        Assert.NotEqual(paused.Candy, CandyAt(s));
    }

    /// <summary>A paused run and one never paused are the same level frame for frame once play goes on.</summary>
    [Fact]
    public void After_the_pause_the_level_goes_on_exactly_where_it_was()
    {
        static Vector3 Play(bool pause)
        {
            using var s = LevelScenario.Shipped(2);
            s.Host.AdvanceSeconds(0.3f);
            s.Cut(LeftFrom, LeftTo);
            s.Host.AdvanceSeconds(0.4f);
            if (pause)
            {
                s.Main.PauseGame();
            }

            // The frame the dialog opens on is still played: the level stops from the next one.
            s.Host.Step();
            if (pause)
            {
                var dialog = DialogController.instance!.current!;
                s.Host.AdvanceSeconds(2f);
                ((PauseDialog)dialog).OnNoClick();
                s.Host.Step();
            }

            s.Host.AdvanceSeconds(1f);
            return CandyAt(s);
        }

        Assert.Equal(Play(pause: false), Play(pause: true));
    }

    [Fact]
    public void The_replay_question_holds_the_level_too_and_answering_no_lets_it_go_on()
    {
        using var s = LevelScenario.Shipped(2);
        s.Host.AdvanceSeconds(0.3f);
        s.Cut(LeftFrom, LeftTo);
        s.World.FindObjectsOfType<ButtonReplay>().Single().OnClick();
        s.Host.Step();
        var question = DialogController.instance!.current!;
        Assert.Equal(DialogType.YesNo, question.dialogType);
        var asked = CandyAt(s);
        s.Host.AdvanceSeconds(2f);
        Assert.Equal(asked, CandyAt(s));

        Click(s, question, "No");
        s.Host.AdvanceSeconds(0.3f);
        Assert.NotEqual(asked, CandyAt(s));
    }

    /// <summary>Leaving through the pause dialog's menu button fades out and loads the level select, and game time runs again there.</summary>
    [Fact]
    public void The_menu_button_of_a_frozen_level_still_fades_to_the_level_select_at_full_speed()
    {
        using var s = LevelScenario.Shipped(2);
        s.Main.PauseGame();
        s.Host.AdvanceSeconds(0.6f);
        Click(s, DialogController.instance!.current!, "Menu");
        Assert.True(s.Host.StepUntil(() => s.World.Scenes.ActiveScene.BuildIndex == LevelSelectScene.BuildIndex, 60), "the level select opens");
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_window_focus_opens_the_pause_dialog_and_stops_the_level_at_once()
    {
        using var s = LevelScenario.Shipped(2);
        s.Host.AdvanceSeconds(0.3f);
        s.Cut(LeftFrom, LeftTo);
        var before = CandyAt(s);
        s.World.SetApplicationPaused(true);
        s.Host.AdvanceSeconds(1f);
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Pause));
        Assert.Equal(before, CandyAt(s));

        // Coming back leaves the game paused until the player chooses to go on.
        s.World.SetApplicationPaused(false);
        s.Host.AdvanceSeconds(1f);
        Assert.Equal(before, CandyAt(s));
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Pause));
    }

    /// <summary>The player's report: both ropes cut, pause at once, wait, continue: the candy falls out of view and the level plays again.</summary>
    [Fact]
    public void A_loss_behind_the_pause_dialog_replays_the_level_once_play_goes_on()
    {
        using var s = LevelScenario.Shipped(2);
        var first = s.Main;
        s.Host.AdvanceSeconds(0.3f);
        s.Cut(LeftFrom, LeftTo);
        s.Cut(RightFrom, RightTo);
        s.Host.AdvanceSeconds(0.1f);
        s.Host.PressKey(KeyCode.Escape);
        s.Host.AdvanceSeconds(3f);
        Click(s, DialogController.instance!.current!, "Continue");
        Assert.True(s.Host.StepUntil(() => MainController.instance is { } m && m != first, 600), "the level starts again");
        Assert.Null(DialogController.instance!.current);
    }

    /// <summary>A loss can land on the very frame the pause dialog opens; it still replays when the dialog closes (and not before).</summary>
    [Fact]
    public void A_loss_while_a_dialog_shows_waits_for_the_dialog_then_replays()
    {
        using var s = LevelScenario.Shipped(1);
        var first = s.Main;
        s.Host.PressKey(KeyCode.Escape);
        s.Main.CheckGameOver();
        s.Host.AdvanceSeconds(1.5f);
        Assert.Same(first, MainController.instance);

        s.Host.PressKey(KeyCode.Escape);
        Assert.True(s.Host.StepUntil(() => MainController.instance is { } m && m != first, 120), "the level starts again after the dialog closed");
    }
}
