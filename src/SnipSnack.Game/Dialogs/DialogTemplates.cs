using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Content;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// Builds the dialog templates: quit, pause, message, question and level complete, each a
/// full-screen canvas holding a board that pops in, laid out in canvas units for a 1080 x 1920
/// portrait reference (and kept whole on any window by <see cref="CanvasFit"/>). Templates live
/// outside every scene; each scene's <see cref="DialogController"/> clones them.
/// </summary>
public static class DialogTemplates
{
    /// <summary>Dialogs draw above the scene's own interface and its dimming overlay.</summary>
    public const int SortingOrder = 200;

    public const float TitleFontSize = 84f;
    public const float BodyFontSize = 56f;
    public const float ButtonFontSize = 64f;

    /// <summary>Where the level-complete dialog's replay and next buttons stand either side of the middle: inside the border, clear of Watch.</summary>
    public const float CompleteRoundButtonX = 280f;

    /// <summary>The level-complete dialog's Watch button is the short button drawn a little smaller, to leave room between the round ones.</summary>
    public const float CompleteWatchScale = 0.88f;

    public const string QuitTitle = "Quit";
    public const string QuitMessage = "Do you want to leave the game?";
    public const string PauseTitle = "Paused";
    public const string CompleteCaption = "Level complete!";
    public const string HintNote = "Solved with a hint";

    // The area a dialog needs round the middle of the window (the tallest board with its ribbon
    // and the pop-in's overshoot), not the whole portrait screen: fitted to that, a dialog keeps
    // its size on a phone-shaped window and grows to fill a landscape or square one.
    private static readonly Vector2 Reference = new(1080f, 1240f);

    /// <summary>The name each kind's template is registered under in the content's templates.</summary>
    public static string TemplateName(DialogType type) => "Dialog " + type;

    /// <summary>
    /// Builds all five templates into <paramref name="content"/>'s templates (by
    /// <see cref="TemplateName"/>) and returns them by <see cref="DialogType"/>. The level-complete
    /// template carries a <typeparamref name="TComplete"/>; <paramref name="bindComplete"/> gets it
    /// with the template's pieces to wire up.
    /// </summary>
    public static Dialog[] Register<TComplete>(GameContent content, UiArt art, Action<TComplete, CompleteDialogParts>? bindComplete = null)
        where TComplete : Dialog, new()
    {
        ArgumentNullException.ThrowIfNull(content);
        var world = content.World;
        Dialog[] all =
        [
            Quit(world, art),
            Pause(world, art),
            Ok(world, art),
            YesNo(world, art),
            Complete(world, art, bindComplete),
        ];
        for (int i = 0; i < all.Length; i++)
        {
            content.Templates[TemplateName((DialogType)i)] = all[i].GameObject;
        }

        return all;
    }

    /// <summary>The templates <see cref="Register"/> put into <paramref name="content"/>, by <see cref="DialogType"/>; none where a kind is missing.</summary>
    public static Dialog?[] From(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var kinds = Enum.GetValues<DialogType>();
        var result = new Dialog?[kinds.Length];
        foreach (var type in kinds)
        {
            if (content.Templates.TryGetValue(TemplateName(type), out var template))
            {
                result[(int)type] = template.GetComponent<Dialog>();
            }
        }

        return result;
    }

    public static QuitDialog Quit(GameWorld world, UiArt art)
    {
        var dialog = Question<QuitDialog>(world, art, "Quit Dialog");
        CExtension.SetText(dialog.title, QuitTitle);
        CExtension.SetText(dialog.message, QuitMessage);
        return dialog;
    }

    public static YesNoDialog YesNo(GameWorld world, UiArt art) => Question<YesNoDialog>(world, art, "YesNo Dialog");

