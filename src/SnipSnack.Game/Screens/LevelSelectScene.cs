using System.Globalization;
using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The level select scene. Two panels: the main one with a card per page of twenty levels (its
/// range, its stars, the lock of a shut star gate) and a way home; and the panel of pages, each a
/// grid of level buttons, with arrows between pages and a way back to the cards. The total of
/// stars shows over both. Pages are made for every level there is, the last one possibly short.
/// </summary>
/// <remarks>
/// The hierarchy is part of the contract with <see cref="LevelButton"/>: the level buttons are the
/// only children of their page, and the pages the only children of "Pages", in page order, so a
/// button's level follows from its place.
/// </remarks>
public static class LevelSelectScene
{
    public const int BuildIndex = 1;
    public const string Name = "LevelSelect";

    /// <summary>A level button's size, canvas units: its tile (with the tile's shadow room).</summary>
    public static readonly Vector2 TileSize = new(212f, 212f);

    /// <summary>Pages past the last star gate are not planned: no card promises more after the fifth.</summary>
    private const int MostPages = 5;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopMiddle = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomMiddle = new(0.5f, 0f);
    private static readonly Color LockedNumber = Color.FromHex("#9aa0bb");

    public static void Build(Scene scene, GameContent content, ArtLibrary art, int levelCount)
    {
        _ = scene;
        var world = content.World;
        Templates.LevelCamera(world);
        Templates.Backdrop(world, art.HomeBackground);
        int pages = (Math.Max(0, levelCount) + SelectLevelController.LevelsPerPage - 1) / SelectLevelController.LevelsPerPage;

        var controllerObject = world.CreateObject("SelectLevelController");
        var controller = controllerObject.AddComponent<SelectLevelController>();
        controller.sceneName = Name;
        controller.music = Music.Type.Home;
        controller.donotDestroyOnLoad = content.Template(PersistentObject.TemplateName);
        var panels = controllerObject.AddComponent<LevelSelectPanels>();
        panels.controller = controller;

        var dialogs = SceneKit.Dialogs(content);
        var canvas = SceneKit.Canvas(world, dialogs);
        canvas.GameObject.AddComponent<OrientedCanvas>();
        var root = canvas.Transform;

        var main = LayoutKit.Stretched(root, "Main Panel");
        var sub = LayoutKit.Stretched(root, "Pages Panel");
        controller.mainLevel = main.GameObject;
        controller.subLevel = sub.GameObject;
        controller.numStarText = StarBadge(root);

        world.CreateObject("Banner Place").AddComponent<Services.AdBanner>().show = false;
        BuildMain(main.Transform, panels, pages, levelCount);
        controller.screenLevels = BuildPages(sub.Transform, panels, controller, pages, levelCount);

        // The scene menu, in --dev runs only.
        if (world.Application.IsDevelopment)
        {
            world.CreateObject("Development").AddComponent<Menu>();
        }
    }

    /// <summary>The total of stars, top right over both panels.</summary>
    /// <summary>The shut gate's tag: a lock, a star and up to three figures.</summary>
    private const float GateTagWidth = 230f;

    private static Label StarBadge(Transform root)
    {
        var ui = UiArt.Shared;
        var badge = LayoutKit.Placed(root, "Star Total", RectPlacement.At(TopRight, new Vector2(-40f, -50f), new Vector2(300f, 110f)));
        var pill = UiFactory.CreateImage(badge.Transform, "Badge", ui.Badge);
        pill.RectTransform.Stretch();
        pill.RaycastTarget = false;
        LayoutKit.Picture(badge.Transform, "Star", ui.Star, new Vector2(-130f, 4f), new Vector2(130f, 126f));
        var total = UiFactory.CreateLabel(badge.Transform, "Count", "0", 66f, new Vector2(190f, 100f));
        total.RectTransform.AnchoredPosition = new Vector2(35f, 0f);
        total.Color = UiArt.ButtonTextColor;
        return total;
    }

    private static void BuildMain(Transform main, LevelSelectPanels panels, int pages, int levelCount)
    {
        var ui = UiArt.Shared;
        var home = SceneKit.IconButton(main, "Home", ui.Home, TopLeft, new Vector2(40f, -40f), 150f);
        var goHome = home.GameObject.AddComponent<ButtonGotoScene>();
        goHome.sceneIndex = HomeScene.BuildIndex;
        goHome.useScreenFader = true;
        ClickBinding.Add(home, goHome, nameof(GotoScene.LoadScene));
        panels.home = goHome;
        Ribbon(main, "Levels");

        var cards = LayoutKit.Placed(main, "Cards", RectPlacement.Centered(new Vector2(0f, -90f), Vector2.One), RectPlacement.Centered(new Vector2(0f, -60f), Vector2.One));
        var grid = cards.GameObject.AddComponent<GridLayout>();
        int cardCount = pages < MostPages ? pages + 1 : pages;
        grid.portraitColumns = cardCount <= 3 ? 1 : 2;
        grid.landscapeColumns = cardCount <= 3 ? cardCount : cardCount == 4 ? 2 : 3;
        grid.centerLastRow = true;

        // A lone page deserves a bigger card; five or six need smaller ones to fit.
        float scale = cardCount <= 2 ? 1.2f : cardCount > 4 ? 0.92f : 1f;
        grid.portraitItemScale = grid.landscapeItemScale = scale;
        grid.portraitCell = grid.landscapeCell = new Vector2(500f, 370f) * scale;
        for (int page = 0; page < pages; page++)
        {
            Card(cards.Transform, panels, page, Math.Min(SelectLevelController.LevelsPerPage, levelCount - (page * SelectLevelController.LevelsPerPage)));
        }

        if (pages < MostPages)
        {
            SoonCard(cards.Transform, pages);
        }
    }

    /// <summary>
    /// After the last page, a faded card that promises more: it keeps a lone card company, says
    /// which levels are to come, and cannot be pressed.
    /// </summary>
    private static void SoonCard(Transform parent, int pages)
    {
        var ui = UiArt.Shared;
        var sprite = ui.Cards[pages % ui.Cards.Count];
        var card = UiFactory.CreateImage(parent, "More Soon", sprite, sprite.Size, Color.White.WithAlpha(0.45f));
        card.RaycastTarget = false;
        LayoutKit.Lettering(card.Transform, "More", "More levels", 70f, new Vector2(0f, 62f), new Vector2(420f, 130f), UiArt.ButtonTextColor, UiArt.BodyTextColor.WithAlpha(0.35f));
        int first = (pages * SelectLevelController.LevelsPerPage) + 1;
        var soon = UiFactory.CreateLabel(card.Transform, "Soon", SoonText(first), 38f, new Vector2(400f, 80f));
        soon.RectTransform.AnchoredPosition = new Vector2(0f, -74f);
        soon.Color = UiArt.BodyTextColor.WithAlpha(0.8f);
    }

    /// <summary>What the card after the last page says under "More levels": which levels are on their way.</summary>
    public static string SoonText(int firstLevel) => string.Create(CultureInfo.InvariantCulture, $"levels {firstLevel} - {firstLevel + SelectLevelController.LevelsPerPage - 1} soon!");

    private static void Card(Transform parent, LevelSelectPanels panels, int page, int levels)
    {
        var ui = UiArt.Shared;
        var sprite = ui.Cards[page % ui.Cards.Count];
        var button = UiFactory.CreateButton(parent, $"Page {page + 1}", sprite, sprite.Size);
        var card = button.GameObject.AddComponent<PageCard>();
        card.panels = panels;
        card.page = page;
        card.levels = levels;
        card.rangeLabel = LayoutKit.Lettering(button.Transform, "Range", string.Empty, 104f, new Vector2(0f, 62f), new Vector2(420f, 130f), UiArt.ButtonTextColor);
        LayoutKit.Picture(button.Transform, "Star", ui.Star, new Vector2(-92f, -72f), new Vector2(88f, 85f));
        card.starLabel = UiFactory.CreateLabel(button.Transform, "Stars", string.Empty, 58f, new Vector2(230f, 80f));
        card.starLabel.RectTransform.AnchoredPosition = new Vector2(40f, -74f);
        card.starLabel.Color = UiArt.BodyTextColor;

        // The shut gate: a tag on the card's corner, a lock and the stars that open it. The tag is
        // long enough for a three-figure count (the third page asks for 112) to stay off its round end.
        var tag = UiFactory.CreateElement(button.Transform, "Gate", new Vector2(GateTagWidth, 78f));
        tag.AnchoredPosition = new Vector2(160f, 150f);
        tag.Transform.LocalRotation = -8f;
        LayoutKit.Picture(tag.Transform, "Badge", ui.Badge, Vector2.Zero, new Vector2(GateTagWidth, 80f));
        LayoutKit.Picture(tag.Transform, "Lock", ui.Lock, new Vector2(-98f, 6f), new Vector2(96f, 91f));
        LayoutKit.Picture(tag.Transform, "Star", ui.Star, new Vector2(-28f, 2f), new Vector2(58f, 56f));
        card.gateLabel = UiFactory.CreateLabel(tag.Transform, "Needed", string.Empty, 46f, new Vector2(110f, 70f));
        card.gateLabel.RectTransform.AnchoredPosition = new Vector2(42f, 0f);
        card.gateLabel.Color = UiArt.ButtonTextColor;
        card.lockRoot = tag.GameObject;
        ClickBinding.Add(button, card, nameof(PageCard.Open));
    }

    private static GameObject[] BuildPages(Transform sub, LevelSelectPanels panels, SelectLevelController controller, int pages, int levelCount)
    {
        var ui = UiArt.Shared;
        var back = SceneKit.IconButton(sub, "Back", ui.Menu, TopLeft, new Vector2(40f, -40f), 150f);
        ClickBinding.Add(back, panels, nameof(LevelSelectPanels.ShowMain));
        var switcher = sub.GameObject.AddComponent<PageSwitcher>();
        switcher.controller = controller;
        switcher.levelCount = levelCount;
        switcher.title = Ribbon(sub, string.Empty);

        var hint = Hint(sub);
        var holder = LayoutKit.Placed(sub, "Pages", RectPlacement.Centered(new Vector2(0f, -60f), new Vector2(960f, 1275f)), RectPlacement.Centered(new Vector2(0f, -70f), new Vector2(1125f, 784f)));
        var list = new GameObject[pages];
        for (int page = 0; page < pages; page++)
        {
            var pageRect = LayoutKit.Stretched(holder.Transform, $"Page {page + 1}");
            var grid = pageRect.GameObject.AddComponent<GridLayout>();
            grid.portraitColumns = 4;
            grid.landscapeColumns = 5;
            grid.portraitCell = new Vector2(240f, 255f);
            grid.landscapeCell = new Vector2(225f, 196f);
            grid.landscapeItemScale = 0.88f;
            grid.slots = SelectLevelController.LevelsPerPage;
            int first = (page * SelectLevelController.LevelsPerPage) + 1;
            for (int level = first; level < first + SelectLevelController.LevelsPerPage && level <= levelCount; level++)
            {
                Tile(pageRect.Transform, level, hint);
            }

            pageRect.GameObject.SetActive(false);
            list[page] = pageRect.GameObject;
        }

        var previous = SceneKit.IconButton(sub, "Previous", ui.ArrowLeft, BottomMiddle, Vector2.Zero, 170f);
        OrientationLayout.Add(previous.RectTransform, RectPlacement.At(BottomMiddle, new Vector2(-230f, 50f), new Vector2(170f, 170f)), RectPlacement.At(new Vector2(0f, 0.5f), new Vector2(40f, -50f), new Vector2(170f, 170f)));
        ClickBinding.Add(previous, switcher, nameof(PageSwitcher.Previous));
        var next = SceneKit.IconButton(sub, "Next", ui.ArrowRight, BottomMiddle, Vector2.Zero, 170f);
        OrientationLayout.Add(next.RectTransform, RectPlacement.At(BottomMiddle, new Vector2(230f, 50f), new Vector2(170f, 170f)), RectPlacement.At(new Vector2(1f, 0.5f), new Vector2(-40f, -50f), new Vector2(170f, 170f)));
        ClickBinding.Add(next, switcher, nameof(PageSwitcher.Next));
        switcher.previous = previous.GameObject;
        switcher.next = next.GameObject;

        var counter = LayoutKit.Placed(sub, "Page Counter", RectPlacement.At(BottomMiddle, new Vector2(0f, 85f), new Vector2(260f, 100f)), RectPlacement.At(new Vector2(1f, 0.5f), new Vector2(-40f, -190f), new Vector2(170f, 90f)));
        // Plum on a cream shadow, as the level's name is lettered: cream alone fades into the pale backdrop.
        switcher.counter = LayoutKit.Lettering(counter.Transform, "Text", string.Empty, 60f, Vector2.Zero, new Vector2(260f, 100f), UiArt.TitleTextColor, UiArt.ButtonTextColor.WithAlpha(0.8f));
        return list;
    }

    /// <summary>One level's button: the tile (open or locked), its number and three star marks, empty under full.</summary>
    private static void Tile(Transform page, int level, LevelSelectHint hint)
    {
        var ui = UiArt.Shared;
        var button = UiFactory.CreateButton(page, $"Level {level}", ui.LevelLocked, TileSize);
        button.DisabledColor = Color.White;
        var number = UiFactory.CreateLabel(button.Transform, "Number", level.ToString(CultureInfo.InvariantCulture), 96f, new Vector2(200f, 120f));
        number.RectTransform.AnchoredPosition = new Vector2(0f, 14f);
        number.Color = UiArt.ButtonTextColor;

        var marks = UiFactory.CreateElement(button.Transform, "Stars", new Vector2(200f, 80f));
        marks.AnchoredPosition = new Vector2(0f, -84f);
        var full = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = LayoutKit.Picture(marks.Transform, $"Mark {i + 1}", ui.StarEmpty, new Vector2((i - 1) * 64f, i == 1 ? 12f : 0f), new Vector2(76f, 74f));
            var star = UiFactory.CreateImage(slot.Transform, "Star", ui.Star);
            star.RectTransform.Stretch();
            star.RaycastTarget = false;
            full[i] = star.GameObject;
        }

        var look = button.GameObject.AddComponent<CButton>();
        look.images = [button.GetComponent<Image>()];
        look.activeSprites = [ui.LevelOpen];
        look.inactiveSprites = [ui.LevelLocked];
        look.activeTextColor = UiArt.ButtonTextColor;
        look.inActiveTextColor = LockedNumber;
        look.button = button;
        look.buttonText = number.GameObject;

        var levelButton = button.GameObject.AddComponent<LevelButton>();
        levelButton.starRoot = marks.GameObject;
        levelButton.stars = full;
        levelButton.cButton = look;
        levelButton.hint = hint;
        var feedback = button.GameObject.AddComponent<TileFeedback>();
        feedback.image = button.GetComponent<Image>();
        levelButton.feedback = feedback;
        ClickBinding.Add(button, levelButton, nameof(LevelButton.OnClick));
    }

    /// <summary>The line a locked tile answers with, between the tiles and the page arrows; hidden until then. Its size keeps the longest gate message on one line.</summary>
    private static LevelSelectHint Hint(Transform sub)
    {
        var place = LayoutKit.Placed(sub, "Hint", RectPlacement.At(BottomMiddle, new Vector2(0f, 205f), new Vector2(900f, 80f)), RectPlacement.At(BottomMiddle, new Vector2(0f, 30f), new Vector2(900f, 70f)));
        var hint = place.GameObject.AddComponent<LevelSelectHint>();
        hint.label = LayoutKit.Lettering(place.Transform, "Line", string.Empty, 40f, Vector2.Zero, new Vector2(900f, 80f), UiArt.ButtonTextColor);
        hint.shown = hint.label.Transform.Parent!.GameObject;
        hint.shown.SetActive(false);
        return hint;
    }

    /// <summary>The title banner across the top, its words on it.</summary>
    private static Label Ribbon(Transform parent, string text)
    {
        var ui = UiArt.Shared;
        var place = LayoutKit.Placed(parent, "Ribbon", RectPlacement.At(TopMiddle, new Vector2(0f, -215f), ui.Ribbon.Size * 0.95f), RectPlacement.At(TopMiddle, new Vector2(0f, -30f), ui.Ribbon.Size * 0.85f));
        var band = UiFactory.CreateImage(place.Transform, "Band", ui.Ribbon);
        band.RectTransform.Stretch();
        band.RaycastTarget = false;
        return LayoutKit.Lettering(place.Transform, "Title", text, 66f, new Vector2(0f, 14f), new Vector2(560f, 100f), UiArt.ButtonTextColor);
    }
}
