/*
 * Drives the home screen the way a player does, with clicks, taps and key presses in a headless
 * world, and checks what follows: scene changes, stored switches, quitting, the development tools
 * and the cat's animation and fit. Every test makes its own temporary directory and opens the home
 * scene on it through one shared helper, then reads the results from the world and from static
 * instances such as the music player and the game manager. Those instances belong to the run
 * opened last, so a test that starts a second run must finish with the first before doing so.
 */
using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

public sealed class HomeScreenTests
{
    /// <summary>
    /// Builds a complete run of the game on the directory and opens the home scene. Calling it
    /// twice with the same directory stands for closing and restarting the game, since only what
    /// was saved there carries over.
    /// </summary>
    private static ScreenScenario Home(TempDirectory dir, int width = 540, int height = 960, bool development = false)
    {
        var s = new ScreenScenario(dir.Path, width, height, development: development);
        s.Open(HomeScene.BuildIndex);
        return s;
    }

    /// <summary>
    /// Reads the sprite from the Image on the button's own object. The tests compare it by
    /// reference with the shared art, so an identical picture loaded separately would not match.
    /// </summary>
    private static Sprite? Shown(Button button) => button.GetComponent<Image>()!.Sprite;

    [Fact]
    public void Play_fades_to_the_level_select_records_home_as_the_scene_left_and_plays_the_home_tune()
    {
        using var dir = new TempDirectory();
        var s = Home(dir);
        s.Host.AdvanceSeconds(1f);
        Assert.True(Music.instance!.audioSource!.IsPlaying);
        Assert.Same(Music.instance.musicClips[(int)Music.Type.Home], Music.instance.audioSource.Clip);
        s.Click(s.Button("Play/Button"));
        // The click only starts the fade; the scene must still be home here, and changes during
        // the wait below.
        Assert.Equal(HomeScene.Name, s.SceneName);
        Assert.True(ScreenFader.instance!.Overlay!.Enabled, "the fade has begun");
        s.WaitForScene(LevelSelectScene.Name);
        Assert.Equal(HomeScene.BuildIndex, GameManager.instance!.lastScene);
    }

    [Fact]
    public void The_music_and_sound_switches_show_the_stored_state_in_the_next_run()
    {
        using var dir = new TempDirectory();
        var s = Home(dir);
        var music = s.Button("Music");
        Assert.Same(UiArt.Shared.MusicOn, Shown(music));
        s.Click(music);
        Assert.Same(UiArt.Shared.MusicOff, Shown(music));
        Assert.False(Music.instance!.IsEnabled());

        // A scene start writes the settings out.
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);