    public static OkDialog Ok(GameWorld world, UiArt art)
    {
        var (dialog, board) = Root<OkDialog>(world, art, "Ok Dialog", art.SmallPanel);
        dialog.title = Text(board, "Title", string.Empty, TitleFontSize, new Vector2(740f, 110f), new Vector2(0f, 200f), UiArt.TitleTextColor).GameObject;
        dialog.message = Body(board);
        var ok = WordButton(board, "Ok", "OK", art.ShortGreen, new Vector2(0f, -175f));
        ClickBinding.Add(ok, dialog, nameof(OkDialog.OnOkClick));
        return Finish(dialog, board);
    }

    public static PauseDialog Pause(GameWorld world, UiArt art)
    {
        var (dialog, board) = Root<PauseDialog>(world, art, "Pause Dialog", art.Panel);
        Ribbon(board, art, PauseTitle);
        dialog.levelName = Text(board, "Level", string.Empty, 46f, new Vector2(760f, 70f), new Vector2(0f, 318f), UiArt.TitleTextColor);
        dialog.music = Switch(board, "Music", art.MusicOn, art.MusicOff, new Vector2(-130f, 195f));
        dialog.sound = Switch(board, "Sound", art.SoundOn, art.SoundOff, new Vector2(130f, 195f));
        dialog.keys = Text(board, "Keys", PauseDialog.KeysText, 32f, new Vector2(800f, 40f), new Vector2(0f, -8f), UiArt.TitleTextColor.WithAlpha(0.85f));
        ClickBinding.Add(dialog.music, dialog, nameof(PauseDialog.OnToggleChanged));
        ClickBinding.Add(dialog.sound, dialog, nameof(PauseDialog.OnToggleChanged));
        var resume = WordButton(board, "Continue", "Continue", art.WideGreen, new Vector2(0f, -125f));
        var menu = WordButton(board, "Menu", "Menu", art.ShortOrange, new Vector2(-185f, -310f));
        ClickBinding.Add(resume, dialog, nameof(PauseDialog.OnNoClick));
        ClickBinding.Add(menu, dialog, nameof(PauseDialog.OnYesClick));
        var watch = WordButton(board, "Watch", "Watch", art.ShortGreen, new Vector2(185f, -310f));
        ClickBinding.Add(watch, dialog, nameof(PauseDialog.WatchClick));
        dialog.watch = watch.GameObject;
        dialog.menu = menu.GameObject;
        return Finish(dialog, board);
    }

    /// <summary>
    /// The level-complete template: a title on the ribbon, a caption, three stars (empty slots
    /// with the earned star over each, hidden until its "show"), and round replay and next buttons.
    /// </summary>
    public static T Complete<T>(GameWorld world, UiArt art, Action<T, CompleteDialogParts>? bind = null)
        where T : Dialog, new()
    {
        var (dialog, board) = Root<T>(world, art, "Complete Dialog", art.Panel);
        dialog.title = Ribbon(board, art, "Level").GameObject;
        Text(board, "Caption", CompleteCaption, 66f, new Vector2(760f, 100f), new Vector2(0f, 300f), UiArt.TitleTextColor);

        var starController = StarAnimation.Create();
        (Vector2 At, float Scale)[] places = [(new Vector2(-245f, 45f), 0.82f), (new Vector2(0f, 95f), 1f), (new Vector2(245f, 45f), 0.82f)];
        var stars = new GameObject[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var slot = Picture(board, $"Star Slot {i + 1}", art.StarEmpty, places[i].At);
            slot.Transform.LocalScale = new Vector3(places[i].Scale, places[i].Scale, 1f);
            var star = Picture(slot, "Star", art.Star, Vector2.Zero);
            star.RaycastTarget = false;
            var starAnimator = star.GameObject.AddComponent<Animator>();
            starAnimator.Controller = starController;
            starAnimator.UnscaledTime = true;
            stars[i] = star.GameObject;
        }

        // Three buttons in one row: the short one a little smaller and the round ones out towards
        // the border, so that each stands clear of the next instead of touching it.
        var replay = IconButton(board, "Replay", art.Replay, new Vector2(-CompleteRoundButtonX, -250f));
        var next = IconButton(board, "Next", art.Next, new Vector2(CompleteRoundButtonX, -250f));
        var watch = WordButton(board, "Watch", "Watch", art.ShortGreen, new Vector2(0f, -250f));
        watch.Transform.LocalScale = new Vector3(CompleteWatchScale, CompleteWatchScale, 1f);
        var note = Text(board, "Hint Note", HintNote, 44f, new Vector2(700f, 60f), new Vector2(0f, -118f), UiArt.TitleTextColor.WithAlpha(0.9f));
        note.GameObject.SetActive(false);
        bind?.Invoke(dialog, new CompleteDialogParts(dialog.title, stars, replay, next) { Watch = watch, HintNote = note.GameObject });
        return Finish(dialog, board);
    }

