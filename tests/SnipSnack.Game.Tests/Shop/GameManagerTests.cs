/*
 * Tests how GameManager keeps selections, prices and open flags across scenes and restarts. Game
 * builds a harness over the test's own folder, with two scenes that both carry the persistent
 * object, and enters the first, which sets GameManager.instance. Calling Game again over the same
 * folder plays the part of a restart: the catalogues are built anew, while saved settings are read
 * back. A test must therefore save the world's settings before it restarts.
 */
using SnipSnack.Game.Progress;
using SnipSnack.Game.Shop;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Shop;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so settings outlive a
    /// restart inside one test but never reach another.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Mint is entry 1 here and entry 2 among the characters. The tests on prices and open flags
    /// rely on the two sharing that name at different indexes. Each call makes new entries, so
    /// nothing changed in memory survives a restart.
    /// </summary>
    private static CandyShop[] Candies() =>
    [
        new() { name = "Classic", isOpen = true },
        new() { name = "Mint", price = 3, star = 10 },
        new() { name = "Berry", price = 1, isOpen = true },
    ];

    private static CharacterShop[] Characters() =>
    [
        new() { name = "Ginger", isOpen = true },
        new() { name = "Smoke", price = 2 },
        new() { name = "Mint", price = 5 },
    ];

    /// <summary>A game whose scenes 0 and 1 both carry the persistent object's template.</summary>
    private GameHarness Game()
    {
        var game = new GameHarness(dir.Path);
        var persistent = game.PersistentTemplate(Candies(), Characters());
        game.Scene(0, "Home", persistent: persistent);
        game.Scene(1, "Shop", persistent: persistent);
        game.Enter(0);
        return game;
    }

    [Fact]
    public void A_fresh_install_selects_entry_zero_of_each_catalogue()
    {
        // The harness itself isn't needed; building it is what puts the manager in place.
        _ = Game();
        var manager = GameManager.instance!;
        Assert.Equal(0, manager.SELECTED_CANDY);
        Assert.Equal(0, manager.SELECTED_CHARACTER);
        Assert.Same(manager.candySelection[0], manager.CANDY);
        Assert.Same(manager.characterSelection[0], manager.CHARACTER);
    }

    [Fact]
    public void A_selection_holds_in_every_scene_and_after_a_restart()
    {
        var game = Game();
        GameManager.instance!.SELECTED_CHARACTER = 2;
        GameManager.instance.SELECTED_CANDY = 1;
        Assert.Same(GameManager.instance.characterSelection[2], GameManager.instance.CHARACTER);
        // Scene 1 carries the persistent template too, so this also shows that entering it does
        // not reset the selection.
        game.Enter(1);
        Assert.Same(GameManager.instance.characterSelection[2], GameManager.instance.CHARACTER);
        Assert.Same(GameManager.instance.candySelection[1], GameManager.instance.CANDY);
        // Writes the settings to the folder that the next Game reads; the restart has no other
        // link to this one.
        game.World.Settings.Save();

        _ = Game();
        Assert.Equal(2, GameManager.instance.SELECTED_CHARACTER);
        Assert.Same(GameManager.instance.characterSelection[2], GameManager.instance.CHARACTER);
        Assert.Same(GameManager.instance.candySelection[1], GameManager.instance.CANDY);
    }

    [Fact]
    public void Prices_start_as_configured_and_a_new_price_holds_after_a_restart()
    {
        var game = Game();
        var mint = GameManager.instance!.candySelection[1];
        Assert.Equal(3, mint.PRICE);
        Assert.Equal(5, GameManager.instance.characterSelection[2].PRICE);

        // Writing PRICE stores an override and reading prefers it to the configured price field,
        // so Mint goes from 3 to 2. The character Mint stays at 5 despite the shared name.
        mint.PRICE = 2;
        Assert.Equal(2, mint.PRICE);
        Assert.Equal(5, GameManager.instance.characterSelection[2].PRICE); // the catalogue word keeps prices apart
        game.World.Settings.Save();

        _ = Game(); // the catalogue comes from the data again, configured at 3
        Assert.Equal(2, GameManager.instance.candySelection[1].PRICE);
    }

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, true)]
    [InlineData(true, 2, false)]
    public void An_entry_is_open_as_configured_until_its_flag_is_stored(bool configured, int? stored, bool open)
    {
        _ = new GameHarness();
        var entry = new CandyShop { name = "Toffee", isOpen = configured };
        if (stored is { } flag)
        {
            // The key is the entry's name followed by Open. Once stored, the flag outweighs
            // isOpen: 1 reads as open, while 0 and 2 read as closed.
            Prefs.Protected.SetInt("ToffeeOpen", flag);
        }

        Assert.Equal(open, entry.IsOpen);
    }

    [Fact]
    public void Opening_a_candy_opens_the_character_of_the_same_name()
    {
        _ = Game();
        var candy = GameManager.instance!.candySelection[1];
        var character = GameManager.instance.characterSelection[2];
        Assert.False(character.IsOpen);

        // The open flag is stored by name alone, without the catalogue. Both Mints therefore use
        // the key MintOpen, and a change to either shows in the other, as the closing below proves
        // in the opposite direction.
        candy.IsOpen = true;
        Assert.True(character.IsOpen);
        Assert.Equal(1, Prefs.Protected.GetInt("MintOpen"));
        character.IsOpen = false;
        Assert.False(candy.IsOpen);
    }

    [Fact]
    public void The_loading_screen_shows_and_hides_and_without_one_reads_false_and_ignores_writes()
    {
        var game = Game();
        var manager = GameManager.instance!;
        Assert.False(manager.LOADING);
        // No loadingUI is set yet, so the write has nothing to show and the property still reads
        // false.
        manager.LOADING = true;
        Assert.False(manager.LOADING);

        var loading = game.World.CreateObject("Loading");
        loading.SetActive(false);
        manager.loadingUI = loading;
        // From here LOADING mirrors the active state of the object just assigned, which starts
        // hidden.
        Assert.False(manager.LOADING);
        manager.LOADING = true;
        Assert.True(loading.ActiveSelf);
        Assert.True(manager.LOADING);
        manager.LOADING = false;
        Assert.False(loading.ActiveSelf);
        Assert.Equal(1f, manager.loadingDelay);
    }

    [Fact]
    public void A_second_game_manager_in_a_later_scene_removes_its_own_object()
    {
        var game = new GameHarness();
        game.Scene(0, "Home", persistent: game.PersistentTemplate(Candies(), Characters()));
        // This scene brings a plain second manager instead of the persistent template, so the
        // duplicate has an object that can be looked for by name.
        game.Scene(1, "Shop", more: w => w.CreateObject("Another manager").AddComponent<GameManager>());
        game.Enter(0);
        var first = GameManager.instance!;
        // A marker on the first manager: finding 4 after the scene change proves that its state
        // survived along with the object.
        first.lastScene = 4;

        game.Enter(1);
        Assert.Same(first, GameManager.instance);
        Assert.Single(game.World.FindObjectsOfType<GameManager>());
        Assert.Null(game.World.Find("Another manager"));
        Assert.Equal(4, GameManager.instance!.lastScene);
    }
}
