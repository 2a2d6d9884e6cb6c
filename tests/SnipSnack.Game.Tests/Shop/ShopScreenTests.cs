/*
 * Drives the shop in a headless game and checks what entries cost, how they open and get selected,
 * what is saved and how they are laid out. Shop starts a ScreenScenario on the test's folder,
 * stores stars if asked and clicks in from home; small lookups then fetch entries, buttons and
 * labels from the live ShopController. Entries are paid for in stars through the top button, or in
 * videos through WatchOne, which runs the clock past the loading screen. Outcomes are read from
 * the static GameManager.instance and LevelController, and a second Shop call in one test acts as
 * a restart on the same folder.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Shop;

/// <summary>The shop as a player meets it: from the home screen, by clicks on the entries' buttons, with the shipped catalogues.</summary>
public sealed class ShopScreenTests : IDisposable
{
    // Shipped entries the tests buy: Lemon costs 9 stars, Smoky 2 videos (12 stars), Mint 1 video.
    private const int Lemon = 3;
    /// <summary>
    /// An index into candySelection, while Smoky, also 1, indexes characterSelection: the equal
    /// numbers name entries of different catalogues.
    /// </summary>
    private const int Mint = 1;
    private const int Smoky = 1;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases share no saved
    /// settings, while scenarios within one test do.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>The game started on the home screen, with <paramref name="stars"/> to spend (none stored when null), then into the shop by its button.</summary>
    private ScreenScenario Shop(int? stars = null, int width = 540, int height = 960)
    {
        var s = new ScreenScenario(dir.Path, width, height);
        // Null differs from 0: nothing is written, so a second scenario on the same folder keeps
        // the stars saved by the first.
        if (stars is { } have)
        {
            LevelController.SetStarHave(have);
        }

        // The stars are stored before the scene opens, so the shop already finds them when it
        // first writes its label.
        s.Open(HomeScene.BuildIndex);
        s.Click(s.Button("Shop/Button"));
        s.WaitForScene(ShopScene.Name);
        return s;
    }

    /// <summary>
    /// Searches the world anew on each call, and fails the test unless exactly one controller is
    /// there, so it only works while the shop is the scene.
    /// </summary>
    private static ShopController Controller(ScreenScenario s) => Assert.Single(s.World.FindObjectsOfType<ShopController>());

    /// <summary>
    /// The catalogue index doubles as the list position. Going through the list each time gives the
    /// entry that stands there now, even after a purchase has rebuilt the lists.
    /// </summary>
    private static ShopSelection CandyEntry(ScreenScenario s, int id) => Controller(s).listCandy[id];

    private static ShopSelection CharacterEntry(ScreenScenario s, int id) => Controller(s).listCharacter[id];

    private static Button Top(ShopSelection entry) => entry.Transform.Find("Top")!.GameObject.GetComponent<Button>()!;

    private static Button Bottom(ShopSelection entry) => entry.Transform.Find("Bottom")!.GameObject.GetComponent<Button>()!;

    private static string TopText(ShopSelection entry) => entry.txtTopButton!.Text;

    /// <summary>
    /// Judged by the button object that holds the label, with its parents counted in, so ask only
    /// about entries on the panel that is showing.
    /// </summary>
    private static bool BottomShown(ShopSelection entry) => entry.txtBotButton!.Transform.Parent!.GameObject.ActiveInHierarchy;

    private static string StarLabel(ScreenScenario s) => Controller(s).txtStarHave!.Text;

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: with one spanning 0
    /// to 10 and the next 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Read from the platform services at each use rather than kept, and the cast throws if the
    /// game runs with another advertising service.
    /// </summary>
    private static HeadlessAdvertising Adverts => (HeadlessAdvertising)PlatformServices.Advertising;

    /// <summary>Clicks the bottom button and waits out the loading screen before the video.</summary>
    private static void WatchOne(ScreenScenario s, ShopSelection entry)
    {
        s.Click(Bottom(entry));
        Assert.True(GameManager.instance!.LOADING, "the loading screen is up while the video is on its way");
        // The wait is taken from the game itself, so the helper follows a changed delay.
        s.Host.AdvanceSeconds(GameManager.instance.loadingDelay);
        // The extra frames let the request go out and, unless videos are held, its result be
        // handled: callers check the price straight after this helper.
        s.Host.Step(2);
        Assert.False(GameManager.instance.LOADING, "the loading screen goes as the video is asked for");
    }

    [Fact]
    public void The_shop_opens_from_home_on_the_candy_skins_with_the_first_of_each_catalogue_selected_and_the_rest_closed()
    {
        var s = Shop();
        var shop = Controller(s);
        Assert.True(shop.popCandy!.ActiveInHierarchy);
        Assert.False(shop.popCharacter!.ActiveInHierarchy);
        // Counted against the catalogues rather than fixed numbers, so adding a skin does not
        // break the test. Both lists must be full although only the candy panel shows.
        Assert.Equal(GameManager.instance!.candySelection.Length, shop.listCandy.Count);
        Assert.Equal(GameManager.instance.characterSelection.Length, shop.listCharacter.Count);
        Assert.Equal(ShopSelection.SelectedText, TopText(CandyEntry(s, 0)));
        Assert.False(BottomShown(CandyEntry(s, 0)));
        Assert.False(CandyEntry(s, 0).starObj!.ActiveSelf);

        var lemon = CandyEntry(s, Lemon);
        // A closed entry offers two ways to pay: the top button shows the price in stars, the
        // bottom one the videos still to watch.
        Assert.Equal("9", TopText(lemon));
        Assert.Equal("2x", lemon.txtBotButton!.Text);
        Assert.True(BottomShown(lemon));
        Assert.True(lemon.starObj!.ActiveSelf);
        Assert.Same(GameManager.instance.candySelection[Lemon].candy, lemon.candyImg!.Sprite);
        Assert.Equal("0", StarLabel(s));

        s.Click(s.Button("Characters Tab/Button"));
        Assert.False(shop.popCandy.ActiveInHierarchy);
        Assert.True(shop.popCharacter.ActiveInHierarchy);
        Assert.Equal(ShopSelection.SelectedText, TopText(CharacterEntry(s, 0)));
        Assert.Equal("12", TopText(CharacterEntry(s, Smoky)));
    }

    /// <summary>
    /// The second case is the boundary: 9 stars against a price of 9 must be enough and leave 0,
    /// while 25 leaves 16.
    /// </summary>
    [Theory]
    [InlineData(25, 16)]
    [InlineData(9, 0)]
    public void Enough_stars_open_a_skin_at_once_and_leave_the_rest_to_spend_and_a_second_click_selects_it(int have, int left)
    {
        var s = Shop(have);
        Assert.Equal(have.ToString(System.Globalization.CultureInfo.InvariantCulture), StarLabel(s));
        var lemon = CandyEntry(s, Lemon);
        s.Click(Top(lemon));
        Assert.Equal(left, LevelController.GetStarHave());
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), StarLabel(s));
        // Fetched again because the purchase rebuilds the lists; the test should read whatever
        // entry now stands at this index.
        lemon = CandyEntry(s, Lemon);
        Assert.True(GameManager.instance!.candySelection[Lemon].IsOpen);
        Assert.Equal(ShopSelection.SelectText, TopText(lemon));
        Assert.False(BottomShown(lemon));
        Assert.False(lemon.starObj!.ActiveSelf);
        Assert.Equal(0, GameManager.instance.SELECTED_CANDY); // opened, not yet chosen

        // The same button now has another meaning: on a closed entry it buys, on an open one it
        // selects.
        s.Click(Top(lemon));
        Assert.Equal(Lemon, GameManager.instance.SELECTED_CANDY);
        Assert.Equal(ShopSelection.SelectedText, TopText(CandyEntry(s, Lemon)));
        // Selecting Lemon must also turn the former choice back into one that can be selected, so
        // the labels never show two selected candies here.
        Assert.Equal(ShopSelection.SelectText, TopText(CandyEntry(s, 0)));
        Assert.Equal(left, LevelController.GetStarHave()); // choosing costs nothing
    }

    /// <summary>
    /// No stored count, an empty purse, and 8, which is one star short of Lemon's 9.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(8)]
    public void Too_few_stars_open_nothing_and_spend_nothing(int? have)
    {
        var s = Shop(have);
        var lemon = CandyEntry(s, Lemon);
        s.Click(Top(lemon));
        Assert.Equal(have ?? 0, LevelController.GetStarHave());
        Assert.False(GameManager.instance!.candySelection[Lemon].IsOpen);
        Assert.Equal("9", TopText(CandyEntry(s, Lemon)));
        Assert.Equal(0, GameManager.instance.SELECTED_CANDY);
    }

    [Fact]
    public void Stars_earned_and_not_spent_are_what_the_shop_counts_and_buying_never_goes_below_zero()
    {
        var s = new ScreenScenario(dir.Path);
        // Written between creating the scenario and opening home, which the Shop helper leaves no
        // room for; no spendable count is stored, so the total has to supply it.
        LevelController.SetTotalStar(20); // nothing spent yet: the spendable stars follow the total
        s.Open(HomeScene.BuildIndex);
        s.Click(s.Button("Shop/Button"));
        s.WaitForScene(ShopScene.Name);
        Assert.Equal("20", StarLabel(s));
        s.Click(Top(CandyEntry(s, Lemon)));   // 9: leaves 11
        s.Click(Top(CandyEntry(s, 4)));       // Grape, 12: too dear now
        s.Click(Top(CandyEntry(s, 2)));       // Blueberry, 6: leaves 5
        s.Click(Top(CandyEntry(s, 5)));       // Orange, 15: too dear
        Assert.Equal(5, LevelController.GetStarHave());
        // Spending lowers only the spendable count: 9 + 6 = 15 of the 20 are gone, yet the total
        // earned stays 20.
        Assert.Equal(20, LevelController.GetTotalStar());
        Assert.True(GameManager.instance!.candySelection[Lemon].IsOpen);
        Assert.True(GameManager.instance.candySelection[2].IsOpen);
        Assert.False(GameManager.instance.candySelection[4].IsOpen);
        Assert.False(GameManager.instance.candySelection[5].IsOpen);
    }

    [Fact]
    public void Watched_videos_count_a_character_down_one_at_a_time_and_the_last_one_opens_it()
    {
        var s = Shop();
        s.Click(s.Button("Characters Tab/Button"));
        Assert.Equal("2x", CharacterEntry(s, Smoky).txtBotButton!.Text);

        WatchOne(s, CharacterEntry(s, Smoky));
        // PRICE holds the videos still to watch, not stars: it goes from 2 to 1 here and reaches 0
        // when the character opens.
        Assert.Equal(1, GameManager.instance!.characterSelection[Smoky].PRICE);
        Assert.Equal("1x", CharacterEntry(s, Smoky).txtBotButton!.Text);
        Assert.False(GameManager.instance.characterSelection[Smoky].IsOpen);

        WatchOne(s, CharacterEntry(s, Smoky));
        var smoky = CharacterEntry(s, Smoky);
        Assert.Equal(0, GameManager.instance.characterSelection[Smoky].PRICE);
        Assert.True(GameManager.instance.characterSelection[Smoky].IsOpen);
        Assert.Equal(ShopSelection.SelectText, TopText(smoky));
        Assert.False(BottomShown(smoky));
        Assert.False(smoky.starObj!.ActiveSelf);
        Assert.Equal(2, Adverts.Calls.Count(c => c == "RewardedVideo"));
        Assert.Equal(0, LevelController.GetStarHave()); // videos cost no stars
    }

    [Fact]
    public void A_video_closed_early_or_failing_opens_nothing_and_counts_nothing()
    {
        var s = Shop();
        // A held video stays waiting until FinishRewardedVideo is called, which lets the test act
        // while it plays. It must be set before the video is asked for.
        Adverts.HoldRewardedVideos = true;
        var mint = CandyEntry(s, Mint);
        WatchOne(s, mint);
        Assert.Equal(1, Adverts.RewardedVideosWaiting);

        // While the video plays, more presses ask for no second one.
        s.Click(Bottom(CandyEntry(s, Mint)));
        // Runs a little past the full delay, so that a second request, had the press started one,
        // would have gone out by now and be counted.
        s.Host.AdvanceSeconds(GameManager.instance!.loadingDelay + 0.1f);
        Assert.Equal(1, Adverts.RewardedVideosWaiting);

        Adverts.FinishRewardedVideo(watched: false);
        s.Host.Step();
        Assert.Equal(1, GameManager.instance.candySelection[Mint].PRICE);
        Assert.False(GameManager.instance.candySelection[Mint].IsOpen);
        Assert.Equal("1x", CandyEntry(s, Mint).txtBotButton!.Text);

        // A video that fails outright is the same.
        Adverts.HoldRewardedVideos = false;
        // With holding off, the request settles by itself, this time as not watched, so no
        // FinishRewardedVideo call is needed.
        Adverts.WatchRewardedVideos = false;
        WatchOne(s, CandyEntry(s, Mint));
        Assert.Equal(1, GameManager.instance.candySelection[Mint].PRICE);
        Assert.False(GameManager.instance.candySelection[Mint].IsOpen);

        Adverts.WatchRewardedVideos = true;
        // The two failures must not block a later try: the price is still 1, so one watched video
        // takes it to 0 and opens Mint.
        WatchOne(s, CandyEntry(s, Mint));
        Assert.True(GameManager.instance.candySelection[Mint].IsOpen);
    }

    [Fact]
    public void The_back_key_and_the_home_button_lead_home_and_the_key_held_into_home_does_not_close_the_game()
    {
        var s = Shop();
        // The key is set down and left down across the scene change, unlike a short press, so home
        // starts with Escape already held.
        s.Host.Input.SetKey(Engine.Input.KeyCode.Escape, true);
        s.Host.Step();
        s.WaitForScene(HomeScene.Name);
        // Released only after home is up; the two frames that follow give home the chance to react
        // to both the held key and its release.
        s.Host.Input.SetKey(Engine.Input.KeyCode.Escape, false);
        s.Host.Step(2);
        Assert.False(s.World.Application.QuitRequested);
        Assert.Equal(ShopScene.BuildIndex, GameManager.instance!.lastScene);

        s.Click(s.Button("Shop/Button"));
        s.WaitForScene(ShopScene.Name);
        s.Click(s.Button("Home"));
        s.WaitForScene(HomeScene.Name);
    }

    [Fact]
    public void Rebuilding_the_lists_reuses_the_pooled_entries_whichever_panel_shows()
    {
        var s = Shop(40);
        var shop = Controller(s);
        int candies = GameManager.instance!.candySelection.Length;
        int characters = GameManager.instance.characterSelection.Length;
        // Copies, not references to the live lists: if a rebuild refilled those in place,
        // comparing them with themselves would prove nothing.
        var firstCandies = shop.listCandy.ToList();
        var firstCharacters = shop.listCharacter.ToList();

        // Changes on one panel rebuild both lists, the hidden panel's too.
        s.Click(Top(CandyEntry(s, Mint)));
        s.Click(Top(CandyEntry(s, Mint)));
        s.Click(s.Button("Characters Tab/Button"));
        s.Click(Top(CharacterEntry(s, Smoky)));
        s.Click(s.Button("Candies Tab/Button"));
        s.Click(Top(CandyEntry(s, 0)));

        // One child per catalogue entry means the rebuilds added no further objects, and the empty
        // collections below mean no spare entries were left over.
        Assert.Equal(candies, shop.candyPool!.Transform.Children.Count);
        Assert.Equal(characters, shop.characterPool!.Transform.Children.Count);
        Assert.Equal(firstCandies, shop.listCandy);
        Assert.Equal(firstCharacters, shop.listCharacter);
        Assert.Empty(shop.candyPool.collection);
        Assert.Empty(shop.characterPool.collection);
    }

    [Fact]
    public void A_video_watched_to_the_end_after_the_shop_was_left_still_counts_and_the_loading_screen_is_gone()
    {
        var s = Shop();
        Adverts.HoldRewardedVideos = true;
        // Returns with the video still waiting, so the shop can be left before the result comes
        // in.
        WatchOne(s, CandyEntry(s, Mint));
        s.Host.PressKey(Engine.Input.KeyCode.Escape);
        s.WaitForScene(HomeScene.Name);

        Adverts.FinishRewardedVideo(watched: true);
        s.Host.Step(2);
        Assert.True(GameManager.instance!.candySelection[Mint].IsOpen);
        Assert.False(GameManager.instance.LOADING);

        // Left during the loading screen's wait: no video comes, and the screen does not stay up.
        var again = Shop();
        // Uses another candy because Mint was opened above and is saved in the same folder, so it
        // has no video left to offer.
        again.Click(Bottom(CandyEntry(again, 2)));
        Assert.True(GameManager.instance.LOADING);
        again.Host.PressKey(Engine.Input.KeyCode.Escape);
        again.WaitForScene(HomeScene.Name);
        again.Host.AdvanceSeconds(GameManager.instance.loadingDelay);
        Assert.False(GameManager.instance.LOADING);
        Assert.Equal(0, Adverts.RewardedVideosWaiting);
    }

    [Fact]
    public void The_selected_entry_has_no_video_to_watch_and_its_top_button_does_nothing()
    {
        var s = Shop(5);
        var classic = CandyEntry(s, 0);

        // A rebuild would write every label again: this one stays as scribbled.
        classic.txtName!.Text = "scribbled";
        s.Click(Top(classic));
        Assert.Same(classic, CandyEntry(s, 0));
        Assert.Equal("scribbled", classic.txtName.Text);
        Assert.Equal(ShopSelection.SelectedText, TopText(classic));
        // Called directly, since a selected entry hides its bottom button and a click could not
        // reach it; the handler itself must refuse.
        classic.ClickButtonBot();
        Assert.False(GameManager.instance!.LOADING);
        Assert.Equal(5, LevelController.GetStarHave());
    }

    [Fact]
    public void What_was_bought_and_chosen_is_there_after_a_restart_and_in_the_file_only_sealed()
    {
        var s = Shop(30);
        s.Click(Top(CandyEntry(s, Lemon)));
        // The first click buys Lemon and this one selects it, so both the purchase and the choice
        // have to survive the restart.
        s.Click(Top(CandyEntry(s, Lemon)));
        s.Click(s.Button("Characters Tab/Button"));
        WatchOne(s, CharacterEntry(s, Smoky));
        s.Click(s.Button("Home"));
        s.WaitForScene(HomeScene.Name);

        string file = File.ReadAllText(Path.Combine(dir.Path, "settings.json"));
        // Entry names and key words must not be readable in the saved file, which is read after
        // returning home.
        foreach (string name in new[] { "Lemon", "Smoky", "selectedCandy", "price", "Open" })
        {
            Assert.DoesNotContain(name, file, StringComparison.Ordinal);
        }

        // No star count is passed, so the saved one stands: 30 - 9 = 21. Smoky's single watched
        // video likewise leaves 1 of 2.
        var again = Shop();
        Assert.Equal(21, LevelController.GetStarHave());
        Assert.Equal(Lemon, GameManager.instance!.SELECTED_CANDY);
        Assert.Equal(ShopSelection.SelectedText, TopText(CandyEntry(again, Lemon)));
        Assert.Equal(1, GameManager.instance.characterSelection[Smoky].PRICE);
        Assert.Equal("1x", CharacterEntry(again, Smoky).txtBotButton!.Text);
    }

    [Fact]
    public void The_skin_and_character_chosen_in_the_shop_are_worn_on_the_home_screen_and_in_the_next_level()
    {
        var s = Shop(40);
        s.Click(Top(CandyEntry(s, Lemon)));
        s.Click(Top(CandyEntry(s, Lemon)));
        s.Click(s.Button("Characters Tab/Button"));
        s.Click(Top(CharacterEntry(s, Smoky)));
        // Lemon at 9 and Smoky at 12 fit in the 40 stars, and each needs its second click to be
        // selected.
        s.Click(Top(CharacterEntry(s, Smoky)));
        Assert.Equal(Smoky, GameManager.instance!.SELECTED_CHARACTER);

        s.Click(s.Button("Home"));
        s.WaitForScene(HomeScene.Name);
        var smoky = ArtLibrary.Shared.Characters[Smoky];
        var homeCat = Assert.Single(s.World.FindObjectsOfType<CatPreview>()).GetComponent<Character>()!;
        Assert.Same(smoky["main_body02"], homeCat.main_body02!.Sprite);

        s.PlayFromHome(1);
        var candy = Assert.Single(s.World.FindObjectsOfType<Candy>());
        Assert.Same(ArtLibrary.Shared.Candies[Lemon], candy.GetComponent<SpriteRenderer>()!.Sprite);
        var cat = Character.instance!;
        foreach (string part in CatLayout.PartNames)
        {
            // Each part name is also the name of a public field on Character. Renaming a field
            // without its part makes GetField return null, and the test fails with an exception.
            var drawn = ((SpriteRenderer)typeof(Character).GetField(part)!.GetValue(cat)!).Sprite;
            Assert.Same(smoky[part], drawn);
        }

        // Playing on to a win with 3 stars shows that the level still works with the chosen looks,
        // not just that they are drawn.
        s.WinLevelOne();
        Assert.Equal(3, LevelController.GetNumStar(1, 0));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 800)]
    [InlineData(1280, 720)]
    public void Every_entry_and_its_buttons_lie_inside_the_window_and_apart_whatever_its_shape(int width, int height)
    {
        var s = Shop(width: width, height: height);
        foreach (bool candies in new[] { true, false })
        {
            // The shop opens on the candies, so only the second pass has to switch tabs, and it
            // must do so before any box is measured.
            if (!candies)
            {
                s.Click(s.Button("Characters Tab/Button"));
            }

            var list = candies ? Controller(s).listCandy : Controller(s).listCharacter;
            var boxes = list.Select(e => e.GetComponent<RectTransform>()!.ScreenRect).ToList();
            foreach (var entry in list)
            {
                foreach (var button in new[] { Top(entry), Bottom(entry) })
                {
                    var r = button.RectTransform.ScreenRect;
                    // Edges may lie exactly on the window's border; the message names the entry,
                    // button and window shape that failed.
                    Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{entry.txtName!.Text}'s {button.GameObject.Name} at {r} in {width}x{height}");
                }
            }

            for (int i = 0; i < boxes.Count; i++)
            {
                // Starting after i compares each pair once and never a box with itself, which
                // would always overlap.
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    Assert.False(Overlap(boxes[i], boxes[j]), $"entries {i} and {j} overlap in {width}x{height}: {boxes[i]} {boxes[j]}");
                }
            }

            // Under the tabs and the title, not behind them.
            var tab = s.Button(candies ? "Candies Tab/Button" : "Characters Tab/Button").RectTransform.ScreenRect;
            // Allows one unit of rounding: with the tabs ending at 100, an entry starting at 99
            // passes and one at 98 fails.
            Assert.All(boxes, b => Assert.True(b.Y >= tab.Y + tab.Height - 1f, $"an entry at {b} reaches above the tabs' bottom {tab.Y + tab.Height}"));
        }
    }
}
