using System.Globalization;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Shop;

/// <summary>
/// The shop screen: two panels, the candy skins and the characters, each a list of entries taken
/// from its pool, and the stars there are to spend. Both lists are shown again after every change,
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

    /// <summary>Shows the candy panel (<paramref name="isCandy"/>) or the character panel, and shows the lists again.</summary>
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

    /// <summary>
    /// Shows every catalogue entry on its own shop entry, in catalogue order. The entries are taken
    /// from the pools the first time and kept: a change shows them again where they stand.
    /// </summary>
    public void Setup()
    {
        if (GameManager.instance is not { } manager)
        {
            return;
        }

        Refresh(listCandy, candyPool, manager.candySelection, static (entry, id, skin) => entry.Initialze(id, skin));
        Refresh(listCharacter, characterPool, manager.characterSelection, static (entry, id, character) => entry.Initialze(id, character));
    }

    /// <summary>Takes an entry from <paramref name="pool"/> for each catalogue entry that has none yet, then shows each.</summary>
    private void Refresh<T>(List<ShopSelection> list, PoolerContainer? pool, T[] catalogue, Action<ShopSelection, int, T> show)
    {
        // A catalogue keeps its length for the life of the game, so the list only ever grows to it.
        while (list.Count < catalogue.Length && pool is not null)
        {
            var entry = pool.Pop(false).GetComponent<ShopSelection>()!;
            entry.shop = this;
            list.Add(entry);
        }

        for (int id = 0; id < list.Count; id++)
        {
            show(list[id], id, catalogue[id]);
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
