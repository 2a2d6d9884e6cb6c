/*
 * Plays whole levels headless from their stored solutions and checks what the player would hear,
 * from the commands sent to the mixer and the samples it renders. A ClockedMixer replaces the
 * world's audio backend and renders up to the world clock before each command, so sounds overlap
 * as they would in play. The current level and the main controller are reached through static
 * members, so the level must be chosen before the scene loads.
 */
using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Audio.Synthesis;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Tests.Audio;

/// <summary>Shipped levels won from their solutions, heard through the mixer as the sound device would play them.</summary>
public sealed class MixScenarioTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(19)]
    public void A_won_level_sounds_with_the_music_down_and_never_reaches_full_scale(int level)
    {
        var host = new HeadlessHost();
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World, new GameOptions { Sounds = fixture.Bank });
        var heard = new ClockedMixer(() => host.World.Time.UnscaledTime);
        // The backend is swapped before the scene loads, so the tune that starts with the level is
        // recorded too.
        host.World.Audio.Backend = heard;
        LevelController.SetCurrentLevel(level);
        var solution = Solution.Parse("solution", ContentFiles.Read(LevelFiles.SolutionName(level))!);
        float start = host.Time;
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        float actions = LevelVerifier.Script(host, solution, start);

        // On to the win, the completion dialog's stars and their tails.
        host.Step();
        // The wait ends on any status but Playing, so the next line has to tell a win from another
        // ending.
        host.StepUntil(() => MainController.instance!.status != MainController.Status.Playing, host.FramesFor(actions + solution.Timeout));
        Assert.Equal(MainController.Status.Complete, MainController.instance!.status);
        host.AdvanceSeconds(5f);
        // Rendering only happens when a command arrives, so without this call the sound after the
        // last command would be missing from the peaks.
        heard.CatchUp();

        var names = heard.Started.Select(s => s.Clip).ToList();
        Assert.Contains("Cut", names);
        Assert.Contains("Win", names);
        Assert.Contains("Star1", names);
        // The recorded volume is the last one the voice was given, so this also catches a tune
        // left part way through a fade.
        var tune = Assert.Single(heard.Started, s => s.Clip is "Main1" or "Main2");
        Assert.Equal(Dsp.DecibelsToGain(MixLevels.MusicGainDb), tune.Volume, 3);
        Assert.All(heard.Started.Where(s => s.Clip == "Cut"), s => Assert.Equal(Dsp.DecibelsToGain(MixLevels.EffectsGainDb), s.Volume, 3));

        // The gains alone keep the sum under full scale; the limiter is the backstop.
        Assert.True(heard.Mixer.PeakBeforeLimiter < 1f, $"the sum reached {heard.Mixer.PeakBeforeLimiter}");
        Assert.True(heard.OutputPeak <= heard.Mixer.Options.Limiter.Ceiling, $"the output reached {heard.OutputPeak}");
        // Without a lower bound, a mix that rendered nothing would pass both ceilings above.
        Assert.True(heard.OutputPeak > 0.1f, $"the level was nearly silent: {heard.OutputPeak}");
    }
}
