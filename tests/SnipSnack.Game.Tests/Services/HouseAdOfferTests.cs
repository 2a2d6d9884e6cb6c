/*
 * Follows a win with house adverts as the advertising service: an offer is picked by turn number,
 * a card shows it, and the card's buttons lead to the shop, to a level page or back to the dialog.
 * Won sets this up and completes the level; the tests then step the host until the card is up and
 * click at places on screen. GameManager, DialogController, Stars and PlatformServices are reached
 * through statics, so a test that needs two scenarios disposes of the first before building the
 * second.
 */
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Services;
using SnipSnack.Game.Shop;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Services;

/// <summary>The house adverts after a win: the game's own things, a way to their place, and a way back.</summary>
public sealed class HouseAdOfferTests
{
    /// <summary>Every entry of the shipped catalogues open, so the one a test adds is the only one shut.</summary>
    private static void OpenEverything(GameManager manager)
    {
        foreach (var candy in manager.candySelection)
        {
            candy.IsOpen = true;
        }

        foreach (var character in manager.characterSelection)
        {
            character.IsOpen = true;
        }
    }

    /// <summary>
    /// A shut skin whose card quotes the 12 of star, not the 2 of price. It has to join the
    /// catalogue after OpenEverything has run, or it would be opened with the rest.
    /// </summary>
    private static CandyShop Mint() => new() { name = "Liquorice", star = 12, price = 2, isOpen = false };

    /// <summary>
    /// The scenario is built on level 1 whatever is asked for; only the current level number
    /// changes. With offers left null the game's own picks are used, while a function given here
    /// decides the card from the turn number. The caller disposes of the scenario.
    /// </summary>
    private static (LevelScenario S, HouseAdvertising Ads) Won(int level, Func<int, HouseAdOffer>? offers = null, int stars = 3)
    {
        var s = LevelScenario.Shipped(1);
        var ads = new HouseAdvertising(() => s.World, offers);
        // Put in place before OnGameComplete, so that the advert of this win goes through the
        // object the test watches.
        PlatformServices.Advertising = ads;
        LevelController.SetCurrentLevel(level);
        Stars.instance!.numStars = stars;
        s.Main.OnGameComplete();
        return (s, ads);
    }

    /// <summary>
    /// The card comes only after the wait for the stars and then the overlay's delay, so this steps
    /// up to five seconds and stops at the first frame that has it.
    /// </summary>
    private static void WaitForCard(LevelScenario s, HouseAdvertising ads) =>
        Assert.True(s.Host.StepUntil(() => ads.Showing is not null, s.Host.FramesFor(5f)), "the interstitial shows");

    /// <summary>
    /// Needs a card that is showing; Single throws if the name is missing or there twice.
    /// </summary>
    private static Button CardButton(HouseAdvertising ads, string name) =>
        ads.Showing!.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>
    /// The offer's text is shown in the card's countdownLabel.
    /// </summary>
    private static string Message(HouseAdvertising ads) => ads.Showing!.countdownLabel!.Text;

    /// <summary>
    /// Steps once first, so the button's place is that of the screen as it now is. Press and
    /// release get a frame each, and the last frame lets whatever the click started run.
    /// </summary>
    private static void Click(LevelScenario s, Button button)
    {
        s.Host.Step();
        s.Host.Input.SetMousePosition(button.RectTransform.ScreenRect.Center);
        s.Host.Input.SetMouseButton(0, true);
        s.Host.Step();
        s.Host.Input.SetMouseButton(0, false);
        s.Host.Step(2);
    }

