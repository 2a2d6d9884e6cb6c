/*
 * Opens the home scene in a ScreenScenario and judges the connection check by three things: the
 * notice on the canvas, the "CheckConnection" object in the world, and the requests the headless
 * probe recorded. Each test builds the scenario first, then takes the probe from PlatformServices,
 * and sets its Online flag or the address before Open, since the first request goes out in the
 * frames that follow.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Services;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Services;

/// <summary>The home screen's connectivity check, with the headless probe: the game's side of it.</summary>
public sealed class ConnectionTests
{
    /// <summary>
    /// Find throws when the object is missing, so a false ActiveSelf means the notice is there and
    /// hidden, not gone.
    /// </summary>
    private static GameObject Notice(ScreenScenario s) => s.Find("No Connection");

    [Fact]
    public void Starting_online_never_shows_the_notice_and_the_checker_goes()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        var probe = (HeadlessNetworkProbe)PlatformServices.NetworkProbe;
        s.Open(HomeScene.BuildIndex);
        s.Host.Step(3);
        Assert.False(Notice(s).ActiveSelf);
        // Comparing the whole list checks the count along with the address: exactly one request
        // went out.
        Assert.Equal([CheckConnection.DefaultAddress], probe.Requests.Select(r => r.Address));
        Assert.Null(s.World.Find("CheckConnection"));
    }

    [Fact]
    public void Offline_the_notice_shows_and_play_goes_on_under_it_until_a_later_request_gets_through()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        var probe = (HeadlessNetworkProbe)PlatformServices.NetworkProbe;
        probe.Online = false;
        s.Open(HomeScene.BuildIndex);
        s.Host.Step(2);
        Assert.True(Notice(s).ActiveSelf);
        Assert.Single(probe.Requests);

        // The requests wait between tries instead of following one another every frame.
        s.Host.AdvanceSeconds(CheckConnection.RetryPause * 0.5f);
        Assert.Single(probe.Requests);
        // 0.5 + 0.6 makes 1.1 pauses since the first request, past one pause and short of two, so
        // just one more has gone out.
        s.Host.AdvanceSeconds(CheckConnection.RetryPause * 0.6f);
        Assert.Equal(2, probe.Requests.Count);
        Assert.True(Notice(s).ActiveSelf);

        // The log says it once, not at every try.
        Assert.Single(s.Host.Capture.Messages(LogLevel.Info), m => m.StartsWith("no connection:", StringComparison.Ordinal));

        // Back online, the next try takes the notice and the checker away, and no more requests go out.
        probe.Online = true;
        // The second request left about a tenth of a pause ago, so a full pause and a little more
        // is sure to take in the third.
        s.Host.AdvanceSeconds(CheckConnection.RetryPause + 0.2f);
        Assert.False(Notice(s).ActiveSelf);
        Assert.Null(s.World.Find("CheckConnection"));
        int asked = probe.Requests.Count;
        s.Host.AdvanceSeconds(CheckConnection.RetryPause * 2f);
        Assert.Equal(asked, probe.Requests.Count);
    }

    [Fact]
    public void The_notice_never_holds_the_player_up()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        ((HeadlessNetworkProbe)PlatformServices.NetworkProbe).Online = false;
        s.Open(HomeScene.BuildIndex);
        s.Host.Step(2);
        Assert.True(Notice(s).ActiveSelf);
        // The click lands at the button's place on screen, so a notice that took presses there
        // would stop it.
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);
    }

    [Fact]
    public void The_probe_address_is_a_setting_and_one_that_is_not_http_falls_back_to_the_default_with_a_warning()
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path);
        var probe = (HeadlessNetworkProbe)PlatformServices.NetworkProbe;
        Prefs.Store.SetString(CheckConnection.AddressKey, "http://127.0.0.1:9/");
        s.Open(HomeScene.BuildIndex);
        s.Host.Step(2);
        Assert.Equal("http://127.0.0.1:9/", probe.Requests[0].Address);

        // A new scenario brings a new probe, which has to be fetched again; its Requests[0] is
        // then this run's first request and not the earlier run's.
        var again = new ScreenScenario(dir.Path);
        var probe2 = (HeadlessNetworkProbe)PlatformServices.NetworkProbe;
        Prefs.Store.SetString(CheckConnection.AddressKey, "file:///etc/passwd");
        again.Open(HomeScene.BuildIndex);
        again.Host.Step(2);
        Assert.Equal(CheckConnection.DefaultAddress, probe2.Requests[0].Address);
        Assert.Contains(again.Host.Capture.Messages(LogLevel.Warning), m => m.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }
}
