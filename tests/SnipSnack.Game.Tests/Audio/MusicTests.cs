/*
 * Drives the Music component through the game harness and checks its fades, its on/off setting and
 * how it copes with missing pieces. Time moves only when a test steps the harness, so fades can be
 * followed frame by frame. Results are read from the AudioSource, from currentType and from the
 * backend's record of calls and sounding voices. Most tests build the component with Player, then
 * use Playing to get past the first fade to a settled tune.
 */
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Audio;

public sealed class MusicTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Activation is held back until the source and clips are assigned, because the component
    /// checks them at load and logs an error for what is missing. PlayOnAwake is off so that sound
    /// starts only when Music asks for it. A null clips argument takes the harness's full set.
    /// </summary>
    private static Music Player(GameHarness game, AudioClip?[]? clips = null)
    {
        Music music;
        using (game.World.DeferActivation())
        {
            var go = game.World.CreateObject("Music");
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Loop = true;
            music = go.AddComponent<Music>();
            music.audioSource = source;
            music.musicClips = clips ?? game.MusicClips;
        }

        game.Step();
        return music;
    }

    /// <summary>Starts a tune and lets its first fade (from full volume, over silence) finish.</summary>
    private static void Playing(GameHarness game, Music music, Music.Type type)
    {
        music.Play(type);
        // This is a little longer than the half-second fade, so the tune is running before the
        // checks.
        game.AdvanceSeconds(0.6f);
        Assert.True(music.audioSource!.IsPlaying);
        Assert.Equal(type, music.currentType);
    }

    [Fact]
    public void On_a_first_run_music_and_sound_are_both_on()
    {
        var game = new GameHarness();
        var music = Player(game);
        var sound = SoundTests.Player(game);
        Assert.True(music.IsEnabled());
        Assert.False(music.IsMuted());
        Assert.True(sound.IsEnabled());
        Assert.False(sound.IsMuted());
        Assert.Equal(Music.Type.None, music.currentType);
    }

    [Fact]
    public void Switching_tunes_fades_the_old_one_smoothly_and_starts_the_new_one_half_a_second_later()
    {
        var game = new GameHarness();
        var music = Player(game);
        Playing(game, music, Music.Type.Main2);
        var source = music.audioSource!;
        Assert.Equal(1f, source.Volume);

        float asked = game.Host.Time;
        music.Play(Music.Type.Main1);
        var volumes = new List<float> { source.Volume };
        float startedAt = -1f;
        // If the tune has not started after 60 frames, startedAt is still -1 and the range check
        // below fails instead of the loop running on.
        for (int i = 0; i < 60 && startedAt < 0f; i++)
        {
            game.Step();
            // The frame that starts the new tune also puts the volume back to 1, so it is kept out
            // of the list; that rise would fail the check that the volume only falls.
            if (game.Audio.StartCount(game.Main1Clip) > 0)
            {
                startedAt = game.Host.Time - asked;
            }
            else
            {
                volumes.Add(source.Volume);
            }
        }

        // Down a frame's share every frame, never in a stride: no step for the ear to catch.
        for (int k = 1; k < volumes.Count; k++)
        {
            float drop = volumes[k - 1] - volumes[k];
            // One frame's share of a half-second fade is (1/60) / 0.5, about 0.033.
            Assert.True(drop is >= 0f and <= (Frame / Music.FadeSeconds) + 1e-4f, $"the volume moves by {drop} between frames {k - 1} and {k}");
        }

        Assert.True(volumes[^1] < 0.01f, $"the old tune is still at {volumes[^1]} when the new one starts");
        // The switch can only happen on a frame, so it may come up to one frame after the half
        // second.
        Assert.InRange(startedAt, 0.5f - 1e-4f, 0.5f + Frame);
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, Assert.Single(game.Audio.Sounding, v => v.Clip == game.Main1Clip).Volume);
        Assert.False(game.Audio.IsAudible(game.Main2Clip));
        Assert.Equal(Music.Type.Main1, music.currentType);
    }

    [Theory]
    [InlineData(Music.Type.Main1)]
    [InlineData(Music.Type.None)]
    public void Asking_for_the_tune_that_plays_or_for_none_changes_nothing(Music.Type asked)
    {
        var game = new GameHarness();
        var music = Player(game);
        Playing(game, music, Music.Type.Main1);
        // Clearing the record here means that the call list checked below holds only what the
        // second request causes.
        game.Audio.Clear();

        music.Play(asked);
        // The volume is read at once and again after a second, so a fade that starts late or ends
        // back at 1 with a restart is caught as well.
        Assert.Equal(1f, music.audioSource!.Volume);
        game.AdvanceSeconds(1f);
        Assert.Empty(game.Audio.Calls);
        Assert.Equal(1f, music.audioSource.Volume);
        Assert.Equal(Music.Type.Main1, music.currentType);
    }

    [Theory]
    [InlineData(Music.Type.None)]
    [InlineData(Music.Type.Home)]
    public void With_music_off_a_switch_fades_silence_keeps_the_tune_and_switching_on_plays_that_tune(Music.Type before)
    {
        var game = new GameHarness();
        var music = Player(game);
        if (before != Music.Type.None)
        {
            Playing(game, music, before);
        }

        music.SetEnabled(false, true);
        // With music off this request is dropped, not stored: currentType stays at the earlier
        // tune, and that is the one to come back. The None row covers a player that never had a
        // tune, where switching on starts nothing.
        music.Play(Music.Type.Main2);
        game.AdvanceSeconds(0.6f);
        Assert.False(music.audioSource!.IsPlaying);
        Assert.Equal(before, music.currentType);
        // The fade still runs over the silence, and the volume must be back at 1 afterwards or the
        // tune would return too quiet.
        Assert.Equal(1f, music.audioSource.Volume);
        Assert.Equal(0, game.Audio.StartCount(game.Main2Clip));

        music.SetEnabled(true, true);
        game.AdvanceSeconds(0.6f);
        Assert.Equal(before != Music.Type.None, music.audioSource.IsPlaying);
        Assert.Equal(before, music.currentType);
        Assert.Equal(0, game.Audio.StartCount(game.Main2Clip));
    }

    [Fact]
    public void Switching_music_off_stops_the_tune_at_once_and_is_remembered_after_a_restart()
    {
        using var dir = new TempDirectory();
        var game = new GameHarness(dir.Path);
        var music = Player(game);
        Playing(game, music, Music.Type.Home);

        // With updateMusic false the call leaves the playing tune alone; only the second call acts
        // on it.
        music.SetEnabled(false, updateMusic: false);
        Assert.True(music.audioSource!.IsPlaying);
        music.SetEnabled(false, updateMusic: true);
        Assert.False(music.audioSource.IsPlaying);
        Assert.Equal(1f, music.audioSource.Volume);
        Assert.False(game.Audio.IsAudible(game.HomeClip));
        // The settings are written out here so that a second harness on the same directory can
        // read them, which stands for the restart.
        game.World.Settings.Save();

        var next = new GameHarness(dir.Path);
        Assert.False(Player(next).IsEnabled());
        Assert.True(Prefs.Protected.HasKey(Music.EnabledKey));
    }

    [Fact]
    public void A_player_without_a_source_reports_it_at_load_and_then_ignores_every_call()
    {
        var game = new GameHarness();
        Music music;
        using (game.World.DeferActivation())
        {
            music = game.World.CreateObject("Music").AddComponent<Music>();
            music.musicClips = game.MusicClips;
        }

        // The error comes as the using block ends and the component is activated, before any frame
        // has run.
        Assert.Single(game.Host.Capture.Messages(LogLevel.Error));
        Assert.True(game.Host.Capture.Contains(LogLevel.Error, "has no audioSource"));

        music.Play(Music.Type.Home);
        music.UpdateSetting();
        music.SetEnabled(false, true);
        music.Stop();
        game.AdvanceSeconds(1f);
        Assert.Empty(game.Audio.Calls);
    }

    [Fact]
    public void A_missing_tune_is_an_error_at_load_naming_it_and_silence_in_play()
    {
        var game = new GameHarness();
        // The errors are expected here, so the host must not fail the test for them.
        game.Host.FailOnError = false;
        // The index follows Music.Type: slot 0 is None and may be null, 1 is Main1, 2 is Main2 and
        // is null, and 3, Home, lies past the end of the array. An empty slot and a short array
        // are reported alike.
        var music = Player(game, [null, game.Main1Clip, null]);
        var errors = game.Host.Capture.Messages(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("musicClips[2] (Main2)", errors[0], StringComparison.Ordinal);
        Assert.Contains("musicClips[3] (Home)", errors[1], StringComparison.Ordinal);

        Playing(game, music, Music.Type.Main1);
        music.Play(Music.Type.Home);
        game.AdvanceSeconds(0.6f);
        Assert.False(music.audioSource!.IsPlaying);
        // The old tune is faded out and stopped although nothing follows it, and currentType keeps
        // the last tune that really played.
        Assert.Equal(Music.Type.Main1, music.currentType);
        // The count is still the two from loading: asking for a missing tune in play logs nothing
        // more.
        Assert.Equal(2, game.Host.Capture.Messages(LogLevel.Error).Count());
    }
}
