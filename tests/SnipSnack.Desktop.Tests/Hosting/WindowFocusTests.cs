using SnipSnack.Desktop.Hosting;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Desktop.Tests.Hosting;

/// <summary>The window losing and regaining its focus, on the real game headless: a level with its music playing.</summary>
public sealed class WindowFocusTests
{
    [Fact]
    public void Away_the_game_is_silent_at_once_and_back_it_sounds_again_with_the_players_switches_untouched()
    {
        var host = new HeadlessHost();
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World);
        LevelController.SetCurrentLevel(2);
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        host.AdvanceSeconds(1f);
        var audio = host.RecordedAudio;
        Assert.Contains(audio.Sounding, v => v.Volume > 0f);

        WindowFocus.Change(host.World, away: true);
        Assert.All(audio.Sounding, v => Assert.Equal(0f, v.Volume));
        host.AdvanceSeconds(1f);
        Assert.NotEmpty(audio.Sounding);
        Assert.All(audio.Sounding, v => Assert.Equal(0f, v.Volume));

        // The pause that came with it shows the switches as the player set them: on.
        var pause = Assert.IsType<PauseDialog>(DialogController.instance!.current);
        Assert.True(pause.music!.IsOn && pause.sound!.IsOn);
        Assert.True(Music.instance!.IsEnabled() && Sound.instance!.IsEnabled());

        WindowFocus.Change(host.World, away: false);
        Assert.Contains(audio.Sounding, v => v.Volume > 0f);
        Assert.Same(pause, DialogController.instance!.current);
    }
}
