/*
 * Drives the level select through a simulated game host and checks what a level's tile shows and
 * what a tap on it does. Progress is written through the static LevelController calls while the
 * home scene is open, then Play is clicked, so the level select loads with that progress in place.
 * A scenario works in a temporary directory of its own that is disposed when the test ends. Host
 * time moves only when a test clicks, waits or advances it, so shakes, hints and dialogs are
 * checked at chosen moments.
 */
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Screens;

public sealed class LevelButtonTests
{
    /// <summary>Enough levels for three pages and two star gates.</summary>
    private const int Levels = 45;

    /// <summary>
    /// Gives null when the text object is hidden anywhere up its hierarchy, so a test can tell "no
    /// number shown" from a wrong number.
    /// </summary>
    private static string? NumberOn(LevelButton button) =>
        button.cButton!.buttonText is { ActiveInHierarchy: true } text ? text.GetComponent<Label>()!.Text : null;

    /// <summary>
    /// Uses the hierarchy state, so the marks also read as false when the root above them is
    /// hidden.
    /// </summary>
    private static bool[] MarksOn(LevelButton button) => [.. button.stars.Select(s => s.ActiveInHierarchy)];

    /// <summary>The level select with the progress <paramref name="progress"/> wrote, its pages showing at <paramref name="page"/>.</summary>
    private static ScreenScenario OpenPage(TempDirectory dir, int page, Action progress, int levels = Levels)
    {
        // The order matters: progress has to be written before Play is clicked, because the level
        // select loads after that click. The card is then opened by its zero-based page index.
        var s = new ScreenScenario(dir.Path, levelCount: levels);
        s.Open(HomeScene.BuildIndex);
        progress();
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);
        s.Click(s.Card(page).GetComponent<Button>()!);
        return s;
    }

    /// <summary>
    /// Counts starts since the host began recording, so a single value means little; compare one
    /// taken before an action with one taken after.
    /// </summary>
    private static int Clicks(ScreenScenario s) => s.Host.RecordedAudio.StartCount(Sound.instance!.buttonClips[0]!);

    [Fact]
    public void On_a_fresh_install_only_level_1_is_open_showing_its_number_and_no_stars()
    {
        using var dir = new TempDirectory();
        var s = OpenPage(dir, 0, static () => { });
        var one = s.LevelButtonOf(1);
        Assert.True(one.cButton!.IsActive());
        Assert.True(one.GetComponent<Button>()!.Interactable);
        Assert.Equal("1", NumberOn(one));
        Assert.Equal([false, false, false], MarksOn(one));
        Assert.True(one.starRoot!.ActiveInHierarchy, "the empty marks show");

        // The neighbour of the open level, one in the middle and the last of the page.
        foreach (int level in new[] { 2, 7, 20 })
        {
            var locked = s.LevelButtonOf(level);
            Assert.False(locked.cButton!.IsActive(), $"level {level} is locked");
            Assert.Null(NumberOn(locked));
            Assert.False(locked.starRoot!.ActiveInHierarchy, $"level {level} shows no marks");
        }

        // A press on a locked button goes nowhere.
        s.Click(s.LevelButtonOf(2).GetComponent<Button>()!);
        // Gives a wrongly started scene change a second to show itself before the scene name is
        // checked.
        s.Host.AdvanceSeconds(1f);
        Assert.Equal((LevelSelectScene.Name, 1), (s.SceneName, LevelController.GetCurrentLevel()));
    }

    /// <summary>A locked tile is not deaf: it shakes "no" and says what opens it, then the line goes; nothing is played.</summary>
    [Theory]
    [InlineData(3, 7, 0, "Finish level 3 first")]
    [InlineData(3, 4, 0, "Finish level 3 first")]
    [InlineData(21, 25, 40, "You need to collect at least 56 stars to continue")] // a page behind a shut gate
    [InlineData(21, 25, 56, "Finish level 21 first")]
    public void A_tap_on_a_locked_tile_shakes_it_and_says_what_opens_it(int unlocked, int level, int stars, string line)
    {
        using var dir = new TempDirectory();
        // Integer division gives the zero-based page: level 25 is (25 - 1) / 20 = 1, level 7 is 0.
        var s = OpenPage(dir, (level - 1) / 20, () =>
        {
            // The two values are independent. With level 21 reached and 40 stars the hint for
            // level 25 names the gate of 56; with 56 stars the gate is met and the hint names the
            // unfinished level 21 instead.
            LevelController.SetUnlockLevel(unlocked);
            LevelController.SetTotalStar(stars);
        });
        var tile = s.LevelButtonOf(level);
        // Single also fails the test if the scene holds no hint or more than one.
        var hint = s.World.FindObjectsOfType<LevelSelectHint>().Single();
        Assert.Null(hint.Showing);
        s.Click(tile.GetComponent<Button>()!);
        Assert.Equal(line, hint.Showing);
        Assert.True(tile.feedback!.IsShaking);
        Assert.NotEqual(0f, tile.Transform.LocalRotation);
        s.Host.AdvanceSeconds(TileFeedback.ShakeSeconds);
        Assert.Equal(0f, tile.Transform.LocalRotation);
        // The shake time has already passed, so by now the line has had longer than its full
        // showing time.
        s.Host.AdvanceSeconds(LevelSelectHint.ShowSeconds);
        Assert.Null(hint.Showing);
        Assert.Equal((LevelSelectScene.Name, 1), (s.SceneName, LevelController.GetCurrentLevel()));
        // A level not yet reached answers with the hint line alone; the dialog belongs to a level
        // that is reached but short of stars.
        Assert.Null(DialogController.instance!.current);
    }

    /// <summary>Back from a win through the dialog's next button: the next level's tile glows on its page (the one after a page's last level is on the next page).</summary>
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(20, 21, 1)]
    public void Returning_after_a_win_points_at_the_next_level(int won, int next, int page)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, levelCount: Levels);
        s.Open(HomeScene.BuildIndex);
        LevelController.SetUnlockLevel(won);
        // Level 21 has a gate of 56 stars, so 60 keeps it open for the case that wins level 20;
        // the tap at the end would otherwise not start it.
        LevelController.SetTotalStar(60);
        s.PlayFromHome(won);
        // The win is staged: the star count is set by hand and completion is called directly,
        // without playing the level.
        Stars.instance!.numStars = 1;
        MainController.instance!.OnGameComplete();

        // Past the loading screen of the advert that follows a win from level 4 on.
        s.Host.AdvanceSeconds(3.5f);
        s.Click(s.DialogButton("Next"));
        s.WaitForScene(LevelSelectScene.Name);
        Assert.True(s.Select.screenLevels[page].ActiveSelf, $"page {page + 1} is open");
        var tile = s.LevelButtonOf(next);
        Assert.True(tile.feedback!.IsHighlighted);
        // One highlight in the whole world, so a glow left on another tile or page fails here.
        Assert.Single(s.World.FindObjectsOfType<TileFeedback>(), f => f.IsHighlighted);
        // The glow is a pulse of the tile's colour; halfway through it the tint must differ from
        // plain white.
        s.Host.AdvanceSeconds(TileFeedback.PulseSeconds / 2f);
        Assert.NotEqual(SnipSnack.Engine.Mathematics.Color.White, tile.GetComponent<Image>()!.Color);

        // One tap plays it.
        s.Click(tile.GetComponent<Button>()!);
        s.WaitForScene(LevelScene.Name);
        Assert.Equal(next, LevelController.GetCurrentLevel());
    }

    [Fact]
    public void Leaving_a_level_without_winning_points_at_nothing()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, levelCount: Levels);
        s.Open(HomeScene.BuildIndex);
        // Level 3 is open already, so a tile exists that could be pointed at; without a win it
        // must not be.
        LevelController.SetUnlockLevel(3);
        s.PlayFromHome(2);
        MainController.instance!.PauseGame();
        s.Host.AdvanceSeconds(0.6f);
        s.Click(s.DialogButton("Menu"));
        s.WaitForScene(LevelSelectScene.Name);
        Assert.DoesNotContain(s.World.FindObjectsOfType<TileFeedback>(), f => f.IsHighlighted);
    }

    [Fact]
    public void The_card_after_the_last_page_says_which_levels_are_to_come()
    {
        using var dir = new TempDirectory();
        // With exactly one full page the card has to name the next twenty levels, 21 to 40.
        var s = new ScreenScenario(dir.Path, levelCount: 20);
        s.Open(HomeScene.BuildIndex);
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);
        Assert.Equal("levels 21 - 40 soon!", s.Find("Main Panel/Cards/More Soon/Soon").GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    [InlineData(7, new[] { true, true, true })] // more than a level has: every mark, nothing more
    public void A_completed_level_shows_one_mark_per_star_and_opens_the_next(int stars, bool[] marks)
    {
        using var dir = new TempDirectory();
        var s = OpenPage(dir, 0, () =>
        {
            LevelController.SetUnlockLevel(2);
            // The stars of a level and the total are stored apart, so both are written to keep the
            // progress consistent.
            LevelController.SetNumStar(1, stars);
            LevelController.SetTotalStar(stars);
        });
        Assert.Equal(marks, MarksOn(s.LevelButtonOf(1)));
        Assert.True(s.LevelButtonOf(2).cButton!.IsActive());
        Assert.Equal("2", NumberOn(s.LevelButtonOf(2)));
        Assert.False(s.LevelButtonOf(3).cButton!.IsActive());
    }

    /// <summary>
    /// The pairs sit on both sides of each gate: 55 fails and 56 passes for level 21, 111 fails and
    /// 112 passes for level 41. Levels 22 and 40 play with no stars at all, since once a level is
    /// unlocked only its own gate entry counts.
    /// </summary>
    [Theory]
    [InlineData(21, 55, false)]
    [InlineData(21, 56, true)]
    [InlineData(41, 111, false)]
    [InlineData(41, 112, true)]
    [InlineData(22, 0, true)] // no gate past the first level of a page
    [InlineData(40, 0, true)]
    public void A_gated_level_needs_its_total_of_stars_and_says_how_many(int level, int total, bool plays)
    {
        using var dir = new TempDirectory();
        var s = OpenPage(dir, (level - 1) / 20, () =>
        {
            // Unlocking everything leaves the star total as the only thing that can stop the
            // level.
            LevelController.SetUnlockLevel(Levels);
            LevelController.SetTotalStar(total);
        });
        var button = s.LevelButtonOf(level);

        // A tile behind a shut gate looks locked: no number, no marks, the locked art.
        Assert.Equal(plays, button.cButton!.IsActive());
        Assert.Equal(plays ? level.ToString(System.Globalization.CultureInfo.InvariantCulture) : null, NumberOn(button));
        Assert.Equal(plays, button.starRoot!.ActiveInHierarchy);
        int clicksBefore = Clicks(s);
        s.Click(button.GetComponent<Button>()!);
        if (plays)
        {
            s.WaitForScene(LevelScene.Name);
            Assert.Equal(level, LevelController.GetCurrentLevel());
            Assert.Equal(level, MainController.instance!.levelsRoot!.GetComponentsInChildren<LevelLayout>()[0].levelNumber);
            return;
        }

        s.Host.AdvanceSeconds(1f);
        // The gate table is indexed from zero, so level 21 reads entry 20, which is 56.
        int needed = LevelButton.StarGates[level - 1];
        var dialog = Assert.IsType<OkDialog>(DialogController.instance!.current);
        Assert.Equal("You need to collect at least " + needed + " stars to continue", dialog.message!.GetComponent<Label>()!.Text);
        Assert.Equal((LevelSelectScene.Name, 1), (s.SceneName, LevelController.GetCurrentLevel()));
        // A refused tap must not play the button's click sound.
        Assert.Equal(clicksBefore, Clicks(s));
    }

    [Fact]
    public void A_short_last_page_has_a_button_for_each_level_there_is_and_numbers_them_on()
    {
        using var dir = new TempDirectory();
        var s = OpenPage(dir, 2, static () =>
        {
            LevelController.SetUnlockLevel(Levels);
            // Entry 40 is the gate of level 41. With fewer stars that tile would hide its number
            // and the list below would not match.
            LevelController.SetTotalStar(LevelButton.StarGates[40]);
        });
        var last = s.Select.screenLevels[2];
        var buttons = last.GetComponentsInChildren<LevelButton>();
        // 45 levels less two full pages of 20 leave five tiles, with no locked fillers after them.
        Assert.Equal(5, buttons.Length);
        Assert.Equal(["41", "42", "43", "44", "45"], buttons.Select(NumberOn));
        Assert.All(buttons, b => Assert.Same(last.Transform, b.Transform.Parent));
        Assert.Equal(3, s.Select.screenLevels.Length);
    }
}
