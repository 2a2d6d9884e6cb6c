using System.Numerics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Screens;

public sealed class GameLoopTests
{
    private static string NumberOn(LevelButton button) => button.cButton!.buttonText!.GetComponent<Label>()!.Text;

    private static bool[] MarksOn(LevelButton button) => [.. button.stars.Select(s => s.ActiveInHierarchy)];

    /// <summary>The player's whole round trip, by clicks and swipes only: every screen, both ways out of a level, and a second run of the game.</summary>
    [Fact]
    public void A_player_goes_from_home_through_a_won_level_a_replay_and_a_loss_and_finds_the_progress_after_a_restart()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        s.Open(HomeScene.BuildIndex);
        Assert.Equal(HomeScene.Name, s.SceneName);

        // Home, play, the card of the first page, level 1.
        s.PlayFromHome(1);
        Assert.Equal(1, LevelController.GetCurrentLevel());

        // Level 1 won with its recorded solution; the dialog's next button goes back to the level select.
        s.WinLevelOne();
        s.Click(s.DialogButton("Next"));
        s.WaitForScene(LevelSelectScene.Name);
        Assert.False(s.Select.mainLevel!.ActiveSelf, "back from a level the cards are put away");
        Assert.True(s.Select.screenLevels[0].ActiveInHierarchy, "the page of the level just played is open");
        Assert.Equal([true, true, true], MarksOn(s.LevelButtonOf(1)));
        var two = s.LevelButtonOf(2);
        Assert.True(two.cButton!.IsActive(), "level 2 is open");
        Assert.Equal("2", NumberOn(two));
        Assert.Equal("3", s.Select.numStarText!.Text);

        // Level 2 from its button; its replay button asks first, and only a yes starts it again.
        s.Click(two.GetComponent<Button>()!);
        s.WaitForScene(LevelScene.Name);
        Assert.Equal(2, LevelController.GetCurrentLevel());
        var first = MainController.instance;
        s.Click(s.Button("Replay"));
        s.Host.AdvanceSeconds(0.6f);
        Assert.Same(first, MainController.instance);
        Assert.Equal(ButtonReplay.Question, DialogController.instance!.current!.message!.GetComponent<Label>()!.Text);
        s.Click(s.DialogButton("Yes"));
        Assert.True(s.Host.StepUntil(() => MainController.instance is { } m && m != first, 120), "the level starts again");
        Assert.Equal(2, LevelController.GetCurrentLevel());

        // Both ropes cut at once: the candy drops wide of the cat, is lost, and the level plays again.
        var beforeLoss = MainController.instance!;
        s.Host.AdvanceSeconds(0.5f);
        s.Host.Swipe(0.15f, new Vector2(-2.2f, 3f), new Vector2(1.4f, 3f));
        Assert.True(s.Host.StepUntil(() => beforeLoss.status == MainController.Status.GameOver, 300), "the candy is lost");
        Assert.True(s.Host.StepUntil(() => MainController.instance is { } m && m != beforeLoss, 120), "a loss replays the level");
        Assert.Equal(MainController.Status.Playing, MainController.instance!.status);
        Assert.Equal((2, 2), (LevelController.GetCurrentLevel(), LevelController.GetUnlockLevel()));

        // The next run of the game, on the same settings file: home, play, and the progress is all there.
        var again = new ScreenScenario(dir.Path);
        again.Open(HomeScene.BuildIndex);
        again.Click(again.Button("Play/Button"));
        again.WaitForScene(LevelSelectScene.Name);
        Assert.True(again.Select.mainLevel!.ActiveSelf, "from home the cards show first");
        Assert.Equal($"3 / {3 * Math.Min(SelectLevelController.LevelsPerPage, LevelFiles.Count)}", again.Card(0).starLabel!.Text);
        Assert.Equal("3", again.Select.numStarText!.Text);
        again.Click(again.Card(0).GetComponent<Button>()!);
        Assert.Equal([true, true, true], MarksOn(again.LevelButtonOf(1)));
        Assert.True(again.LevelButtonOf(2).cButton!.IsActive());
        Assert.False(again.LevelButtonOf(3).cButton!.IsActive());
    }
}