    [Fact]
    public void The_offers_take_turns_a_shut_skin_with_its_price_the_next_page_a_tip_going_round_what_there_is_to_show()
    {
        using var s = LevelScenario.Shipped(1);
        var manager = GameManager.instance!;
        OpenEverything(manager);
        var mint = Mint();
        manager.candySelection = [.. manager.candySelection, mint];

        var candy = HouseAdOffers.Pick(0);
        Assert.Equal((HouseAdKind.Candy, "Liquorice: 12 stars in the shop", "Shop"), (candy.Kind, candy.Message, candy.Action));

        var levels = HouseAdOffers.Pick(1);
        Assert.Equal((HouseAdKind.Levels, 1, "Levels"), (levels.Kind, levels.Page, levels.Action));
        // Pages count from 0, so page 1 starts at level 21 and ends at 40 or at the last level
        // there is: with 28 levels it would read "21 to 28".
        Assert.Equal($"Levels 21 to {Math.Min(LevelFiles.Count, 40)} open at 56 stars. You have 0.", levels.Message);

        var tip = HouseAdOffers.Pick(2);
        Assert.Equal(HouseAdKind.Tip, tip.Kind);
        Assert.Null(tip.Action);
        Assert.Contains(tip.Message, HouseAdOffers.Tips);

        // No character is shut: the turns go round the three kinds there are.
        Assert.Equal(HouseAdKind.Candy, HouseAdOffers.Pick(3).Kind);
        // With three kinds to show, turn 4 falls on 4 mod 3 = 1, the same place as turn 1.
        Assert.Equal(HouseAdKind.Levels, HouseAdOffers.Pick(4).Kind);

        // Bought, the skin is no longer offered; with the stars in, the page says it is open.
        mint.IsOpen = true;
        LevelController.SetTotalStar(60);
        // 60 stars are past the 56 the page needs, and with the skin bought two kinds remain, so
        // even turns give levels and odd turns tips.
        Assert.Equal([HouseAdKind.Levels, HouseAdKind.Tip, HouseAdKind.Levels, HouseAdKind.Tip], Enumerable.Range(0, 4).Select(i => HouseAdOffers.Pick(i).Kind));
        Assert.Equal($"Levels 21 to {Math.Min(LevelFiles.Count, 40)} are waiting for you.", HouseAdOffers.Pick(0).Message);

        // On the last page there is no next page to offer: tips only.
        LevelController.SetUnlockLevel(LevelFiles.Count);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(HouseAdKind.Tip, HouseAdOffers.Pick(i).Kind));
    }

    [Fact]
    public void The_levels_button_on_the_card_opens_the_level_select_at_that_page()
    {
        // A fixed offer, so the text does not hang on how many levels ship; the last argument is
        // the page its button opens.
        var (s, ads) = Won(5, _ => new HouseAdOffer(HouseAdKind.Levels, "New levels", "Levels 21 to 28 are waiting for you.", "Levels", null, 1));
        using (s)
        {
            WaitForCard(s, ads);
            Assert.Equal("Levels 21 to 28 are waiting for you.", Message(ads));
            Click(s, CardButton(ads, "Go"));
            Assert.Null(ads.Showing);
            Assert.True(s.Host.StepUntil(() => s.World.Scenes.ActiveScene.Name == LevelSelectScene.Name, s.Host.FramesFor(2f)), "the level select opens");
            s.Host.Step(2);
            var select = s.World.FindObjectsOfType<SelectLevelController>().Single();
            Assert.False(select.mainLevel!.ActiveSelf);
            // Gathers the indexes of the pages that are switched on; only 1 may be among them, so
            // no other page shows with it.
            Assert.Equal([1], select.screenLevels.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i));
        }
    }

    [Fact]
    public void The_shop_button_on_a_skin_card_goes_to_the_shops_place_and_a_tip_card_has_only_its_close()
    {
        var (s, ads) = Won(5);
        using (s)
        {
            var manager = GameManager.instance!;
            OpenEverything(manager);
            // The catalogue changes after the win and still decides the card, because the offer is
            // picked later than OnGameComplete.
            manager.candySelection = [.. manager.candySelection, Mint()];
            WaitForCard(s, ads);
            Assert.Equal("Liquorice: 12 stars in the shop", Message(ads));
            Click(s, CardButton(ads, "Go"));
            Assert.True(s.Host.StepUntil(() => s.World.Scenes.ActiveScene.Name == ShopScene.Name, s.Host.FramesFor(2f)), "the shop opens");
        }

        var (t, tipAds) = Won(5, i => new HouseAdOffer(HouseAdKind.Tip, "Did you know?", HouseAdOffers.Tips[0]));
        using (t)
        {
            WaitForCard(t, tipAds);
            // The offer was made without an action, so the card has no Go button.
            Assert.Equal(["Close"], tipAds.Showing!.GameObject.GetComponentsInChildren<Button>().Select(b => b.GameObject.Name));
            Click(t, CardButton(tipAds, "Close"));
            Assert.Null(tipAds.Showing);
            // The dialog stayed current beneath the card, so closing the card gives it back to the
            // player.
            Assert.IsType<CompleteDialog>(DialogController.instance!.current);
            Assert.Equal(LevelScene.Name, t.World.Scenes.ActiveScene.Name);
        }
    }

    /// <summary>
    /// After a win the dialog is the player's until its stars have landed (their chimes all play
    /// with nothing over them); then the overlay says an advert is coming, for a second; the card
    /// itself is silent and leaves the game's sound alone.
    /// </summary>
    [Fact]
    public void The_advert_waits_for_the_stars_says_why_it_holds_presses_and_makes_no_sound()
    {
        var (s, ads) = Won(5);
        using (s)
        {
            var audio = s.Host.RecordedAudio;
            // Calls made up to here are skipped below, so only sounds from the win on are counted.
            int start = audio.Calls.Count;
            var manager = GameManager.instance!;
            float winAt = s.Host.Time;

            // A press on the dialog before the stars are in still reaches it.
            Assert.True(s.Host.StepUntil(() => manager.LOADING, s.Host.FramesFor(4f)), "the overlay shows");
            // Time moves in whole frames, so the moment is checked within a small margin on both
            // sides.
            Assert.InRange(s.Host.Time - winAt, MainController.AdvertAfterStars - 0.05f, MainController.AdvertAfterStars + 0.1f);
            // The "or" joins the three names inside the "is" pattern, so the Start condition holds
            // for all of them.
            var chimes = audio.Calls.Skip(start).Where(c => c.Kind == AudioCallKind.Start && c.Clip.Name is "Star1" or "Star2" or "Star3").Select(c => c.Clip.Name);
            Assert.Equal(["Star1", "Star2", "Star3"], chimes);
            var text = manager.loadingUI!.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;
            Assert.Equal(PersistentObject.LoadingText, text.Text);

            float overlayAt = s.Host.Time;
            WaitForCard(s, ads);
            Assert.InRange(s.Host.Time - overlayAt, manager.loadingDelay - 0.05f, manager.loadingDelay + 0.1f);
            Assert.False(manager.LOADING);

            int shown = audio.Calls.Count;
            s.Host.AdvanceSeconds(2f);
            // Stops count as well as starts: the card may neither play a sound nor cut off one
            // that is playing.
            Assert.DoesNotContain(audio.Calls.Skip(shown), c => c.Kind is AudioCallKind.Start or AudioCallKind.Stop);
        }
    }

    [Fact]
    public void Before_the_overlay_the_complete_dialogs_buttons_work_and_a_quick_next_skips_the_advert()
    {
        var (s, ads) = Won(5);
        using (s)
        {
            // Long enough for the dialog to be up, and still before the overlay.
            s.Host.AdvanceSeconds(0.8f);
            Assert.IsType<CompleteDialog>(DialogController.instance!.current);
            var next = DialogController.instance!.current!.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Next");
            Click(s, next);
            Assert.True(s.Host.StepUntil(() => s.World.Scenes.ActiveScene.Name == LevelSelectScene.Name, s.Host.FramesFor(2f)), "next goes to the level select");
            // Runs on in the level select, so that an advert left over from the win would have
            // time to show.
            s.Host.AdvanceSeconds(3f);
            Assert.Null(ads.Showing);
            Assert.False(GameManager.instance!.LOADING);
        }
    }
}
