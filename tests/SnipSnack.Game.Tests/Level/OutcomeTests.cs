/*
 * Plays the level scene headless and checks what a win or a loss leads to: the dialog that opens,
 * the progress stored, the adverts and the scene that follows. Only the first test wins by cutting
 * the rope; the others set the star count where they need it and call OnGameComplete or
 * CheckGameOver, which makes the result independent of the physics. Time moves only when a test
 * steps the host, so waits are exact counts of 1/60 s frames. Controllers and stored progress are
 * reached through static members, so a scenario has to exist before a test sets or reads them.
 */
using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Input;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Level;

public sealed class OutcomeTests
{
    /// <summary>Level 1 for real: one cut, the candy drops through three stars into the cat.</summary>
    [Fact]
    public void Winning_a_level_shows_the_complete_dialog_with_its_stars_one_after_another()
    {
        using var s = LevelScenario.Shipped(1);
        s.Host.AdvanceSeconds(0.5f);
        s.Cut(new Vector2(-1, 2.5f), new Vector2(1, 2.5f));
        // The limit is 240 frames, 4 s of play, and StepUntil stops on the first frame that meets
        // the condition, so the time read next is the moment of eating.
        Assert.True(s.Host.StepUntil(() => s.Main.status == MainController.Status.Complete, 240), "the cat eats the candy");
        float eaten = s.Host.Time;
        Assert.True(s.Host.StepUntil(() => DialogController.instance!.current is CompleteDialog, 200));
        // The dialog follows the win by about 2 s. The 200 frames allowed above are 3.3 s, so a
        // dialog that is merely late fails on this range instead.
        Assert.InRange(s.Host.Time - eaten, 1.95f, 2.1f);

        var dialog = (CompleteDialog)DialogController.instance!.current!;
        Assert.Equal(3, dialog.numStar);
        Assert.Equal("Level 1", dialog.title!.GetComponent<SnipSnack.Engine.Ui.Label>()!.Text);
        var chimes = s.Host.RecordedAudio;
        // Taking the count here leaves out sounds from the play itself; only calls recorded after
        // the dialog opened are searched.
        int before = chimes.Calls.Count;
        // The third star chimes about 1.9 s after the dialog's first frame, so a wait much below
        // 2.2 s would miss it.
        s.Host.AdvanceSeconds(2.2f);
        var starChimes = chimes.Calls.Skip(before).Where(c => c.Kind == SnipSnack.Engine.Audio.AudioCallKind.Start && c.Clip.Name is "Star1" or "Star2" or "Star3").Select(c => c.Clip.Name).ToList();
        Assert.Equal(["Star1", "Star2", "Star3"], starChimes);
        // In order: level 2 unlocked, 3 stars kept for level 1, 3 in total and 3 to spend. The
        // totals equal this one win only because the scenario begins with no progress.
        Assert.Equal((2, 3, 3, 3), (LevelController.GetUnlockLevel(), LevelController.GetNumStar(1, 0), LevelController.GetTotalStar(), LevelController.GetStarHave()));
    }

    /// <summary>
    /// Each row gives the stars earned now and those stored before, then the best, total and
    /// spendable stars expected. With 3 now and 2 before, the best becomes 3 and the totals grow by
    /// 3 - 2 = 1, from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, 2, 2)] // first completion with 2 stars
    [InlineData(1, 2, 2, 2, 2)] // fewer than before: nothing changes
    [InlineData(3, 2, 3, 3, 3)] // an improvement adds only the difference
    [InlineData(0, 0, 0, 0, 0)]
    public void Completion_stores_the_best_stars_and_adds_only_the_improvement(int now, int before, int best, int total, int have)
    {
        // The scene is built for level 1 and the current level changed afterwards, so the
        // completion must read the level at the moment of winning: it stores under 5 and titles
        // the dialog "Level 5".
        using var s = LevelScenario.Shipped(1);
        LevelController.SetCurrentLevel(5);
        // With 0 before, nothing is written, so the row also covers a level that has no stored
        // stars.
        if (before > 0)
        {
            LevelController.SetNumStar(5, before);
            LevelController.SetTotalStar(before);
            LevelController.SetStarHave(before);
        }

        Stars.instance!.numStars = now;
        s.Main.OnGameComplete();
        Assert.Equal((best, total, have), (LevelController.GetNumStar(5, 0), LevelController.GetTotalStar(), LevelController.GetStarHave()));
        // Level 6 opens in every row, the one with 0 stars included: unlocking depends on
        // completing, not on the stars.
        Assert.Equal(6, LevelController.GetUnlockLevel());
        Assert.Equal("Level 5", ((CompleteDialog)DialogController.instance!.current!).title!.GetComponent<SnipSnack.Engine.Ui.Label>()!.Text);
    }

