using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Shop;

/// <summary>
/// One candy skin of the shop. The configured <see cref="price"/> and <see cref="isOpen"/> are the
/// defaults; what the player has done lives in the protected store under the entry's name.
/// </summary>
public sealed class CandyShop
{
    public string name = string.Empty;

    /// <summary>The candy's picture in this skin.</summary>
    public Sprite? candy;

    /// <summary>Rewarded videos needed to open the entry.</summary>
    public int price;

    /// <summary>Stars that open the entry at once.</summary>
    public int star;

    public bool isOpen;

    /// <summary>Rewarded videos still needed.</summary>
    public int PRICE
    {
        get => Prefs.Protected.GetInt(keys.Price(name, " candy price"), price);
        set
        {
            price = value;
            Prefs.Protected.SetInt(keys.Price(name, " candy price"), value);
            Prefs.Save();
        }
    }

    /// <summary>Open or not. The flag's key has no catalogue word in it, so a character of the same name shares it.</summary>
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

    private EntryKeys keys;

    public override string ToString() => name;
}
