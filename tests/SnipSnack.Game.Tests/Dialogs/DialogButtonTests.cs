/*
 * Checks what pressing a dialog's buttons and switches does: which listener runs, how often the
 * click sounds, what gets stored and where the game goes next. Each test builds its own
 * DialogScenario, shows a dialog, and presses controls through the simulated pointer, so a press
 * can also be blocked by whatever lies on top. Click lasts two frames and leaves the dialog in the
 * middle of hiding; Settle then runs the clock until the dialog is gone. Asserts placed before
 * Settle therefore see the closing dialog, and those after it see the result.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Dialogs;

public sealed class DialogButtonTests
{
    [Fact]
    public void The_ok_button_clicks_twice_runs_its_listener_once_and_a_second_tap_while_closing_does_nothing()
    {
        var s = new DialogScenario();
        int ok = 0;
        s.Controller.ShowOkDialog("Locked", "Collect more stars", () => ok++, DialogShow.REPLACE_CURRENT);
        s.Settle();
        var dialog = Assert.IsType<OkDialog>(s.Controller.current);
        Assert.Equal("Locked", dialog.title!.GetComponent<Label>()!.Text);
        Assert.Equal("Collect more stars", dialog.message!.GetComponent<Label>()!.Text);

        var button = DialogScenario.Control<Button>(dialog, "Ok");
        s.Click(button);
        Assert.Equal(1, ok);
        // A single press of Ok starts the click clip twice while the listener runs once; the Yes
        // and No buttons start it once.
        Assert.Equal(2, s.ButtonClicks);
        Assert.True(dialog.IsClosing);

        // The hiding clip is still running, so the button still exists and can be tapped, but
        // neither count may move.
        s.Click(button);
        Assert.Equal(1, ok);
        Assert.Equal(2, s.ButtonClicks);
        s.Settle();
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void A_message_without_a_title_shows_an_empty_title_and_a_missing_listener_is_fine()
    {
        var s = new DialogScenario();
        s.Controller.ShowOkDialog(null, "You need to collect at least 20 stars to continue", null, DialogShow.REPLACE_CURRENT);
        s.Settle();
        var dialog = (OkDialog)s.Controller.current!;
        // A null title becomes an empty label, so no text from the template is left showing.
        Assert.Equal(string.Empty, dialog.title!.GetComponent<Label>()!.Text);
        // The null listener is not subscribed at all, and the press below must still close the
        // dialog.
        Assert.False(dialog.onOkClick.HasHandlers);
        s.Click(DialogScenario.Control<Button>(dialog, "Ok"));
        s.Settle();
        Assert.False(s.Controller.IsDialogShowing());
    }

    [Theory]
    [InlineData("Yes", 1, 0)]
    [InlineData("No", 0, 1)]
    public void A_question_runs_the_chosen_answer_once_with_one_click_and_closes(string pressed, int yes, int no)
    {
        var s = new DialogScenario();
        int yesCount = 0, noCount = 0;
        s.Controller.ShowYesNoDialog(null, "Do you want to replay the game ?", () => yesCount++, () => noCount++, DialogShow.REPLACE_CURRENT);
        s.Settle();
        var dialog = s.Controller.current!;
        var button = DialogScenario.Control<Button>(dialog, pressed);
        s.Click(button);
        // The second press arrives while the dialog is hiding, so both the answer and the click
        // sound must stay at one.
        s.Click(button);
        Assert.Equal((yes, no), (yesCount, noCount));
        Assert.Equal(1, s.ButtonClicks);
        s.Settle();
        Assert.False(s.Controller.IsDialogShowing());
    }

    [Fact]
    public void The_overlay_holds_presses_so_nothing_under_a_dialog_can_be_pressed()
    {
        var s = new DialogScenario();
        int pressed = 0;
        var canvas = UiFactory.CreateCanvas(s.World, "Hud");
        canvas.WorldCamera = s.Parts.Camera.Camera;
        var pause = UiFactory.CreateButton(canvas.Transform, "Pause");
        pause.RectTransform.AnchoredPosition = new System.Numerics.Vector2(400f, 850f);
        pause.OnClick.Subscribe(() => pressed++);
        s.Game.Step();
        // Pressed once with no dialog up, to prove the button can be reached; without this the
        // unchanged count below would prove nothing.
        s.Click(pause);
        Assert.Equal(1, pressed);

        s.Show(DialogType.YesNo);
        s.Click(pause);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_template_of_the_wrong_kind_is_an_error_at_load_that_names_it_and_no_dialog_of_that_kind_shows()
    {
        var s = new DialogScenario(t =>
        {
            // The order matters: the Pause slot takes the Ok template before the Ok slot is
            // overwritten. Swapped, both slots would end up with the YesNo template and the first
            // message would name the wrong dialog.
            t[(int)DialogType.Pause] = t[(int)DialogType.Ok];
            t[(int)DialogType.Ok] = t[(int)DialogType.YesNo];
        });
        var errors = s.Game.Host.Capture.Messages(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("the Pause dialog's template \"Ok Dialog\" is a OkDialog, not a PauseDialog", errors[0], StringComparison.Ordinal);
        Assert.Contains("the Ok dialog's template \"YesNo Dialog\" is a YesNoDialog, not a OkDialog", errors[1], StringComparison.Ordinal);

        // The next call logs an error on purpose, so the host must not turn it into a failure.
        s.Game.Host.FailOnError = false;
        s.Controller.ShowOkDialog("t", "m", null, DialogShow.REPLACE_CURRENT);
        s.Game.Step();
        Assert.Null(s.Controller.current);
        // The copy of the wrong kind must not be left behind in the scene; templates are not
        // counted by this search.
        Assert.Empty(s.World.FindObjectsOfType<Dialog>());
        Assert.Contains(s.Game.Host.Capture.Messages(LogLevel.Error), e => e.Contains("the Ok dialog is a YesNoDialog, not a OkDialog", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pause_switches_show_the_stored_settings_without_a_click_and_each_flip_clicks()
    {
        var s = new DialogScenario();
        // Music is turned off before the dialog is shown while sound stays on, so the two switches
        // have to differ and a switch that ignored its setting would be caught.
        Music.instance!.SetEnabled(false, true);
        var pause = (PauseDialog)s.Show(DialogType.Pause);
        Assert.False(pause.music!.IsOn);
        Assert.True(pause.sound!.IsOn);
        // Bringing the switches to the stored values is not a flip by the player, so it makes no
        // sound.
        Assert.Equal(0, s.ButtonClicks);

        s.Click(pause.music);
        s.Click(pause.sound);
        Assert.True(pause.music.IsOn);
        Assert.False(pause.sound.IsOn);
        Assert.Equal(2, s.ButtonClicks);

        // Nothing is stored until the dialog is left through a button.
        Assert.False(Music.instance.IsEnabled());
        Assert.True(Sound.instance!.IsEnabled());
    }

    [Fact]
    public void Continue_stores_the_switches_and_closes_while_the_back_key_leaves_them_as_they_were()
    {
        var s = new DialogScenario();
        var pause = (PauseDialog)s.Show(DialogType.Pause);
        s.Click(pause.music!);
        s.Click(pause.sound!);
        // The back key closes the dialog without storing, so both flips above are lost.
        s.Back();
        s.Settle();
        Assert.True(pause.IsDestroyed);
        Assert.True(Music.instance!.IsEnabled());
        Assert.True(Sound.instance!.IsEnabled());

        pause = (PauseDialog)s.Show(DialogType.Pause);
        // This is a new copy, which reads the stored setting and not the flip made on the
        // destroyed one.
        Assert.True(pause.music!.IsOn);
        s.Click(pause.music);
        s.Click(pause.sound!);
        s.Click(DialogScenario.Control<Button>(pause, "Continue"));
        Assert.False(Music.instance.IsEnabled());
        // The two are silenced differently: the music source stops playing, while the sound source
        // is muted.
        Assert.False(Music.instance.audioSource!.IsPlaying);
        Assert.False(Sound.instance.IsEnabled());
        Assert.True(Sound.instance.audioSource!.Mute);
        // The fallback passed is true, so a key that was not written would read as true and fail;
        // false proves that the setting was stored.
        Assert.False(Prefs.Protected.GetBool(Music.EnabledKey, true));
        s.Settle();
        Assert.True(pause.IsDestroyed);
        Assert.Equal(DialogScenario.SceneIndex, s.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Menu_stores_the_switches_and_fades_to_the_level_select()
    {
        var s = new DialogScenario();
        var pause = (PauseDialog)s.Show(DialogType.Pause);
        s.Click(pause.sound!);
        s.Click(DialogScenario.Control<Button>(pause, "Menu"));
        Assert.False(Sound.instance!.IsEnabled());
        Assert.True(ScreenFader.instance!.Overlay!.Enabled);
        // The fader's overlay is on at once, but the scene is checked only after the whole fade
        // plus a margin of 0.1 seconds.
        s.Game.AdvanceSeconds(ScreenFader.DURATION + 0.1f);
        Assert.Equal(LevelSelectScene.BuildIndex, s.World.Scenes.ActiveScene.BuildIndex);
        // Read through the static instance again, because the level select scene is set up with
        // dialog parts of its own.
        Assert.False(DialogController.instance!.IsDialogShowing());
    }

    [Fact]
    public void Yes_on_the_quit_question_asks_the_application_to_close_and_no_does_not()
    {
        var s = new DialogScenario();
        var quit = s.Show(DialogType.QuitGame);
        Assert.Equal(DialogTemplates.QuitTitle, quit.title!.GetComponent<Label>()!.Text);
        s.Click(DialogScenario.Control<Button>(quit, "No"));
        Assert.False(s.World.Application.QuitRequested);
        s.Settle();

        // No closed the first question, so a new copy has to be shown before Yes can be pressed.
        quit = s.Show(DialogType.QuitGame);
        s.Click(DialogScenario.Control<Button>(quit, "Yes"));
        Assert.True(s.World.Application.QuitRequested);
    }
}
