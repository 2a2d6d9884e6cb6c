using System.Collections;
using SnipSnack.Engine.Routines;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Services;

/// <summary>
/// The share, rate, privacy-policy and play buttons. Sharing hands the store page's address to the
/// platform (the desktop copies it to the clipboard) and says so on screen; rating and the privacy
/// policy open their address in the system browser, or, when none opens, copy it and say so. The back key's exit from the home screen is the
/// home controller's (on the release of a press begun there), not a second one here.
/// </summary>
public sealed class SocialMedia : Component
{
    /// <summary>The setting that holds the game's page in the store; the shared text and the rate button use it.</summary>
    public const string StorePageKey = "store_page";

    /// <summary>The game's listing until the settings name another.</summary>
    public const string DefaultStorePage = "https://snipsnack.example.com/";

    public const string DefaultPrivacyPolicy = "https://snipsnack.example.com/privacy";

    /// <summary>What the notice says after a share.</summary>
    public const string SharedNotice = "Link copied: paste it to share SnipSnack";

    /// <summary>What the notice says when no browser opened a page: its address is on the clipboard instead.</summary>
    public const string NoBrowserNotice = "No browser opened: the link is copied";

    /// <summary>What the notice says when the address itself was refused (not a web page): nothing is copied.</summary>
    public const string RefusedNotice = "That page cannot be opened";

    /// <summary>Wall seconds the share notice stays up: long enough to read one line.</summary>
    public const float NoticeSeconds = 2.5f;

    public string PrivacyPolicyUrl = DefaultPrivacyPolicy;

    /// <summary>Shows what a share did, then hides again; none shows nothing.</summary>
    public GameObject? notice;

    public Label? noticeLabel;

    private readonly string subject = "Share";
    private float noticeLeft;

    /// <summary>The shared text: the store page's address.</summary>
    public string Body => StorePage();

    public string Subject => subject;

    /// <summary>The store page from the settings, the game's own listing when unset.</summary>
    public static string StorePage()
    {
        string page = Prefs.Store.GetString(StorePageKey, DefaultStorePage);
        return string.IsNullOrWhiteSpace(page) ? DefaultStorePage : page;
    }

    /// <summary>Loads the level scene by name, at once and without recording the scene left.</summary>
    public void Play() => World.Scenes.LoadScene(Level.LevelScene.Name);

    public void PrivacyPolicy() => OpenAddress(PrivacyPolicyUrl);

    public void RateUs() => OpenAddress(StorePage());

    public void OnAndroidTextSharingClick() => StartRoutine(ShareAndroidText());

    protected override void Start() => notice?.SetActive(false);

    protected override void Update()
    {
        if (noticeLeft <= 0f)
        {
            return;
        }

        noticeLeft -= Time.UnscaledDeltaTime;
        if (noticeLeft <= 0f)
        {
            notice?.SetActive(false);
        }
    }

    private void OpenAddress(string address)
    {
        // The browser says why (a refused address, no opener on the system); this says what was asked.
        if (PlatformServices.Browser.Open(address))
        {
            return;
        }

        Log.Warning($"the browser did not open \"{address}\"");

        // A press that seems to do nothing reads as a broken button: say so, and hand over a web
        // address so the player can open it themselves (never one that was refused).
        if (WebAddress.IsHttp(address))
        {
            PlatformServices.Share.ShareText(subject, address);
            ShowNotice(NoBrowserNotice);
        }
        else
        {
            ShowNotice(RefusedNotice);
        }
    }

    private IEnumerator ShareAndroidText()
    {
        yield return new WaitForEndOfFrame();
        PlatformServices.Share.ShareText(subject, Body);
        ShowNotice(SharedNotice);
    }

    private void ShowNotice(string text)
    {
        if (notice is null)
        {
            return;
        }

        if (noticeLabel is not null)
        {
            noticeLabel.Text = text;
        }

        notice.SetActive(true);
        noticeLeft = NoticeSeconds;
    }
}
