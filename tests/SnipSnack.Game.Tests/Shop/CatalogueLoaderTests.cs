/*
 * Checks that candy and character catalogues in JSON become shop entries with their sprites found
 * by name, and that a bad catalogue is refused with a DataException giving the file, the JSON path
 * and the problem. The Art helper hands each test an asset library that answers any sprite name
 * except those listed as missing, so a test chooses which lookup fails. Some tests load the
 * shipped catalogues; the others pass inline JSON as UTF-8 bytes with a file name of their own.
 */
using System.Text;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Shop;

public sealed class CatalogueLoaderTests
{
    /// <summary>
    /// Read by reflection, so a new public Sprite field on CharacterShop joins the check of every
    /// part without a change here, apart from the count asserted below.
    /// </summary>
    private static readonly string[] PartFields = typeof(CharacterShop).GetFields()
        .Where(f => f.FieldType == typeof(Sprite)).Select(f => f.Name).ToArray();

    /// <summary>Sprites for every name the shipped catalogues use, as the art will provide them.</summary>
    private static AssetLibrary Art(params string[] missing)
    {
        var assets = new AssetLibrary();
        var texture = new Texture("atlas", 1, 1);
        // The sprite carries exactly the name asked for, so its Name later shows which sprite the
        // loader requested.
        assets.AddProvider(name => missing.Contains(name) ? null : new Sprite(name, texture));
        return assets;
    }

    [Fact]
    public void The_shipped_catalogues_load_with_entry_zero_open_and_every_part_named()
    {
        var candies = CatalogueLoader.LoadShippedCandies(Art());
        var characters = CatalogueLoader.LoadShippedCharacters(Art());

        Assert.Equal("candy_0", candies[0].candy!.Name);
        Assert.True(candies[0].isOpen);
        Assert.True(characters[0].isOpen);
        // Guards the loop below: if the parts became properties, reflection would find no fields
        // and the loop would pass without checking anything.
        Assert.Equal(45, PartFields.Length);
        foreach (string part in PartFields)
        {
            var sprite = (Sprite?)typeof(CharacterShop).GetField(part)!.GetValue(characters[0]);
            // Entry zero's parts are named after their field plus "_0", so the field home_body
            // must hold the sprite "home_body_0".
            Assert.Equal(part + "_0", sprite?.Name);
        }

        // The stored open flag is keyed by the entry's name alone, so a name used in both
        // catalogues would open the candy and the character together.
        Assert.Empty(candies.Select(c => c.name).Intersect(characters.Select(c => c.name)));
    }

    [Fact]
    public void Parts_named_one_by_one_win_over_the_suffix()
    {
        const string json = """
            { "characters": [ { "name": "Smoke", "price": 2, "star": 30, "partSuffix": "_1", "main_tongue": "long tongue" } ] }
            """;
        // The suffix "_1" fills each part the entry leaves out, so main_tail07 becomes
        // "main_tail07_1", while main_tongue keeps the name written for it.
        var smoke = CatalogueLoader.LoadCharacters("test.json", Encoding.UTF8.GetBytes(json), Art())[0];
        Assert.Equal("long tongue", smoke.main_tongue!.Name);
        Assert.Equal("main_tail07_1", smoke.main_tail07!.Name);
        // The entry has no isOpen, which must read as closed.
        Assert.Equal((2, 30, false), (smoke.price, smoke.star, smoke.isOpen));
    }

    /// <summary>
    /// Each row gives the JSON, the path expected in the error and a piece of its problem text. A
    /// repeated name is reported at the second entry, candies[1].name, and points back to the
    /// first.
    /// </summary>
    [Theory]
    [InlineData("""{ "candies": [ { "name": "A", "candy": "candy_9" } ] }""", "candies[0].candy", "no sprite named \"candy_9\"")]
    [InlineData("""{ "candies": [ { "name": "A" } ] }""", "candies[0].candy", "no sprite for \"candy\"")]
    [InlineData("""{ "candies": [ { "name": "A", "candy": "c", "colour": "red" } ] }""", "candies[0].colour", "no field \"colour\"")]
    [InlineData("""{ "candies": [ { "name": "A", "candy": "c", "price": "three" } ] }""", "candies[0].price", "expected a whole number")]
    [InlineData("""{ "candies": [ { "name": "A", "candy": "c", "price": -1 } ] }""", "candies[0].price", "0 or more")]
    [InlineData("""{ "candies": [ { "name": "A", "candy": "c", "isOpen": 1 } ] }""", "candies[0].isOpen", "expected true or false")]
    [InlineData("""{ "candies": [ { "candy": "c" } ] }""", "candies[0].name", "needs a name")]
    [InlineData("""{ "candies": [ { "name": "A", "candy": "c" }, { "name": "A", "candy": "c" } ] }""", "candies[1].name", "already used by candies[0]")]
    [InlineData("""{ "candies": [ ] }""", "candies", "empty")]
    [InlineData("""{ "candy": [ ] }""", "candy", "unknown field")]
    [InlineData("""{ "candies": [ 3 ] }""", "candies[0]", "expected an entry object")]
    [InlineData("""{ "candies": [ { "name": "A", "candy": "c", "partSuffix": "_0" } ] }""", "candies[0].partSuffix", "no field")]
    [InlineData("""{ "candies": [ { "name": "A", """, "", "not valid JSON")]
    public void A_bad_candy_catalogue_names_the_entry_the_field_and_the_problem(string json, string path, string problem)
    {
        // Only candy_9 is missing from the art, so the sprite "c" is found and the rows using it
        // fail for their own defect alone.
        var error = Assert.Throws<DataException>(() => CatalogueLoader.LoadCandies("candies.json", Encoding.UTF8.GetBytes(json), Art("candy_9")));
        Assert.Equal("candies.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first row the suffix leads to the one sprite the art lacks. In the second there is
    /// neither a suffix nor a part name, so the message must offer partSuffix as the way out.
    /// </summary>
    [Theory]
    [InlineData("""{ "characters": [ { "name": "A", "partSuffix": "_0" } ] }""", "characters[0].home_tail03", "no sprite named \"home_tail03_0\"")]
    [InlineData("""{ "characters": [ { "name": "A" } ] }""", "characters[0].home_body", "or give a \"partSuffix\"")]
    [InlineData("""{ "characters": [ { "name": "A", "partSuffix": 0 } ] }""", "characters[0].partSuffix", "expected a text")]
    public void A_bad_character_catalogue_names_the_part(string json, string path, string problem)
    {
        var error = Assert.Throws<DataException>(() => CatalogueLoader.LoadCharacters("characters.json", Encoding.UTF8.GetBytes(json), Art("home_tail03_0")));
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_catalogues_say_which_sprite_the_art_lacks()
    {
        // Withholds a single part that entry zero needs, so the error must come from the shipped
        // data and name that sprite.
        var error = Assert.Throws<DataException>(() => CatalogueLoader.LoadShippedCharacters(Art("main_mouth06_0")));
        Assert.Equal(CatalogueLoader.CharactersFile, error.File);
        Assert.Contains("main_mouth06_0", error.Message, StringComparison.Ordinal);
    }
}
