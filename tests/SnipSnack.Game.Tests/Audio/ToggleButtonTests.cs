/*
 * Tests the music and sound toggle buttons together with the players they control. Players enters
 * a Home scene and lets it run until the tune is going, then Button puts a toggle on an Image and
 * steps one frame so that it can draw itself. The tests flip the button and compare three things:
 * the player's switch, the sprite shown and what the audio record says was started or is audible.
 */
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Audio;

public sealed class ToggleButtonTests
{
    private static readonly Sprite On = new("on", new Texture("on", 1, 1));
    private static readonly Sprite Off = new("off", new Texture("off", 1, 1));

    /// <summary>
    /// Runs 0.6 s after entering the scene, so that the home tune has started before a test touches
    /// a switch. The Music and Sound singletons are set only once the scene has been entered.
    /// </summary>
    private static (GameHarness Game, Music Music, Sound Sound) Players()
    {
        var game = new GameHarness();
        game.Scene(0, "Home", Music.Type.Home, game.PersistentTemplate());
        game.Enter(0);
        game.AdvanceSeconds(0.6f);
        return (game, Music.instance!, Sound.instance!);
    }

    /// <summary>
    /// Both sprites are assigned before the step, because the first frame already has to show one
    /// of them. The Image sits on the same object, where the tests look for it.
    /// </summary>
    private static T Button<T>(GameHarness game)
        where T : TButton, new()
    {
        var image = game.World.CreateObject(typeof(T).Name).AddComponent<Image>();
        var button = image.GameObject.AddComponent<T>();
        button.on = On;
        button.off = Off;
        game.Step();
        return button;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_toggle_shows_the_stored_switch_on_its_first_frame(bool stored)
    {
        var (game, _, _) = Players();
        // The switches are written before the buttons are made, so each button's first frame has
        // to take its state from storage.
        Prefs.Protected.SetBool(Music.EnabledKey, stored);
        Prefs.Protected.SetBool(Sound.EnabledKey, stored);
        var music = Button<ButtonMusicToggle>(game);
        var sound = Button<ButtonSoundToggle>(game);
        Assert.Equal(stored, music.IsOn);
        Assert.Equal(stored, sound.IsOn);
        Assert.Same(stored ? On : Off, music.GetComponent<Image>()!.Sprite);
        Assert.Same(stored ? On : Off, sound.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_music_toggle_stops_the_tune_at_once_and_brings_it_back_and_clicks_each_time()
    {
        var (game, music, _) = Players();
        var button = Button<ButtonMusicToggle>(game);

        // A fresh harness starts with music on, so the first toggle turns it off. No frame is
        // stepped before the checks: the tune must stop within the call.
        button.Toggle();
        Assert.False(music.IsEnabled());
        Assert.False(music.audioSource!.IsPlaying);
        Assert.Same(Off, button.GetComponent<Image>()!.Sprite);
        Assert.True(game.Audio.IsAudible(game.ClickClip));

        button.Toggle();
        game.AdvanceSeconds(0.6f);
        Assert.True(music.IsEnabled());
        Assert.True(game.Audio.IsAudible(game.HomeClip));
        // One start came from entering the scene and the second from switching back on.
        Assert.Equal(2, game.Audio.StartCount(game.HomeClip));
        Assert.Equal(2, game.Audio.StartCount(game.ClickClip));
    }

    [Fact]
    public void The_sound_toggle_clicks_audibly_only_when_switching_sound_on()
    {
        var (game, _, sound) = Players();
        var button = Button<ButtonSoundToggle>(game);

        button.Toggle();
        Assert.False(sound.IsEnabled());
        Assert.Equal(1, game.Audio.StartCount(game.ClickClip));
        // The click is started but muted, which shows that the switch takes effect before the
        // click can be heard. Switching on has the reverse outcome.
        Assert.False(game.Audio.IsAudible(game.ClickClip));
        game.AdvanceSeconds(0.2f);

        button.Toggle();
        Assert.True(sound.IsEnabled());
        Assert.True(game.Audio.IsAudible(game.ClickClip));
        Assert.Same(On, button.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Setting_the_state_redraws_the_button_and_toggling_flips_it()
    {
        var (game, _, _) = Players();
        // The base class is used directly, without a stored switch behind it, so it starts off.
        var button = Button<TButton>(game);
        Assert.False(button.IsOn);
        button.IsOn = true;
        Assert.Same(On, button.GetComponent<Image>()!.Sprite);
        button.Toggle();
        Assert.False(button.IsOn);
        Assert.Same(Off, button.GetComponent<Image>()!.Sprite);
    }
}
