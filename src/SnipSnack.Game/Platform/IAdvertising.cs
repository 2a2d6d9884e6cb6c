namespace SnipSnack.Game.Platform;

/// <summary>
/// The advertising package. Calls come from the main thread and every callback must come back
/// on it (the desktop's house-ad cards are drawn by the game loop, so they do).
/// </summary>
public interface IAdvertising
{
    /// <summary>Starts the package; calling it again does nothing.</summary>
    void Initialize();

    /// <summary>Passes on the player's answer to the consent screen.</summary>
    void SetConsent(bool granted);

    void ShowBanner(BannerPosition position);

    void HideBanner();

    /// <summary>Shows a full-screen advert if one can be shown; <paramref name="onClosed"/> runs when it is gone (at once when none was shown).</summary>
    void ShowInterstitial(Action? onClosed = null);

    /// <summary>
    /// Shows a rewarded video; <paramref name="onFinished"/> runs once with true when it was watched
    /// to the end, false when it was skipped, failed or was not available.
    /// </summary>
    void ShowRewardedVideo(Action<bool> onFinished);
}
