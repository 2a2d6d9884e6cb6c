namespace SnipSnack.Game.Platform;

/// <summary>
/// The advertising package's headless twin: shows nothing and writes down every call, in order
/// ("Initialize", "Consent True", "Banner Top", "HideBanner", "Interstitial", "RewardedVideo").
/// Rewarded videos finish at once with <see cref="WatchRewardedVideos"/>, or wait for
/// <see cref="FinishRewardedVideo"/> when <see cref="HoldRewardedVideos"/> is set.
/// </summary>
public sealed class HeadlessAdvertising : IAdvertising
{
    private readonly List<string> calls = [];
    private readonly Queue<Action<bool>> waiting = new();

    public IReadOnlyList<string> Calls => calls;

    public bool IsInitialized { get; private set; }

    /// <summary>The last consent given; none until asked.</summary>
    public bool? Consent { get; private set; }

    public bool BannerShown { get; private set; }

    public BannerPosition BannerPosition { get; private set; }

    public int InterstitialsShown { get; private set; }

    /// <summary>Whether a rewarded video counts as watched to the end.</summary>
    public bool WatchRewardedVideos { get; set; } = true;

    /// <summary>Keeps rewarded videos "playing" until the test finishes them.</summary>
    public bool HoldRewardedVideos { get; set; }

    public int RewardedVideosWaiting => waiting.Count;

    public void Initialize()
    {
        calls.Add("Initialize");
        IsInitialized = true;
    }

    public void SetConsent(bool granted)
    {
        calls.Add($"Consent {granted}");
        Consent = granted;
    }

    public void ShowBanner(BannerPosition position)
    {
        calls.Add($"Banner {position}");
        BannerShown = true;
        BannerPosition = position;
    }

    public void HideBanner()
    {
        calls.Add("HideBanner");
        BannerShown = false;
    }

    public void ShowInterstitial(Action? onClosed = null)
    {
        calls.Add("Interstitial");
        InterstitialsShown++;
        onClosed?.Invoke();
    }

    public void ShowRewardedVideo(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        calls.Add("RewardedVideo");
        if (HoldRewardedVideos)
        {
            waiting.Enqueue(onFinished);
        }
        else
        {
            onFinished(WatchRewardedVideos);
        }
    }

    /// <summary>Ends the oldest held rewarded video, watched to the end or not.</summary>
    public void FinishRewardedVideo(bool watched)
    {
        if (waiting.Count == 0)
        {
            throw new InvalidOperationException("no rewarded video is playing");
        }

        waiting.Dequeue()(watched);
    }
}
