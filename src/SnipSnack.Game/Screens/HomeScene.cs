using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The home scene: the title, the cat idling on its cushion, the play button to the level select,
/// the shop's button beside it, the music and sound switches and a way out. Portrait windows stack title, cat and play button;
/// landscape ones put the cat on the left and the title and play button on the right.
/// </summary>
public static class HomeScene
{
    public const int BuildIndex = 0;
    public const string Name = "Home";

    /// <summary>Draw order of the cushion: behind the cat's tail, the lowest of its parts.</summary>
    public const int CushionOrder = 5;

    /// <summary>
    /// The sets of pictures in the order they are painted behind the home screen on a first start:
    /// the interface first (the level select and the dialogs come next), then the level's pieces.
    /// </summary>
    public static readonly IReadOnlyList<string> RestOrder = ["interface", "art", "bubble", "hazards", "suspension", "portal", "movables", "dust", "hints"];

    private static readonly string[] Buttons =
    [
        "ui_title", "ui_button_next", "ui_button_shop", "ui_button_music_on", "ui_button_music_off", "ui_button_sound_on",
        "ui_button_sound_off", "ui_button_close", "ui_button_share", "ui_button_rate", "ui_button_privacy",
    ];

    // The consent screen's board, title ribbon and buttons.
    private static readonly string[] ConsentPictures = ["ui_panel", "ui_ribbon", "ui_button_wide_green", "ui_button_wide_orange"];

    private static readonly Vector2 TopMiddle = new(0.5f, 1f);
    private static readonly Vector2 BottomMiddle = new(0.5f, 0f);

    /// <summary>
    /// The pictures (by sprite name) the home screen shows from its first frame: its backdrop, the
    /// first cat on its cushion, the title and the buttons, and the consent screen's when
    /// <paramref name="consent"/> (adverts on, so it may be asked). A first start paints these
    /// before anything else.
    /// </summary>
    public static IReadOnlySet<string> FirstPictures(bool consent)
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { "background_home", "home_cushion" };
        names.UnionWith(CatLayout.PartNames);
        names.UnionWith(Buttons);
        if (consent)
        {
            names.UnionWith(ConsentPictures);
        }

        return names;
    }

    /// <summary>
    /// The pictures of character <paramref name="character"/> (the catalogue's index) that the home
    /// screen's cat shows: its coat's own parts, and the first cat's where the coat has none.
    /// </summary>
    public static IReadOnlySet<string> CharacterPictures(int character)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (character >= 0 && character < CatCoat.All.Count)
        {
            var coat = CatCoat.All[character];
            foreach (string part in CatLayout.PartNames)
            {
                names.Add(part);
                names.Add(coat.Name(part));
            }
        }

        return names;
    }

    public static void Build(Scene scene, GameContent content, ArtLibrary art)
    {
        _ = scene;
        var world = content.World;
        var ui = UiArt.Shared;
        Templates.LevelCamera(world);
        Templates.Backdrop(world, art.HomeBackground);

        var controller = world.CreateObject("HomeController").AddComponent<HomeController>();
        controller.sceneName = Name;
        controller.music = Music.Type.Home;
        controller.donotDestroyOnLoad = content.Template(PersistentObject.TemplateName);

        var dialogs = SceneKit.Dialogs(content);
        var canvas = SceneKit.Canvas(world, dialogs);
        canvas.GameObject.AddComponent<OrientedCanvas>();
        var root = canvas.Transform;

        var logo = ui.Title.Size;
        var title = LayoutKit.Placed(root, "Title", RectPlacement.At(TopMiddle, new Vector2(0f, -70f), logo * 0.92f), RectPlacement.Centered(new Vector2(440f, 190f), logo * 0.78f));
        var titleImage = UiFactory.CreateImage(title.Transform, "Logo", ui.Title);
        titleImage.RectTransform.Stretch();
        titleImage.RaycastTarget = false;
        var sway = titleImage.GameObject.AddComponent<Wobble>();
        sway.period = 3.2f;
        sway.bob = 10f;
        sway.rock = 1.2f;

        var spot = LayoutKit.Placed(root, "Cat Spot", RectPlacement.Centered(new Vector2(0f, -80f), new Vector2(760f, 520f)), RectPlacement.Centered(new Vector2(-450f, 0f), new Vector2(760f, 660f)));
        var cushion = world.CreateObject("Cushion");
        var seat = cushion.AddComponent<SpriteRenderer>();
        seat.Sprite = HomeArt.Shared.Cushion;
        seat.SortingOrder = CushionOrder;
        CatPreview.Place(content, spot, cushion.Transform);

        var play = LayoutKit.Placed(root, "Play", RectPlacement.At(BottomMiddle, new Vector2(0f, 250f), new Vector2(310f, 310f)), RectPlacement.Centered(new Vector2(440f, -300f), new Vector2(260f, 260f)));
        var playButton = UiFactory.CreateButton(play.Transform, "Button", ui.Play);
        playButton.RectTransform.Stretch();
        var player = playButton.GameObject.AddComponent<ButtonPlay>();
        player.gotoIndex = LevelSelectScene.BuildIndex;
        player.useScreenFader = true;
        ClickBinding.Add(playButton, player, nameof(ButtonPlay.OnClick));
        var beat = playButton.GameObject.AddComponent<Wobble>();
        beat.period = 1.3f;
        beat.breathe = 0.05f;

        // Beside the play button (to its right in a portrait window, its left in a landscape one): the shop.
        var shopPlace = LayoutKit.Placed(root, "Shop", RectPlacement.At(BottomMiddle, new Vector2(330f, 300f), new Vector2(200f, 200f)), RectPlacement.Centered(new Vector2(180f, -300f), new Vector2(190f, 190f)));
        var shopButton = UiFactory.CreateButton(shopPlace.Transform, "Button", ui.Shop);
        shopButton.RectTransform.Stretch();
        var toShop = shopButton.GameObject.AddComponent<ButtonPlay>();
        toShop.gotoIndex = ShopScene.BuildIndex;
        toShop.useScreenFader = true;
        ClickBinding.Add(shopButton, toShop, nameof(ButtonPlay.OnClick));

        Switch<ButtonMusicToggle>(root, "Music", ui.MusicOn, ui.MusicOff, new Vector2(40f, 40f));
        Switch<ButtonSoundToggle>(root, "Sound", ui.SoundOn, ui.SoundOff, new Vector2(230f, 40f));
        var quit = SceneKit.IconButton(root, "Quit", ui.Close, new Vector2(1f, 0f), new Vector2(-40f, 40f), 170f);
        ClickBinding.Add(quit, controller, nameof(HomeController.QuitGame));
        Services.HomeServices.AddTo(world, root);
        world.CreateObject("Banner Place").AddComponent<Services.AdBanner>();

        // Tools for whoever works on the game, in --dev runs only: they rewrite progress and jump between scenes.
        if (world.Application.IsDevelopment)
        {
            var tools = world.CreateObject("Development");
            tools.AddComponent<DevelopmentOnly>();
            tools.AddComponent<Menu>();
        }
    }

    /// <summary>A round switch in the bottom left that shows and flips a stored on/off state.</summary>
    private static void Switch<T>(Transform root, string name, Sprite on, Sprite off, Vector2 offset)
        where T : TButton, new()
    {
        var button = SceneKit.IconButton(root, name, on, Vector2.Zero, offset, 170f);
        var toggle = button.GameObject.AddComponent<T>();
        toggle.on = on;
        toggle.off = off;
        ClickBinding.Add(button, toggle, nameof(TButton.Toggle));
    }
}
