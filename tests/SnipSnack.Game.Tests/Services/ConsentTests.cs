/*
 * Checks the consent screen that lies over the home scene when PlatformServices.AsksConsent is
 * set. AskingRun starts such a run and LiveConsent finds the screen while it is up. The answer is
 * read in two places: the advertising object's Consent for the current run, and the stored number
 * under GDPR.Key, which a second run on the same directory finds again.
 */
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Services;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Services;

public sealed class ConsentTests
{
    /// <summary>
    /// Null when nothing is asking: a GDPR on an inactive object does not count, and two active
    /// ones would throw.
    /// </summary>
    private static GDPR? LiveConsent(ScreenScenario s) => s.World.FindObjectsOfType<GDPR>().SingleOrDefault(c => c.GameObject.ActiveInHierarchy);

    private static ScreenScenario AskingRun(string dir, int width = 540, int height = 960)
    {
        var s = new ScreenScenario(dir, width, height);
        // Set before Open, so that it is in place when the home scene starts.
        PlatformServices.AsksConsent = true;
        s.Open(HomeScene.BuildIndex);
        s.Host.Step();
        return s;
    }

    [Fact]
    public void A_first_start_asks_until_Agree_and_the_next_start_does_not_ask_again()
    {
        using var dir = new TempDirectory();
        var first = AskingRun(dir.Path);
        var ads = (HeadlessAdvertising)PlatformServices.Advertising;
        var consent = LiveConsent(first);
        Assert.NotNull(consent);

        // The screen covers the home screen: play does nothing while it asks.
        first.Click(first.Button("Play/Button"));
        // A second of frames leaves time for a scene change, so still being on the home scene
        // shows that the press did nothing.
        first.Host.AdvanceSeconds(1f);
        Assert.Equal(HomeScene.Name, first.SceneName);
        Assert.Null(ads.Consent);

        var agree = consent.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Agree");
        first.Click(agree);
        Assert.Null(LiveConsent(first));
        Assert.True(ads.Consent);
        Assert.Equal(1, Prefs.Store.GetInt(GDPR.Key));
        first.Click(first.Button("Play/Button"));
        first.WaitForScene(LevelSelectScene.Name);

        // The next run of the game on the same data: the answer was saved, nothing asks.
        var second = AskingRun(dir.Path);
        Assert.Null(LiveConsent(second));
        // The second scenario has its own advertising object, so this reads PlatformServices anew;
        // the first run's object already holds true.
        Assert.Null(((HeadlessAdvertising)PlatformServices.Advertising).Consent);
        second.Click(second.Button("Play/Button"));
        second.WaitForScene(LevelSelectScene.Name);
    }

    [Fact]
    public void Headless_runs_that_do_not_ask_for_it_never_see_the_consent_screen()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        s.Open(HomeScene.BuildIndex);
        Assert.Empty(s.World.FindObjectsOfType<GDPR>());
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);
        // Agree stores 1, so 0 shows that a run without the question records no answer.
        Assert.Equal(0, Prefs.Store.GetInt(GDPR.Key));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(1000, 600)]
    public void The_consent_screen_and_both_its_buttons_fit_any_window(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = AskingRun(dir.Path, width, height);
        var consent = LiveConsent(s)!;
        var buttons = consent.GameObject.GetComponentsInChildren<Button>().ToList();
        Assert.Equal(["Agree", "Privacy Policy"], buttons.Select(b => b.GameObject.Name).Order(StringComparer.Ordinal));
        // The buttons go in first and the panel last; the overlap check below relies on places 0
        // and 1 being the buttons.
        var rects = buttons.Select(b => b.RectTransform.ScreenRect).Append(consent.GameObject.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var r in rects)
        {
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{r} leaves the {width}x{height} window");
        }

        var (a, b) = (rects[0], rects[1]);
        // Two rectangles overlap only when their ranges cross on both axes; the strict comparisons
        // let edges touch.
        Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, "the two buttons overlap");

        // The privacy policy link opens the policy, and the screen stays until Agree.
        s.Click(buttons.Single(x => x.GameObject.Name == "Privacy Policy"));
        Assert.Equal([SocialMedia.DefaultPrivacyPolicy], ((HeadlessBrowser)PlatformServices.Browser).Opened);
        Assert.NotNull(LiveConsent(s));
    }
}
