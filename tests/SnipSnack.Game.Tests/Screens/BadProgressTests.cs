/*
 * Stores progress values outside their valid range and checks that the level select brings them
 * back to something it can show. BackFromALevel opens the home screen, writes the values, marks
 * the level scene as the last one visited and then opens the level select, which goes straight to
 * a page of levels. The tests then read the pages, level buttons and cards, and click through them
 * where the result depends on what can be entered.
 */
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

/// <summary>
/// Progress a hand-edited or older settings file may hold. The level select still starts, shows
/// what exists and logs no error (the host fails any frame that logs one).
/// </summary>
public sealed class BadProgressTests
{
    /// <summary>
    /// A full card counts 60 stars, three for each of twenty levels, so 45 levels fill two pages
    /// and part of a third. The last page has index 2.
    /// </summary>
    private const int Levels = 45;

    /// <summary>The level select entered as if coming back from a level, with <paramref name="progress"/> stored first.</summary>
    private static ScreenScenario BackFromALevel(TempDirectory dir, Action progress)
    {
        var s = new ScreenScenario(dir.Path, levelCount: Levels);
        s.Open(HomeScene.BuildIndex);
        // The values are written after the home screen has opened and before the level select
        // reads them. GameManager.instance is used right after, so the home screen has to come
        // first.
        progress();
        GameManager.instance!.lastScene = LevelScene.BuildIndex;
        s.Open(LevelSelectScene.BuildIndex);
        s.Host.Step();
        return s;
    }

    [Theory]
    [InlineData(46, 2)] // just past the last level: its page is the last
    [InlineData(500, 2)]
    [InlineData(0, 0)]
    [InlineData(-30, 0)]
    public void A_current_level_outside_the_levels_opens_the_nearest_page(int current, int page)
    {
        using var dir = new TempDirectory();
        var s = BackFromALevel(dir, () => LevelController.SetCurrentLevel(current));
        Assert.True(s.Select.subLevel!.ActiveSelf);
        // FindIndex stops at the first active page; the Single below rules out a second one
        // showing at the same time.
        Assert.Equal(page, Array.FindIndex(s.Select.screenLevels, p => p.ActiveSelf));
        Assert.Single(s.Select.screenLevels, p => p.ActiveSelf);
    }

    [Fact]
    public void A_negative_star_total_shows_as_none_and_keeps_the_gates_shut()
    {
        using var dir = new TempDirectory();
        var s = BackFromALevel(dir, static () =>
        {
            LevelController.SetTotalStar(-7);
            // Unlocking up to the last level leaves the star gate as the one thing that can hold
            // level 21 shut, and making it current opens the page it is on.
            LevelController.SetUnlockLevel(Levels);
            LevelController.SetCurrentLevel(21);
        });
        Assert.Equal("0", s.Select.numStarText!.Text);
        s.Click(s.LevelButtonOf(21).GetComponent<Button>()!);
        // A second gives a wrongly allowed level time to load, so staying on the level select
        // means that the click was refused.
        s.Host.AdvanceSeconds(1f);
        Assert.Equal(LevelSelectScene.Name, s.SceneName);
        Assert.IsType<SnipSnack.Game.Dialogs.OkDialog>(SnipSnack.Game.Dialogs.DialogController.instance!.current);

        s.Click(s.DialogButton("Ok"));
        // The dialog needs time to close before the Back button beneath it is clicked.
        s.Host.AdvanceSeconds(0.6f);
        s.Click(s.Button("Pages Panel/Back"));
        Assert.True(s.Card(1).lockRoot!.ActiveInHierarchy);
        Assert.Equal("0 / 60", s.Card(1).starLabel!.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void An_unlocked_level_below_one_still_leaves_level_1_open_to_play(int unlocked)
    {
        using var dir = new TempDirectory();
        var s = BackFromALevel(dir, () =>
        {
            LevelController.SetUnlockLevel(unlocked);
            LevelController.SetCurrentLevel(1);
        });
        var one = s.LevelButtonOf(1);
        Assert.True(one.cButton!.IsActive(), "level 1 is open");
        Assert.False(s.LevelButtonOf(2).cButton!.IsActive());
        // Looking open is not enough: the click has to lead into the level scene with level 1 as
        // the current one.
        s.Click(one.GetComponent<Button>()!);
        s.WaitForScene(LevelScene.Name);
        Assert.Equal(1, LevelController.GetCurrentLevel());
    }

    [Fact]
    public void An_unlocked_level_past_the_last_opens_every_level_and_nothing_more()
    {
        using var dir = new TempDirectory();
        // Stars enough for every gate, which would otherwise keep the first tile of a page looking shut.
        var s = BackFromALevel(dir, static () =>
        {
            LevelController.SetUnlockLevel(10_000);
            LevelController.SetTotalStar(LevelButton.StarGates.Values.Max());
        });
        foreach (var page in s.Select.screenLevels)
        {
            // One page is normally active, so the others are switched on and given a frame before
            // their buttons are collected and counted.
            page.SetActive(true);
        }

        s.Host.Step();
        var buttons = s.Select.screenLevels.SelectMany(p => p.GetComponentsInChildren<LevelButton>()).ToArray();
        Assert.Equal(Levels, buttons.Length);
        Assert.All(buttons, b => Assert.True(b.cButton!.IsActive(), $"level {b.LevelIndex + 1} is open"));
    }

    [Fact]
    public void Star_counts_out_of_range_count_as_the_nearest_of_none_to_three_on_the_cards()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, levelCount: Levels);
        s.Open(HomeScene.BuildIndex);
        // The stored 9 counts as 3 and the 2 stays as it is, so the card shows 3 + 2 = 5 out of
        // 60.
        LevelController.SetNumStar(1, 9);
        LevelController.SetNumStar(2, 2);
        s.Open(LevelSelectScene.BuildIndex);
        s.Host.Step();
        Assert.Equal(5, s.Card(0).StarsEarned());
        Assert.Equal("5 / 60", s.Card(0).starLabel!.Text);
    }
}
