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

    private static string? NumberOn(LevelButton button) =>
        button.cButton!.buttonText is { ActiveInHierarchy: true } text ? text.GetComponent<Label>()!.Text : null;

    private static bool[] MarksOn(LevelButton button) => [.. button.stars.Select(s => s.ActiveInHierarchy)];

    /// <summary>The level select with the progress <paramref name="progress"/> wrote, its pages showing at <paramref name="page"/>.</summary>
    private static ScreenScenario OpenPage(TempDirectory dir, int page, Action progress, int levels = Levels)
    {
        var s = new ScreenScenario(dir.Path, levelCount: levels);
        s.Open(HomeScene.BuildIndex);
        progress();
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);
        s.Click(s.Card(page).GetComponent<Button>()!);
        return s;
    }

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

        foreach (int level in new[] { 2, 7, 20 })
        {
            var locked = s.LevelButtonOf(level);
            Assert.False(locked.cButton!.IsActive(), $"level {level} is locked");
            Assert.False(locked.GetComponent<Button>()!.Interactable);
            Assert.Null(NumberOn(locked));
            Assert.False(locked.starRoot!.ActiveInHierarchy, $"level {level} shows no marks");
        }

        // A press on a locked button goes nowhere.
        s.Click(s.LevelButtonOf(2).GetComponent<Button>()!);
        s.Host.AdvanceSeconds(1f);
        Assert.Equal((LevelSelectScene.Name, 1), (s.SceneName, LevelController.GetCurrentLevel()));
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
            LevelController.SetNumStar(1, stars);
            LevelController.SetTotalStar(stars);
        });
        Assert.Equal(marks, MarksOn(s.LevelButtonOf(1)));
        Assert.True(s.LevelButtonOf(2).cButton!.IsActive());
        Assert.Equal("2", NumberOn(s.LevelButtonOf(2)));
        Assert.False(s.LevelButtonOf(3).cButton!.IsActive());
    }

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
            LevelController.SetUnlockLevel(Levels);
            LevelController.SetTotalStar(total);
        });
        var button = s.LevelButtonOf(level);
        Assert.True(button.cButton!.IsActive());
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
        int needed = LevelButton.StarGates[level - 1];
        var dialog = Assert.IsType<OkDialog>(DialogController.instance!.current);
        Assert.Equal("You need to collect at least " + needed + " stars to continue", dialog.message!.GetComponent<Label>()!.Text);
        Assert.Equal((LevelSelectScene.Name, 1), (s.SceneName, LevelController.GetCurrentLevel()));
        Assert.Equal(clicksBefore, Clicks(s));
    }

    [Fact]
    public void A_short_last_page_has_a_button_for_each_level_there_is_and_numbers_them_on()
    {
        using var dir = new TempDirectory();
        var s = OpenPage(dir, 2, static () => LevelController.SetUnlockLevel(Levels));
        var last = s.Select.screenLevels[2];
        var buttons = last.GetComponentsInChildren<LevelButton>();
        Assert.Equal(5, buttons.Length);
        Assert.Equal(["41", "42", "43", "44", "45"], buttons.Select(NumberOn));
        Assert.All(buttons, b => Assert.Same(last.Transform, b.Transform.Parent));
        Assert.Equal(3, s.Select.screenLevels.Length);
    }
}
