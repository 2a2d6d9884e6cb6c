/*
 * Presses the home screen's share, rate, privacy and play controls and checks where each leads.
 * Home opens the scene in a headless host whose share, browser and network services record calls
 * instead of reaching the system. The tests cast those services from PlatformServices after the
 * scenario is built and read their lists after each click. Addresses come from SocialMedia's
 * defaults unless a test stores another in Prefs, and the notice's text tells the player how the
 * press ended.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Services;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Services;

public sealed class SocialMediaTests
{
    /// <summary>
    /// Opens the home screen and runs one frame before handing it over, so a test starts from a
    /// scene that has already updated once. The default window is portrait, 540 by 960.
    /// </summary>
    private static ScreenScenario Home(string dir, int width = 540, int height = 960)
    {
        var s = new ScreenScenario(dir, width, height);
        s.Open(HomeScene.BuildIndex);
        s.Host.Step();
        return s;
    }

    [Fact]
    public void Share_puts_the_store_page_on_the_clipboard_and_says_so_for_a_moment()
    {
        using var dir = new TempDirectory();
        var s = Home(dir.Path);
        var share = (HeadlessShare)PlatformServices.Share;
        var notice = s.Find("Share Notice");
        Assert.False(notice.ActiveSelf);

        s.Click(s.Button("Social/Share"));
        // Comparing the whole list also proves that one click makes one share, with its title and
        // address.
        Assert.Equal([("Share", SocialMedia.DefaultStorePage)], share.Shared);
        Assert.True(notice.ActiveSelf);
        Assert.Equal(SocialMedia.SharedNotice, notice.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        // Goes a fifth of a second past the notice's time so that the check does not fall on the
        // very frame where it hides.
        s.Host.AdvanceSeconds(SocialMedia.NoticeSeconds + 0.2f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Rate_and_privacy_open_their_addresses_in_the_browser_and_the_store_page_is_a_setting()
    {
        using var dir = new TempDirectory();
        var s = Home(dir.Path);
        var browser = (HeadlessBrowser)PlatformServices.Browser;
        s.Click(s.Button("Social/Rate"));
        s.Click(s.Button("Social/Privacy"));
        Assert.Equal([SocialMedia.DefaultStorePage, SocialMedia.DefaultPrivacyPolicy], browser.Opened);

        // The setting changes while the screen is already open, so the clicks below pass only if
        // the address is looked up at the press and not kept from the scene's start.
        Prefs.Store.SetString(SocialMedia.StorePageKey, "https://store.example.org/snipsnack");
        s.Click(s.Button("Social/Rate"));
        s.Click(s.Button("Social/Share"));
        // Reads the last entry because the browser still lists the two pages opened above.
        Assert.Equal("https://store.example.org/snipsnack", browser.Opened[^1]);
        Assert.Equal("https://store.example.org/snipsnack", ((HeadlessShare)PlatformServices.Share).Shared[^1].Text);
    }

    [Fact]
    public void A_store_page_that_is_not_http_is_refused_and_logged_and_nothing_opens()
    {
        using var dir = new TempDirectory();
        var s = Home(dir.Path);
        var browser = (HeadlessBrowser)PlatformServices.Browser;
        Prefs.Store.SetString(SocialMedia.StorePageKey, "javascript:alert(1)");
        s.Click(s.Button("Social/Rate"));
        Assert.Empty(browser.Opened);
        // The address did reach the browser service, which turned it down: it is listed as refused
        // and not as opened.
        Assert.Equal(["javascript:alert(1)"], browser.Refused);
        Assert.Contains(s.Host.Capture.Messages(LogLevel.Warning), m => m.Contains("javascript:alert(1)", StringComparison.Ordinal));

        // The press says it came to nothing, and the refused address goes nowhere else either.
        Assert.True(s.Find("Share Notice").ActiveSelf);
        Assert.Equal(SocialMedia.RefusedNotice, s.Find("Share Notice/Text").GetComponent<Label>()!.Text);
        Assert.Empty(((HeadlessShare)PlatformServices.Share).Shared);
    }

    /// <summary>
    /// On a system with no browser to start (no opener installed), rate and privacy still answer
    /// the press: the page's address goes to the clipboard and the notice says so, then hides.
    /// </summary>
    [Theory]
    [InlineData("Social/Rate", SocialMedia.DefaultStorePage)]
    [InlineData("Social/Privacy", SocialMedia.DefaultPrivacyPolicy)]
    public void With_no_browser_rate_and_privacy_copy_their_address_and_say_so(string button, string address)
    {
        using var dir = new TempDirectory();
        var s = Home(dir.Path);
        var browser = (HeadlessBrowser)PlatformServices.Browser;
        // Switched off after the scene has opened, so the missing browser has to be noticed at the
        // press.
        browser.Available = false;
        var notice = s.Find("Share Notice");

        s.Click(s.Button(button));
        Assert.Empty(browser.Opened);
        // Only the address is compared, not the title it is shared under. A single entry shows
        // that the fallback copies once.
        Assert.Equal([address], ((HeadlessShare)PlatformServices.Share).Shared.Select(x => x.Text));
        Assert.True(notice.ActiveSelf);
        Assert.Equal(SocialMedia.NoBrowserNotice, notice.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Text);
        Assert.Contains(s.Host.Capture.Messages(LogLevel.Warning), m => m.Contains(address, StringComparison.Ordinal));
        s.Host.AdvanceSeconds(SocialMedia.NoticeSeconds + 0.2f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Play_loads_the_scene_named_Game_without_recording_the_scene_left()
    {
        using var dir = new TempDirectory();
        var s = Home(dir.Path);
        var manager = SnipSnack.Game.Shop.GameManager.instance!;
        // A marker value: if Play recorded the scene being left, it would overwrite the 7 checked
        // at the end.
        manager.lastScene = 7;
        // Calls the component directly instead of clicking a button, then runs two frames for the
        // scene change to happen.
        s.World.FindObjectsOfType<SocialMedia>().Single().Play();
        s.Host.Step(2);
        Assert.Equal(LevelScene.Name, s.SceneName);
        Assert.Equal(7, manager.lastScene);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(1000, 600)]
    public void The_notices_take_no_presses_and_keep_off_every_button(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = Home(dir.Path, width, height);
        ((HeadlessNetworkProbe)PlatformServices.NetworkProbe).Online = false;
        // Each notice is switched on by hand, so its place is checked without first causing the
        // event that shows it.
        foreach (string name in new[] { "No Connection", "Share Notice" })
        {
            var notice = s.Find(name);
            notice.SetActive(true);
            // A frame runs after the notice is shown and before its rectangle is read, so the
            // measurement is of the updated screen.
            s.Host.Step();
            var r = notice.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {width}x{height} window");
            // One graphic that is still a raycast target would catch presses meant for what lies
            // below, so the children are checked as well as the notice.
            Assert.All(notice.GetComponentsInChildren<UiGraphic>(), g => Assert.False(g.RaycastTarget, $"{name}'s {g.GameObject.Name} takes presses"));
            foreach (var button in s.World.Find("Canvas")!.GetComponentsInChildren<Button>())
            {
                var b = button.RectTransform.ScreenRect;
                // Two rectangles overlap only if they cross on both axes. The comparisons are
                // strict, so touching edges pass: a notice ending at y 140 does not overlap a
                // button starting at y 140.
                bool overlap = r.X < b.XMax && b.X < r.XMax && r.Y < b.YMax && b.Y < r.YMax;
                Assert.False(overlap, $"{width}x{height}: {name} at {r} lies over {button.GameObject.Name} at {b}");
            }
        }
    }
}
