/*
 * Drives the house adverts through a headless host, where time passes as the test steps frames and
 * input is injected, so each case opens an advert, steps, and then reads the world or presses a
 * button by name. The cases cover the closing callback, the rewarded countdown, the refusal of a
 * second advert and the card's layout in windows of several shapes. The last two play real levels,
 * where the win itself asks for the advert through the static PlatformServices.Advertising.
 * Callbacks are collected in counters or lists, so a missing call and a repeated one both fail.
 */
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Tests.Platform;

public sealed class HouseAdvertisingTests
{
    /// <summary>
    /// Presses and releases the left button at the middle of the named button's screen rectangle.
    /// The two halves need a frame each: if both were set before one step, the host would see just
    /// the released state and no click. The object must exist and hold a Button, or the
    /// null-forgiving lookups throw.
    /// </summary>
    private static void Click(HeadlessHost host, string buttonName)
    {
        var button = host.World.Find(buttonName)!.GetComponent<Button>()!;
        var center = button.RectTransform.ScreenRect.Center;
        host.Input.SetMousePosition(center);
        host.Input.SetMouseButton(0, true);
        host.Step();
        host.Input.SetMouseButton(0, false);
        host.Step();
    }

    [Fact]
    public void An_interstitial_waits_for_its_close_button_and_outlives_a_scene_load()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "A", _ => { });
        host.World.Scenes.Register(1, "B", _ => { });
        host.World.Scenes.LoadSceneNow(0);
        var ads = new HouseAdvertising(() => host.World);
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        // The load is requested while the card is up; the 30 frames that follow give it time to
        // happen, so a card that belonged to the old scene would be gone by the assertions.
        host.World.Scenes.LoadScene(1);
        host.Step(30);
        Assert.NotNull(ads.Showing);
        Assert.Equal(0, closed);

        Click(host, "Close");
        Assert.Equal(1, closed);
        Assert.Null(ads.Showing);
        Assert.Null(host.World.Find("Interstitial Card"));
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(5.2f, true)]
    public void A_rewarded_card_counts_down_and_counts_as_watched_unless_closed_early(float watchSeconds, bool watched)
    {
        // The two cases sit on either side of the countdown: closed after 2 s it reports false,
        // after 5.2 s true. The result list is still empty before the click in both, so running
        // out of time does not report anything by itself; closing does.
        var host = new HeadlessHost();
        var ads = new HouseAdvertising(() => host.World);
        var results = new List<bool>();
        ads.ShowRewardedVideo(results.Add);
        host.AdvanceSeconds(watchSeconds);
        Assert.Empty(results);
        Click(host, "Close");
        Assert.Equal([watched], results);
    }

    [Fact]
    public void A_second_advert_while_one_shows_is_refused_at_once()
    {
        var host = new HeadlessHost();
        var ads = new HouseAdvertising(() => host.World);
        // Nothing closes this first advert. The second request then gets its false inside the
        // call, as no frame is stepped before the assertion.
        ads.ShowInterstitial();
        var results = new List<bool>();
        ads.ShowRewardedVideo(results.Add);
        Assert.Equal([false], results);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 600)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void The_card_and_its_close_button_stay_inside_any_window(int width, int height)
    {
        // A card that runs off a landscape window would hide the only way out of an interstitial.
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var ads = new HouseAdvertising(() => host.World);
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        host.Step();
        foreach (string name in new[] { "Panel", "Close" })
        {
            // Edges may touch the window's border: a panel from 0 to 540 in a 540 wide window
            // passes.
            var r = host.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {width}x{height} window");
        }

        // Being inside the window is not enough, so the button is also pressed to show that it can
        // be reached there.
        Click(host, "Close");
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 600)]
    [InlineData(800, 800)]
    public void The_close_button_and_the_ribbon_leave_each_other_in_sight(int width, int height)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var ads = new HouseAdvertising(() => host.World);
        ads.ShowInterstitial();
        host.Step();
        // Compares painted areas, not whole rectangles, so that transparent margins which merely
        // cross are not taken for an overlap.
        var close = Painted(host.World.Find("Close")!.GetComponent<Image>()!);
        var ribbon = Painted(host.World.Find("Ribbon")!.GetComponent<Image>()!);
        // Two rectangles overlap when each starts before the other ends on both axes. The
        // comparisons are strict, so a button ending at x = 100 beside a ribbon starting at 100
        // does not count.
        bool overlap = close.X < ribbon.XMax && ribbon.X < close.XMax && close.Y < ribbon.YMax && ribbon.Y < close.YMax;
        Assert.False(overlap, $"{width}x{height}: the close button's paint {close} lies over the ribbon's {ribbon}");
    }

    /// <summary>The part of an image's rectangle its picture paints, on screen.</summary>
    private static Rect Painted(Image image)
    {
        var sprite = image.Sprite!;
        var box = sprite.Texture.PaintedBounds;
        var r = image.RectTransform.ScreenRect;
        // Screen pixels per sprite pixel on each axis. A sprite 100 wide shown 50 wide gives 0.5,
        // so paint starting 10 pixels into it starts 5 pixels into the screen rectangle.
        float sx = r.Width / sprite.Rect.Width, sy = r.Height / sprite.Rect.Height;
        return new Rect(r.X + ((box.X - sprite.Rect.X) * sx), r.Y + ((box.Y - sprite.Rect.Y) * sy), box.Width * sx, box.Height * sy);
    }

    /// <summary>
    /// The interstitial that follows a win pops up over the level-complete dialog: its close button
    /// must not lie over the dialog's replay or next button, or the tap meant for "Next" closes the
    /// advert instead, on any window shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1560)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void The_advert_after_a_win_keeps_its_close_button_off_the_complete_dialogs_buttons(int width, int height)
    {
        using var s = SnipSnack.Game.Tests.Level.LevelScenario.Shipped(1);
        // Resized before the win, so the dialog and the card both open in the window shape under
        // test.
        s.World.Screen.Resize(width, height);
        var ads = new HouseAdvertising(() => s.World);
        PlatformServices.Advertising = ads;
        // The scenario plays level 1, but a win of levels 1 to 3 brings no advert; with 5 as the
        // current level the win does.
        SnipSnack.Game.Progress.LevelController.SetCurrentLevel(5);
        s.Main.OnGameComplete();
        Assert.True(s.Host.StepUntil(() => ads.Showing is not null, s.Host.FramesFor(4f)), "the interstitial shows");
        s.Host.Step();

        var dialog = SnipSnack.Game.Dialogs.DialogController.instance!.current!;
        var cardButtons = s.World.Find("Interstitial Card")!.GetComponentsInChildren<Button>();

        // The close button, and the offer's own: the first advert of a fresh game offers the next page of levels.
        Assert.Equal(["Close", "Go"], cardButtons.Select(b => b.GameObject.Name).Order(StringComparer.Ordinal));
        foreach (var own in cardButtons)
        {
            var mine = own.RectTransform.ScreenRect;
            Assert.True(mine.X >= 0f && mine.Y >= 0f && mine.XMax <= width && mine.YMax <= height, $"{width}x{height}: the card's {own.GameObject.Name} at {mine} leaves the window");
            foreach (var button in dialog.GameObject.GetComponentsInChildren<Button>())
            {
                var r = button.RectTransform.ScreenRect;
                bool overlap = r.X < mine.XMax && mine.X < r.XMax && r.Y < mine.YMax && mine.Y < r.YMax;
                Assert.False(overlap, $"{width}x{height}: the advert's {own.GameObject.Name} button at {mine} lies over the dialog's {button.GameObject.Name} at {r}");
            }
        }

        // Closing it leaves the dialog's buttons to their work.
        Click(s.Host, "Close");
        Assert.Null(ads.Showing);
        // The same dialog object must still be current, which shows that the click closed the
        // advert without also reaching a dialog button beneath it.
        Assert.Same(dialog, SnipSnack.Game.Dialogs.DialogController.instance!.current);
    }

    /// <summary>
    /// How often a player of the twenty shipped levels sees an interstitial: after each win of
    /// levels 4 to 20 (17 for one win of each), never after a win of levels 1 to 3, never after a
    /// loss (each loss replays the level, which starts the loss count again).
    /// </summary>
    [Fact]
    public void A_player_of_levels_1_to_20_sees_an_advert_after_each_win_from_level_4_and_none_after_losses()
    {
        using var s = SnipSnack.Game.Tests.Level.LevelScenario.Shipped(1);
        var ads = (HeadlessAdvertising)PlatformServices.Advertising;
        var shownAfter = new List<int>();
        for (int level = 1; level <= 20; level++)
        {
            // Two losses, then the win.
            for (int loss = 0; loss < 2; loss++)
            {
                // A replay puts a new controller in MainController.instance, so the wait ends once
                // it differs from the one that lost. s.Main has to be read again after that.
                var lost = s.Main;
                lost.CheckGameOver();
                Assert.True(s.Host.StepUntil(() => SnipSnack.Game.Level.MainController.instance != lost, 120), "the level replays");
                s.Host.Step();
            }

            // Taken after the losses, so shownAfter records just what the win brought.
            int before = ads.InterstitialsShown;
            s.Main.OnGameComplete();
            s.Host.AdvanceSeconds(3.5f);
            if (ads.InterstitialsShown > before)
            {
                shownAfter.Add(level);
            }

            if (level < 20)
            {
                // The level number is set before the scene loads, so that the scene opens on the
                // next level.
                SnipSnack.Game.Progress.LevelController.SetCurrentLevel(level + 1);
                s.World.Scenes.LoadSceneNow(SnipSnack.Game.Level.LevelScene.BuildIndex);
                s.Host.Step();
            }
        }

        Assert.Equal(Enumerable.Range(4, 17), shownAfter);
        // The total also counts adverts shown after a loss, which the list above would miss: one
        // such advert would make it 18.
        Assert.Equal(17, ads.InterstitialsShown);
    }
}
