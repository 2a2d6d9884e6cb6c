/*
 * Assembles the shop in one pass inside the content's world: camera and backdrop first, then the
 * scene controller, the dialogs, the canvas and everything on it. A single ShopController ties the
 * pieces together, so it is added before the tabs whose clicks call it, and Build then fills its
 * fields with the star label, tab pictures, entry pools and panels. The private helpers each build
 * one piece under the parent they are given and return what Build still has to wire up. Pieces
 * placed twice carry a portrait and a landscape position, measured in canvas units.
 */
using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The shop scene: the candy skins and the characters on two panels, a tab for each, the stars
/// there are to spend, and a way home (the back key too). Each panel is a grid whose entries come
/// from a pool as large as its catalogue, so rebuilding the lists makes nothing new.
/// </summary>
public static class ShopScene
{
    public const int BuildIndex = 3;
    public const string Name = "Shop";
    public const string Title = "Shop";
    /// <summary>
    /// Doubles as the object's name: Tab appends " Tab" to it, so rewording the label also renames
    /// the object.
    /// </summary>
    public const string CandiesTab = "Candies";
    public const string CharactersTab = "Characters";

    /// <summary>
    /// Y grows upwards, and RectPlacement.At uses the anchor as pivot too, so an offset from the
    /// top edge needs a negative y to move a piece down into the screen.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopMiddle = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static void Build(Scene scene, GameContent content, ArtLibrary art)
    {
        _ = scene;
        var world = content.World;
        var ui = UiArt.Shared;
        Templates.LevelCamera(world);
        Templates.Backdrop(world, art.HomeBackground);

        var controllerObject = world.CreateObject("ShopSceneController");
        var scenes = controllerObject.AddComponent<BaseController>();
        scenes.sceneName = Name;
        scenes.music = Music.Type.Home;
        scenes.donotDestroyOnLoad = content.Template(PersistentObject.TemplateName);

        // Must come before the canvas, which takes its camera from these dialogs so that they can
        // cover it.
        var dialogs = SceneKit.Dialogs(content);
        var canvas = SceneKit.Canvas(world, dialogs);
        canvas.GameObject.AddComponent<OrientedCanvas>();
        var root = canvas.Transform;

        var shopObject = LayoutKit.Stretched(root, "Shop");
        var shop = shopObject.GameObject.AddComponent<ShopController>();

        var home = SceneKit.IconButton(root, "Home", ui.Home, TopLeft, new Vector2(40f, -40f), 150f);
        var goHome = home.GameObject.AddComponent<ButtonGotoScene>();
        goHome.sceneIndex = HomeScene.BuildIndex;
        goHome.useScreenFader = true;
        goHome.useKeyCode = true;
        goHome.keyCode = KeyCode.Escape;
        // The click is bound by method name; nameof makes a rename of LoadScene break the build
        // instead of leaving a stale name here.
        ClickBinding.Add(home, goHome, nameof(GotoScene.LoadScene));

        Ribbon(root, ui);
        shop.txtStarHave = StarBadge(root, ui);

        // Offsets are to the tab's top middle. In portrait the tabs are 340 wide at x -190 and
        // 190, so they span -360 to -20 and 20 to 360, leaving a gap of 40; in landscape, 320
        // wide, the gap is 60.
        var candyTab = Tab(root, ui.ShortGreen, CandiesTab, new Vector2(-190f, -400f), new Vector2(-190f, -190f));
        ClickBinding.Add(candyTab, shop, nameof(ShopController.ShowCandies));
        var characterTab = Tab(root, ui.ShortOrange, CharactersTab, new Vector2(190f, -400f), new Vector2(190f, -190f));
        ClickBinding.Add(characterTab, shop, nameof(ShopController.ShowCharacters));
        shop.candyTab = candyTab.GetComponent<Image>();
        shop.characterTab = characterTab.GetComponent<Image>();

        var candies = LayoutKit.Stretched(shopObject.Transform, "Candy Panel");
        var candyGrid = Grid(candies.Transform, "Candies", RectPlacement.Centered(new Vector2(0f, -160f), Vector2.One), RectPlacement.Centered(new Vector2(0f, -130f), Vector2.One));
        var candyLayout = candyGrid.GameObject.AddComponent<GridLayout>();
        // Columns times cell width has to fit the design width in ScreenShape: 4 x 262 = 1048 of
        // 1080 in portrait, 5 x 340 = 1700 of 1920 in landscape.
        candyLayout.portraitColumns = 4;
        candyLayout.landscapeColumns = 5;
        candyLayout.portraitCell = new Vector2(262f, 380f);
        candyLayout.landscapeCell = new Vector2(340f, 370f);
        candyLayout.portraitItemScale = 0.8f;
        candyLayout.landscapeItemScale = 0.82f;
        candyLayout.centerLastRow = true;
        // The catalogues are read from the persistent object's template, not from a live
        // GameManager. The template must carry that component, or reading the catalogue length
        // below throws.
        var catalogues = content.Template(PersistentObject.TemplateName).GetComponent<GameManager>()!;
        shop.candyPool = Pool(candyGrid, content.Template(ShopEntryTemplates.CandyTemplate), catalogues.candySelection.Length);

        var characters = LayoutKit.Stretched(shopObject.Transform, "Character Panel");
        var characterGrid = Grid(characters.Transform, "Characters", RectPlacement.Centered(new Vector2(0f, -250f), Vector2.One), RectPlacement.Centered(new Vector2(0f, -150f), Vector2.One));
        var characterLayout = characterGrid.GameObject.AddComponent<GridLayout>();
        // Wider cells, so only two columns upright: 2 x 440 = 880 of 1080. Sideways, 5 x 360 =
        // 1800 of 1920.
        characterLayout.portraitColumns = 2;
        characterLayout.landscapeColumns = 5;
        characterLayout.portraitCell = new Vector2(440f, 460f);
        characterLayout.landscapeCell = new Vector2(360f, 500f);
        characterLayout.portraitItemScale = 0.78f;
        characterLayout.landscapeItemScale = 0.85f;
        characterLayout.centerLastRow = true;
        shop.characterPool = Pool(characterGrid, content.Template(ShopEntryTemplates.CharacterTemplate), catalogues.characterSelection.Length);

        // Both panels are handed over as they were created; nothing here hides either one.
        shop.popCandy = candies.GameObject;
        shop.popCharacter = characters.GameObject;

        // The shop's top holds the way home and the star count: the banner the home screen showed goes.
        world.CreateObject("Banner Place").AddComponent<Services.AdBanner>().show = false;

        if (world.Application.IsDevelopment)
        {
            world.CreateObject("Development").AddComponent<Menu>();
        }
    }

