using System.Diagnostics.CodeAnalysis;
using System.Threading;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The interface's pictures: dialog boards and ribbon, round icon buttons, word buttons, stars,
/// level tiles and the lock, and the pieces of the home screen and the level select (the title,
/// page cards and arrows, the star badge). Sizes are canvas units (a sprite's
/// <see cref="Sprite.Size"/> is the element size it was drawn for). Built once when first asked for; <see cref="Shared"/> may be
/// first touched from any thread, so a loading screen can paint it in the background.
/// </summary>
public sealed class UiArt
{
    /// <summary>Pixels per canvas unit: full detail for buttons and marks on a 1080-wide window.</summary>
    public const float PixelsPerUnit = 1f;

    /// <summary>The boards are large and soft; drawn a little under full density and enlarged by the renderer.</summary>
    public const float PanelPixelsPerUnit = 0.75f;

    public const float PanelWidth = 860f;
    public const float PanelHeight = 900f;
    public const float SmallPanelHeight = 620f;
    public const float RibbonWidth = 600f;
    public const float RibbonHeight = 130f;
    public const float WideButtonWidth = 560f;
    public const float WideButtonHeight = 160f;
    public const float ShortButtonWidth = 340f;
    public const float ShortButtonHeight = 150f;

    /// <summary>A candy skin's tile in the shop, and a character's (taller, for the standing figure).</summary>
    public const float ShopTileWidth = 300f;
    public const float ShopTileHeight = 400f;
    public const float ShopTallTileWidth = 400f;
    public const float ShopTallTileHeight = 560f;

    /// <summary>The dimming layer laid over the game while a dialog is open: a deep plum, not grey, so the game's colours stay warm under it.</summary>
    public static readonly Color OverlayColor = Color.FromHex("#2b1433").WithAlpha(0.62f);

    /// <summary>Word colours: plum on the cream board, cream on the buttons.</summary>
    public static readonly Color TitleTextColor = Color.FromHex("#6b2f7d");
    public static readonly Color BodyTextColor = Palette.Outline;
    public static readonly Color ButtonTextColor = Palette.CreamLight;
    public static readonly Color LockedTextColor = Color.FromHex("#e6e8f2");

