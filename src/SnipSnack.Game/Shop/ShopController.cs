using System.Globalization;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Shop;

/// <summary>
/// The shop screen: two panels, the candy skins and the characters, each a list of entries taken
/// from its pool, and the stars there are to spend. Both lists are rebuilt after every change,
/// whichever panel shows.
/// </summary>
public sealed class ShopController : Component
{
    public Label? txtStarHave;
    public PoolerContainer? candyPool;
    public PoolerContainer? characterPool;
    public List<ShopSelection> listCandy = [];
    public List<ShopSelection> listCharacter = [];
    public GameObject? popCandy;
    public GameObject? popCharacter;

    /// <summary>The tabs that open the panels; the one whose panel shows is in full colour.</summary>
    public Image? candyTab;
    public Image? characterTab;

    /// <summary>A tab whose panel is not showing is faded to this.</summary>
    public static readonly Color FadedTab = Color.White.WithAlpha(0.55f);

    // The count the label shows, so that it is written (and its text made) only when it changes.
    private int shownStars = -1;

    /// <summary>Shows the candy panel (<paramref name="isCandy"/>) or the character panel, and rebuilds the lists.</summary>
    public void Initialize(bool isCandy)
    {
        popCandy?.SetActive(isCandy);
        popCharacter?.SetActive(!isCandy);
        if (candyTab is not null)
        {
            candyTab.Color = isCandy ? Color.White : FadedTab;
        }

        if (characterTab is not null)
        {
            characterTab.Color = isCandy ? FadedTab : Color.White;
        }

        Setup();
    }

    /// <summary>The candy panel's tab.</summary>
    public void ShowCandies() => Initialize(true);

    /// <summary>The character panel's tab.</summary>
    public void ShowCharacters() => Initialize(false);

    /// <summary>Gives the entries back to their pools and takes one per catalogue entry again, in catalogue order.</summary>
    public void Setup()
    {
        foreach (var entry in listCandy)
        {
            Release(entry);
        }

        foreach (var entry in listCharacter)
        {
            Release(entry);
        }

        listCandy.Clear();
        listCharacter.Clear();
        var manager = GameManager.instance;
        if (manager is null)
        {
            return;
        }

        for (int id = 0; id < manager.candySelection.Length && candyPool is not null; id++)
        {
            var entry = candyPool.Pop(false).GetComponent<ShopSelection>()!;
            entry.shop = this;
            entry.Initialze(id, manager.candySelection[id]);
            listCandy.Add(entry);
        }

        for (int id = 0; id < manager.characterSelection.Length && characterPool is not null; id++)
        {
            var entry = characterPool.Pop(false).GetComponent<ShopSelection>()!;
            entry.shop = this;
            entry.Initialze(id, manager.characterSelection[id]);
            listCharacter.Add(entry);
        }
    }

    /// <summary>Hides an entry, which gives it back to its pool.</summary>
    private static void Release(ShopSelection entry)
    {
        entry.GameObject.SetActive(false);

        // Under the hidden panel the entry was not showing, so hiding it reports nothing to its
        // pool: it goes back by hand (the pool ignores one already on its free list).
        if (entry.GetComponent<PoolerObject>() is { container: { } pool } pooler)
        {
            pool.Add(pooler);
        }
    }

    /// <summary>The shop opens on the candy skins; the pools are filled by then.</summary>
    protected override void Start() => Initialize(true);

    protected override void Update()
    {
        int have = LevelController.GetStarHave();
        if (txtStarHave is not null && have != shownStars)
        {
            shownStars = have;
            txtStarHave.Text = have.ToString(CultureInfo.InvariantCulture);
        }
    }
}
