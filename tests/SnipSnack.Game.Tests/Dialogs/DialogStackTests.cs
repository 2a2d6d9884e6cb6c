/*
 * Checks how DialogController keeps its list of dialogs, from the lowest to the one in front, as
 * they are shown, stacked, replaced and closed. GetDialog makes a copy of a template, ShowDialog
 * places it according to a DialogShow option, and a close leaves the dialog in the list until its
 * hiding clip is over, or removes it at once if it has none. Many tests depend on that difference,
 * so they choose between one Step, which stops inside an animation, and Settle, which runs past
 * it. The scenario's Opened and Closed count the controller's events from the start of the scene.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Dialogs;

public sealed class DialogStackTests
{
    [Fact]
    public void A_dialog_shown_alone_is_pushed_pops_in_and_turns_the_overlay_on_and_closing_it_turns_everything_off()
    {
        var s = new DialogScenario();
        Assert.False(s.OverlayImage.Enabled);
        Assert.False(DialogPresence.IsDialogShowing());

        var pause = s.Controller.GetDialog(DialogType.Pause)!;
        s.Controller.ShowDialog(pause, DialogShow.REPLACE_CURRENT);
        // One frame is enough to enter the show state but not to finish popping in; Settle further
        // down reaches the idle state.
        s.Game.Step();
        Assert.Equal(DialogAnimation.ShowState, DialogScenario.State(pause));
        Assert.True(pause.IsShowing());
        Assert.Same(pause, s.Controller.current);
        Assert.Equal([pause], s.Controller.dialogs);
        Assert.True(s.OverlayImage.Enabled);
        Assert.True(DialogPresence.IsDialogShowing());
        Assert.True(s.Controller.IsDialogShowing(DialogType.Pause));
        Assert.False(s.Controller.IsDialogShowing(DialogType.Ok));
        Assert.Equal((1, 0), (s.Opened, s.Closed));

        s.Settle();
        Assert.Equal(Dialog.IdleState, DialogScenario.State(pause));

        s.Controller.CloseCurrentDialog();
        s.Game.Step();
        Assert.Equal(DialogAnimation.HideState, DialogScenario.State(pause));
        Assert.True(s.OverlayImage.Enabled);
        Assert.True(DialogPresence.IsDialogShowing()); // still in front until its hiding clip is over

        // The extra 0.05 seconds carries the clock just past the end of the hiding clip, when the
        // dialog is destroyed and the overlay goes off.
        s.Game.AdvanceSeconds(DialogAnimation.HideSeconds + 0.05f);
        Assert.True(pause.IsDestroyed);
        Assert.Null(s.Controller.current);
        Assert.Empty(s.Controller.dialogs);
        Assert.False(s.OverlayImage.Enabled);
        Assert.False(DialogPresence.IsDialogShowing());
        Assert.Equal((1, 1), (s.Opened, s.Closed));
    }

    [Fact]
    public void Without_a_hiding_clip_a_dialog_closes_in_the_same_frame()
    {
        // The clip is removed from the template before the scene starts, so the copies made from
        // it have none either.
        var s = new DialogScenario(t => t[(int)DialogType.Ok]!.hidingAnimation = null);
        var ok = s.Show(DialogType.Ok);
        ok.Close();
        // No frame has run since Close, yet the controller has already let go of the dialog and
        // raised its closed event; the object itself is checked after one step.
        Assert.Null(s.Controller.current);
        Assert.Equal(1, s.Closed);
        s.Game.Step();
        Assert.True(ok.IsDestroyed);
    }

    [Fact]
    public void A_dialog_asked_not_to_show_over_another_is_destroyed_and_nothing_visible_changes()
    {
        var s = new DialogScenario();
        var pause = s.Show(DialogType.Pause);

        var ok = s.Controller.GetDialog(DialogType.Ok)!;
        // A refused dialog is destroyed by the controller, so a caller must not keep using the
        // copy it got from GetDialog.
        s.Controller.ShowDialog(ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        s.Game.Step();
        Assert.True(ok.IsDestroyed);
        Assert.Same(pause, s.Controller.current);
        Assert.Equal([pause], s.Controller.dialogs);
        Assert.Equal(Dialog.IdleState, DialogScenario.State(pause));
        Assert.Equal(1, s.Opened);

        // The data-bound form refuses the same way.
        s.Controller.ShowDialog((int)DialogType.YesNo);
        s.Game.Step();
        Assert.Same(pause, s.Controller.current);
        // Just the pause dialog is left, so the refused question did not leave its copy in the
        // scene.
        Assert.Single(s.World.FindObjectsOfType<Dialog>());
    }

    [Fact]
    public void Over_current_both_stay_visible_and_closing_the_upper_shows_the_lower_again()
    {
        var s = new DialogScenario();
        var lower = s.Show(DialogType.Pause);
        var upper = s.Show(DialogType.Ok, DialogShow.OVER_CURRENT);
        Assert.True(DialogScenario.Visible(lower));
        Assert.True(DialogScenario.Visible(upper));
        Assert.Equal([lower, upper], s.Controller.dialogs);
        Assert.Equal(2, s.Opened);

        // Subscribed after the first show, so this counts nothing but the lower dialog's return.
        int lowerShows = 0;
        lower.onDialogOpened.Subscribe(_ => lowerShows++);
        upper.Close();
        s.Game.AdvanceSeconds(DialogAnimation.HideSeconds + 0.05f);
        Assert.Same(lower, s.Controller.current);
        Assert.Equal([lower], s.Controller.dialogs);
        Assert.Equal(1, lowerShows);
        // Three opens: the pause dialog, the ok dialog, and the pause dialog again when it came
        // back to the front.
        Assert.Equal(3, s.Opened);
        // The closed event stands for the last dialog leaving, not for any one closing, so it
        // stays at zero while the lower one remains.
        Assert.Equal(0, s.Closed);
        Assert.True(s.OverlayImage.Enabled);
        Assert.Equal(DialogAnimation.ShowState, DialogScenario.State(lower)); // popping in once more
    }

    [Fact]
    public void A_stacked_dialog_is_hidden_under_the_new_one_and_comes_back_when_it_closes()
    {
        var s = new DialogScenario();
        var pause = s.Show(DialogType.Pause);
        s.Controller.ShowYesNoDialog(null, "Do you want to replay the game ?", null, null, DialogShow.STACK);
        s.Settle();
        var question = s.Controller.current!;
        Assert.IsType<YesNoDialog>(question);
        // Unlike OVER_CURRENT, STACK switches the lower dialog's object off, though it keeps its
        // place in the list.
        Assert.False(DialogScenario.Visible(pause));
        Assert.False(pause.IsShowing());
        Assert.Equal([pause, question], s.Controller.dialogs);

        s.Click(DialogScenario.Control<SnipSnack.Engine.Ui.Button>(question, "No"));
        // Long enough for the question to hide and for the pause dialog to pop in again, which is
        // why the pause dialog is found idle below.
        s.Settle();
        Assert.True(question.IsDestroyed);
        Assert.Same(pause, s.Controller.current);
        Assert.True(DialogScenario.Visible(pause));
        Assert.True(pause.IsShowing());
        Assert.Equal(Dialog.IdleState, DialogScenario.State(pause));
        Assert.True(s.OverlayImage.Enabled);
        Assert.Equal(0, s.Closed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replaced_dialog_leaves_for_good_and_the_last_close_empties_the_stack(bool hidingClip)
    {
        // Runs with and without a hiding clip on the replaced dialog: it leaves over several
        // frames in one case and at once in the other, and the end result must be the same.
        var s = new DialogScenario(t =>
        {
            if (!hidingClip)
            {
                t[(int)DialogType.Pause]!.hidingAnimation = null;
            }
        });
        var pause = s.Show(DialogType.Pause);
        var ok = s.Show(DialogType.Ok, DialogShow.REPLACE_CURRENT);
        // Show ends with Settle, so even a replaced dialog that has a clip is gone by now.
        Assert.True(pause.IsDestroyed);
        Assert.Same(ok, s.Controller.current);
        Assert.Equal([ok], s.Controller.dialogs);
        Assert.True(s.OverlayImage.Enabled);

        ok.Close();
        s.Settle();
        Assert.Null(s.Controller.current);
        Assert.Empty(s.Controller.dialogs);
        Assert.False(s.OverlayImage.Enabled);
        Assert.Empty(s.World.FindObjectsOfType<Dialog>());
    }

    [Fact]
    public void A_replaced_dialog_that_finishes_closing_later_does_not_disturb_the_one_in_front()
    {
        var s = new DialogScenario();
        var pause = s.Show(DialogType.Pause);
        var ok = s.Controller.GetDialog(DialogType.Ok)!;
        s.Controller.ShowDialog(ok, DialogShow.REPLACE_CURRENT);
        s.Game.Step();
        Assert.Equal(DialogAnimation.HideState, DialogScenario.State(pause));
        // During the change both are in the list, the leaving one below, although the new one is
        // already current.
        Assert.Equal([pause, ok], s.Controller.dialogs);

        s.Settle();
        Assert.True(pause.IsDestroyed);
        Assert.Same(ok, s.Controller.current);
        Assert.Equal([ok], s.Controller.dialogs);
        // Two opens and no close: the replaced dialog finishing late must not report that the last
        // dialog has gone.
        Assert.Equal((2, 0), (s.Opened, s.Closed));
    }

    [Fact]
    public void Show_during_the_pop_in_and_close_of_a_dialog_not_showing_are_ignored()
    {
        var s = new DialogScenario();
        var ok = s.Controller.GetDialog(DialogType.Ok)!;
        int opened = 0, closed = 0;
        ok.onDialogOpened.Subscribe(_ => opened++);
        ok.onDialogClosed.Subscribe(_ => closed++);
        s.Controller.ShowDialog(ok, DialogShow.REPLACE_CURRENT);
        s.Game.Step();
        // The dialog already counts as showing while it pops in, so a second Show must not raise
        // the opened event again.
        ok.Show();
        Assert.Equal(1, opened);

        s.Settle();
        ok.Close();
        // The first Close started the hiding, so this one finds a dialog that is no longer showing
        // and must not raise the closed event twice.
        ok.Close();
        s.Settle();
        Assert.Equal(1, closed);
        Assert.Equal(1, s.Closed);
    }

    [Fact]
    public void The_back_key_closes_only_the_dialog_in_front_then_the_next_press_closes_the_one_below()
    {
        var s = new DialogScenario();
        var lower = s.Show(DialogType.Pause);
        var upper = s.Show(DialogType.Ok, DialogShow.OVER_CURRENT);

        s.Back();
        // The upper dialog stops counting as showing as soon as it starts to hide, before it is
        // destroyed.
        Assert.False(upper.IsShowing());
        Assert.True(lower.IsShowing());
        s.Settle();
        Assert.True(upper.IsDestroyed);
        Assert.Same(lower, s.Controller.current);

        s.Back();
        s.Settle();
        Assert.True(lower.IsDestroyed);
        Assert.False(s.Controller.IsDialogShowing());
        Assert.Equal(1, s.Closed);
    }

    [Fact]
    public void Without_a_hiding_clip_the_dialog_brought_back_by_the_back_key_does_not_close_on_the_same_press()
    {
        var s = new DialogScenario(t => t[(int)DialogType.Ok]!.hidingAnimation = null);
        var lower = s.Show(DialogType.Pause);
        var upper = s.Show(DialogType.Ok, DialogShow.OVER_CURRENT);
        s.Back();
        // Without a clip the upper dialog is gone and the lower one is in front within the same
        // key press, so the lower one could wrongly take that press as its own.
        Assert.True(upper.IsDestroyed);
        Assert.Same(lower, s.Controller.current);
        Assert.True(lower.IsShowing());
        // Runs on to prove that the lower dialog did not start hiding a little later; it ends idle
        // and visible.
        s.Settle();
        Assert.True(DialogScenario.Visible(lower));
        Assert.Equal(Dialog.IdleState, DialogScenario.State(lower));
    }

    [Fact]
    public void When_the_dialog_in_front_closes_a_replaced_one_still_on_its_way_out_is_not_brought_back()
    {
        var s = new DialogScenario(t => t[(int)DialogType.Ok]!.hidingAnimation = null);
        var pause = s.Show(DialogType.Pause);
        var ok = s.Controller.GetDialog(DialogType.Ok)!;
        s.Controller.ShowDialog(ok, DialogShow.REPLACE_CURRENT);
        // Closed with no frame in between, so the ok dialog is gone at once while the pause dialog
        // it replaced is still playing its hiding clip.
        ok.Close();
        // The pause dialog is on its way out, so it is not made current, and the closed event is
        // raised without waiting for it.
        Assert.Null(s.Controller.current);
        Assert.Equal(1, s.Closed);
        s.Settle();
        Assert.True(pause.IsDestroyed);
        Assert.Empty(s.Controller.dialogs);
        Assert.False(s.OverlayImage.Enabled);
    }

    [Fact]
    public void Getting_a_dialog_logs_its_kind_and_number_and_a_kind_without_a_template_is_an_error()
    {
        var s = new DialogScenario(t => t[(int)DialogType.Complete] = null);
        s.Controller.GetDialog(DialogType.Pause);
        // The message holds the kind's name and its number in DialogType, here 1 for Pause.
        Assert.True(s.Game.Host.Capture.Contains(LogLevel.Info, "Pause - 1"));

        s.Game.Host.FailOnError = false;
        // An empty template slot gives a null dialog and a logged error, not an exception, so
        // callers have to expect null.
        Assert.Null(s.Controller.GetDialog(DialogType.Complete));
        Assert.True(s.Game.Host.Capture.Contains(LogLevel.Error, "no template for the Complete dialog"));
    }

    [Fact]
    public void The_dialog_draws_with_the_interface_camera_from_its_first_frame_on()
    {
        var s = new DialogScenario();
        var dialog = s.Show(DialogType.YesNo);
        Assert.Same(UICamera.instance, s.Parts.Camera);
        // The dialog is a copy made while the scene runs, so its canvas has to be given the same
        // camera that the overlay uses.
        Assert.Same(s.Parts.Camera.Camera, dialog.GetComponent<SnipSnack.Engine.Ui.Canvas>()!.WorldCamera);
        Assert.Same(s.Parts.Camera.Camera, s.Parts.Overlay.GetComponent<SnipSnack.Engine.Ui.Canvas>()!.WorldCamera);
    }
}
