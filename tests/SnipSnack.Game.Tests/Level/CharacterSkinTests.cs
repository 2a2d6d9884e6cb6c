/*
 * Checks which pictures the level's cat wears for the selected shop character, in a level that
 * holds only the cat. Entry builds a shop character out of one picture, Worn reads the sprites off
 * the live cat and LevelPictures gets the level's own art. All three walk CatLayout.PartNames, so
 * the lists compare part by part. Selection 0 stands for the level's own pictures, whatever its
 * entry holds.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Level;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Level;

public sealed class CharacterSkinTests
{
    private const string JustTheCat = """{ "objects": [ { "template": "Cat", "position": [0, -3] } ] }""";

    /// <summary>A character whose 27 level parts are all one picture, easy to spot.</summary>
    private static CharacterShop Entry(string name, Sprite picture)
    {
        var entry = new CharacterShop { name = name, isOpen = true };
        foreach (string part in CatLayout.PartNames)
        {
            // GetField finds public fields only, so each part name must be a public field here
            // and, for Worn, on Character; a renamed one fails with a null reference.
            typeof(CharacterShop).GetField(part)!.SetValue(entry, picture);
        }

        return entry;
    }

    private static Sprite?[] Worn()
    {
        var cat = Character.instance!;
        return [.. CatLayout.PartNames.Select(p => ((SpriteRenderer)typeof(Character).GetField(p)!.GetValue(cat)!).Sprite)];
    }

    private static Sprite[] LevelPictures() => [.. CatLayout.PartNames.Select(ArtLibrary.Shared.Get)];

    [Fact]
    public void With_the_first_character_selected_the_pictures_of_the_level_stay_even_if_the_entry_differs()
    {
        using var s = LevelScenario.FromJson(JustTheCat);
        var manager = GameManager.instance!;
        Assert.Equal(0, manager.SELECTED_CHARACTER);
        // The star would show on the cat if entry 0 were ever worn.
        manager.characterSelection[0] = Entry("Other", ArtLibrary.Shared.Star);
        s.Host.Step(3);
        Assert.Equal(LevelPictures(), Worn());
    }

    [Fact]
    public void Another_character_chosen_during_play_is_worn_from_the_next_frame_and_choosing_the_first_again_puts_it_back()
    {
        using var s = LevelScenario.FromJson(JustTheCat);
        var manager = GameManager.instance!;
        manager.characterSelection = [manager.characterSelection[0], Entry("Candy cat", ArtLibrary.Shared.Candy)];
        manager.SELECTED_CHARACTER = 1;
        s.Host.Step();
        Assert.All(Worn(), p => Assert.Same(ArtLibrary.Shared.Candy, p));

        manager.SELECTED_CHARACTER = 0;
        s.Host.Step();
        Assert.Equal(LevelPictures(), Worn());
    }

    [Fact]
    public void A_level_opened_with_another_character_selected_shows_it_from_its_first_frame()
    {
        using var s = LevelScenario.FromJson(JustTheCat);
        var manager = GameManager.instance!;
        manager.characterSelection = [manager.characterSelection[0], Entry("Candy cat", ArtLibrary.Shared.Candy)];
        manager.SELECTED_CHARACTER = 1;
        // Kept to prove that the reload made a new cat, so the candy pictures cannot come from the
        // old one changing during play.
        var first = Character.instance;
        s.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        s.Host.Step();
        Assert.NotSame(first, Character.instance);
        Assert.All(Worn(), p => Assert.Same(ArtLibrary.Shared.Candy, p));
    }
}
