using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Services;

/// <summary>
/// Says, for its scene, whether the advert banner shows at the top of the window: on the home
/// screen, yes, where the title leaves the top free; in the level select, the shop and a level,
/// no, where the top holds the way back and the star count, or the stars, the replay and pause
/// buttons and the level's upper pins.
/// </summary>
public sealed class AdBanner : Component
{
    public bool show = true;

    protected override void Start()
    {
        if (show)
        {
            PlatformServices.Advertising.ShowBanner(BannerPosition.Top);
        }
        else
        {
            PlatformServices.Advertising.HideBanner();
        }
    }
}
