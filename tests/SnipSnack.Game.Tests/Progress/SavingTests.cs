/*
 * Checks that a win and a music switch are on disk without a further call, and that the progress
 * notice tells the player when saved progress could not be read or will not be saved. Tests run
 * whole scenes through ScreenScenario on a temporary folder. OnDisk then reads that folder through
 * a store of its own, so it sees what was written and not what the running game remembers.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Settings;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Progress;

/// <summary>Progress reaches the disk at the moment it changes, and the window says when it cannot be read or saved.</summary>
public sealed class SavingTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string SettingsFile => dir.File("settings.json");

    /// <summary>What a new start of the game would read from the disk right now.</summary>
    private (int Unlocked, int Stars, bool Music) OnDisk()
    {
        // Built by hand instead of through Prefs.Use, which would switch the running game over to
        // this store. The defaults 1, 0 and true are what comes back when nothing was saved, so a
        // test has to expect other values to prove a write.
        var store = new SettingsStore(SettingsFile, new Log());
        var key = InstallKey.Resolve(dir.File(InstallKey.FileName), null).Key;
        var prefs = new ProtectedPrefs(store, new AesGcmSettingsProtection(key));
        return (prefs.GetInt("unlocked_level", 1), prefs.GetInt("num_star_level_1", 0), prefs.GetBool("music_enabled", true));
    }

    /// <summary>
    /// Fails unless the open scene has exactly one notice. The panel it returns may be inactive, so
    /// callers check that themselves.
    /// </summary>
    private static GameObject Notice(ScreenScenario game) => Assert.Single(game.World.FindObjectsOfType<ProgressNotice>()).panel!;

    [Fact]
    public void A_win_is_on_disk_when_the_level_complete_dialog_shows()
    {
        var game = new ScreenScenario(dir.Path);
        LevelController.SetCurrentLevel(1);
        game.Open(LevelScene.BuildIndex);
        Assert.Equal((1, 0, true), OnDisk());

        // The shipped solution is played through the host's input, so the win takes the same path
        // as a player's and its star count is known in advance.
        var solution = Solution.Parse("level-001", ContentFiles.Read(LevelFiles.SolutionName(1))!);
        foreach (var action in solution.Actions)
        {
            switch (action.Step)
            {
                case SolutionStep.Wait:
                    game.Host.AdvanceSeconds(action.Seconds);
                    break;
                case SolutionStep.Swipe:
                    game.Host.Swipe(action.Seconds, [.. action.Points]);
                    break;
                case SolutionStep.Tap:
                    game.Host.Tap(action.Points[0]);
                    break;
            }
        }

        // The disk is read as soon as the dialog appears, with no later save in between; 15
        // seconds of frames is the limit for the level to finish.
        Assert.True(game.Host.StepUntil(DialogPresence.IsDialogShowing, game.Host.FramesFor(15f)));

        // The process may end now (a kill, a logout): the next start must find the win.
        Assert.Equal((2, solution.ExpectedStars, true), OnDisk());
    }

    [Fact]
    public void A_music_switch_is_on_disk_at_once()
    {
        var game = new ScreenScenario(dir.Path);
        game.Open(HomeScene.BuildIndex);
        // Nothing calls Save after this, so the switch itself has to write the setting.
        Music.instance!.SetEnabled(false, updateMusic: true);
        Assert.False(OnDisk().Music);
    }

    [Fact]
    public void Progress_that_could_not_be_read_is_told_in_the_window_with_where_it_was_kept()
    {
        var first = new ScreenScenario(dir.Path);
        first.Open(HomeScene.BuildIndex);
        Assert.False(Notice(first).ActiveSelf);
        LevelController.SetUnlockLevel(4);
        Prefs.Save();
        // The stored names that begin with "p:" are altered in the current file only. The earlier
        // save beside it stays intact, which is why the notice can say that it was used.
        File.WriteAllText(SettingsFile, File.ReadAllText(SettingsFile).Replace("\"p:", "\"q:", StringComparison.Ordinal));

        var next = new ScreenScenario(dir.Path);
        next.Open(HomeScene.BuildIndex);
        var notice = Notice(next);
        Assert.True(notice.ActiveInHierarchy);
        string text = notice.GetComponentInChildren<Label>()!.Text;
        string aside = Assert.Single(next.World.Settings.KeptAside);
        Assert.Contains($"it was kept as {aside}", text, StringComparison.Ordinal);
        Assert.Contains("The previous save was used", text, StringComparison.Ordinal);

        // One second past the display time leaves room for frame rounding before the panel must be
        // gone.
        next.Host.AdvanceSeconds(ProgressNotice.ShowSeconds + 1f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void The_window_says_when_progress_will_not_be_saved()
    {
        var game = new ScreenScenario(dir.Path);
        // Saving is turned off before the scene opens, so the notice has its reason when it
        // starts. That reason is placed in the sentence as given, with the full stop added after
        // it.
        game.World.Settings.DisableSaving("the folder /x cannot be written");
        game.Open(HomeScene.BuildIndex);
        var notice = Notice(game);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("Progress will not be saved: the folder /x cannot be written.", notice.GetComponentInChildren<Label>()!.Text);
    }
}
