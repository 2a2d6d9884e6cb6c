/*
 * Tests how level, star and coin progress is stored, defaulted and read back, and how the coin
 * label and the level background follow it. The controllers are static, so each test first builds
 * a GameHarness, which puts fresh settings behind them; a test that hands it the temporary folder
 * can build a second one there to see what a next start reads. Values set through LevelController
 * reach the disk with a save of the settings, while a new coin balance is written at once.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Progress;

public sealed class LevelProgressTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_fresh_install_starts_at_level_one_with_no_stars_and_a_thousand_coins()
    {
        _ = new GameHarness(dir.Path);
        Assert.Equal(1, LevelController.GetCurrentLevel());
        Assert.Equal(1, LevelController.GetUnlockLevel());
        Assert.Equal(0, LevelController.GetTotalStar());
        Assert.Equal(0, LevelController.GetStarHave());
        Assert.Equal(1000, CurrencyController.GetBalance());
        for (int level = 1; level <= 100; level++)
        {
            Assert.Equal(0, LevelController.GetNumStar(level, 0));
        }

        // The caller's default is what comes back for a level never completed.
        Assert.Equal(7, LevelController.GetNumStar(9, 7));
    }

    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 3)]
    public void Best_stars_of_a_level_never_go_down(int first, int second, int stored)
    {
        _ = new GameHarness();
        // The better result wins in either order: 3 then 1 and 1 then 3 both leave 3. Levels 4 and
        // 6 are read as well, since stars written for level 5 must not spill over to its
        // neighbours.
        LevelController.SetNumStar(5, first);
        LevelController.SetNumStar(5, second);
        Assert.Equal(stored, LevelController.GetNumStar(5, 0));
        Assert.Equal(0, LevelController.GetNumStar(4, 0));
        Assert.Equal(0, LevelController.GetNumStar(6, 0));
    }

    [Fact]
    public void Stars_to_spend_follow_the_total_until_they_are_stored_themselves()
    {
        _ = new GameHarness();
        LevelController.SetTotalStar(5);
        Assert.Equal(5, LevelController.GetStarHave());

        // While no spendable count is stored, GetStarHave falls back to the total, so 5 came back
        // above. Once 2 is stored the link is gone, and raising the total to 9 leaves the 2 alone.
        LevelController.SetStarHave(2);
        LevelController.SetTotalStar(9);
        Assert.Equal(2, LevelController.GetStarHave());
        Assert.Equal(9, LevelController.GetTotalStar());
    }

    [Theory]
    [InlineData(-4)]
    [InlineData(0)]
    [InlineData(500)]
    [InlineData(int.MaxValue)]
    public void Levels_are_returned_as_stored_without_bounds(int level)
    {
        _ = new GameHarness();
        // Negative numbers, 0 and int.MaxValue come back as they went in, so code that uses a
        // level as an index has to do its own range check.
        LevelController.SetCurrentLevel(level);
        LevelController.SetUnlockLevel(level);
        Assert.Equal(level, LevelController.GetCurrentLevel());
        Assert.Equal(level, LevelController.GetUnlockLevel());
    }

    [Fact]
    public void Progress_is_written_only_when_saved_and_is_there_at_the_next_start()
    {
        var first = new GameHarness(dir.Path);
        LevelController.SetCurrentLevel(7);
        LevelController.SetUnlockLevel(8);
        LevelController.SetNumStar(7, 3);
        LevelController.SetTotalStar(19);
        LevelController.SetStarHave(4);
        Assert.False(File.Exists(dir.File("settings.json")), "setters must leave saving to scene starts and pauses");
        first.World.Settings.Save();

        // The second harness reads the file again, so the values below come from the disk and not
        // from what the first one held in memory.
        _ = new GameHarness(dir.Path);
        Assert.Equal(7, LevelController.GetCurrentLevel());
        Assert.Equal(8, LevelController.GetUnlockLevel());
        Assert.Equal(3, LevelController.GetNumStar(7, 0));
        Assert.Equal(19, LevelController.GetTotalStar());
        Assert.Equal(4, LevelController.GetStarHave());
    }

    [Fact]
    public void A_new_coin_balance_is_saved_at_once_and_shown_by_the_coin_label()
    {
        _ = new GameHarness(dir.Path);
        CurrencyController.SetBalance(250);
        Assert.True(File.Exists(dir.File("settings.json")));

        var next = new GameHarness(dir.Path);
        Assert.Equal(250, CurrencyController.GetBalance());
        var label = next.World.CreateObject("Coins").AddComponent<Label>();
        label.GameObject.AddComponent<CurrencyBallance>();
        // The label is read after a step, which gives the component its chance to write the
        // balance into it.
        next.Step();
        Assert.Equal("250", label.Text);
    }

    [Theory]
    [InlineData(new[] { 1, 21, 41 }, 1, 0)]
    [InlineData(new[] { 1, 21, 41 }, 20, 0)]
    [InlineData(new[] { 1, 21, 41 }, 21, 1)]
    [InlineData(new[] { 1, 21, 41 }, 40, 1)]
    [InlineData(new[] { 1, 21, 41 }, 41, 2)]
    [InlineData(new[] { 1, 21, 41 }, 300, 2)]
    [InlineData(new[] { 5, 10 }, 1, 0)]
    [InlineData(new[] { 5, 10 }, 4, 0)]
    [InlineData(new[] { 5, 10 }, 9, 0)]
    [InlineData(new[] { 5, 10 }, 10, 1)]
    [InlineData(new[] { 1 }, 99, 0)]
    public void The_background_is_the_one_whose_first_level_was_reached_last(int[] levelIndexes, int level, int expected)
    {
        var game = new GameHarness();
        LevelController.SetCurrentLevel(level);
        // With starts 1, 21 and 41, level 40 has passed 21 but not 41, so index 1 is shown. With
        // starts 5 and 10, level 4 comes before both and still gets index 0. Each sprite is an
        // object of its own, so Assert.Same can tell them apart.
        var sprites = levelIndexes.Select(i => new Sprite($"background from {i}", new Texture("bg", 1, 1))).ToArray();
        var image = game.World.CreateObject("Background").AddComponent<Image>();
        var changer = image.GameObject.AddComponent<BackgroundChanger>();
        changer.image = image;
        changer.sprites = sprites;
        changer.levelIndexes = levelIndexes;
        game.Step();
        Assert.Same(sprites[expected], image.Sprite);
    }
}