    /// <summary>
    /// Completing level 2 would by itself unlock level 3; the stored 10 is higher and has to stay.
    /// </summary>
    [Fact]
    public void Completing_an_early_level_never_lowers_the_unlocked_level()
    {
        using var s = LevelScenario.Shipped(1);
        LevelController.SetCurrentLevel(2);
        LevelController.SetUnlockLevel(10);
        s.Main.OnGameComplete();
        Assert.Equal(10, LevelController.GetUnlockLevel());
    }

    /// <summary>
    /// The two rows sit on either side of the threshold: completing level 3 brings no advert,
    /// completing level 4 brings one.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void An_interstitial_follows_completions_after_the_threshold(int level, int adverts)
    {
        using var s = LevelScenario.Shipped(1);
        var ads = (HeadlessAdvertising)PlatformServices.Advertising;
        LevelController.SetCurrentLevel(level);
        s.Main.OnGameComplete();

        // The dialog's stars land first, with nothing over them; then the overlay says an advert is coming.
        s.Host.AdvanceSeconds(2f);
        Assert.False(SnipSnack.Game.Shop.GameManager.instance!.LOADING);
        s.Host.AdvanceSeconds(0.5f);
        // For level 4 the overlay comes up between 2.0 and 2.5 s, and the advert itself only in
        // the second after that. For level 3 the same checks expect no overlay and no advert at
        // all.
        Assert.Equal(adverts == 1, SnipSnack.Game.Shop.GameManager.instance!.LOADING);
        Assert.Equal(0, ads.InterstitialsShown);
        s.Host.AdvanceSeconds(1f);
        Assert.Equal(adverts, ads.InterstitialsShown);
        Assert.False(SnipSnack.Game.Shop.GameManager.instance!.LOADING);
    }

    [Fact]
    public void A_completion_with_no_stars_shows_none()
    {
        using var s = LevelScenario.Shipped(1);
        Stars.instance!.numStars = 0;
        int before = s.Host.RecordedAudio.Calls.Count;
        s.Main.OnGameComplete();
        s.Host.AdvanceSeconds(3f);
        // The 3 s waited are well past 1.9 s, when a third star would have chimed, so silence here
        // means no star is still to come.
        Assert.DoesNotContain(s.Host.RecordedAudio.Calls.Skip(before), c => c.Kind == SnipSnack.Engine.Audio.AudioCallKind.Start && c.Clip.Name is "Star1" or "Star2" or "Star3");
    }

