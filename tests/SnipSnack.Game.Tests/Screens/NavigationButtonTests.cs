/*
 * Checks components that act on a single click or as their scene starts: the play button, the
 * development tool, and the replay and pause buttons. The first two are tested alone in small
 * GameHarness scenes, where a callback adds the component while the scene is built. Replay and
 * pause need a running level and its dialogs, so they are tested in the whole game through
 * ScreenScenario.
 */
using SnipSnack.Game.Audio;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

public sealed class NavigationButtonTests
{
    [Fact]
    public void A_play_button_at_its_defaults_loads_the_level_select_at_once_and_records_the_scene_left()
    {
        var game = new GameHarness();
        var persistent = game.PersistentTemplate();
        ButtonPlay? play = null;
        game.Scene(0, "Home", persistent: persistent, more: w => play = w.CreateObject("Play").AddComponent<ButtonPlay>());
        game.Scene(1, "Select", persistent: persistent);
        game.Enter(0);
        // A value that no scene here has, so the 0 at the end can only have been written by the
        // click.
        GameManager.instance!.lastScene = 7;

        play!.OnClick();
        Assert.False(ScreenFader.instance!.Overlay!.Enabled, "no fade");
        Assert.Equal(1, game.Audio.StartCount(game.ClickClip));
        game.Step();
        Assert.Equal("Select", game.ActiveSceneName);
        Assert.Equal(0, GameManager.instance.lastScene);
    }

    /// <summary>
    /// Each step alone writes its value; the balance and the clearing save at once, the unlocked
    /// level waits for the next save. With all three the store ends empty, on disk too.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 250, 1, 250, 1)]
    [InlineData(false, true, false, CurrencyController.StartingBalance, 7, CurrencyController.StartingBalance, 1)]
    [InlineData(true, true, true, CurrencyController.StartingBalance, 1, CurrencyController.StartingBalance, 1)]
    public void The_development_tool_writes_the_balance_and_unlocked_level_then_clears_everything(bool setRuby, bool setUnlock, bool clear, int balance, int unlocked, int savedBalance, int savedUnlocked)
    {
        using var dir = new TempDirectory();
        var game = new GameHarness(dir.Path);
        game.Scene(0, "Home", more: w =>
        {
            var tool = w.CreateObject("Development").AddComponent<DevelopmentOnly>();
            (tool.setRuby, tool.ruby, tool.setUnlockLevel, tool.unlockLevel, tool.clearAllPrefs) = (setRuby, 250, setUnlock, 7, clear);
        });
        game.Enter(0);
        // In the last row the tool has also written 250 and 7, yet the starting balance and level
        // 1 are read back, so clearing has to come after both writes.
        Assert.Equal((balance, unlocked), (CurrencyController.GetBalance(), LevelController.GetUnlockLevel()));
        Assert.Equal(clear, !game.World.Settings.Keys.Any());

        // A second harness on the same directory stands for the next run. The static controllers
        // answer for the newest world, so the first run has to be checked before this line.
        var next = new GameHarness(dir.Path);
        Assert.Equal((savedBalance, savedUnlocked), (CurrencyController.GetBalance(), LevelController.GetUnlockLevel()));
        Assert.Equal(clear, !next.World.Settings.Keys.Any());
    }

    [Fact]
    public void Replay_with_a_question_clicks_before_the_answer_and_pause_replaces_the_question()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        s.Open(HomeScene.BuildIndex);
        s.PlayFromHome(1);
        // Held to show further down that neither the unanswered question nor the pause has
        // reloaded the level.
        var level = MainController.instance;
        var click = Sound.instance!.buttonClips[0]!;
        int clicks = s.Host.RecordedAudio.StartCount(click);

        s.Click(s.Button("Replay"));
        Assert.Equal(clicks + 1, s.Host.RecordedAudio.StartCount(click));
        Assert.IsType<YesNoDialog>(DialogController.instance!.current);

        // The pause button lies under the question's overlay, so it is pressed by code.
        Assert.Single(s.World.FindObjectsOfType<ButtonPause>()).OnClick();
        s.Host.AdvanceSeconds(0.6f);
        Assert.IsType<PauseDialog>(DialogController.instance.current);
        Assert.Equal(clicks + 2, s.Host.RecordedAudio.StartCount(click));
        Assert.Same(level, MainController.instance);
        // Leaves the dismissed question time to be destroyed, since the search below would still
        // find it while it exists.
        s.Host.AdvanceSeconds(1f);

        // The pause dialog is a question too; the replay question itself is gone.
        Assert.IsType<PauseDialog>(Assert.Single(s.World.FindObjectsOfType<YesNoDialog>()));
        Assert.IsType<PauseDialog>(Assert.Single(DialogController.instance.dialogs));
    }
}
