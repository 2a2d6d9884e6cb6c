/*
 * Checks the character preview and the catalogue data it draws from. Preview builds a
 * CharacterHome by hand, with one image for each name in PreviewLayout.PartNames, and Shown and
 * PreviewOf turn a preview and a character into sprite lists that can be compared. The catalogue
 * tests take a GameManager from a short empty level through ShippedManager and check its entries
 * for pictures, open flags and prices. Entry 0 of each catalogue is the free starting one, so
 * price checks skip it.
 */
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Level;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Shop;

/// <summary>The 18-part preview and the shipped characters and candy skins it shows.</summary>
public sealed class CharacterPreviewTests
{
    /// <summary>Levels the game is planned to have, and stars in each: what a player who finishes it has earned.</summary>
    private const int PlannedLevels = 100;

    /// <summary>
    /// Assembles the figure under a canvas without running a frame, so autoChange and the images
    /// are set before the component first updates.
    /// </summary>
    private static CharacterHome Preview(Level.LevelScenario s, bool autoChange)
    {
        var canvas = s.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Ensure(canvas);
        var figure = UiFactory.CreateElement(canvas.Transform, "Figure", new System.Numerics.Vector2(300f, 300f));
        var home = figure.GameObject.AddComponent<CharacterHome>();
        home.autoChange = autoChange;
        foreach (string part in PreviewLayout.PartNames)
        {
            // Part names double as field names and are matched by reflection. A name in PartNames
            // without a public field in CharacterHome would make GetField return null and fail
            // here.
            typeof(CharacterHome).GetField(part)!.SetValue(home, UiFactory.CreateImage(figure.Transform, part));
        }

        return home;
    }

    /// <summary>
    /// Lists the sprites in the order of Drawers, with null for an empty one. It can be compared
    /// with PreviewOf only while Drawers and PartNames share the same order.
    /// </summary>
    private static Engine.Graphics.Sprite?[] Shown(CharacterHome home) => [.. home.Drawers.Select(d => d!.Sprite)];

    private static Engine.Graphics.Sprite[] PreviewOf(int character) => [.. PreviewLayout.PartNames.Select(p => ArtLibrary.Shared.Characters[character][p])];

    [Fact]
    public void Setup_dresses_every_drawer_in_the_entrys_part_of_the_same_name_and_places_it_for_that_picture()
    {
        using var s = Level.LevelScenario.FromJson("""{ "objects": [] }""");
        var home = Preview(s, autoChange: false);
        var cocoa = GameManager.instance!.characterSelection[4];
        home.Setup(cocoa);
        Assert.Equal(PreviewOf(4), Shown(home));
        // The last tail part serves as the sample for placement: its pivot comes from the sprite,
        // its size is the sprite's size times unitSize, and its rotation comes from entry 17, the
        // last of the 18 layout parts.
        var tip = home.home_tail07!;
        Assert.Equal(cocoa.home_tail07!.Pivot, tip.RectTransform.Pivot);
        Assert.Equal(cocoa.home_tail07.Size * home.unitSize, tip.RectTransform.SizeDelta);
        Assert.Equal(PreviewLayout.Flat[17].Rotation, tip.Transform.LocalRotation, 3);
    }

    [Fact]
    public void A_following_preview_takes_the_new_character_in_the_next_frame_and_a_fixed_one_keeps_its_own()
    {
        using var s = Level.LevelScenario.FromJson("""{ "objects": [] }""");
        var manager = GameManager.instance!;
        var following = Preview(s, autoChange: true);
        var fixedOne = Preview(s, autoChange: false);
        // The fixed preview is dressed by hand in character 2, so both the first selection and the
        // later change to 3 would show if it followed them.
        fixedOne.Setup(manager.characterSelection[2]);
        s.Host.Step();
        Assert.All(Shown(following), p => Assert.Null(p)); // selection 0: the drawers stay as placed

        manager.SELECTED_CHARACTER = 3;
        s.Host.Step();
        Assert.Equal(PreviewOf(3), Shown(following));
        Assert.Equal(PreviewOf(2), Shown(fixedOne));
    }

    [Fact]
    public void The_shipped_catalogues_have_ten_skins_and_five_characters_each_with_pictures_of_its_own()
    {
        var manager = ShippedManager();
        Assert.True(manager.candySelection.Length >= 10);
        Assert.True(manager.characterSelection.Length >= 5);
        // Equal counts mean that no two skins share a picture.
        Assert.Equal(manager.candySelection.Length, manager.candySelection.Select(c => c.candy).Distinct().Count());
        // A sample of parts from the level figure (main_) and the preview (home_), read by name
        // through reflection.
        foreach (string part in new[] { "main_body00", "main_body02", "main_ear_left", "main_irisses", "main_tail03", "home_body", "home_tail05" })
        {
            var pictures = manager.characterSelection.Select(c => typeof(CharacterShop).GetField(part)!.GetValue(c)).Distinct().Count();
            Assert.True(pictures == manager.characterSelection.Length, $"each character has its own {part}");
        }

        Assert.True(manager.candySelection[0].isOpen && manager.characterSelection[0].isOpen, "entry 0 is what a fresh install wears");
        Assert.All(manager.candySelection.Skip(1), c => Assert.False(c.isOpen, $"{c.name} is for sale"));
        Assert.All(manager.characterSelection.Skip(1), c => Assert.False(c.isOpen, $"{c.name} is for sale"));
    }

    [Fact]
    public void Prices_rise_along_each_catalogue_and_a_player_who_finishes_the_game_can_buy_everything()
    {
        var manager = ShippedManager();
        int[] candies = [.. manager.candySelection.Skip(1).Select(c => c.star)];
        int[] characters = [.. manager.characterSelection.Skip(1).Select(c => c.star)];
        // Compares the prices with a sorted copy of themselves. Equal neighbours are allowed: 3,
        // 5, 5 passes and 5, 3 fails.
        Assert.Equal(candies.Order(), candies);
        Assert.Equal(characters.Order(), characters);
        Assert.All(candies.Concat(characters), star => Assert.True(star > 0));
        // The two catalogues have different entry types, so they are joined as objects and Videos
        // picks the right price field.
        Assert.All(manager.candySelection.Skip(1).Concat<object>(manager.characterSelection.Skip(1)), e => Assert.True(Videos(e) > 0, $"{e} can be opened with videos too"));

        // The budget is 100 levels at 3 stars each, 300 in all, and must cover both catalogues
        // together.
        int all = candies.Sum() + characters.Sum();
        Assert.True(all <= PlannedLevels * 3, $"everything costs {all} stars, more than the {PlannedLevels * 3} the game gives");

        // Something to buy early: the cheapest skin after the first level, a character within the first page.
        Assert.True(candies[0] <= 3, $"the cheapest skin costs {candies[0]}");
        Assert.True(characters[0] <= 20 * 3, $"the cheapest character costs {characters[0]}");
    }

    /// <summary>
    /// Reads the price counted in videos, which is separate from the star price. Anything that is
    /// not a CandyShop is cast to CharacterShop, so another type would throw.
    /// </summary>
    private static int Videos(object entry) => entry is CandyShop c ? c.price : ((CharacterShop)entry).price;

    /// <summary>
    /// The scenario is disposed on return while the manager lives on in the caller's hands. The
    /// callers read only its catalogue data and never step its world.
    /// </summary>
    private static GameManager ShippedManager()
    {
        using var s = Level.LevelScenario.FromJson("""{ "objects": [] }""");
        return GameManager.instance!;
    }
}
