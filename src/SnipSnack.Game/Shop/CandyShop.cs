using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Shop;

/// <summary>One candy skin of the shop: its price and open flag (<see cref="ShopItem"/>) and the candy's picture.</summary>
public sealed class CandyShop() : ShopItem(" candy price")
{
    /// <summary>The candy's picture in this skin.</summary>
    public Sprite? candy;
}
