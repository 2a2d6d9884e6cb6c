/*
 * Checks how the settings store saves, recovers and reports trouble, using real files in a
 * temporary folder. A save turns the former main file into the ".bak" version, so many tests save
 * twice to have two versions with different values, then damage or block a file and open a new
 * store as a fresh start would. The shared log feeds a capture, which shows whether a problem was
 * reported and how often.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Settings;

namespace SnipSnack.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so every case has
    /// a folder of its own and cannot see files of another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "snipsnack-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();
    private readonly LogCapture capture = new();

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(dir);
        // Attached before any store is built, because a store already reads its file and logs
        // problems while it is constructed.
        log.AddSink(capture);
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below are written with
    /// their full name.
    /// </summary>
    private string File => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_save_and_a_new_store_and_the_previous_version_is_kept()
    {
        var store = new SettingsStore(File, log);
        store.SetInt("current_level", 3);
        store.SetString("name", "Cat");
        Assert.True(store.Save());
        // The second save differs from the first in both keys, so the main file and the backup can
        // be told apart.
        store.SetInt("current_level", 4);
        store.DeleteKey("name");
        Assert.True(store.Save());

        var again = new SettingsStore(File, log);
        Assert.Equal(4, again.GetInt("current_level"));
        Assert.False(again.HasKey("name"));
        Assert.Equal(-1, again.GetInt("absent", -1));
        // Opens the backup as if it were a main file, to read the values of the first save.
        var previous = new SettingsStore(File + ".bak", log);
        Assert.Equal(3, previous.GetInt("current_level"));
        Assert.Equal("Cat", previous.GetString("name"));
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    /// <summary>
    /// The inputs fail in different ways: cut off in the middle, valid JSON with the wrong root, a
    /// value of the wrong type, and no JSON at all.
    /// </summary>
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
        // At this point the backup holds 2 and the main file held 3, so reading 2 below proves
        // that the backup was used.
        System.IO.File.WriteAllText(File, corrupt);

        var loaded = new SettingsStore(File, log);
        Assert.Equal(2, loaded.GetInt("current_level"));
        var aside = Directory.GetFiles(dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        // The damaged text must survive unchanged under its new name, so that it can still be
        // examined or rescued.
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
        // Leaves the backup with 7 as the sole source; the value 8 is lost with the main file.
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
        // Several saves are needed because each one replaces the ".bak" file; the unreadable
        // backup lasts only if it was moved to a name that saves do not touch.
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
        // A file in the place of the directory makes the path unusable whatever rights the test
        // runs with.
        string blocker = Path.Combine(dir, "blocker");
        System.IO.File.WriteAllText(blocker, "a file where a directory should be");
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"), log);
        store.SetInt("a", 1);
        Assert.False(store.Save());
        store.SetInt("a", 2);
        Assert.False(store.Save());
        Assert.False(store.CanSave);
        // Failed saves do not undo changes: the value set after the first failure is still in
        // memory.
        Assert.Equal(2, store.GetInt("a"));
        // Two saves failed, but just the first may log an error.
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Delete_all_and_type_changes_behave_like_a_key_value_store()
    {
        // Without a path the store is used purely in memory.
        var store = new SettingsStore(null, log);
        store.SetInt("k", 1);
        store.SetString("k", "one");
        // A key holds one value of one type: setting the string replaced the integer, so GetInt
        // falls back to its default of 0.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("one", store.GetString("k"));
        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_removed_at_the_next_start_and_files_are_owner_only()
    {
        var store = new SettingsStore(File, log);
        store.SetInt("level", 4);
        store.Save();
        store.SetInt("level", 5);
        store.Save();
        // Stands for a save that was interrupted while writing: the text stops in the middle of a
        // key.
        System.IO.File.WriteAllText(File + ".tmp", "{ \"ints\": { \"lev");

        var next = new SettingsStore(File, log);
        Assert.False(System.IO.File.Exists(File + ".tmp"));
        Assert.Equal(5, next.GetInt("level"));
        // The leftover is removed without being counted as a read problem, since the main file is
        // intact.
        Assert.Empty(next.ReadProblems);
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File + ".bak"));
        }
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("settings.json.bak")]
    [InlineData("settings.json.tmp")]
    public void A_folder_where_a_settings_file_should_be_stops_saving_with_one_message_and_leaves_nothing_behind(string blocked)
    {
        var first = new SettingsStore(File, log);
        first.SetInt("level", 3);
        first.Save();
        // The other two cases save a second time so that a backup exists too; with the main path
        // blocked, a single save leaves none.
        if (blocked != "settings.json")
        {
            first.SetInt("level", 4);
            first.Save();
        }

        string folder = Path.Combine(dir, blocked);
        // A directory cannot be created where a file of the same name exists, so the file has to
        // go first.
        TryDeleteFile(folder);
        Directory.CreateDirectory(folder);
        // Sorted because the file system promises no order, and the same listing is compared again
        // at the end.
        var before = Directory.GetFileSystemEntries(dir).Order().ToArray();

        // Each pass is a new start with its own store. Two saves per store log one error, so two
        // passes make the two errors expected below.
        for (int run = 0; run < 2; run++)
        {
            var store = new SettingsStore(File, log);
            store.SetInt("level", 9 + run);
            Assert.False(store.Save());
            Assert.False(store.Save());
            Assert.False(store.CanSave);
            Assert.Contains("is a folder", store.SaveProblem, StringComparison.Ordinal);
            Assert.Equal(9 + run, store.GetInt("level"));
        }

        Assert.Equal(2, capture.Messages(LogLevel.Error).Count());
        Assert.All(capture.Messages(LogLevel.Error), m => Assert.Contains($"{folder} is a folder, not a file", m, StringComparison.Ordinal));
        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order().ToArray());
    }

    [Fact]
    public void Values_that_fail_a_check_are_kept_aside_and_a_previous_version_that_passes_is_used()
    {
        var store = new SettingsStore(File, log);
        store.SetString("sum", "ok");
        store.SetInt("level", 2);
        store.Save();
        store.SetInt("level", 3);
        store.SetString("sum", "bad");
        store.Save();

        // Returns null to accept the values or a reason to refuse them. The newer save carries
        // "bad" and the older "ok", so the main file fails and the backup passes.
        static string? Check(SettingsStore s) => s.GetString("sum") == "ok" ? null : "its check fails";
        var loaded = new SettingsStore(File, log);
        // False reports that the loaded main file was refused, even though the backup was then
        // accepted.
        Assert.False(loaded.Verify(Check));
        Assert.Equal(2, loaded.GetInt("level"));
        Assert.True(loaded.RestoredFromBackup);
        var aside = Assert.Single(loaded.KeptAside);
        // The kept file is the refused one, recognised by the marker that the backup does not
        // contain.
        Assert.Contains("\"bad\"", System.IO.File.ReadAllText(aside), StringComparison.Ordinal);
        Assert.Single(loaded.ReadProblems);

        // Saving now writes the restored values; the kept file stays untouched.
        Assert.True(loaded.Save());
        Assert.Equal(2, new SettingsStore(File, log).GetInt("level"));
        Assert.Contains("\"bad\"", System.IO.File.ReadAllText(aside), StringComparison.Ordinal);
    }

    [Fact]
    public void When_the_previous_version_fails_the_check_too_both_are_kept_aside_and_the_store_starts_empty()
    {
        var store = new SettingsStore(File, log);
        store.SetInt("level", 2);
        store.Save();
        store.SetInt("level", 3);
        store.Save();

        var loaded = new SettingsStore(File, log);
        // Refuses whatever it is given, so the backup is tried and refused after the main file.
        Assert.False(loaded.Verify(_ => "sealed with another key"));
        Assert.False(loaded.HasKey("level"));
        Assert.Equal(2, loaded.KeptAside.Count);
        // The kept files are listed in the order they were tried: the main file with 3, then the
        // backup with 2.
        Assert.Contains("\"level\": 3", System.IO.File.ReadAllText(loaded.KeptAside[0]), StringComparison.Ordinal);
        Assert.Contains("\"level\": 2", System.IO.File.ReadAllText(loaded.KeptAside[1]), StringComparison.Ordinal);
        Assert.False(System.IO.File.Exists(File));
        Assert.False(System.IO.File.Exists(File + ".bak"));
        // This check would refuse anything, so a true result shows that an empty store passes
        // without calling it.
        Assert.True(loaded.Verify(_ => "never asked: nothing was loaded"));
    }

    [Fact]
    public void Saving_turned_off_by_the_caller_writes_nothing_and_says_nothing()
    {
        var store = new SettingsStore(File, log);
        // Unlike a failed write, this is the caller's own decision: the reason is kept in
        // SaveProblem but no error is logged.
        store.DisableSaving("the folder is read-only");
        store.SetInt("level", 2);
        Assert.False(store.Save());
        Assert.False(System.IO.File.Exists(File));
        Assert.Equal("the folder is read-only", store.SaveProblem);
        Assert.Empty(capture.Messages(LogLevel.Error));
    }

    private static void TryDeleteFile(string path)
    {
        // File.Exists is false for a folder as well as for a missing path, so in both cases
        // nothing is deleted.
        if (System.IO.File.Exists(path))
        {
            System.IO.File.Delete(path);
        }
    }
}