    /// <summary>A question on the short board: title, text, and "Yes" and "No" side by side.</summary>
    private static T Question<T>(GameWorld world, UiArt art, string name)
        where T : YesNoDialog, new()
    {
        var (dialog, board) = Root<T>(world, art, name, art.SmallPanel);
        dialog.title = Text(board, "Title", string.Empty, TitleFontSize, new Vector2(740f, 110f), new Vector2(0f, 200f), UiArt.TitleTextColor).GameObject;
        dialog.message = Body(board);
        var yes = WordButton(board, "Yes", "Yes", art.ShortGreen, new Vector2(-185f, -175f));
        var no = WordButton(board, "No", "No", art.ShortOrange, new Vector2(185f, -175f));
        ClickBinding.Add(yes, dialog, nameof(YesNoDialog.OnYesClick));
        ClickBinding.Add(no, dialog, nameof(YesNoDialog.OnNoClick));
        return Finish(dialog, board);
    }

    /// <summary>The template's top: a full-screen canvas with the dialog class and the board in the middle.</summary>
    private static (T Dialog, Image Board) Root<T>(GameWorld world, UiArt art, string name, Sprite boardSprite)
        where T : Dialog, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(art);
        var root = world.CreateTemplate(name);
        root.Layer = UiFactory.UiLayer;
        RectTransform.Ensure(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.ReferenceResolution = Reference;
        root.AddComponent<CanvasFit>();
        // Dialogs move on wall time: the level under the pause dialog stands still, the dialog does not.
        root.AddComponent<Animator>().UnscaledTime = true;
        var dialog = root.AddComponent<T>();
        var board = Picture(root.Transform, "Board", boardSprite, Vector2.Zero);
        return (dialog, board);
    }

    /// <summary>Gives the finished template its pop-in machine and hiding clip.</summary>
    private static T Finish<T>(T dialog, Image board)
        where T : Dialog
    {
        var (controller, hide) = DialogAnimation.Create(dialog.GameObject, board.GameObject);
        var animator = dialog.GameObject.GetComponent<Animator>()!;
        animator.Controller = controller;
        dialog.anim = animator;
        dialog.hidingAnimation = hide;
        return dialog;
    }

    /// <summary>
    /// A board in the dialogs' look under <paramref name="parent"/>, for a card that is not a
    /// dialog (the house adverts): a ribbon with <paramref name="title"/>, a message and one wide
    /// button named "Close" with <paramref name="button"/> on it; or, with no word, a round close
    /// button on the board's top right corner, far from where any dialog keeps its buttons (a card
    /// that pops up over the level-complete dialog must not catch the tap meant for "Next").
    /// </summary>
    internal static (Image Board, Label Message, Button Button, Label? ButtonLabel) Card(Transform parent, UiArt art, string title, string? button)
    {
        var board = Picture(parent, "Panel", art.Panel, Vector2.Zero);
        Ribbon(board, art, title);
        var message = Body(board).GetComponent<Label>()!;
        if (button is null)
        {
            var corner = IconButton(board, "Close", art.Close, CornerClose);
            corner.Transform.LocalScale = new Vector3(CornerCloseScale, CornerCloseScale, 1f);
            return (board, message, corner, null);
        }

        var press = WordButton(board, "Close", button, art.WideOrange, new Vector2(0f, -280f));
        var label = press.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        return (board, message, press, label);
    }

