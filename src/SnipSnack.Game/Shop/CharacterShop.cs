using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Shop;

/// <summary>
/// One character of the shop: its price, star cost and open flag (<see cref="ShopItem"/>), the 18
/// parts of the preview on the home and shop screens and the 27 parts of the cat in a level.
/// </summary>
public sealed class CharacterShop() : ShopItem(" character price")
{
    // The preview character.
    public Sprite? home_body;
    public Sprite? home_ear_left;
    public Sprite? home_ear_right;
    public Sprite? home_eyes;
    public Sprite? home_irisses;
    public Sprite? home_eyelid00;
    public Sprite? home_eyelid01;
    public Sprite? home_moustache_left;
    public Sprite? home_moustache_right;
    public Sprite? home_mouth;
    public Sprite? home_tail00;
    public Sprite? home_tail01;
    public Sprite? home_tail02;
    public Sprite? home_tail03;
    public Sprite? home_tail04;
    public Sprite? home_tail05;
    public Sprite? home_tail06;
    public Sprite? home_tail07;

    // The character in a level.
    public Sprite? main_body00;
    public Sprite? main_body01;
    public Sprite? main_body02;
    public Sprite? main_ear_left;
    public Sprite? main_ear_right;
    public Sprite? main_eyes;
    public Sprite? main_irisses;
    public Sprite? main_eyelid00;
    public Sprite? main_eyelid01;
    public Sprite? main_moustache_left;
    public Sprite? main_moustache_right;
    public Sprite? main_tongue;
    public Sprite? main_mouth00;
    public Sprite? main_mouth01;
    public Sprite? main_mouth02;
    public Sprite? main_mouth03;
    public Sprite? main_mouth04;
    public Sprite? main_mouth05;
    public Sprite? main_mouth06;
    public Sprite? main_tail00;
    public Sprite? main_tail01;
    public Sprite? main_tail02;
    public Sprite? main_tail03;
    public Sprite? main_tail04;
    public Sprite? main_tail05;
    public Sprite? main_tail06;
    public Sprite? main_tail07;
}
