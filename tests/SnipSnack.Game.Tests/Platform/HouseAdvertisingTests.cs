using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Tests.Platform;

public sealed class HouseAdvertisingTests
{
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
            var r = host.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{name} at {r} leaves the {width}x{height} window");
        }

        Click(host, "Close");
        Assert.Equal(1, closed);
    }
}
