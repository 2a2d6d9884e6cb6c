using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Services;

/// <summary>
/// What the device services put on the home screen: the share, rate and privacy buttons in a
/// column on the right, the no-connection notice low in the middle (it takes no presses), the
/// line a share leaves, and, while the player has not agreed, the consent screen over everything.
/// </summary>
public static class HomeServices
{
    public const string ConsentTitle = "Your privacy";
    public const string ConsentMessage = "SnipSnack shows a few adverts to stay free. Tap Agree to allow them; the privacy policy says what they may use.";
    public const string NoConnection = "No internet connection";

    /// <summary>Above the scene and its dialogs, under the fader and the advert cards.</summary>
    public const int ConsentOrder = 900;

    /// <summary>The column's buttons, canvas units: a little smaller than the corner switches.</summary>
    private const float SocialSize = 130f;

    private static readonly Vector2 RightMiddle = new(1f, 0.5f);
    private static readonly Vector2 BottomMiddle = new(0.5f, 0f);
    private static readonly Vector2 CardArea = new(1080f, 1240f);

    public static void AddTo(GameWorld world, Transform root)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = UiArt.Shared;

        var social = world.CreateObject("SocialMedia").AddComponent<SocialMedia>();
        var column = LayoutKit.Placed(root, "Social", RectPlacement.At(RightMiddle, new Vector2(-20f, 40f), new Vector2(SocialSize, (SocialSize * 3f) + 40f)), RectPlacement.At(RightMiddle, new Vector2(-30f, -20f), new Vector2(SocialSize, (SocialSize * 3f) + 40f)));
        Social(column.Transform, "Share", ui.Share, 1f, social, nameof(SocialMedia.OnAndroidTextSharingClick));
        Social(column.Transform, "Rate", ui.Rate, 0.5f, social, nameof(SocialMedia.RateUs));
        Social(column.Transform, "Privacy", ui.Privacy, 0f, social, nameof(SocialMedia.PrivacyPolicy));

        // Both notices sit between the sound switch and the quit button, clear of every button; a
        // share's line is the newer news and draws over the other for its few seconds.
        var portrait = RectPlacement.At(BottomMiddle, new Vector2(95f, 55f), new Vector2(440f, 130f));
        var landscape = RectPlacement.At(BottomMiddle, new Vector2(0f, 15f), new Vector2(600f, 110f));
        var offline = Notice(root, "No Connection", NoConnection, portrait, landscape);
        var shared = Notice(root, "Share Notice", SocialMedia.SharedNotice, portrait, landscape);
        social.notice = shared.Place;
        social.noticeLabel = shared.Text;

        var checker = world.CreateObject("CheckConnection").AddComponent<CheckConnection>();
        checker.popConnection = offline.Place;

        if (PlatformServices.AsksConsent && !GDPR.Agreed)
        {
            Consent(world, social);
        }
    }

    /// <summary>The consent screen: a dimmed window with a board, its message, the privacy policy's link and "Agree".</summary>
    public static GDPR Consent(GameWorld world, SocialMedia? links = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject("GDPR");
        go.Layer = UiFactory.UiLayer;
        RectTransform.Ensure(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = ConsentOrder;
        // Kept whole in any window: "Agree" is the only way on.
        canvas.ReferenceResolution = CardArea;
        go.AddComponent<CanvasFit>();
        var consent = go.AddComponent<GDPR>();

        var dim = UiFactory.CreateOverlay(go.Transform, UiArt.OverlayColor, "Dim");
        dim.RaycastTarget = true;
        var (_, message, agree, label) = DialogTemplates.Card(go.Transform, UiArt.Shared, ConsentTitle, "Agree");
        agree.GameObject.Name = "Agree";
        agree.GetComponent<Image>()!.Sprite = UiArt.Shared.WideGreen;
        label!.Text = "Agree";
        message.Text = ConsentMessage;
        message.RectTransform.AnchoredPosition += new Vector2(0f, 70f);
        message.RectTransform.SizeDelta = new Vector2(740f, 300f);
        ClickBinding.Add(agree, consent, nameof(GDPR.Agree));
        agree.GameObject.SetActive(true);

        var policy = SceneKit.WordButton(agree.Transform.Parent!, "Privacy Policy", "Privacy policy", UiArt.Shared.WideOrange, agree.RectTransform.AnchoredPosition + new Vector2(0f, 185f), new Vector2(UiArt.WideButtonWidth * 0.8f, UiArt.WideButtonHeight * 0.8f));
        policy.RectTransform.Pivot = agree.RectTransform.Pivot;
        if (links is not null)
        {
            ClickBinding.Add(policy, links, nameof(SocialMedia.PrivacyPolicy));
        }

        return consent;
    }

    private static void Social(Transform column, string name, Engine.Graphics.Sprite sprite, float height, Component target, string operation)
    {
        var button = SceneKit.IconButton(column, name, sprite, new Vector2(0.5f, height), Vector2.Zero, SocialSize);
        ClickBinding.Add(button, target, operation);
    }

    /// <summary>A dark line of text that takes no presses, hidden until wanted; opaque, so a newer notice in the same place hides the older one.</summary>
    private static (GameObject Place, Label Text) Notice(Transform root, string name, string text, RectPlacement portrait, RectPlacement landscape)
    {
        var place = LayoutKit.Placed(root, name, portrait, landscape);
        var strip = UiFactory.CreateImage(place.Transform, "Strip", null, null, Color.FromHex("#2b1433"));
        strip.RectTransform.Stretch();
        strip.RaycastTarget = false;
        var label = UiFactory.CreateLabel(place.Transform, "Text", text, 36f, null);
        label.RectTransform.Stretch();
        label.Color = UiArt.ButtonTextColor;
        label.Wrap = true;
        place.GameObject.SetActive(false);
        return (place.GameObject, label);
    }
}
