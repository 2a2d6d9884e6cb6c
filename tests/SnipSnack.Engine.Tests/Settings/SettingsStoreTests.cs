using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Settings;

namespace SnipSnack.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "snipsnack-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly LogCapture capture = new();

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(dir);
        log.AddSink(capture);
    }

    private string File => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_save_and_a_new_store_and_the_previous_version_is_kept()
    {
        var store = new SettingsStore(File, log);
        store.SetInt("current_level", 3);
        store.SetString("name", "Cat");
        Assert.True(store.Save());
        store.SetInt("current_level", 4);
        store.DeleteKey("name");
        Assert.True(store.Save());

        var again = new SettingsStore(File, log);
        Assert.Equal(4, again.GetInt("current_level"));
        Assert.False(again.HasKey("name"));
        Assert.Equal(-1, again.GetInt("absent", -1));
        var previous = new SettingsStore(File + ".bak", log);
        Assert.Equal(3, previous.GetInt("current_level"));
        Assert.Equal("Cat", previous.GetString("name"));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"current_level\": 5 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"current_level\": \"five\" } }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_kept_aside_and_the_previous_version_is_used(string corrupt)
    {
        var store = new SettingsStore(File, log);
        store.SetInt("current_level", 2);
        store.Save();
        store.SetInt("current_level", 3);
        store.Save();
        System.IO.File.WriteAllText(File, corrupt);

        var loaded = new SettingsStore(File, log);
        Assert.Equal(2, loaded.GetInt("current_level"));
        var aside = Directory.GetFiles(dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(corrupt, System.IO.File.ReadAllText(aside[0]));
        Assert.True(capture.Contains(LogLevel.Warning, "could not be read"));

        // The next save writes the recovered values back as the main file.
        Assert.True(loaded.Save());
        Assert.Equal(2, new SettingsStore(File, log).GetInt("current_level"));
    }

    [Fact]
    public void A_corrupt_file_without_a_previous_version_gives_an_empty_store_and_is_kept()
    {
        System.IO.File.WriteAllText(File, "not json");
        var loaded = new SettingsStore(File, log);
        Assert.Empty(loaded.Keys);
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_lost_file_falls_back_to_the_previous_version()
    {
        var store = new SettingsStore(File, log);
        store.SetInt("current_level", 7);
        store.Save();
        store.SetInt("current_level", 8);
        store.Save();
        System.IO.File.Delete(File);

        var loaded = new SettingsStore(File, log);
        Assert.Equal(7, loaded.GetInt("current_level"));
        Assert.True(capture.Contains(LogLevel.Warning, "is missing"));
        loaded.SetInt("current_level", 9);
        Assert.True(loaded.Save());
        Assert.Equal(9, new SettingsStore(File, log).GetInt("current_level"));
    }

    [Fact]
    public void An_unreadable_previous_version_is_kept_aside_too_and_survives_later_saves()
    {
        System.IO.File.WriteAllText(File, "not json");
        System.IO.File.WriteAllText(File + ".bak", "not json either");
        var loaded = new SettingsStore(File, log);
        Assert.Empty(loaded.Keys);
        for (int i = 1; i <= 3; i++)
        {
            loaded.SetInt("a", i);
            Assert.True(loaded.Save());
        }

        var aside = Directory.GetFiles(dir, "settings.json.bak.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("not json either", System.IO.File.ReadAllText(aside[0]));
        Assert.True(capture.Contains(LogLevel.Warning, "could not be read either"));
    }

    [Fact]
    public void An_unwritable_directory_is_reported_once_and_the_store_keeps_working()
    {
        string blocker = Path.Combine(dir, "blocker");
        System.IO.File.WriteAllText(blocker, "a file where a directory should be");
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"), log);
        store.SetInt("a", 1);
        Assert.False(store.Save());
        store.SetInt("a", 2);
        Assert.False(store.Save());
        Assert.False(store.CanSave);
        Assert.Equal(2, store.GetInt("a"));
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Delete_all_and_type_changes_behave_like_a_key_value_store()
    {
        var store = new SettingsStore(null, log);
        store.SetInt("k", 1);
        store.SetString("k", "one");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("one", store.GetString("k"));
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }
}
