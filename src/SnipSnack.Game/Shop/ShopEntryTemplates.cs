using System.Numerics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Dialogs;

namespace SnipSnack.Game.Shop;

/// <summary>
/// The two kinds of shop entry the pools clone, built once per world into the content's templates:
/// a candy skin's tile (its name, the sweet, the top and bottom buttons) and a character's taller
/// tile (its name, the standing figure, the buttons). Canvas units, as on the portrait screen.
/// </summary>
public static class ShopEntryTemplates
{
    public const string CandyTemplate = "Shop Candy Entry";
    public const string CharacterTemplate = "Shop Character Entry";

    public const float NameFontSize = 46f;
    public const float TopFontSize = 50f;
    public const float BottomFontSize = 46f;

    /// <summary>The figure of a character's tile, in canvas units per unit of the cat's own drawing.</summary>
    public const float FigureUnit = 118f;

    public static void Register(Content.GameContent content, UiArt ui)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.Templates[CandyTemplate] = Candy(content.World, ui);
        content.Templates[CharacterTemplate] = Character(content.World, ui);
    }

    private static GameObject Candy(GameWorld world, UiArt ui)
    {
        var (root, entry, h) = Tile(world, CandyTemplate, ui.ShopTile, new Vector2(UiArt.ShopTileWidth, UiArt.ShopTileHeight));
        entry.txtName = Name(root, new Vector2(0f, (h / 2f) - 52f));
        var sweet = UiFactory.CreateImage(root.Transform, "Candy", null, new Vector2(250f, 150f));
        sweet.RectTransform.AnchoredPosition = new Vector2(0f, 48f);
        sweet.PreserveAspect = true;
        sweet.RaycastTarget = false;
        entry.candyImg = sweet;
        Buttons(root, ui, entry, top: -62f, bottom: -152f, width: 240f);
        return root.GameObject;
    }

    private static GameObject Character(GameWorld world, UiArt ui)
    {
        var (root, entry, h) = Tile(world, CharacterTemplate, ui.ShopTallTile, new Vector2(UiArt.ShopTallTileWidth, UiArt.ShopTallTileHeight));
        entry.txtName = Name(root, new Vector2(0f, (h / 2f) - 54f));

        // The cat stands on the bottom middle of its element, ears near the name.
        var figure = UiFactory.CreateElement(root.Transform, "Figure", new Vector2(300f, CatLayout.Height * FigureUnit));
        figure.AnchoredPosition = new Vector2(0f, 62f);
        var home = figure.GameObject.AddComponent<CharacterHome>();
        home.autoChange = false;
        home.unitSize = FigureUnit;
        Drawers(figure, home);
        entry.characterSprite = home;
        Buttons(root, ui, entry, top: -140f, bottom: -228f, width: 280f);
        return root.GameObject;
    }

    /// <summary>The figure's 18 drawers, back to front: the tail, the ears, the body, then the face.</summary>
    private static void Drawers(RectTransform figure, CharacterHome home)
    {
        string[] drawOrder =
        [
            "home_tail00", "home_tail01", "home_tail02", "home_tail03", "home_tail04", "home_tail05", "home_tail06", "home_tail07",
            "home_ear_left", "home_ear_right", "home_body", "home_eyes", "home_irisses", "home_eyelid00", "home_eyelid01",
            "home_mouth", "home_moustache_left", "home_moustache_right",
        ];
        foreach (string part in drawOrder)
        {
            var image = UiFactory.CreateImage(figure.Transform, part);
            image.RaycastTarget = false;
            typeof(CharacterHome).GetField(part)!.SetValue(home, image);

            // The lids wait for a blink; the figure shows the cat at rest.
            if (!PreviewLayout.Parts[IndexOf(part)].ShownAtRest)
            {
                image.GameObject.SetActive(false);
            }
        }
    }

    private static int IndexOf(string part)
    {
        for (int i = 0; i < PreviewLayout.PartNames.Count; i++)
        {
            if (PreviewLayout.PartNames[i] == part)
            {
                return i;
            }
        }

        throw new KeyNotFoundException(part);
    }

    private static (RectTransform Root, ShopSelection Entry, float Height) Tile(GameWorld world, string name, Engine.Graphics.Sprite board, Vector2 size)
    {
        var go = world.CreateTemplate(name);
        go.Layer = UiFactory.UiLayer;
        var root = RectTransform.Ensure(go);
        root.SizeDelta = size;
        var back = UiFactory.CreateImage(root.Transform, "Board", board, board.Size);
        back.RectTransform.AnchoredPosition = new Vector2(0f, -12f); // the board's shadow hangs below it
        back.RaycastTarget = false;
        go.AddComponent<PoolerObject>();
        return (root, go.AddComponent<ShopSelection>(), size.Y);
    }

    private static Label Name(RectTransform root, Vector2 at)
    {
        var label = UiFactory.CreateLabel(root.Transform, "Name", string.Empty, NameFontSize, new Vector2(300f, 64f));
        label.RectTransform.AnchoredPosition = at;
        label.Color = UiArt.TitleTextColor;
        return label;
    }

    /// <summary>The top button (select, or the star cost with its star) and the bottom one (the videos still needed).</summary>
    private static void Buttons(RectTransform root, UiArt ui, ShopSelection entry, float top, float bottom, float width)
    {
        var topButton = UiFactory.CreateButton(root.Transform, "Top", ui.ShortGreen, new Vector2(width, 100f));
        topButton.RectTransform.AnchoredPosition = new Vector2(0f, top);
        entry.topButton = topButton.GetComponent<Image>();
        var star = UiFactory.CreateImage(topButton.Transform, "Star", ui.Star, new Vector2(64f, 62f));
        star.RectTransform.AnchoredPosition = new Vector2(-(width / 2f) + 52f, 4f);
        star.RaycastTarget = false;
        entry.starObj = star.GameObject;
        entry.txtTopButton = UiFactory.CreateLabel(topButton.Transform, "Label", string.Empty, TopFontSize, new Vector2(width - 30f, 90f));
        entry.txtTopButton.Color = UiArt.ButtonTextColor;
        ClickBinding.Add(topButton, entry, nameof(ShopSelection.ClickButtonTop));

        var bottomButton = UiFactory.CreateButton(root.Transform, "Bottom", ui.ShortOrange, new Vector2(width, 84f));
        bottomButton.RectTransform.AnchoredPosition = new Vector2(0f, bottom);
        var video = UiFactory.CreateImage(bottomButton.Transform, "Video", ui.Next, new Vector2(64f, 64f));
        video.RectTransform.AnchoredPosition = new Vector2(-(width / 2f) + 50f, 2f);
        video.RaycastTarget = false;
        entry.txtBotButton = UiFactory.CreateLabel(bottomButton.Transform, "Label", string.Empty, BottomFontSize, new Vector2(width - 100f, 80f));
        entry.txtBotButton.RectTransform.AnchoredPosition = new Vector2(24f, 0f);
        entry.txtBotButton.Color = UiArt.ButtonTextColor;
        ClickBinding.Add(bottomButton, entry, nameof(ShopSelection.ClickButtonBot));
    }
}
