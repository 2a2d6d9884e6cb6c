using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Dialogs;

namespace SnipSnack.Game.Platform;

/// <summary>
/// The offline advertising stand-in: house adverts drawn by the game itself, with no network. A
/// banner strip, an interstitial card with a close button, and a rewarded card with a countdown
/// that counts as watched unless it is closed early. Cards live on a top canvas kept across scene
/// loads.
/// </summary>
public sealed class HouseAdvertising(Func<GameWorld> world) : IAdvertising
{
    private const int CanvasOrder = 2000;
    private GameObject? banner;
    private HouseAdCard? showing;

    public bool IsInitialized { get; private set; }

    public bool? Consent { get; private set; }

    /// <summary>The card on screen, if any.</summary>
    public HouseAdCard? Showing => showing is { Exists: true } ? showing : null;

    public void Initialize() => IsInitialized = true;

    public void SetConsent(bool granted) => Consent = granted;

    public void ShowBanner(BannerPosition position)
    {
        HideBanner();
        var canvas = TopCanvas("Banner", CanvasOrder - 1);
        var strip = UiFactory.CreateImage(canvas.Transform, "Strip", color: Color.FromHex("#3a2d5c").WithAlpha(0.92f));
        var rect = strip.RectTransform;
        rect.AnchorMin = new Vector2(0, position == BannerPosition.Top ? 1 : 0);
        rect.AnchorMax = new Vector2(1, position == BannerPosition.Top ? 1 : 0);
        rect.Pivot = new Vector2(0.5f, position == BannerPosition.Top ? 1 : 0);
        rect.SizeDelta = new Vector2(0, 90);
        strip.RaycastTarget = false;
        UiFactory.CreateLabel(strip.Transform, "Text", "SnipSnack: new levels every week", 40f, new Vector2(1000, 90));
        banner = canvas;
    }

    public void HideBanner()
    {
        if (banner is { Exists: true })
        {
            banner.World.Destroy(banner);
        }

        banner = null;
    }

    public void ShowInterstitial(Action? onClosed = null)
    {
        if (Showing is not null)
        {
            onClosed?.Invoke();
            return;
        }

        showing = Card(rewarded: false);
        showing.Begin(onClosed, null);
    }

    public void ShowRewardedVideo(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        if (Showing is not null)
        {
            onFinished(false);
            return;
        }

        showing = Card(rewarded: true);
        showing.Begin(null, onFinished);
    }

    private HouseAdCard Card(bool rewarded)
    {
        var canvas = TopCanvas(rewarded ? "Rewarded Card" : "Interstitial Card", CanvasOrder);

        // Kept whole in any window: the close button is the only way out of an interstitial.
        canvas.GetComponent<Canvas>()!.ReferenceResolution = CardArea;
        canvas.AddComponent<CanvasFit>();
        UiFactory.CreateOverlay(canvas.Transform, UiArt.OverlayColor, "Dim");
        // An interstitial follows a win: its close sits on the corner, never over the level-complete dialog's buttons.
        var (_, body, close, closeLabel) = DialogTemplates.Card(canvas.Transform, UiArt.Shared, rewarded ? "A treat for you" : "A little break", rewarded ? "Close" : null);

        var card = canvas.AddComponent<HouseAdCard>();
        card.rewarded = rewarded;
        card.countdownLabel = body;
        card.closeLabel = closeLabel;
        close.OnClick.Subscribe(card.Close);
        return card;
    }

    private static readonly Vector2 CardArea = new(1080f, 1240f);

    private GameObject TopCanvas(string name, int order)
    {
        var w = world();
        var go = w.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        RectTransform.Ensure(go);
        w.DontDestroyOnLoad(go);
        return go;
    }
}
