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

    private bool IsOpen => isCandy ? candy!.IsOpen : character!.IsOpen;

    private int Stars => isCandy ? candy!.star : character!.star;

    private int Videos
    {
        get => isCandy ? candy!.PRICE : character!.PRICE;
        set
        {
            if (isCandy)
            {
                candy!.PRICE = value;
            }
            else
            {
                character!.PRICE = value;
            }
        }
    }

    public void Initialze(int id, CandyShop candy)
    {
        this.id = id;
        this.candy = candy;
        character = null;
        if (candyImg is not null)
        {
            candyImg.Sprite = candy.candy;
        }

        isCandy = true;
        Show(candy.name);
    }

    public void Initialze(int id, CharacterShop character)
    {
        this.id = id;
        this.character = character;
        candy = null;
        characterSprite?.Setup(character);
        isCandy = false;
        Show(character.name);
    }

    /// <summary>Selects an open entry; opens a closed one when the stars to spend cover its cost (not selecting it yet).</summary>
    public void ClickButtonTop()
    {
        if (IsSelected)
        {
            return;
        }

        if (IsOpen)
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
            if (have < Stars)
            {
                return;
            }

            // The balance first: the entry is never open without its stars spent.
            LevelController.SetStarHave(have - Stars);
            Open();
        }

        shop?.Setup();
    }

    /// <summary>Asks for a rewarded video towards opening the entry, while it is closed and one is still needed.</summary>
    public void ClickButtonBot()
    {
        if (IsSelected || videoPending || Videos <= 0)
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
        if (!completed || candy is null && character is null)
        {
            return;
        }

        // A watched video counts towards the entry shown now, even if the shop has gone meanwhile.
        int left = Videos - 1;
        Videos = left;
        if (left <= 0)
        {
            Open();
        }

        if (shop is { Exists: true })
        {
            shop.Setup();
        }
    }

    private void Open()
    {
        if (isCandy)
        {
            candy!.IsOpen = true;
        }
        else
        {
            character!.IsOpen = true;
        }
    }

    private void Show(string name)
    {
        if (txtName is not null)
        {
            txtName.Text = name;
        }

        bool selected = IsSelected;
        bool open = !selected && IsOpen;
        bool closed = !selected && !open;
        if (txtTopButton is not null)
        {
            txtTopButton.Text = selected ? SelectedText : open ? SelectText : Stars.ToString(CultureInfo.InvariantCulture);
        }

        starObj?.SetActive(closed);
        if (topButton is not null)
        {
            topButton.Color = selected ? SelectedTint : Color.White;
        }

        if (txtBotButton is not null)
        {
            txtBotButton.Text = closed ? Videos.ToString(CultureInfo.InvariantCulture) + "x" : string.Empty;
            txtBotButton.Transform.Parent?.GameObject.SetActive(closed);
        }
    }
}