    private static readonly Lazy<UiArt> SharedArt = new(static () => Build(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> all = [];
    private readonly Sprite[] cards;

    /// <summary>
    /// One painter per sprite, in build order. Each paints on its own canvas and shares nothing, so
    /// they may run side by side (the build does; a benchmark times them one at a time).
    /// </summary>
    public static IReadOnlyList<Func<Sprite>> Painters { get; } =
    [
        () => UiPainter.Panel("ui_panel", PanelWidth, PanelHeight, PanelPixelsPerUnit),
        () => UiPainter.Panel("ui_panel_small", PanelWidth, SmallPanelHeight, PanelPixelsPerUnit),
        () => UiPainter.Ribbon("ui_ribbon", RibbonWidth, RibbonHeight, PixelsPerUnit),
        () => UiPainter.WideButton("ui_button_wide_green", WideButtonWidth, WideButtonHeight, UiPainter.Green, PixelsPerUnit),
        () => UiPainter.WideButton("ui_button_wide_orange", WideButtonWidth, WideButtonHeight, UiPainter.Orange, PixelsPerUnit),
        () => UiPainter.WideButton("ui_button_short_green", ShortButtonWidth, ShortButtonHeight, UiPainter.Green, PixelsPerUnit),
        () => UiPainter.WideButton("ui_button_short_orange", ShortButtonWidth, ShortButtonHeight, UiPainter.Orange, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_pause", UiPainter.Orange, UiPainterIcons.Pause, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_replay", UiPainter.Pink, UiPainterIcons.Replay, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_next", UiPainter.Green, UiPainterIcons.Play, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_menu", UiPainter.Purple, UiPainterIcons.Menu, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_home", UiPainter.Purple, UiPainterIcons.Home, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_close", UiPainter.Red, UiPainterIcons.Close, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_music_on", UiPainter.Teal, static c => UiPainterIcons.Music(c, on: true), PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_music_off", UiPainter.Grey, static c => UiPainterIcons.Music(c, on: false), PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_sound_on", UiPainter.Teal, static c => UiPainterIcons.Sound(c, on: true), PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_sound_off", UiPainter.Grey, static c => UiPainterIcons.Sound(c, on: false), PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_share", UiPainter.Teal, UiPainterIcons.Share, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_rate", UiPainter.Orange, UiPainterIcons.Rate, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_privacy", UiPainter.Purple, UiPainterIcons.Privacy, PixelsPerUnit),
        () => UiPainterMarks.Star("ui_star", full: true, PixelsPerUnit),
        () => UiPainterMarks.Star("ui_star_empty", full: false, PixelsPerUnit),
        () => UiPainterMarks.LevelButton("ui_level_open", open: true, PixelsPerUnit),
        () => UiPainterMarks.LevelButton("ui_level_locked", open: false, PixelsPerUnit),
        () => UiPainterMarks.Lock("ui_lock", PixelsPerUnit),
        () => TitlePainter.Title("ui_title", PixelsPerUnit),
        () => ScreenPainter.Arrow("ui_arrow_left", right: false, PixelsPerUnit),
        () => ScreenPainter.Arrow("ui_arrow_right", right: true, PixelsPerUnit),
        () => ScreenPainter.Badge("ui_badge", PixelsPerUnit),
        () => ScreenPainter.Card("ui_card_0", UiPainter.Purple, PixelsPerUnit),
        () => ScreenPainter.Card("ui_card_1", UiPainter.Teal, PixelsPerUnit),
        () => ScreenPainter.Card("ui_card_2", UiPainter.Orange, PixelsPerUnit),
        () => ScreenPainter.Card("ui_card_3", UiPainter.Pink, PixelsPerUnit),
        () => ScreenPainter.Card("ui_card_4", UiPainter.Green, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_shop", UiPainter.Pink, UiPainterIcons.Shop, PixelsPerUnit),
        () => UiPainter.Panel("ui_shop_tile", ShopTileWidth, ShopTileHeight, PixelsPerUnit),
        () => UiPainter.Panel("ui_shop_tile_tall", ShopTallTileWidth, ShopTallTileHeight, PixelsPerUnit),
        () => UiPainter.RoundButton("ui_button_hint", UiPainter.Teal, UiPainterIcons.Hint, PixelsPerUnit),
    ];

    private UiArt(AssetDetail detail)
    {
        Detail = detail;

        // Each picture has its own canvas and the rasteriser keeps no shared state, so they paint
        // side by side; the list keeps the order fixed whichever finishes first.
        foreach (var sprite in Preparation.MakeSprites("interface", Painters, detail))
        {
            Add(sprite);
        }

        Panel = Get("ui_panel");
        SmallPanel = Get("ui_panel_small");
        Ribbon = Get("ui_ribbon");
        WideGreen = Get("ui_button_wide_green");
        WideOrange = Get("ui_button_wide_orange");
        ShortGreen = Get("ui_button_short_green");
        ShortOrange = Get("ui_button_short_orange");
        Pause = Get("ui_button_pause");
        Replay = Get("ui_button_replay");
        Next = Get("ui_button_next");
        Menu = Get("ui_button_menu");
        Share = Get("ui_button_share");
        Rate = Get("ui_button_rate");
        Privacy = Get("ui_button_privacy");
        Home = Get("ui_button_home");
        Close = Get("ui_button_close");
        MusicOn = Get("ui_button_music_on");
        MusicOff = Get("ui_button_music_off");
        SoundOn = Get("ui_button_sound_on");
        SoundOff = Get("ui_button_sound_off");
        Star = Get("ui_star");
        StarEmpty = Get("ui_star_empty");
        LevelOpen = Get("ui_level_open");
        LevelLocked = Get("ui_level_locked");
        Lock = Get("ui_lock");
        Title = Get("ui_title");
        ArrowLeft = Get("ui_arrow_left");
        ArrowRight = Get("ui_arrow_right");
        Badge = Get("ui_badge");
        Hint = Get("ui_button_hint");
        cards = [Get("ui_card_0"), Get("ui_card_1"), Get("ui_card_2"), Get("ui_card_3"), Get("ui_card_4")];
        Shop = Get("ui_button_shop");
        ShopTile = Get("ui_shop_tile");
        ShopTallTile = Get("ui_shop_tile_tall");
    }

    /// <summary>The interface art built on first use, shared by the whole program, in <see cref="Preparation.SharedDetail"/>.</summary>
    public static UiArt Shared => SharedArt.Value;

    /// <summary>Whether the pictures have pixels or only their measures.</summary>
    public AssetDetail Detail { get; }

    /// <summary>The tall board (pause, level complete).</summary>
    public Sprite Panel { get; }

    /// <summary>The short board (messages and questions).</summary>
    public Sprite SmallPanel { get; }

    /// <summary>The banner a dialog's title sits on.</summary>
    public Sprite Ribbon { get; }

    public Sprite WideGreen { get; }

    public Sprite WideOrange { get; }

    public Sprite ShortGreen { get; }

    public Sprite ShortOrange { get; }

    public Sprite Pause { get; }

    public Sprite Replay { get; }

    /// <summary>The forward arrow: next level, and play.</summary>
    public Sprite Next { get; }

    public Sprite Play => Next;

    /// <summary>A grid of tiles: to the level menu.</summary>
    public Sprite Menu { get; }

    public Sprite Home { get; }

    /// <summary>Round button: share the game.</summary>
    public Sprite Share { get; }

    /// <summary>Round button: rate the game.</summary>
    public Sprite Rate { get; }

    /// <summary>Round button: the privacy policy.</summary>
    public Sprite Privacy { get; }

    public Sprite Close { get; }

    /// <summary>A light bulb: show the next step of the level's solution.</summary>
    public Sprite Hint { get; }

    public Sprite MusicOn { get; }

    public Sprite MusicOff { get; }

    public Sprite SoundOn { get; }

    public Sprite SoundOff { get; }

    public Sprite Star { get; }

    public Sprite StarEmpty { get; }

    /// <summary>A level tile with room for its number.</summary>
    public Sprite LevelOpen { get; }

    /// <summary>A level tile with a padlock on it.</summary>
    public Sprite LevelLocked { get; }

    public Sprite Lock { get; }

    /// <summary>The game's name, "Snip" over "Snack", on its sticker.</summary>
    public Sprite Title { get; }

    public Sprite ArrowLeft { get; }

    public Sprite ArrowRight { get; }

    /// <summary>The pill behind a star count.</summary>
    public Sprite Badge { get; }

    /// <summary>The bag: to the shop.</summary>
    public Sprite Shop { get; }

    /// <summary>The board of one candy skin in the shop.</summary>
    public Sprite ShopTile { get; }

    /// <summary>The board of one character in the shop.</summary>
    public Sprite ShopTallTile { get; }

    /// <summary>The cards of the level pages, one colour each, repeating after the last.</summary>
    public IReadOnlyList<Sprite> Cards => cards;

    /// <summary>Every sprite, in the order built.</summary>
    public IReadOnlyList<Sprite> All => all;

    /// <summary>Builds a fresh set with every pixel (slow: use <see cref="Shared"/> unless a separate copy is wanted).</summary>
    public static UiArt Build() => new(AssetDetail.Full);

    /// <summary>Builds a fresh set in the detail asked for.</summary>
    public static UiArt Build(AssetDetail detail) => new(detail);

    /// <summary>Registers every sprite in <paramref name="assets"/> by its name, so data files can name them.</summary>
    public void AddTo(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var sprite in all)
        {
            assets.Add(sprite.Name, sprite);
        }
    }

    public Sprite Get(string name) => byName.TryGetValue(name, out var sprite)
        ? sprite
        : throw new KeyNotFoundException($"no sprite named \"{name}\" in the interface art");

    public bool TryGet(string name, [MaybeNullWhen(false)] out Sprite sprite) => byName.TryGetValue(name, out sprite);

    private Sprite Add(Sprite sprite)
    {
        if (!byName.TryAdd(sprite.Name, sprite))
        {
            throw new InvalidOperationException($"two interface sprites are named \"{sprite.Name}\"");
        }

        all.Add(sprite);
        return sprite;
    }
}
