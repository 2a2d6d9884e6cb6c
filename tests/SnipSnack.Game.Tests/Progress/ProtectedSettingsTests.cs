/*
 * Checks how settings are sealed, how damage to them is noticed and what is kept when they cannot
 * be opened. LevelController, the shop classes and Prefs work through static state, so building a
 * GameHarness or calling Prefs.Use decides which store the following reads and writes reach. A
 * second harness on the same folder therefore stands for a restart of the game. Tests that must
 * find a sealed entry build the protection from a known secret, because StoredKey then gives the
 * name it has in the store. Reads that fall back to a default are how a lost or refused value
 * shows itself.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SnipSnack.Engine.Settings;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Shop;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Progress;

/// <summary>The layer that keeps progress from being read or edited in the settings file.</summary>
public sealed class ProtectedSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// folder, and Dispose removes it afterwards.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string SettingsFile => dir.File("settings.json");

    private string KeyFile => dir.File(InstallKey.FileName);

    [Fact]
    public void Progress_names_and_numbers_do_not_appear_in_the_file_but_plain_values_do()
    {
        var game = new GameHarness(dir.Path);
        // Long, distinct numbers are used so that a search of the text can tell them apart. The 42
        // and 3 of the star entry are too short for that, so just its name is searched for.
        LevelController.SetCurrentLevel(1234567);
        LevelController.SetUnlockLevel(7654321);
        LevelController.SetNumStar(42, 3);
        LevelController.SetTotalStar(9876543);
        LevelController.SetStarHave(3456789);
        Prefs.Protected.SetBool("music_enabled", false);
        // Written through Prefs.Store rather than Prefs.Protected, so name and number stay legible
        // in the file.
        Prefs.Store.SetInt("GDPR", 5555555);
        game.World.Settings.Save();

        string text = File.ReadAllText(SettingsFile);
        foreach (string hidden in new[] { "current_level", "unlocked_level", "num_star_level", "total_star", "star_have", "music_enabled", "1234567", "7654321", "9876543", "3456789" })
        {
            Assert.DoesNotContain(hidden, text, StringComparison.Ordinal);
        }

        Assert.Contains("\"GDPR\": 5555555", text, StringComparison.Ordinal);
        Assert.Equal(1234567, LevelController.GetCurrentLevel());
        Assert.Equal(7654321, LevelController.GetUnlockLevel());
        Assert.False(Prefs.Protected.GetBool("music_enabled", true));
    }

    /// <summary>
    /// Each edit takes the sealed base64 text and returns the JSON node to put in its place. The
    /// first changes the third character from the end, as the last two may be padding: "AbCdE"
    /// becomes "AbAdE". The last keeps the decoded length, so a check of length alone would not
    /// refuse it.
    /// </summary>
    public static TheoryData<string, Func<string, JsonNode?>> Edits => new()
    {
        { "one character changed", s => s[..^3] + (s[^3] == 'A' ? 'B' : 'A') + s[^2..] },
        { "cut short", s => s[..^4] },
        { "made longer", s => s + "AAAA" },
        { "not base64", s => "level 99" },
        { "empty", _ => "" },
        { "a plain number", _ => 99 },
        { "a fresh sealed text of the right length", s => Convert.ToBase64String(new byte[Convert.FromBase64String(s).Length]) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_file_with_one_edited_value_is_kept_aside_and_the_previous_save_is_used_whole(string edit, Func<string, JsonNode?> change)
    {
        // A fixed secret lets the test work out the stored key name, and lets the second store
        // below open what the first one sealed.
        var protection = new AesGcmSettingsProtection(InstallKey.FromSecret("test install"));
        var game = new GameHarness(dir.Path);
        Prefs.Use(game.World.Settings, protection);
        LevelController.SetCurrentLevel(11);
        LevelController.SetUnlockLevel(11);
        game.World.Settings.Save();
        // The second save moves the first one to the backup: the backup then holds 11 for both
        // values and the main file 12.
        LevelController.SetCurrentLevel(12);
        LevelController.SetUnlockLevel(12);
        game.World.Settings.Save();

        var doc = JsonNode.Parse(File.ReadAllText(SettingsFile))!;
        string key = protection.StoredKey(PrefKeys.CURRENT_LEVEL);
        string sealedValue = doc["strings"]![key]!.GetValue<string>();
        var strings = doc["strings"]!.AsObject();
        strings.Remove(key);
        var edited = change(sealedValue);
        // A number has to go under "ints" to be well placed, since the entry was taken out of
        // "strings"; the other edits go back where the sealed text was.
        if (edited is JsonValue v && v.TryGetValue(out int n))
        {
            doc["ints"]![key] = n;
        }
        else
        {
            strings[key] = edited;
        }

        string damaged = doc.ToJsonString();
        File.WriteAllText(SettingsFile, damaged);
        // A new store reads the damaged file from disk, as the next start would; the old one still
        // holds 12 in memory.
        var store = new SettingsStore(SettingsFile, game.World.Log);
        Prefs.Use(store, protection);

        // Not one value dropped while the others stay: the previous save, whole.
        Assert.Equal(11, LevelController.GetCurrentLevel());
        // The unlock level's own entry was not touched and still said 12, so 11 here shows that
        // the whole save was replaced, not the edited value alone.
        Assert.Equal(11, LevelController.GetUnlockLevel());
        Assert.True(store.RestoredFromBackup, edit);
        // The file set aside must be the damaged text to the letter, so nothing in it is lost by
        // the restore.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(store.KeptAside)));
        Assert.Single(store.ReadProblems);
    }

    [Fact]
    public void One_changed_letter_in_the_key_keeps_both_saves_aside_untouched_and_says_so()
    {
        var first = new GameHarness(dir.Path);
        LevelController.SetUnlockLevel(5);
        first.World.Settings.Save();
        LevelController.SetUnlockLevel(6);
        first.World.Settings.Save();
        string saved = File.ReadAllText(SettingsFile);
        string previous = File.ReadAllText(SettingsFile + ".bak");
        string key = File.ReadAllText(KeyFile);
        // Swapping one base64 letter for another leaves a key of the right form and length. It is
        // therefore accepted as a key, and the failure comes later, when neither save opens with
        // it.
        File.WriteAllText(KeyFile, (key[0] == 'A' ? 'B' : 'A') + key[1..]);

        var next = new GameHarness(dir.Path);
        var store = next.World.Settings;
        // Neither 6 from the main file nor 5 from the backup can be opened, so the level reads as
        // its default.
        Assert.Equal(1, LevelController.GetUnlockLevel());
        Assert.Equal(2, store.KeptAside.Count);
        Assert.Equal(saved, File.ReadAllText(store.KeptAside[0]));
        Assert.Equal(previous, File.ReadAllText(store.KeptAside[1]));
        Assert.Equal(2, store.ReadProblems.Count);
        // A new save after the failed read must succeed and leave the file set aside as it was.
        LevelController.SetUnlockLevel(2);
        Assert.True(store.Save());
        Assert.Equal(saved, File.ReadAllText(store.KeptAside[0]));
    }

    [Fact]
    public void A_value_copied_to_another_key_reads_as_absent_there()
    {
        var protection = new AesGcmSettingsProtection(InstallKey.FromSecret("test install"));
        var game = new GameHarness();
        Prefs.Use(game.World.Settings, protection);
        LevelController.SetNumStar(1, 3);
        LevelController.SetTotalStar(60);
        var store = game.World.Settings;

        // Hoping to carry a good total over to the spendable stars, or level 1's stars to level 2.
        store.SetString(protection.StoredKey("star_have"), store.GetString(protection.StoredKey("total_star")));
        store.SetString(protection.StoredKey("num_star_level_2"), store.GetString(protection.StoredKey("num_star_level_1")));

        // The copied text is itself a valid sealed value, but it opens just under the key it was
        // sealed for, so a copy elsewhere counts as not stored.
        Assert.False(Prefs.Protected.HasKey("star_have"));
        Assert.Equal(60, LevelController.GetStarHave()); // absent, so it follows the total
        Assert.Equal(0, LevelController.GetNumStar(2, 0));
        Assert.Equal(3, LevelController.GetNumStar(1, 0));
    }

    [Fact]
    public void The_install_key_is_made_owner_only_on_the_first_run_and_reused_after()
    {
        Assert.False(File.Exists(KeyFile));
        var first = new GameHarness(dir.Path);
        Assert.True(File.Exists(KeyFile));
        string key = File.ReadAllText(KeyFile);
        Assert.Equal(InstallKey.Size, Convert.FromBase64String(key.Trim()).Length);
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        }

        LevelController.SetCurrentLevel(9);
        first.World.Settings.Save();

        _ = new GameHarness(dir.Path);
        Assert.Equal(key, File.ReadAllText(KeyFile));
        Assert.Equal(9, LevelController.GetCurrentLevel());
        // No temporary file may be left behind by writing the key or the settings.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void Another_install_key_reads_everything_as_absent_and_loses_nothing()
    {
        var first = new GameHarness(dir.Path);
        LevelController.SetCurrentLevel(9);
        LevelController.SetTotalStar(20);
        Prefs.Protected.SetBool("sound_enabled", false);
        first.World.Settings.Save();
        // With the key moved away, the next start finds none and makes its own, as another install
        // would.
        File.Move(KeyFile, dir.File("saved.key"));

        var other = new GameHarness(dir.Path);
        Assert.Equal(1, LevelController.GetCurrentLevel());
        Assert.Equal(0, LevelController.GetTotalStar());
        // The default passed here is the opposite of the stored false, so true can come just from
        // the value being absent.
        Assert.True(Prefs.Protected.GetBool("sound_enabled", true));
        LevelController.SetCurrentLevel(2);
        other.World.Settings.Save();

        // The first install's file was kept aside whole, readable with its key.
        string aside = Assert.Single(other.World.Settings.KeptAside);
        // Overwriting is needed, as the second install has by now written its own key and settings
        // under these names.
        File.Move(dir.File("saved.key"), KeyFile, overwrite: true);
        File.Move(aside, SettingsFile, overwrite: true);
        _ = new GameHarness(dir.Path);
        Assert.Equal(9, LevelController.GetCurrentLevel());
        Assert.Equal(20, LevelController.GetTotalStar());
    }

    [Fact]
    public void A_secret_from_the_caller_replaces_the_key_file_and_works_across_starts()
    {
        var first = new GameHarness(dir.Path, installSecret: "passed on the command line");
        LevelController.SetUnlockLevel(30);
        first.World.Settings.Save();
        first.World.Settings.Save();
        Assert.False(File.Exists(KeyFile));

        _ = new GameHarness(dir.Path, installSecret: "passed on the command line");
        Assert.Equal(30, LevelController.GetUnlockLevel());

        // Started without the secret, this run makes a key file of its own, cannot open the sealed
        // settings with it and sets them aside.
        var keyless = new GameHarness(dir.Path);
        Assert.Equal(1, LevelController.GetUnlockLevel());
        string aside = keyless.World.Settings.KeptAside[0];
        // Move without overwrite throws if the target exists. It works because the settings were
        // moved aside and this run has saved nothing since.
        File.Move(aside, SettingsFile);
        File.Delete(KeyFile);

        _ = new GameHarness(dir.Path, installSecret: "passed on the command line");
        Assert.Equal(30, LevelController.GetUnlockLevel());
    }

    [Fact]
    public void A_key_that_cannot_be_read_is_reported_never_replaced_and_nothing_is_written_over_the_progress()
    {
        var first = new GameHarness(dir.Path);
        LevelController.SetUnlockLevel(7);
        first.World.Settings.Save();
        string saved = File.ReadAllText(SettingsFile);

        // A folder stands for any key file that exists but cannot be read (its owner, its mode).
        string key = File.ReadAllText(KeyFile);
        File.Delete(KeyFile);
        Directory.CreateDirectory(KeyFile);
        // Taken once the folder is in place, so the later comparison shows any key, backup or
        // temporary file added by the failed start. Both listings are sorted because the file
        // system promises no order.
        var entries = Directory.GetFileSystemEntries(dir.Path).Order().ToArray();

        var next = new GameHarness(dir.Path);
        var store = next.World.Settings;
        Assert.Equal(1, LevelController.GetUnlockLevel());
        LevelController.SetUnlockLevel(2);
        // The value can be set in memory, but Save refuses and gives its reason in SaveProblem, so
        // the progress on disk stays as it was.
        Assert.False(store.Save());
        Assert.Contains("cannot be read", store.SaveProblem, StringComparison.Ordinal);
        Assert.Contains(store.ReadProblems, p => p.Contains("could not be read", StringComparison.Ordinal));
        Assert.True(next.Host.Capture.Contains(Engine.Diagnostics.LogLevel.Error, "cannot be read"));
        Assert.Equal(entries, Directory.GetFileSystemEntries(dir.Path).Order().ToArray());
        Assert.Equal(saved, File.ReadAllText(SettingsFile));

        // Delete without the recursive flag throws on a folder with content, so it also shows that
        // nothing was put inside.
        Directory.Delete(KeyFile);
        File.WriteAllText(KeyFile, key);
        _ = new GameHarness(dir.Path);
        Assert.Equal(7, LevelController.GetUnlockLevel());
    }

    /// <summary>
    /// Base64 decoding skips white space, so "too short" decodes to six bytes and "AAAA" to three:
    /// both are well formed, and it is their length that makes them unusable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("too short")]
    [InlineData("AAAA")]
    public void An_unusable_key_file_is_kept_aside_and_a_new_one_made(string content)
    {
        File.WriteAllText(KeyFile, content);
        var game = new GameHarness(dir.Path);
        Assert.Equal(1, LevelController.GetCurrentLevel());
        Assert.Equal(InstallKey.Size, Convert.FromBase64String(File.ReadAllText(KeyFile).Trim()).Length);
        // The end of the name varies, hence the wildcard; exactly one match means the old content
        // was set aside once.
        var aside = Directory.GetFiles(dir.Path, InstallKey.FileName + ".unusable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.True(game.Host.Capture.Contains(Engine.Diagnostics.LogLevel.Warning, "could not be used"));
    }

    [Fact]
    public void Storing_an_unchanged_value_does_not_seal_it_again()
    {
        var protection = new AesGcmSettingsProtection(InstallKey.FromSecret("test install"));
        var game = new GameHarness(dir.Path);
        Prefs.Use(game.World.Settings, protection);
        string key = protection.StoredKey(PrefKeys.CURRENT_LEVEL);
        LevelController.SetCurrentLevel(3);
        string sealedOnce = game.World.Settings.GetString(key);
        game.World.Settings.Save();
        var written = File.ReadAllText(SettingsFile);

        // Every seal has a fresh nonce: sealing 3 again would change the file for nothing.
        LevelController.SetCurrentLevel(3);
        Assert.Equal(sealedOnce, game.World.Settings.GetString(key));
        game.World.Settings.Save();
        Assert.Equal(written, File.ReadAllText(SettingsFile));

        LevelController.SetCurrentLevel(4);
        // A changed value must still be sealed anew; without this, a store that ignored later
        // writes would pass the checks above.
        Assert.NotEqual(sealedOnce, game.World.Settings.GetString(key));
    }

    [Fact]
    public void The_shop_values_are_sealed_as_progress_is_and_survive_a_restart()
    {
        var game = new GameHarness(dir.Path);
        var candy = new CandyShop { name = "Mint", price = 3 };
        candy.PRICE = 2;
        candy.IsOpen = true;
        var manager = game.World.CreateObject("Manager").AddComponent<GameManager>();
        manager.SELECTED_CANDY = 7;
        game.World.Settings.Save();

        string text = File.ReadAllText(SettingsFile);
        foreach (string hidden in new[] { "Mint", "candy price", "Open", "selectedCandy" })
        {
            Assert.DoesNotContain(hidden, text, StringComparison.Ordinal);
        }

        var next = new GameHarness(dir.Path);
        // Configured with price 3 again, so the 2 read below can come just from the settings.
        var again = new CandyShop { name = "Mint", price = 3 };
        Assert.Equal(2, again.PRICE);
        Assert.True(again.IsOpen);
        Assert.Equal(7, next.World.CreateObject("Manager").AddComponent<GameManager>().SELECTED_CANDY);
    }

    [Theory]
    [InlineData("Mint candy price")]
    [InlineData("MintOpen")]
    [InlineData("selectedCandy")]
    public void A_shop_value_edited_in_the_store_reads_as_never_stored(string name)
    {
        var protection = new AesGcmSettingsProtection(InstallKey.FromSecret("test install"));
        // The harness gets the same secret as the protection above, so StoredKey gives the names
        // that the game itself uses.
        var game = new GameHarness(dir.Path, installSecret: "test install");
        var candy = new CandyShop { name = "Mint", price = 3, isOpen = false };
        candy.PRICE = 1;
        candy.IsOpen = true;
        game.World.CreateObject("Manager").AddComponent<GameManager>().SELECTED_CANDY = 4;
        game.World.Settings.Save();

        // The next run, with the catalogue as configured; one value changed by hand under its key.
        var next = new GameHarness(dir.Path, installSecret: "test install");
        string key = protection.StoredKey(name);
        string sealedValue = next.World.Settings.GetString(key);
        // A wrong name would give an empty text here, and the slices below would then throw
        // instead of saying what went wrong.
        Assert.NotEmpty(sealedValue);
        // The edit is made in the loaded store, not in the file, so no backup is restored and one
        // value alone is refused.
        next.World.Settings.SetString(key, sealedValue[..^3] + (sealedValue[^3] == 'A' ? 'B' : 'A') + sealedValue[^2..]);

        // The edited one falls back to what the catalogue configures; the others keep their values.
        var fresh = new CandyShop { name = "Mint", price = 3, isOpen = false };
        // Configured values are 3, closed and no selection; stored ones are 1, open and 4. For
        // "MintOpen" the price still reads 1 and the selection 4, while IsOpen falls back to
        // false.
        Assert.Equal(name == "Mint candy price" ? 3 : 1, fresh.PRICE);
        Assert.Equal(name != "MintOpen", fresh.IsOpen);
        Assert.Equal(name == "selectedCandy" ? 0 : 4, next.World.CreateObject("Manager").AddComponent<GameManager>().SELECTED_CANDY);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gets_no_key_file_and_no_further_messages()
    {
        // What the desktop does with a read-only data folder: it says so once and turns saving off.
        var host = new Engine.Hosting.HeadlessHost();
        var store = new SettingsStore(SettingsFile, host.World.Log);
        // Saving has to be off before Prefs.Prepare runs, since that is where a key file would
        // otherwise be made.
        store.DisableSaving("the folder cannot be written");
        host.World.Settings = store;
        Prefs.Prepare(host.World);
        LevelController.SetUnlockLevel(3);
        Assert.False(store.Save());
        // Saving a second time checks that repeated refusals stay out of the log too.
        Assert.False(store.Save());

        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
        Assert.Empty(host.Capture.Messages(Engine.Diagnostics.LogLevel.Warning));
        Assert.Empty(host.Capture.Messages(Engine.Diagnostics.LogLevel.Error));
        // The value still lives in memory for this run.
        Assert.Equal(3, LevelController.GetUnlockLevel());
    }
}
