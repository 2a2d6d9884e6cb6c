using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Services;

namespace SnipSnack.Game.Platform;

/// <summary>
/// The offline advertising stand-in: house adverts drawn by the game itself, with no network. A
/// banner strip; an interstitial card that shows something of the game's own (a skin or character
/// still shut in the shop with its price, the next page of levels, a tip; see
/// <see cref="HouseAdOffers"/>) with a button to its place and a close button; and a rewarded
/// card with a countdown that counts as watched unless it is closed early. Cards live on a top
/// canvas kept across scene loads. They make no sound: the game's sound plays on under them.
/// </summary>
public sealed class HouseAdvertising(Func<GameWorld> world, Func<int, HouseAdOffer>? offers = null) : IAdvertising
{
    private const int CanvasOrder = 2000;

    /// <summary>The picture of an offer, canvas units across at most.</summary>
    private const float PictureSize = 190f;

    private readonly Func<int, HouseAdOffer> offers = offers ?? HouseAdOffers.Pick;
    private GameObject? banner;
    private HouseAdCard? showing;
    private int interstitials;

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

        // Matched on the window's shorter side: a strip of the same share of a phone, a square or a wide window.
        canvas.GetComponent<Canvas>()!.ReferenceResolution = BannerArea;
        canvas.AddComponent<CanvasFit>();
        var strip = UiFactory.CreateImage(canvas.Transform, "Strip", color: Color.FromHex("#3a2d5c").WithAlpha(0.92f));
        var rect = strip.RectTransform;
        rect.AnchorMin = new Vector2(0, position == BannerPosition.Top ? 1 : 0);
        rect.AnchorMax = new Vector2(1, position == BannerPosition.Top ? 1 : 0);
        rect.Pivot = new Vector2(0.5f, position == BannerPosition.Top ? 1 : 0);
        rect.SizeDelta = new Vector2(0, 90);
        strip.RaycastTarget = false;
        UiFactory.CreateLabel(strip.Transform, "Text", BannerLine, 40f, new Vector2(1000, 90));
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

        var offer = offers(interstitials++);
        showing = Card(rewarded: false, offer);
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

        showing = Card(rewarded: true, null);
        showing.Begin(null, onFinished);
    }

    private HouseAdCard Card(bool rewarded, HouseAdOffer? offer)
    {
        var canvas = TopCanvas(rewarded ? "Rewarded Card" : "Interstitial Card", CanvasOrder);

        // Kept whole in any window: the close button is the only way out of an interstitial.
        canvas.GetComponent<Canvas>()!.ReferenceResolution = CardArea;
        canvas.AddComponent<CanvasFit>();
        UiFactory.CreateOverlay(canvas.Transform, UiArt.OverlayColor, "Dim");
        // An interstitial follows a win: its close sits on the corner, never over the level-complete dialog's buttons.
        var (board, body, close, closeLabel) = DialogTemplates.Card(canvas.Transform, UiArt.Shared, rewarded ? "A treat for you" : offer?.Title ?? "A little break", rewarded ? "Close" : null);

        var card = canvas.AddComponent<HouseAdCard>();
        card.rewarded = rewarded;
        card.countdownLabel = body;
        card.closeLabel = closeLabel;
        card.offer = offer;
        close.OnClick.Subscribe(card.Close);
        if (offer is not null)
        {
            Offer(card, board, body, offer);
        }

        return card;
    }

    /// <summary>The card's board with room beside it for the close button on its corner.</summary>
    private static readonly Vector2 CardArea = new(1180f, 1240f);

    private static readonly Vector2 BannerArea = new(1080f, 1080f);

    public const string BannerLine = "SnipSnack: snip, swing, snack!";

    /// <summary>
    /// Lays an offer on the card: its picture over its line, and its button under it, kept above
    /// the strip where the level-complete dialog under the card has its buttons.
    /// </summary>
    private static void Offer(HouseAdCard card, Image board, Label body, HouseAdOffer offer)
    {
        _ = board;
        var at = body.RectTransform.AnchoredPosition;
        body.Text = offer.Message;
        body.RectTransform.AnchoredPosition = at + new Vector2(0f, 5f);
        body.RectTransform.SizeDelta = new Vector2(740f, 140f);
        var parent = body.Transform.Parent!;
        if (offer.Picture is { } sprite)
        {
            float scale = PictureSize / MathF.Max(sprite.Size.X, sprite.Size.Y);
            var picture = UiFactory.CreateImage(parent, "Picture", sprite, sprite.Size * scale);
            picture.RectTransform.AnchoredPosition = at + new Vector2(0f, 170f);
            picture.RaycastTarget = false;
        }

        if (offer.Action is { } word)
        {
            var go = Screens.SceneKit.WordButton(parent, "Go", word, UiArt.Shared.ShortGreen, at + new Vector2(0f, -140f), new Vector2(UiArt.ShortButtonWidth * 0.82f, UiArt.ShortButtonHeight * 0.82f));
            go.OnClick.Subscribe(card.Go);
        }
    }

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
