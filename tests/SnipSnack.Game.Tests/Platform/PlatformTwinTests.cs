using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Tests.Platform;

public sealed class PlatformTwinTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("/privacy", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void Only_absolute_http_addresses_go_to_the_browser(string address, bool opens)
    {
        var browser = new HeadlessBrowser();
        Assert.Equal(opens, browser.Open(address));
        // The address is recorded exactly as passed, so the upper-case one must not come back
        // normalised.
        Assert.Equal(opens ? [address] : [], browser.Opened);
        Assert.Equal(opens ? [] : [address], browser.Refused);
    }

    [Fact]
    public void A_held_probe_request_stays_open_until_finished_with_the_state_of_that_moment()
    {
        var probe = new HeadlessNetworkProbe { Online = false, HoldRequests = true };
        var first = probe.Get("https://example.org");
        Assert.False(first.IsDone);
        Assert.False(first.Succeeded);

        probe.FinishWaiting();
        Assert.True(first.IsDone);
        Assert.False(first.Succeeded);
        Assert.Equal("network unreachable", first.Error);

        // Changing the state now must affect only the request made after it; the first has already
        // finished as failed.
        probe.Online = true;
        var second = probe.Get("https://example.org");
        probe.FinishWaiting();
        Assert.True(second.Succeeded);
        Assert.Equal(200, second.StatusCode);
        Assert.False(first.Succeeded); // a finished request keeps its outcome
        // A second completion is ignored, so the success stands despite the 500.
        second.Complete(false, 500);
        Assert.True(second.Succeeded);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_rewarded_video_reports_once_whether_it_was_watched(bool hold, bool watched, bool reported)
    {
        var ads = new HeadlessAdvertising { HoldRewardedVideos = hold, WatchRewardedVideos = watched };
        var results = new List<bool>();
        ads.ShowRewardedVideo(results.Add);
        if (hold)
        {
            Assert.Empty(results);
            ads.FinishRewardedVideo(watched);
        }

        Assert.Equal([reported], results);
        Assert.Equal(0, ads.RewardedVideosWaiting);
        Assert.Equal(["RewardedVideo"], ads.Calls);
        if (hold)
        {
            // The held video was used up by the first finish, so another one throws and cannot
            // report a second result.
            Assert.Throws<InvalidOperationException>(() => ads.FinishRewardedVideo(true));
        }
    }
}