    /// <summary>
    /// The status changes at once, but the replay is held back. A replay would show as a new
    /// MainController, so finding the same instance after 1.5 s proves that the scene was not
    /// loaded again.
    /// </summary>
    [Fact]
    public void Losing_while_paused_ends_the_level_but_waits_for_the_player()
    {
        using var s = LevelScenario.Shipped(1);
        var first = s.Main;
        s.Host.PressKey(KeyCode.Escape);
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Pause));
        s.Main.CheckGameOver();
        Assert.Equal(MainController.Status.GameOver, s.Main.status);
        s.Host.AdvanceSeconds(1.5f);
        Assert.Same(first, MainController.instance);
    }

    [Fact]
    public void The_back_key_opens_the_pause_dialog_only_when_no_dialog_shows()
    {
        using var s = LevelScenario.Shipped(1);
        DialogController.instance!.ShowOkDialog(null, "hello", null, DialogShow.REPLACE_CURRENT);
        s.Host.Step(30);
        s.Host.Input.SetKey(KeyCode.Escape, true);
        s.Host.Step();
        s.Host.Input.SetKey(KeyCode.Escape, false);
        // These frames give the OK dialog time to go. The first key press must only close it,
        // since the second press can open the pause dialog only when nothing else shows.
        s.Host.Step(30);
        Assert.False(DialogController.instance.IsDialogShowing(DialogType.Pause));

        s.Host.PressKey(KeyCode.Escape);
        Assert.True(DialogController.instance.IsDialogShowing(DialogType.Pause));
    }

    /// <summary>Each star of the dialog shows with its chime 1.0, 1.3 and 1.9 s after the dialog's first frame (the gap grows), and only the stars earned.</summary>
    [Theory]
    [InlineData(1, new[] { 1.0f })]
    [InlineData(3, new[] { 1.0f, 1.3f, 1.9f })]
    public void The_dialog_shows_each_earned_star_with_its_chime_after_a_growing_wait(int earned, float[] seconds)
    {
        using var s = LevelScenario.Shipped(1);
        Stars.instance!.numStars = earned;
        s.Main.OnGameComplete();
        var dialog = (CompleteDialog)DialogController.instance!.current!;
        // The star waits count from the dialog's first frame, so the clock is read after this step
        // and not when OnGameComplete returns.
        s.Host.Step();
        float firstFrame = s.Host.Time;
        var chimes = new List<(string Name, float At)>();
        int seen = s.Host.RecordedAudio.Calls.Count;
        while (s.Host.Time - firstFrame < 2.5f)
        {
            s.Host.Step();
            var calls = s.Host.RecordedAudio.Calls;
            // Reading only the calls added by the latest step gives each chime the time of its own
            // frame, exact to 1/60 s.
            for (; seen < calls.Count; seen++)
            {
                if (calls[seen].Kind == AudioCallKind.Start && calls[seen].Clip.Name.StartsWith("Star", StringComparison.Ordinal))
                {
                    chimes.Add((calls[seen].Clip.Name, s.Host.Time - firstFrame));
                }
            }
        }

        Assert.Equal(new[] { "Star1", "Star2", "Star3" }.Take(earned), chimes.Select(c => c.Name));
        for (int i = 0; i < earned; i++)
        {
            // The upper margin of 0.04 s is a little over two frames (0.033 s), because a wait can
            // end only on a frame and the later stars add up several waits.
            Assert.InRange(chimes[i].At, seconds[i] - 0.01f, seconds[i] + 0.04f);
        }

        // Stars not earned are checked too: with 1 earned and three in the dialog, the states must
        // read shown, not shown, not shown.
        var shown = dialog.stars.Select(star => star.GetComponent<Animator>()!.CurrentStateName == StarAnimation.ShownState);
        Assert.Equal(Enumerable.Range(0, dialog.stars.Length).Select(i => i < earned), shown);
    }

    [Fact]
    public void A_complete_template_of_the_wrong_kind_is_reported_when_the_level_starts_and_a_win_leaves_no_stray_dialog()
    {
        // This overload of Shipped turns FailOnError off, which the test needs because it provokes
        // an error on purpose. The swap runs after the content is installed and before the scene
        // is built, so the scene starts with the wrong template.
        using var s = LevelScenario.Shipped(1, content =>
            content.Templates[DialogTemplates.TemplateName(DialogType.Complete)] = content.Templates[DialogTemplates.TemplateName(DialogType.Ok)]);
        var error = Assert.Single(s.Host.Capture.Messages(LogLevel.Error));
        Assert.Contains("the Complete dialog's template \"Ok Dialog\" is a OkDialog, not a CompleteDialog", error, StringComparison.Ordinal);

        Stars.instance!.numStars = 2;
        s.Main.OnGameComplete();
        s.Host.Step();
        Assert.Null(DialogController.instance!.current);
        // Checking the current dialog alone would miss an instance that was created and then left
        // in the scene.
        Assert.Empty(s.World.FindObjectsOfType<Dialog>());
        // Progress is stored although no dialog could be shown: the player keeps the 2 stars and
        // level 2 is unlocked.
        Assert.Equal((2, 2), (LevelController.GetUnlockLevel(), LevelController.GetNumStar(1, 0)));
    }

    /// <summary>With a loss threshold of 1 the advert's wait is cut short by the replay; the loading overlay must not stay over the next attempt.</summary>
    [Fact]
    public void A_replay_during_the_wait_for_an_advert_takes_the_loading_overlay_down()
    {
        using var s = LevelScenario.Shipped(1);
        var first = s.Main;
        // A threshold of 1 makes the first loss already due an advert, so the overlay and the
        // replay overlap.
        first.adsShownEveryDie = 1;
        first.CheckGameOver();
        s.Host.AdvanceSeconds(0.3f);
        Assert.True(GameManager.instance!.LOADING);
        // Loading the level again creates a new MainController, so a different instance marks the
        // next attempt. One more frame then runs before the overlay is checked.
        Assert.True(s.Host.StepUntil(() => MainController.instance is { } m && m != first, 120), "the level starts again");
        s.Host.Step();
        Assert.False(GameManager.instance!.LOADING);
    }

    /// <summary>The back key on the level-complete dialog goes on to the level select, as its menu button does, instead of leaving an empty level.</summary>
    [Fact]
    public void The_back_key_on_the_complete_dialog_goes_to_the_level_select()
    {
        using var s = LevelScenario.Shipped(1);
        Stars.instance!.numStars = 2;
        s.Main.OnGameComplete();
        // The dialog gets 0.6 s to open before the key is pressed, so the press reaches the dialog
        // and not the level.
        s.Host.AdvanceSeconds(0.6f);
        Assert.IsType<CompleteDialog>(DialogController.instance!.current);
        s.Host.PressKey(KeyCode.Escape);
        Assert.True(s.Host.StepUntil(() => s.World.Scenes.ActiveScene.BuildIndex == SnipSnack.Game.Screens.LevelSelectScene.BuildIndex, 120), "the level select opens");
    }
}
