/*
 * Follows the game's start through real scene changes and checks what the persistent start-up
 * object does: set the frame rate, start the adverts, store the first-start mark and leave the
 * banner to the home screen. Two tests use the recording HeadlessAdvertising, whose call list and
 * banner flag they read. The others swap in HouseAdvertising, which builds its banner as objects
 * in the world, so its place and lifetime can be checked there. The swap has to come after the
 * scenario is made and before the scene opens.
 */
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Services;

/// <summary>The start of the game: the advertising package, its banner on the menus, the first-start mark.</summary>
public sealed class StartUpTests
{
    [Fact]
    public void A_start_at_home_starts_the_adverts_once_shows_the_banner_at_home_only_and_marks_the_first_start()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        var ads = (HeadlessAdvertising)PlatformServices.Advertising;
        // Cleared first so that the 60 found below must have been set by the start-up itself.
        s.World.Application.TargetFrameRate = 0;
        s.Open(HomeScene.BuildIndex);
        s.Host.Step();
        Assert.NotNull(FirstSceneController.instance);
        Assert.Equal(60, s.World.Application.TargetFrameRate);
        Assert.Equal(1, Prefs.Protected.GetInt("init_game"));
        Assert.Equal("Initialize", ads.Calls[0]);
        Assert.True(ads.BannerShown);
        Assert.Equal(BannerPosition.Top, ads.BannerPosition);

        // Walks home, level, level select, home. The banner has to be down on both middle screens,
        // so it is tied to the home screen and not just hidden during play.
        s.PlayFromHome(1);
        Assert.False(ads.BannerShown);
        s.Click(s.Button("Pause"));
        s.Click(s.DialogButton("Menu"));
        s.WaitForScene(LevelSelectScene.Name);
        Assert.False(ads.BannerShown);
        s.World.Scenes.LoadScene(HomeScene.BuildIndex);
        s.WaitForScene(HomeScene.Name);
        Assert.True(ads.BannerShown);

        // Scene after scene, the package was started by the one persistent object alone: on its creation and on its first frame.
        Assert.Single(s.World.FindObjectsOfType<FirstSceneController>());
        Assert.Single(s.World.FindObjectsOfType<SnipSnack.Game.Services.InitializeAds>());
        Assert.Equal(2, ads.Calls.Count(c => c == "Initialize"));
    }

    [Fact]
    public void A_start_straight_into_a_level_starts_the_adverts_too_without_a_banner_over_the_level()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        var ads = (HeadlessAdvertising)PlatformServices.Advertising;
        // The level is chosen before its scene opens, as no level select screen runs here to
        // choose it.
        LevelController.SetCurrentLevel(3);
        s.Open(LevelScene.BuildIndex);
        s.Host.Step();
        Assert.NotNull(FirstSceneController.instance);
        // Going straight into a level skips the home screen, so the adverts and the first-start
        // mark can't depend on that screen.
        Assert.True(ads.IsInitialized);
        Assert.False(ads.BannerShown);
        Assert.Equal(1, Prefs.Protected.GetInt("init_game"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void The_house_banner_lies_along_the_top_of_the_home_screen_over_none_of_its_buttons(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, width, height);
        // The world is passed as a function, so it is looked up when the banner needs it and not
        // fixed at this point.
        PlatformServices.Advertising = new HouseAdvertising(() => s.World);
        s.Open(HomeScene.BuildIndex);
        s.Host.Step();
        var strip = s.World.Find("Banner")!.Transform.Find("Strip")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Screen y starts at 0 at the top edge, so a strip along the top has y 0. The last
        // argument here and in the width check is a tolerance of one pixel.
        Assert.Equal(0f, strip.Y, 1f);
        Assert.Equal((float)width, strip.Width, 1f);
        // The upper limit is a tenth of the window: 96 pixels at 540x960, 108 at 1920x1080 and 80
        // at 800x800.
        Assert.InRange(strip.Height, 10f, height * 0.1f);
        foreach (var button in s.World.Find("Canvas")!.GetComponentsInChildren<Button>())
        {
            var b = button.RectTransform.ScreenRect;
            // Strict comparisons on both axes, so a button that begins exactly where the strip
            // ends does not count as covered.
            bool overlap = strip.X < b.XMax && b.X < strip.XMax && strip.Y < b.YMax && b.Y < strip.YMax;
            Assert.False(overlap, $"{width}x{height}: the banner at {strip} lies over {button.GameObject.Name} at {b}");
        }
    }

    /// <summary>
    /// The shop's top holds the home button and the star count: the home screen's banner leaves
    /// with the home screen when the shop opens, on any window shape, and comes back with it.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void The_house_banner_goes_when_the_shop_opens_and_comes_back_at_home(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, width, height);
        PlatformServices.Advertising = new HouseAdvertising(() => s.World);
        s.Open(HomeScene.BuildIndex);
        s.Host.Step();
        Assert.NotNull(s.World.Find("Banner"));

        s.Click(s.Button("Shop/Button"));
        s.WaitForScene(ShopScene.Name);
        // One more frame after the scene change, so that the banner's removal is complete before
        // the search.
        s.Host.Step();
        // The object itself must be gone, not merely hidden or moved, since the shop has its own
        // controls in that area.
        Assert.Null(s.World.Find("Banner"));

        s.Click(s.Button("Home"));
        s.WaitForScene(HomeScene.Name);
        s.Host.Step();
        Assert.NotNull(s.World.Find("Banner"));
    }
}
