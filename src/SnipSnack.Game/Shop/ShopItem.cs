using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Shop;

/// <summary>
/// What every entry of a shop catalogue has: its name, its price in rewarded videos and in stars, and
/// whether it is open. The configured <see cref="price"/> and <see cref="isOpen"/> are the defaults;
/// what the player has done lives in the protected store under the entry's name.
/// </summary>
public abstract class ShopItem
{
    public string name = string.Empty;

    /// <summary>Rewarded videos needed to open the entry.</summary>
    public int price;

    /// <summary>Stars that open the entry at once.</summary>
    public int star;

    public bool isOpen;

    /// <summary>The catalogue's word in the stored price's key (" candy price"), so a candy and a character of one name keep their own.</summary>
    private readonly string priceWord;

    private EntryKeys keys;

    protected ShopItem(string priceWord) => this.priceWord = priceWord;

    /// <summary>Rewarded videos still needed.</summary>
    public int PRICE
    {
        get => Prefs.Protected.GetInt(keys.Price(name, priceWord), price);
        set
        {
            price = value;
            Prefs.Protected.SetInt(keys.Price(name, priceWord), value);
            Prefs.Save();
        }
    }

    /// <summary>Open or not. The flag's key has no catalogue word in it, so a candy skin and a character of the same name share it.</summary>
    public bool IsOpen
    {
        get => Prefs.Protected.GetInt(keys.Open(name), isOpen ? 1 : 0) == 1;
        set
        {
            isOpen = value;
            Prefs.Protected.SetInt(keys.Open(name), value ? 1 : 0);
            Prefs.Save();
        }
    }

    public override string ToString() => name;
}
