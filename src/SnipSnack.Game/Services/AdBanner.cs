using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Services;

/// <summary>
/// Says, for its scene, whether the advert banner shows at the top of the window: on the menus,
/// yes; in a level, no, where the top of the window holds the stars, the replay and pause buttons
/// and the level's upper pins.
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
