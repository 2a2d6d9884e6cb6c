/*
 * Checks the level select as a whole: the cards for the pages, the pages themselves, and moving
 * between them by tap, arrow and key. The select shows either its cards (mainLevel) or its pages
 * (subLevel), and which one it starts with depends on the scene it was entered from: cards from
 * home, pages from a level or after a reload. Tests write progress through LevelController before
 * the select loads, then act through the simulated host and read the panels back. One longer test
 * plays shipped levels with their shipped solutions to prove that the star gates can be reached.
 */
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

public sealed class LevelSelectPanelTests
{
    /// <summary>
    /// Makes two full pages of 20 and a short third one of five, so both page sizes and two gates
    /// are covered.
    /// </summary>
    private const int Levels = 45;

    /// <summary>Which page is open, or -1 for none.</summary>
    private static int OpenPage(ScreenScenario s) => Array.FindIndex(s.Select.screenLevels, p => p.ActiveSelf);

    /// <summary>
    /// Stops at the cards with no page opened. Without a progress action the scenario keeps its
    /// fresh state: level 1 open and no stars.
    /// </summary>
    private static ScreenScenario FromHome(TempDirectory dir, Action? progress = null)
    {
        var s = new ScreenScenario(dir.Path, levelCount: Levels);
        s.Open(HomeScene.BuildIndex);
        progress?.Invoke();
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);
        return s;
    }

    [Fact]
    public void From_home_the_cards_show_each_page_with_its_levels_its_stars_and_a_shut_gate()
    {
        using var dir = new TempDirectory();
        var s = FromHome(dir, static () =>
        {
            LevelController.SetUnlockLevel(23);
            LevelController.SetNumStar(1, 3);
            LevelController.SetNumStar(2, 2);
            LevelController.SetNumStar(21, 1);
            // The total is stored apart from the stars of the levels, which add up to only 6 here.
            // The gates and the counter read this total, the cards add up their own levels.
            LevelController.SetTotalStar(56);
        });
        Assert.True(s.Select.mainLevel!.ActiveSelf);
        Assert.False(s.Select.subLevel!.ActiveSelf);
        Assert.Equal(0, GameManager.instance!.lastScene);

        var cards = Enumerable.Range(0, 3).Select(s.Card).ToArray();
        Assert.Equal(["1 - 20", "21 - 40", "41 - 45"], cards.Select(c => c.rangeLabel!.Text));
        // A card's maximum is three stars for each of its levels: 20 levels give 60, the last five
        // give 15. The first card's 5 is 3 + 2 from levels 1 and 2.
        Assert.Equal(["5 / 60", "1 / 60", "0 / 15"], cards.Select(c => c.starLabel!.Text));

        // 56 stars open the second page's gate but not the third's.
        Assert.Equal([false, false, true], cards.Select(c => c.lockRoot!.ActiveInHierarchy));
        Assert.Equal("112", cards[2].gateLabel!.Text);
        Assert.Equal("56", s.Select.numStarText!.Text);
    }

    [Fact]
    public void A_card_opens_its_page_and_the_back_button_and_the_back_key_return_to_the_cards()
    {
        using var dir = new TempDirectory();
        var s = FromHome(dir);
        // No stars are held, so this page's gate is shut; its card opens the page all the same.
        // The gate stops the level, not the look at it.
        s.Click(s.Card(1).GetComponent<Button>()!);
        Assert.Equal((false, true, 1), (s.Select.mainLevel!.ActiveSelf, s.Select.subLevel!.ActiveSelf, OpenPage(s)));

        s.Click(s.Button("Pages Panel/Back"));
        Assert.Equal((true, false), (s.Select.mainLevel.ActiveSelf, s.Select.subLevel.ActiveSelf));

        s.Click(s.Card(2).GetComponent<Button>()!);
        // The back key climbs one step at a time, from the pages to the cards and only then to
        // home.
        s.Host.PressKey(KeyCode.Escape);
        Assert.True(s.Select.mainLevel.ActiveSelf);
        Assert.Equal(LevelSelectScene.Name, s.SceneName);

        // From the cards the back key leaves for home.
        s.Host.PressKey(KeyCode.Escape);
        s.WaitForScene(HomeScene.Name);
    }

    [Fact]
    public void The_back_key_closes_a_gate_message_first_and_leaves_the_pages_alone()
    {
        using var dir = new TempDirectory();
        // All levels are unlocked but the star total stays at zero, so a tap on level 21 brings up
        // the gate dialog and not the "finish first" hint.
        var s = FromHome(dir, static () => LevelController.SetUnlockLevel(Levels));
        s.Click(s.Card(1).GetComponent<Button>()!);
        s.Click(s.LevelButtonOf(21).GetComponent<Button>()!);
        // The dialog gets time to come in before the key is pressed, and time to go before it is
        // checked again.
        s.Host.AdvanceSeconds(0.6f);
        Assert.True(SnipSnack.Game.Dialogs.DialogController.instance!.IsDialogShowing());

        s.Host.PressKey(KeyCode.Escape);
        s.Host.AdvanceSeconds(0.6f);
        Assert.False(SnipSnack.Game.Dialogs.DialogController.instance!.IsDialogShowing());
        // One key press must do one thing: had it also reached the select, the cards would be
        // showing by now.
        Assert.Equal((true, 1), (s.Select.subLevel!.ActiveSelf, OpenPage(s)));
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_screen_fades_out_to_a_level()
    {
        using var dir = new TempDirectory();
        var s = FromHome(dir);
        s.Click(s.Card(0).GetComponent<Button>()!);
        s.Click(s.LevelButtonOf(1).GetComponent<Button>()!);
        // Pressed straight after the tap, while the level select is still there and the change to
        // the level is under way.
        s.Host.PressKey(KeyCode.Escape);
        Assert.True(s.Select.subLevel!.ActiveSelf, "the pages stay");
        s.WaitForScene(LevelScene.Name);
        Assert.Equal(LevelSelectScene.BuildIndex, GameManager.instance!.lastScene);
    }

    [Fact]
    public void The_arrows_and_arrow_keys_leaf_through_the_pages_and_hide_where_there_is_no_page()
    {
        using var dir = new TempDirectory();
        var s = FromHome(dir);
        s.Click(s.Card(0).GetComponent<Button>()!);
        var switcher = s.Select.subLevel!.GetComponent<PageSwitcher>()!;
        // The title, counter and arrows are read after one more frame, here and after the later
        // page turns.
        s.Host.Step();
        Assert.Equal(("Levels 1 - 20", "1 / 3"), (switcher.title!.Text, switcher.counter!.Text));
        Assert.False(switcher.previous!.ActiveSelf);

        s.Click(s.Button("Pages Panel/Next"));
        s.Click(s.Button("Pages Panel/Next"));
        s.Host.Step();
        Assert.Equal((2, "Levels 41 - 45", "3 / 3"), (OpenPage(s), switcher.title.Text, switcher.counter.Text));
        Assert.False(switcher.next!.ActiveSelf);
        Assert.True(switcher.previous.ActiveSelf);

        // There is no fourth page, so the key must stop at the last page and not wrap round to the
        // first.
        s.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(2, OpenPage(s));
        // Getting from page index 2 to 0 takes two turns back, one by the key and one by the
        // button.
        s.Host.PressKey(KeyCode.LeftArrow);
        s.Click(s.Button("Pages Panel/Previous"));
        Assert.Equal(0, OpenPage(s));
        s.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(0, OpenPage(s));
    }

    /// <summary>The level the keys point at, or 0 for none.</summary>
    private static int Focused(ScreenScenario s)
    {
        // Checks the tile's own mark as well, so the switcher's idea of the focus and what the
        // player sees cannot drift apart unnoticed.
        var tile = s.Select.subLevel!.GetComponent<PageSwitcher>()!.Focused;
        Assert.True(tile is null || tile.feedback!.IsFocused, "the focused tile carries the mark");
        // LevelIndex counts from zero; adding one gives the level number and leaves 0 free to mean
        // none.
        return tile is null ? 0 : tile.LevelIndex + 1;
    }

    private static void Press(ScreenScenario s, params KeyCode[] keys)
    {
        // Each key is a press of its own, so repeating a key in the list moves that many steps.
        foreach (var key in keys)
        {
            s.Host.PressKey(key);
        }
    }

    /// <summary>Portrait pages are four tiles wide: the arrows walk the grid and step off its side onto the page beside; Page Up and Down keep the place.</summary>
    [Fact]
    public void The_arrow_keys_move_the_focus_over_the_grid_and_onto_the_next_page_and_page_keys_turn_pages()
    {
        using var dir = new TempDirectory();
        var s = FromHome(dir, static () => LevelController.SetUnlockLevel(Levels));
        s.Click(s.Card(0).GetComponent<Button>()!);

        // Unmarked until a key is used; the first press shows where the focus is (level 1, the current one).
        Assert.False(s.LevelButtonOf(1).feedback!.IsFocused);
        Press(s, KeyCode.RightArrow);
        Assert.Equal((0, 1), (OpenPage(s), Focused(s)));

        // Three steps from level 1 end on level 4, the last tile of the first row of four.
        Press(s, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow);
        Assert.Equal((0, 4), (OpenPage(s), Focused(s)));
        // Stepping off the right side keeps the row: the first row of page two starts at 21.
        // Stepping back left lands on 4, the end of the same row.
        Press(s, KeyCode.RightArrow);
        Assert.Equal((1, 21), (OpenPage(s), Focused(s)));
        Assert.False(s.LevelButtonOf(4).feedback!.IsFocused);
        Press(s, KeyCode.LeftArrow);
        Assert.Equal((0, 4), (OpenPage(s), Focused(s)));
        // A row down adds four: 4, 8, 12. The three presses up after it go 8, 4 and then stay at
        // 4, because the top row is an edge.
        Press(s, KeyCode.DownArrow, KeyCode.DownArrow);
        Assert.Equal(12, Focused(s));
        Press(s, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow);
        Assert.Equal(4, Focused(s));

        // Page Down keeps the place within the page: the fourth tile of page one becomes the
        // fourth of page two, 20 + 4 = 24.
        Press(s, KeyCode.PageDown);
        Assert.Equal((1, 24), (OpenPage(s), Focused(s)));
        // Down goes from 24 to 28, the eighth tile of its page; the same place on the last page
        // would be level 48.
        Press(s, KeyCode.DownArrow, KeyCode.PageDown);

        // The short last page (41 - 45) has no eighth tile: the focus stops at its last.
        Assert.Equal((2, 45), (OpenPage(s), Focused(s)));
        // On the last tile of the last page neither a page turn nor a step to the right has
        // anywhere to go.
        Press(s, KeyCode.PageDown, KeyCode.RightArrow);
        Assert.Equal((2, 45), (OpenPage(s), Focused(s)));
        // The place is taken from where the focus really is, the fifth tile, so this leads to 25
        // and not back to 28.
        Press(s, KeyCode.PageUp);
        Assert.Equal((1, 25), (OpenPage(s), Focused(s)));
    }

    [Fact]
    public void Enter_opens_the_focused_level_and_a_locked_one_answers_as_a_tap_does()
    {
        using var dir = new TempDirectory();
        var s = FromHome(dir, static () => LevelController.SetUnlockLevel(3));
        s.Click(s.Card(0).GetComponent<Button>()!);

        // Shown on the current level, 1, then three steps right: level 4, still locked.
        Press(s, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow);
        Assert.Equal(4, Focused(s));
        // Enter has to give the same answer as a tap on a locked tile: the shake and the hint,
        // with the scene unchanged.
        Press(s, KeyCode.Enter);
        Assert.True(s.LevelButtonOf(4).feedback!.IsShaking);
        Assert.Equal("Finish level 3 first", s.Find("Pages Panel/Hint").GetComponent<LevelSelectHint>()!.Showing);
        Assert.Equal(LevelSelectScene.Name, s.SceneName);

        // One step left is level 3, the highest unlocked one, so the same key now starts it.
        Press(s, KeyCode.LeftArrow, KeyCode.Enter);
        s.WaitForScene(LevelScene.Name);
        Assert.Equal(3, LevelController.GetCurrentLevel());
        Assert.Equal(3, MainController.instance!.Layout!.levelNumber);
    }

    [Fact]
    public void Back_from_a_win_the_focus_starts_on_the_glowing_next_tile()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, levelCount: Levels);
        s.Open(HomeScene.BuildIndex);
        s.PlayFromHome(1);
        s.WinLevelOne();
        s.Click(s.DialogButton("Next"));
        s.WaitForScene(LevelSelectScene.Name);
        Assert.True(s.LevelButtonOf(2).feedback!.IsHighlighted);
        // The first key only reveals the focus. A start on level 1, or a first press that already
        // moved, would give 1 or 3 here.
        Press(s, KeyCode.RightArrow);
        Assert.Equal(2, Focused(s));
    }

    /// <summary>
    /// The levels on both sides of each page border: 20 is (20 - 1) / 20 = 0 and 21 is (21 - 1) /
    /// 20 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    public void Back_from_a_level_the_pages_open_at_that_levels_page(int level, int page)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, levelCount: Levels);
        // Set before the level scene opens, as no tile is tapped here to choose the level.
        LevelController.SetCurrentLevel(level);
        s.Open(LevelScene.BuildIndex);
        CUtils.LoadScene(LevelSelectScene.BuildIndex, false);
        s.WaitForScene(LevelSelectScene.Name);
        // Coming from the level scene is what makes the select open on its pages; from home it
        // starts on the cards.
        Assert.Equal(LevelScene.BuildIndex, GameManager.instance!.lastScene);
        Assert.Equal((false, true, page), (s.Select.mainLevel!.ActiveSelf, s.Select.subLevel!.ActiveSelf, OpenPage(s)));
    }

    [Fact]
    public void Reloading_the_level_select_shows_the_pages()
    {
        using var dir = new TempDirectory();
        var s = FromHome(dir);
        // Level 30 lies on page index 1, so the page shown after the reload must follow the
        // current level and not fall back to the first.
        LevelController.SetCurrentLevel(30);
        var before = s.Select;
        CUtils.ReloadScene(false);
        s.Host.Step(2);
        // The scene has the same name before and after a reload, so only a new controller object
        // proves that it took place.
        Assert.NotSame(before, s.Select);
        Assert.Equal(LevelSelectScene.BuildIndex, GameManager.instance!.lastScene);
        Assert.Equal((false, true, 1), (s.Select.mainLevel!.ActiveSelf, s.Select.subLevel!.ActiveSelf, OpenPage(s)));
    }

    /// <summary>
    /// With the shipped levels: the pages before won to three stars short of the gate keep the next
    /// page shut; the page's last level won with its shipped solution and three stars makes the gate's
    /// count, the gate opens and the next page's first level plays.
    /// </summary>
    [Theory]
    [InlineData(1, 56)]
    [InlineData(2, 112)]
    [InlineData(3, 174)]
    public void With_the_shipped_levels_the_next_page_opens_at_its_gate(int page, int gate)
    {
        int perPage = SelectLevelController.LevelsPerPage;
        // The page parameter counts from one for the pages already won, which makes it also the
        // zero-based index of the page after them. For page 1, last is 20, first is 21, and
        // Card(1) is the second card.
        int last = page * perPage;
        int first = last + 1;
        // At least one level has to exist behind the gate, or there is no next page to open.
        Assert.True(LevelFiles.Count > last, $"the shipped levels reach page {page + 1}");
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        s.Open(HomeScene.BuildIndex);

        // Every level before the last one won, with three stars to spare short of the gate.
        int spare = gate - 3 - (last - 1);
        for (int level = 1; level < last; level++)
        {
            // Every level gets one star and the spare ones are handed out two at a time from the
            // front. For the gate of 56: 56 - 3 - 19 = 34 spare, so levels 1 to 17 get three stars
            // and 18 and 19 get one, 51 + 2 = 53.
            int more = Math.Min(2, spare);
            spare -= more;
            LevelController.SetNumStar(level, 1 + more);
        }

        // Stars left over would mean that the earlier levels cannot hold that many even at three
        // each, so the gate could not be met as the test sets out.
        Assert.Equal(0, spare);
        // The total is not derived from the calls above, so it is written to match their sum.
        LevelController.SetTotalStar(gate - 3);
        LevelController.SetUnlockLevel(last);
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);
        // Three short of the gate, so only a full three-star win of the last level can open it.
        Assert.True(s.Card(page).lockRoot!.ActiveInHierarchy, $"{gate - 3} stars leave page {page + 1} shut");
        Assert.Equal(gate.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Card(page).gateLabel!.Text);

        // The page's last level played from its start with its shipped solution, as the verifier plays it.
        var solution = Solution.Parse(LevelFiles.SolutionName(last), ContentFiles.Read(LevelFiles.SolutionName(last))!);
        LevelController.SetCurrentLevel(last);
        // Taken before the scene loads, so the script's times count from the start of the level
        // and not from the frame after it.
        float start = s.Host.Time;
        s.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        s.Host.Step();
        LevelVerifier.Script(s.Host, solution, start);
        // Waits ten seconds beyond the solution's own timeout before giving up; the dialog
        // controller may be missing for a while, hence the null check.
        Assert.True(s.Host.StepUntil(() => DialogController.instance?.current is CompleteDialog, s.Host.FramesFor(solution.Timeout + 10f)), $"level {last} is won");
        Assert.Equal(3, LevelController.GetNumStar(last, 0));
        // The win itself must add its three stars to the stored total, which lands exactly on the
        // gate.
        Assert.Equal(gate, LevelController.GetTotalStar());

        // An advert may be asked for after a win: its loading screen covers the dialog a moment.
        Assert.True(s.Host.StepUntil(() => !GameManager.instance!.LOADING, s.Host.FramesFor(5f)), "the loading screen goes");
        s.Host.AdvanceSeconds(0.6f);
        s.Click(s.DialogButton("Next"));
        s.WaitForScene(LevelSelectScene.Name);

        // Back from the win the select shows the next level's page, with that level open.
        Assert.Equal(page, OpenPage(s));
        Assert.True(s.LevelButtonOf(first).cButton!.IsActive(), $"level {first} is open");
        s.Click(s.Button("Pages Panel/Back"));

        var next = s.Card(page);
        Assert.False(next.lockRoot!.ActiveInHierarchy, $"{gate} stars open page {page + 1}");
        // The range ends at the number of shipped levels when the next page is not full.
        Assert.Equal($"{first} - {Math.Min(last + perPage, LevelFiles.Count)}", next.rangeLabel!.Text);
        s.Click(next.GetComponent<Button>()!);
        Assert.Equal(page, OpenPage(s));
        s.Click(s.LevelButtonOf(first).GetComponent<Button>()!);
        s.WaitForScene(LevelScene.Name);
        Assert.Equal(first, LevelController.GetCurrentLevel());
        var layout = MainController.instance!.levelsRoot!.GetComponentsInChildren<LevelLayout>()[0];
        Assert.Equal(first, layout.levelNumber);
        // The title is compared with the shipped file to show that this level's content was
        // loaded, not just its number. Comments must be skipped, as the JSON parser rejects them
        // by default.
        using var shipped = System.Text.Json.JsonDocument.Parse(ContentFiles.Read(LevelFiles.LevelName(first))!, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        Assert.Equal(shipped.RootElement.GetProperty("title").GetString(), layout.title);
    }

    [Fact]
    public void Pages_are_made_for_the_levels_there_are_the_shipped_ones_by_default()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        s.Open(LevelSelectScene.BuildIndex);
        int shipped = LevelFiles.Count;
        // Adding 19 before the division rounds up: 40 levels give 2 pages, 41 give 3.
        Assert.Equal((shipped + 19) / 20, s.Select.screenLevels.Length);
        // One child for each level and nothing else directly under a page, otherwise the sum would
        // be off.
        Assert.Equal(shipped, s.Select.screenLevels.Sum(p => p.Transform.Children.Count));
    }

    /// <summary>
    /// A shut gate's tag (lock, star and the count it needs, up to "112") hangs over its card's
    /// corner but stays inside the window, on a tall, a wide and a square window.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void The_shut_gates_tags_stay_inside_the_window(int width, int height)
    {
        using var dir = new TempDirectory();
        // 55 levels make three pages, and with no progress written both later gates are shut.
        var s = new ScreenScenario(dir.Path, width, height, levelCount: 55);
        s.Open(LevelSelectScene.BuildIndex);
        s.Host.Step();
        // The first page has no gate, so only the second and third cards carry a tag.
        foreach (int page in new[] { 1, 2 })
        {
            var tag = s.Card(page).lockRoot!;
            Assert.True(tag.ActiveInHierarchy);
            var r = tag.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{width}x{height}: page {page + 1}'s gate tag at {r} leaves the window");
        }

        // Makes sure that the check above covered a three-digit count, which needs a wider tag
        // than 56.
        Assert.Equal("112", s.Card(2).gateLabel!.Text);
    }
}
