namespace SnipSnack.Game.Platform;

/// <summary>Adverts switched off: nothing is shown, an interstitial closes at once and a rewarded video counts as watched.</summary>
public sealed class NoAdvertising : IAdvertising
{
    public void Initialize()
    {
    }

    public void SetConsent(bool granted)
    {
    }

    public void ShowBanner(BannerPosition position)
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial(Action? onClosed = null) => onClosed?.Invoke();

    public void ShowRewardedVideo(Action<bool> onFinished) => onFinished(true);
}
