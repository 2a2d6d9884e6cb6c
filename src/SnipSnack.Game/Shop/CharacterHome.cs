using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Shop;

/// <summary>
/// A character drawn from its 18 preview parts, standing on the bottom middle of its element: a
/// shop entry shows its own character with it, and with <see cref="autoChange"/> it follows the
/// selected character wherever it stands. Each part's drawer is an interface image, placed and
/// sized from the picture it is given (<see cref="PreviewLayout"/>), so any character's parts fit.
/// </summary>
public class CharacterHome : Component
{
    /// <summary>Follow the selected character.</summary>
    public bool autoChange = true;

    /// <summary>Canvas units per unit of the cat's own drawing: the figure is <see cref="CatLayout.Height"/> of them tall.</summary>
    public float unitSize = 100f;

    public Image? home_body;
    public Image? home_ear_left;
    public Image? home_ear_right;
    public Image? home_eyes;
    public Image? home_irisses;
    public Image? home_eyelid00;
    public Image? home_eyelid01;
    public Image? home_moustache_left;
    public Image? home_moustache_right;
    public Image? home_mouth;
    public Image? home_tail00;
    public Image? home_tail01;
    public Image? home_tail02;
    public Image? home_tail03;
    public Image? home_tail04;
    public Image? home_tail05;
    public Image? home_tail06;
    public Image? home_tail07;

    /// <summary>The selected character when <see cref="Setup"/> last ran.</summary>
    protected int selected;

    /// <summary>The drawers in <see cref="PreviewLayout.PartNames"/> order.</summary>
    public Image?[] Drawers =>
    [
        home_body, home_ear_left, home_ear_right, home_eyes, home_irisses, home_eyelid00, home_eyelid01,
        home_moustache_left, home_moustache_right, home_mouth,
        home_tail00, home_tail01, home_tail02, home_tail03, home_tail04, home_tail05, home_tail06, home_tail07,
    ];

    /// <summary>Wears <paramref name="skin"/>'s 18 preview parts.</summary>
    public void Setup(CharacterShop skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Wear(home_body, skin.home_body, 0);
        Wear(home_ear_left, skin.home_ear_left, 1);
        Wear(home_ear_right, skin.home_ear_right, 2);
        Wear(home_eyes, skin.home_eyes, 3);
        Wear(home_irisses, skin.home_irisses, 4);
        Wear(home_eyelid00, skin.home_eyelid00, 5);
        Wear(home_eyelid01, skin.home_eyelid01, 6);
        Wear(home_moustache_left, skin.home_moustache_left, 7);
        Wear(home_moustache_right, skin.home_moustache_right, 8);
        Wear(home_mouth, skin.home_mouth, 9);
        Wear(home_tail00, skin.home_tail00, 10);
        Wear(home_tail01, skin.home_tail01, 11);
        Wear(home_tail02, skin.home_tail02, 12);
        Wear(home_tail03, skin.home_tail03, 13);
        Wear(home_tail04, skin.home_tail04, 14);
        Wear(home_tail05, skin.home_tail05, 15);
        Wear(home_tail06, skin.home_tail06, 16);
        Wear(home_tail07, skin.home_tail07, 17);
        selected = GameManager.instance?.SELECTED_CHARACTER ?? 0;
    }

    /// <summary>
    /// Places a part's drawer for its picture: the picture's pivot on the part's place from the
    /// cat's origin (the bottom middle of the figure), turned as the part is, at its own size.
    /// </summary>
    public static void Place(Image drawer, Sprite sprite, int part, float unitSize)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        ArgumentNullException.ThrowIfNull(sprite);
        var rect = drawer.RectTransform;
        var (position, rotation) = PreviewLayout.Flat[part];
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = sprite.Pivot;
        rect.AnchoredPosition = position * unitSize;
        rect.SizeDelta = sprite.Size * unitSize;
        drawer.Transform.LocalRotation = rotation;
    }

    protected override void Update()
    {
        if (autoChange && GameManager.instance is { } manager && selected != manager.SELECTED_CHARACTER)
        {
            Setup(manager.CHARACTER);
        }
    }

    private void Wear(Image? drawer, Sprite? sprite, int part)
    {
        if (drawer is null || sprite is null)
        {
            return;
        }

        drawer.Sprite = sprite;
        Place(drawer, sprite, part, unitSize);
    }
}
