using System.Collections;
using System.Globalization;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Routines;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Shop;

/// <summary>
/// One entry of the shop: a candy skin or a character, selected, open or closed. Its top button
/// selects an open entry or opens a closed one with stars; its bottom button, shown while the
/// entry is closed, plays a rewarded video towards opening it, one video a press.
/// </summary>
public sealed class ShopSelection : Component
{
    public const string SelectedText = "Selected";
    public const string SelectText = "Select";

    public ShopController? shop;

    /// <summary>Where the shown entry stands in its catalogue.</summary>
    public int id;

    public CandyShop? candy;
    public CharacterShop? character;

    /// <summary>The shown entry, whichever catalogue it is from.</summary>
    public ShopItem? item;

    /// <summary>The star beside a closed entry's star cost.</summary>
    public GameObject? starObj;

    public Image? candyImg;
    public CharacterHome? characterSprite;
    public Label? txtTopButton;

    /// <summary>The bottom button's label; its parent is the bottom button.</summary>
    public Label? txtBotButton;

    public bool isCandy;

    /// <summary>The shown entry's name, over its picture.</summary>
    public Label? txtName;

    /// <summary>The top button's picture: faded on the selected entry, whose button has nothing left to do.</summary>
    public Image? topButton;

    public static readonly Color SelectedTint = Color.White.WithAlpha(0.6f);

    // A video asked for and not yet answered: a second press must not ask for another.
    private bool videoPending;

    /// <summary>Whether the entry is the one its catalogue has selected (the very element, not an equal one).</summary>
    public bool IsSelected
    {
        get
        {
            var manager = GameManager.instance;
            return manager is not null && (isCandy ? ReferenceEquals(manager.CANDY, candy) : ReferenceEquals(manager.CHARACTER, character));
        }
    }

    public void Initialze(int id, CandyShop candy)
    {
        this.candy = candy;
        character = null;
        if (candyImg is not null)
        {
            candyImg.Sprite = candy.candy;
        }

        isCandy = true;
        Show(id, candy);
    }

    public void Initialze(int id, CharacterShop character)
    {
        this.character = character;
        candy = null;
        characterSprite?.Setup(character);
        isCandy = false;
        Show(id, character);
    }

    /// <summary>Selects an open entry; opens a closed one when the stars to spend cover its cost (not selecting it yet).</summary>
    public void ClickButtonTop()
    {
        if (IsSelected)
        {
            return;
        }

        if (item!.IsOpen)
        {
            if (isCandy)
            {
                GameManager.instance!.SELECTED_CANDY = id;
            }
            else
            {
                GameManager.instance!.SELECTED_CHARACTER = id;
            }
        }
        else
        {
            int have = LevelController.GetStarHave();
            if (have < item.star)
            {
                return;
            }

            // The balance first: the entry is never open without its stars spent.
            LevelController.SetStarHave(have - item.star);
            item.IsOpen = true;
        }

        shop?.Setup();
    }

    /// <summary>Asks for a rewarded video towards opening the entry, while it is closed and one is still needed.</summary>
    public void ClickButtonBot()
    {
        if (IsSelected || videoPending || item is not { PRICE: > 0 })
        {
            return;
        }

        videoPending = true;
        StartRoutine(DelayShowReward());
    }

    public IEnumerator DelayShowReward()
    {
        var manager = GameManager.instance;
        if (manager is not null)
        {
            manager.LOADING = true;
        }

        yield return new WaitForSeconds(manager?.loadingDelay ?? 3f);
        PlatformServices.Advertising.ShowRewardedVideo(OnRewardFinished);
        if (manager is not null)
        {
            manager.LOADING = false;
        }
    }

    protected override void OnDisable()
    {
        // Hidden (back in its pool) or the scene left during the wait: the video is not coming.
        if (videoPending && GameManager.instance is { } manager)
        {
            manager.LOADING = false;
        }

        videoPending = false;
    }

    private void OnRewardFinished(bool completed)
    {
        videoPending = false;
        if (!completed || item is null)
        {
            return;
        }

        // A watched video counts towards the entry shown now, even if the shop has gone meanwhile.
        int left = item.PRICE - 1;
        item.PRICE = left;
        if (left <= 0)
        {
            item.IsOpen = true;
        }

        if (shop is { Exists: true })
        {
            shop.Setup();
        }
    }

    private void Show(int id, ShopItem item)
    {
        this.id = id;
        this.item = item;
        if (txtName is not null)
        {
            txtName.Text = item.name;
        }

        bool selected = IsSelected;
        bool open = !selected && item.IsOpen;
        bool closed = !selected && !open;
        if (txtTopButton is not null)
        {
            txtTopButton.Text = selected ? SelectedText : open ? SelectText : item.star.ToString(CultureInfo.InvariantCulture);
        }

        starObj?.SetActive(closed);
        if (topButton is not null)
        {
            topButton.Color = selected ? SelectedTint : Color.White;
        }

        if (txtBotButton is not null)
        {
            txtBotButton.Text = closed ? item.PRICE.ToString(CultureInfo.InvariantCulture) + "x" : string.Empty;
            txtBotButton.Transform.Parent?.GameObject.SetActive(closed);
        }
    }
}
