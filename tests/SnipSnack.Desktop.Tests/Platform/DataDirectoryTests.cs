/*
 * Exercises DataDirectory on real folders: making one writable, opening the settings store in it,
 * and resolving the path to use. Each test works under its own randomly named root in the temp
 * folder, which Dispose removes. A folder that cannot exist is simulated by a path that runs
 * through a plain file.
 */
using SnipSnack.Desktop.Platform;
using SnipSnack.Engine.Diagnostics;

namespace SnipSnack.Desktop.Tests.Platform;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "snipsnack-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test of Resolve never creates the root, and deleting a missing folder would throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AMissingFolderIsCreatedAndLeftEmpty()
    {
        string dir = Path.Combine(root, "a", "b");
        Assert.True(DataDirectory.TryMakeWritable(dir, out string? problem), problem);
        Assert.True(Directory.Exists(dir));
        // Whatever the writability check does on disk, it must leave nothing behind in the folder.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public void AFolderThatCannotExistIsReportedNotThrown()
    {
        // A path through a plain file fails for every user, root included (permissions would not).
        Directory.CreateDirectory(root);
        string file = Path.Combine(root, "plain-file");
        File.WriteAllText(file, "x");
        Assert.False(DataDirectory.TryMakeWritable(Path.Combine(file, "data"), out string? problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    /// <summary>
    /// The middle row is a folder that exists but is passed as not writable: the store still gets
    /// its path there, yet Save leaves no file. In the last row the folder cannot exist, so the
    /// store has no path.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    public void OnlyAFolderThatIsThereBacksTheStoreAndOnlyAWritableOneIsSavedTo(bool writable, bool exists, bool onDisk, bool saved)
    {
        Directory.CreateDirectory(root);
        string file = Path.Combine(root, "plain-file");
        File.WriteAllText(file, "x");
        string dir = exists ? root : Path.Combine(file, "data");
        var capture = new LogCapture();
        var log = new Log();
        log.AddSink(capture);

        var store = DataDirectory.OpenStore(dir, writable, log);
        store.SetInt("level", 3);
        store.Save();

        Assert.Equal(onDisk ? Path.Combine(dir, "settings.json") : null, store.Path);
        Assert.Equal(saved, File.Exists(Path.Combine(root, "settings.json")));
        // An unwritable folder shows up in SaveProblem, while the log must stay free of errors.
        Assert.Equal(writable, store.SaveProblem is null);
        Assert.Empty(capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheDefaultIsTheSettingsFilesFolderAndAnAskedForFolderIsMadeAbsolute()
    {
        Assert.Equal(Path.GetDirectoryName(SnipSnack.Engine.Settings.SettingsStore.DefaultPath()), DataDirectory.Resolve(null));
        Assert.True(Path.IsPathRooted(DataDirectory.Resolve("relative/dir")));
        Assert.EndsWith(Path.Combine("relative", "dir"), DataDirectory.Resolve("relative/dir"), StringComparison.Ordinal);
    }
}