    private static RectTransform Grid(Transform parent, string name, RectPlacement portrait, RectPlacement landscape) =>
        LayoutKit.Placed(parent, name, portrait, landscape);

    /// <summary>A pool of one kind of entry, as many as the catalogue has, laid out by the grid it fills.</summary>
    private static PoolerContainer Pool(RectTransform grid, GameObject template, int entries)
    {
        var pool = grid.GameObject.AddComponent<PoolerContainer>();
        pool.templates = [template.GetComponent<PoolerObject>()!];
        // An empty catalogue still gets a pool of one entry.
        pool.poolSize = Math.Max(1, entries);
        return pool;
    }

    private static Button Tab(Transform root, Engine.Graphics.Sprite sprite, string text, Vector2 portrait, Vector2 landscape)
    {
        var place = LayoutKit.Placed(root, text + " Tab", RectPlacement.At(TopMiddle, portrait, new Vector2(340f, 130f)), RectPlacement.At(TopMiddle, landscape, new Vector2(320f, 115f)));
        var button = SceneKit.WordButton(place.Transform, "Button", text, sprite, Vector2.Zero);
        // WordButton gives the button and its label a fixed size, so both are stretched afterwards
        // to follow the holder, whose size differs between portrait and landscape.
        button.RectTransform.Stretch();
        // The name must match the one SceneKit.WordButton gives its label; otherwise Find has
        // nothing to return and this line throws.
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Label>()!;
        label.RectTransform.Stretch();
        label.FontSize = 50f;
        return button;
    }

    private static void Ribbon(Transform root, UiArt ui)
    {
        var place = LayoutKit.Placed(root, "Ribbon", RectPlacement.At(TopMiddle, new Vector2(0f, -180f), ui.Ribbon.Size * 0.95f), RectPlacement.At(TopMiddle, new Vector2(0f, -30f), ui.Ribbon.Size * 0.85f));
        var band = UiFactory.CreateImage(place.Transform, "Band", ui.Ribbon);
        band.RectTransform.Stretch();
        // Decoration only: with this off, the band does not catch presses.
        band.RaycastTarget = false;
        LayoutKit.Lettering(place.Transform, "Title", Title, 66f, new Vector2(0f, 14f), new Vector2(560f, 100f), UiArt.ButtonTextColor);
    }

    /// <summary>The stars there are to spend, top right.</summary>
    private static Label StarBadge(Transform root, UiArt ui)
    {
        var badge = LayoutKit.Placed(root, "Star Have", RectPlacement.At(TopRight, new Vector2(-40f, -50f), new Vector2(300f, 110f)));
        var pill = UiFactory.CreateImage(badge.Transform, "Badge", ui.Badge);
        pill.RectTransform.Stretch();
        pill.RaycastTarget = false;
        LayoutKit.Picture(badge.Transform, "Star", ui.Star, new Vector2(-130f, 4f), new Vector2(130f, 126f));
        // Shows "0" until new text is set through the returned label, which Build stores in
        // txtStarHave.
        var count = UiFactory.CreateLabel(badge.Transform, "Count", "0", 66f, new Vector2(190f, 100f));
        count.RectTransform.AnchoredPosition = new Vector2(35f, 0f);
        count.Color = UiArt.ButtonTextColor;
        return count;
    }
}