        // Only the music was switched off in the first run, so the sound must still show as on:
        // the two switches are stored independently.
        var again = Home(dir);
        Assert.Same(UiArt.Shared.MusicOff, Shown(again.Button("Music")));
        Assert.Same(UiArt.Shared.SoundOn, Shown(again.Button("Sound")));
        again.Click(again.Button("Sound"));
        Assert.Same(UiArt.Shared.SoundOff, Shown(again.Button("Sound")));
        Assert.False(Sound.instance!.IsEnabled());
    }

    [Fact]
    public void The_quit_button_closes_the_game()
    {
        using var dir = new TempDirectory();
        var s = Home(dir);
        Assert.False(s.World.Application.QuitRequested);
        s.Click(s.Button("Quit"));
        Assert.True(s.World.Application.QuitRequested);
    }

    [Fact]
    public void The_back_key_quits_when_it_is_released_not_while_it_is_held()
    {
        using var dir = new TempDirectory();
        var s = Home(dir);
        s.Host.Input.SetKey(KeyCode.Escape, true);
        // Many frames with the key down show that neither the press nor the holding quits; only
        // the release does.
        s.Host.Step(30);
        Assert.False(s.World.Application.QuitRequested);
        s.Host.Input.SetKey(KeyCode.Escape, false);
        s.Host.Step();
        Assert.True(s.World.Application.QuitRequested);
    }

    [Fact]
    public void The_press_that_left_the_level_select_for_home_does_not_close_the_game_when_it_comes_up()
    {
        using var dir = new TempDirectory();
        var s = Home(dir);
        s.Click(s.Button("Play/Button"));
        s.WaitForScene(LevelSelectScene.Name);

        // Held through the whole fade home, released at home.
        s.Host.Input.SetKey(KeyCode.Escape, true);
        // One frame lets the level select see the press and start the way home; the key stays down
        // until home is the active scene.
        s.Host.Step();
        s.WaitForScene(HomeScene.Name);
        s.Host.Input.SetKey(KeyCode.Escape, false);
        s.Host.Step(2);
        Assert.False(s.World.Application.QuitRequested);

        // A fresh press and release must still quit, so only the press carried over from the other
        // scene is ignored.
        s.Host.PressKey(KeyCode.Escape);
        Assert.True(s.World.Application.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_development_tools_are_there_only_in_a_development_run(bool development)
    {
        using var dir = new TempDirectory();
        var s = Home(dir, development: development);
        Assert.Equal(development, s.World.FindObjectsOfType<DevelopmentOnly>().Length == 1);
        Assert.Equal(development, s.World.FindObjectsOfType<Menu>().Length == 1);
    }

    [Fact]
    public void The_scene_menu_of_a_development_run_jumps_to_a_scene_without_a_fade_or_recording_the_scene_left()
    {
        using var dir = new TempDirectory();
        var s = Home(dir, development: true);
        // A marker planted by hand: it survives only if the jump leaves the last scene unwritten.
        GameManager.instance!.lastScene = 7;
        var toSelect = Assert.Single(s.World.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Scene 2");
        s.Click(toSelect);
        // There is no wait here, unlike after the play button, so a jump that faded first would
        // fail.
        Assert.Equal(LevelSelectScene.Name, s.SceneName);
        Assert.Equal(7, GameManager.instance.lastScene);
    }

    [Fact]
    public void The_development_menus_progress_switches_open_every_level_and_wipe_it_all_again()
    {
        using var dir = new TempDirectory();
        var s = Home(dir, development: true);
        // Read before anything changes, so the reset is compared with the real starting value
        // instead of an assumed one.
        int unlockedAtFirst = LevelController.GetUnlockLevel();
        s.Click(Assert.Single(s.World.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Open all"));
        Assert.Equal(LevelFiles.Count, LevelController.GetUnlockLevel());
        Assert.Equal(LevelFiles.Count * 3, LevelController.GetTotalStar());
        Assert.Equal(3, LevelController.GetNumStar(LevelFiles.Count, 0));
        Assert.Equal(LevelFiles.Count * 3, LevelController.GetStarHave());
        Assert.Equal(HomeScene.Name, s.SceneName);

        s.Host.Step(2);
        s.Click(Assert.Single(s.World.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Reset"));
        Assert.Equal(unlockedAtFirst, LevelController.GetUnlockLevel());
        Assert.Equal(0, LevelController.GetTotalStar());
    }

    [Fact]
    public void The_cat_idles_on_its_cushion_and_snaps_when_tapped()
    {
        using var dir = new TempDirectory();
        var s = Home(dir);
        var cat = Assert.Single(s.World.FindObjectsOfType<CatPreview>());
        var animator = cat.GetComponent<Animator>()!;
        Assert.True(animator.IsInState(Character.IdleState));
        // The cat's position is its mouth, so this taps slightly above it, on the cat itself.
        s.Host.Tap(new Vector2(cat.Transform.Position.X, cat.Transform.Position.Y + 0.3f));
        s.Host.Step(3);
        Assert.True(animator.IsInState(Character.EatState), $"tapped, the cat is in {animator.CurrentStateName}");
        Assert.True(s.Host.StepUntil(() => animator.IsInState(Character.IdleState), s.Host.FramesFor(4f)), "and goes back to idling");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1000, 600)]
    [InlineData(800, 800)]
    [InlineData(720, 1560)]
    public void The_cat_and_its_cushion_fill_their_spot_whatever_the_window(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = Home(dir, width, height);
        s.Host.Step();
        var cat = Assert.Single(s.World.FindObjectsOfType<CatPreview>());
        var spot = cat.spot!.ScreenRect;
        var camera = s.World.Graphics.MainCamera!;
        float scale = cat.Transform.LocalScale.X;
        var mouth = new Vector2(cat.Transform.Position.X, cat.Transform.Position.Y);
        // The position is the mouth, so the ears lie the cat's height less the mouth's height
        // above it, times the scale. For instance, a height of 3 with the mouth at 1 and a scale
        // of 0.5 puts them 1 unit up.
        var ears = camera.WorldToScreenPoint(new Vector3(mouth + new Vector2(0f, (CatLayout.Height - CatLayout.MouthCenter.Y) * scale), 0f));
        var underside = camera.WorldToScreenPoint(new Vector3(mouth - new Vector2(0f, (CatLayout.MouthCenter.Y + ScreenPainter.CushionDepth) * scale), 0f));
        float pixel = 1.5f;
        // Screen Y grows downwards, so the ears meet the spot's smaller Y and the cushion's
        // underside its larger one.
        Assert.Equal(spot.Y, ears.Y, pixel);
        Assert.Equal(spot.YMax, underside.Y, pixel);
        Assert.Equal(spot.X + (spot.Width / 2f), ears.X, pixel);
        // The underside was worked out with the cat's scale for the cushion's depth too, which
        // holds only while both share one scale.
        Assert.Equal(cat.cushion!.LocalScale.X, scale, 1e-4f);
    }
}
