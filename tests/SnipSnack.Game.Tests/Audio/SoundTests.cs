/*
 * Tests how Sound plays effects, clicks and loops, and what its on/off switch does to them. Player
 * builds a Sound with one AudioSource for one-shots and another for the looping effect, and steps
 * one frame before handing it over. The tests then call Sound and read the outcome from the
 * harness's audio record, which tells a clip that was started from one that can be heard. That
 * difference matters because a muted effect still starts.
 */
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Audio;

public sealed class SoundTests
{
    /// <summary>
    /// Callers that need a stored setting must write it before this call, since the first frame
    /// runs inside it. Passing otherClips replaces the harness's full set, which lets a test leave
    /// effects out.
    /// </summary>
    internal static Sound Player(GameHarness game, AudioClip?[]? otherClips = null)
    {
        Sound sound;
        // The sources and clip arrays are assigned within this scope, so that Sound becomes active
        // with its fields filled in.
        using (game.World.DeferActivation())
        {
            var go = game.World.CreateObject("Sound");
            var effects = go.AddComponent<AudioSource>();
            effects.PlayOnAwake = false;
            var looping = game.World.CreateObject("Loop", go.Transform).AddComponent<AudioSource>();
            looping.PlayOnAwake = false;
            looping.Loop = true;
            sound = go.AddComponent<Sound>();
            sound.audioSource = effects;
            sound.loopAudioSource = looping;
            sound.buttonClips = [game.ClickClip];
            sound.otherClips = otherClips ?? game.OtherClips;
        }

        game.Step();
        return sound;
    }

    /// <summary>
    /// A source that belongs to a game object and not to Sound. It does not play on awake, so
    /// IsPlaying turns true only if Sound.Play starts it.
    /// </summary>
    private static AudioSource Element(GameHarness game)
    {
        var source = game.World.CreateObject("Blower").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = GameHarness.Clip("whoosh", 1f);
        return source;
    }

    [Fact]
    public void With_sound_off_effects_and_clicks_are_silent_and_other_sources_do_not_start()
    {
        var game = new GameHarness();
        var sound = Player(game);
        var blower = Element(game);
        sound.SetEnabled(false);
        Assert.False(sound.IsEnabled());

        sound.Play(Sound.Others.Cut, 1f);
        sound.PlayButton(Sound.Button.Default);
        sound.PlayLooping(Sound.Others.Pump, 1f);
        sound.Play(blower);
        // The effect was started once but muted, whereas the blower below was never started. Sound
        // treats its own sources and foreign ones differently.
        Assert.Equal(1, game.Audio.StartCount(game.OtherClips[(int)Sound.Others.Cut]));
        Assert.False(game.Audio.IsAudible(game.OtherClips[(int)Sound.Others.Cut]));
        Assert.False(game.Audio.IsAudible(game.ClickClip));
        Assert.False(game.Audio.IsAudible(game.OtherClips[(int)Sound.Others.Pump]));
        Assert.False(blower.IsPlaying);

        sound.SetEnabled(true);
        Assert.True(game.Audio.IsAudible(game.OtherClips[(int)Sound.Others.Pump])); // unmuting brings back what plays
        sound.Play(Sound.Others.Win, 1f);
        // The blower's earlier request was dropped, so it has to be asked for again; the muted
        // loop needed no second call.
        sound.Play(blower);
        Assert.True(game.Audio.IsAudible(game.OtherClips[(int)Sound.Others.Win]));
        Assert.True(blower.IsPlaying);
    }

    [Fact]
    public void A_stored_off_switch_mutes_both_sources_on_the_first_frame()
    {
        var game = new GameHarness();
        // Stored before the player exists, so the mute must come from reading the setting and not
        // from a SetEnabled call.
        Prefs.Protected.SetBool(Sound.EnabledKey, false);
        var sound = Player(game);
        Assert.True(sound.audioSource!.Mute);
        Assert.True(sound.loopAudioSource!.Mute);
        Assert.True(sound.IsMuted());
    }

    [Fact]
    public void An_effect_sets_the_volume_for_the_one_shots_after_it()
    {
        var game = new GameHarness();
        var sound = Player(game);
        sound.Play(Sound.Others.Star1, 0.5f);
        sound.PlayButton();
        sound.Play(game.ClickClip);
        Assert.Equal(0.5f, sound.audioSource!.Volume);
        // The clicks take no volume of their own and inherit 0.5 from the effect before them. The
        // two clicks come from PlayButton and from Play with a clip.
        Assert.All(game.Audio.Calls, c => Assert.Equal(0.5f, c.Volume));
        Assert.Equal(2, game.Audio.StartCount(game.ClickClip));

        sound.Play(Sound.Others.Star2, 1f);
        Assert.Equal(1f, game.Audio.LastStart(game.OtherClips[(int)Sound.Others.Star2])!.Value.Volume);
    }

    [Fact]
    public void The_looping_effect_plays_on_its_own_source_until_stopped()
    {
        var game = new GameHarness();
        var sound = Player(game);
        var pump = game.OtherClips[(int)Sound.Others.Pump];
        sound.PlayLooping(Sound.Others.Pump, 0.7f);
        Assert.Equal(0.7f, sound.loopAudioSource!.Volume);
        // The loop's 0.7 must not leak into the one-shot source, which would make later clicks
        // quieter.
        Assert.Equal(1f, sound.audioSource!.Volume);
        Assert.True(game.Audio.IsAudible(pump));

        sound.Play(Sound.Others.Cut, 1f);
        sound.StopLooping();
        Assert.False(game.Audio.IsAudible(pump));
        Assert.True(game.Audio.IsAudible(game.OtherClips[(int)Sound.Others.Cut]));
    }

    [Fact]
    public void A_missing_effect_is_an_error_at_load_naming_it_and_silence_in_play()
    {
        var game = new GameHarness();
        // The errors are what this test is after, so the host must not fail on them.
        game.Host.FailOnError = false;
        var clips = game.OtherClips.ToArray();
        clips[(int)Sound.Others.Sad] = null!;
        // Two kinds of gap are tried: a null in slot 6, and an array cut to 11 entries so that
        // index 11 does not exist.
        var sound = Player(game, clips[..^1]);
        var errors = game.Host.Capture.Messages(LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("otherClips[6] (Sad)", errors[0], StringComparison.Ordinal);
        Assert.Contains("otherClips[11] (CandyBreak)", errors[1], StringComparison.Ordinal);

        sound.Play(Sound.Others.Sad, 1f);
        sound.Play(Sound.Others.CandyBreak, 1f);
        sound.PlayLooping(Sound.Others.CandyBreak, 1f);
        game.Step();
        Assert.Empty(game.Audio.Calls);
        // Still the two errors from loading: playing a missing effect adds no further message.
        Assert.Equal(2, game.Host.Capture.Messages(LogLevel.Error).Count());
    }
}
