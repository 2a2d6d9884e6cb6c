using System.Globalization;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Services;

/// <summary>What a house advert shows: something of the game's own.</summary>
public enum HouseAdKind
{
    Candy,
    Levels,
    Tip,
    Character,
}

/// <summary>
/// One house advert: its title and line, a picture when it has one, and the word on the button
/// that opens its place (none for a tip, which only has its close button).
/// </summary>
public sealed record HouseAdOffer(HouseAdKind Kind, string Title, string Message, string? Action = null, Sprite? Picture = null, int Page = -1);

/// <summary>
/// The house adverts' offers, in turn: a candy skin still shut in the shop (with its price), the
/// next page of levels, a tip, a character still shut in the shop; the turns go round the kinds
/// that have something to show (a tip always has). A tap on an offer's button goes to its place.
/// </summary>
public static class HouseAdOffers
{
    public static readonly IReadOnlyList<string> Tips =
    [
        "A tap right on a rope cuts it too.",
        "Tap a bubble to burst it: the candy drops from where it floats.",
        "Tap a blower to puff the bubbles along.",
        "R starts a level again; P or Space pauses it.",
        "Three stars in a level open the next pages of levels sooner.",
    ];

    private static readonly HouseAdKind[] Order = [HouseAdKind.Candy, HouseAdKind.Levels, HouseAdKind.Tip, HouseAdKind.Character];

    /// <summary>The offer for the advert numbered <paramref name="turn"/> (0 first); always one, a tip at worst.</summary>
    public static HouseAdOffer Pick(int turn)
    {
        // The turns go round what there is to show now, so no kind comes up twice as often for a missing neighbour.
        turn = Math.Max(0, turn);
        var available = new List<HouseAdOffer>(Order.Length);
        foreach (var kind in Order)
        {
            if (Offer(kind, turn) is { } offer)
            {
                available.Add(offer);
            }
        }

        return available[turn % available.Count];
    }

    /// <summary>Goes where the offer points: the shop for a skin or a character, the level select at its page for levels; a tip goes nowhere.</summary>
    public static void Open(HouseAdOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        switch (offer.Kind)
        {
            case HouseAdKind.Candy:
            case HouseAdKind.Character:
                CUtils.LoadScene(ShopScene.BuildIndex, true);
                break;
            case HouseAdKind.Levels:
                GameSession.Of(GameContext.World).LevelSelectPage = offer.Page;
                CUtils.LoadScene(LevelSelectScene.BuildIndex, true);
                break;
            case HouseAdKind.Tip:
                break;
        }
    }

    private static HouseAdOffer? Offer(HouseAdKind kind, int turn) => kind switch
    {
        HouseAdKind.Candy => Candy(),
        HouseAdKind.Character => Character(),
        HouseAdKind.Levels => Levels(),
        _ => Tip(turn),
    };

    private static HouseAdOffer Tip(int turn) => new(HouseAdKind.Tip, "Did you know?", Tips[turn % Tips.Count], null, Art.UiArt.Shared.Star);

    private static HouseAdOffer? Candy()
    {
        if (!Prefs.IsReady || GameManager.instance is not { } manager)
        {
            return null;
        }

        var shut = manager.candySelection.FirstOrDefault(c => !c.IsOpen);
        return shut is null ? null : new HouseAdOffer(HouseAdKind.Candy, "New candy", $"{shut.name}: {Stars(shut.star)} in the shop", "Shop", shut.candy);
    }

    private static HouseAdOffer? Character()
    {
        if (!Prefs.IsReady || GameManager.instance is not { } manager)
        {
            return null;
        }

        var shut = manager.characterSelection.FirstOrDefault(c => !c.IsOpen);
        return shut is null ? null : new HouseAdOffer(HouseAdKind.Character, "A new friend", $"{shut.name}: {Stars(shut.star)} in the shop", "Shop", shut.home_body);
    }

    /// <summary>The page after the one the player has reached, if the game has one.</summary>
    private static HouseAdOffer? Levels()
    {
        if (!Prefs.IsReady)
        {
            return null;
        }

        int perPage = SelectLevelController.LevelsPerPage;
        int pages = (LevelFiles.Count + perPage - 1) / perPage;
        int page = ((Math.Max(1, LevelController.GetUnlockLevel()) - 1) / perPage) + 1;
        if (page >= pages)
        {
            return null;
        }

        int first = (page * perPage) + 1;
        int last = Math.Min(LevelFiles.Count, first + perPage - 1);
        string range = string.Create(CultureInfo.InvariantCulture, $"Levels {first} to {last}");
        int total = Math.Max(0, LevelController.GetTotalStar());
        int? gate = LevelButton.ShutGate(first - 1);
        string line = gate is { } needed
            ? string.Create(CultureInfo.InvariantCulture, $"{range} open at {needed} stars. You have {total}.")
            : range + " are waiting for you.";
        var ui = Art.UiArt.Shared;
        return new HouseAdOffer(HouseAdKind.Levels, "New levels", line, "Levels", gate is null ? ui.LevelOpen : ui.Lock, page);
    }

    private static string Stars(int price) => price == 1 ? "1 star" : string.Create(CultureInfo.InvariantCulture, $"{price} stars");
}