    /// <summary>
    /// The round close button's place on a card: on the board's top right corner, just beyond the
    /// end of the ribbon's tail (which reaches about 390 from the middle, with its shadow), so
    /// neither hides the other; a card's canvas keeps room for it beside the board.
    /// </summary>
    internal static readonly Vector2 CornerClose = new((UiArt.PanelWidth / 2f) + 62f, (UiArt.PanelHeight / 2f) - 30f);

    /// <summary>The corner close button a little smaller than the dialogs' round buttons: it sits beside the board, not on it.</summary>
    private const float CornerCloseScale = 0.8f;

    private static Label Ribbon(Image board, UiArt art, string title)
    {
        var ribbon = Picture(board, "Ribbon", art.Ribbon, new Vector2(0f, (UiArt.PanelHeight / 2f) - 12f));
        ribbon.RaycastTarget = false;
        var label = Text(ribbon, "Title", title, 76f, new Vector2(UiArt.RibbonWidth - 60f, UiArt.RibbonHeight - 20f), new Vector2(0f, 4f), UiArt.ButtonTextColor);
        label.Wrap = false;
        return label;
    }

    private static GameObject Body(Image board)
    {
        var body = Text(board, "Message", string.Empty, BodyFontSize, new Vector2(740f, 200f), new Vector2(0f, 45f), UiArt.BodyTextColor);
        body.Wrap = true;
        return body.GameObject;
    }

    private static Toggle Switch(Image board, string name, Sprite on, Sprite off, Vector2 at)
    {
        var toggle = UiFactory.CreateToggle(board.Transform, name, isOn: true, background: off, checkmark: on, size: off.Size);
        Place(toggle.RectTransform, off, board, at);
        Text(board, name + " Caption", name, 46f, new Vector2(240f, 70f), at - new Vector2(0f, 140f), UiArt.TitleTextColor);
        return toggle;
    }

    private static Button WordButton(Image board, string name, string word, Sprite sprite, Vector2 at)
    {
        var button = IconButton(board, name, sprite, at);
        var image = button.GetComponent<Image>()!;
        var label = Text(image, "Label", word, ButtonFontSize, sprite.Size - new Vector2(60f, 50f), Vector2.Zero, UiArt.ButtonTextColor);
        label.Wrap = false;
        return button;
    }

    private static Button IconButton(Image board, string name, Sprite sprite, Vector2 at)
    {
        var button = UiFactory.CreateButton(board.Transform, name, sprite, sprite.Size);
        Place(button.RectTransform, sprite, board, at);
        return button;
    }

    private static Image Picture(Image parent, string name, Sprite sprite, Vector2 at) => Picture(parent.Transform, name, sprite, at);

    private static Image Picture(Transform parent, string name, Sprite sprite, Vector2 at)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, sprite.Size);
        Place(image.RectTransform, sprite, parent.GameObject.GetComponent<Image>(), at);
        return image;
    }

    private static Label Text(Image parent, string name, string text, float fontSize, Vector2 size, Vector2 at, Color color)
    {
        var label = UiFactory.CreateLabel(parent.Transform, name, text, fontSize, size);
        label.Color = color;
        Place(label.RectTransform, null, parent, at);
        return label;
    }

    /// <summary>
    /// Puts an element's middle at <paramref name="at"/>, measured from the middle of the parent's
    /// picture: sprites carry room for their shadow, so a picture's middle is its sprite's pivot,
    /// not the middle of its rectangle. An element with a sprite also turns and scales about it.
    /// </summary>
    private static void Place(RectTransform element, Sprite? sprite, Image? parent, Vector2 at)
    {
        if (sprite is not null)
        {
            element.Pivot = sprite.Pivot;
        }

        var parentSprite = parent?.Sprite;
        Vector2 parentMiddle = parentSprite is null ? Vector2.Zero : (parentSprite.Pivot - new Vector2(0.5f)) * parentSprite.Size;
        element.AnchoredPosition = at + parentMiddle;
    }
}
