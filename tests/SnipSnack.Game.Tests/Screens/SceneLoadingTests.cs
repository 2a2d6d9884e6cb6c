/*
 * Checks how scenes are loaded and what happens around a load: entry counts, the record of the
 * scene left, the persistent object, music, fading and saved settings. Tests register small scenes
 * in a GameHarness by build index and go into them with Enter. A load asked for through CUtils
 * happens in a later frame, so those tests step before they look for the new scene. Scenes given
 * the same persistent template share one GameManager and one Music, which outlive them. The tests
 * at the end cover start-up, random picks and the clock and enter no scene.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Input;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

public sealed class SceneLoadingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Stands in for the real dialogs, so that a test can say whether one is open without building
    /// it.
    /// </summary>
    private sealed class DialogOpen(bool showing) : IDialogPresence
    {
        public bool IsDialogShowing() => showing;
    }

    /// <summary>
    /// Looks the controller up on each call, because a reload replaces it, and fails unless the
    /// scene has exactly one.
    /// </summary>
    private static BaseController Controller(GameHarness game) => Assert.Single(game.World.FindObjectsOfType<BaseController>());

    [Fact]
    public void Every_entry_into_a_scene_is_counted_reloads_included()
    {
        var game = new GameHarness();
        var persistent = game.PersistentTemplate();
        game.Scene(0, "Home", persistent: persistent);
        game.Scene(1, "Select", persistent: persistent);

        game.Enter(0);
        Assert.Equal(1, Controller(game).NumofEnterScene);
        Assert.Equal(1, CUtils.GetNumofEnterScene("Home"));

        // The reload takes place in the next step. Without a step after each call the two requests
        // could not be counted as two separate entries, giving 1 + 2 = 3.
        CUtils.ReloadScene(false);
        game.Step();
        CUtils.ReloadScene(false);
        game.Step();
        Assert.Equal(3, Controller(game).NumofEnterScene);
        Assert.Equal(3, Prefs.Protected.GetInt("numof_enter_scene_Home"));
        Assert.Equal(0, CUtils.GetNumofEnterScene("Select"));
    }

    [Fact]
    public void The_persistent_object_is_made_once_by_the_first_controller_that_has_its_template()
    {
        var game = new GameHarness();
        var persistent = game.PersistentTemplate();
        game.Scene(0, "Home");
        game.Scene(1, "Select", persistent: persistent);
        // This scene brings a persistent component of its own, which must give way to the one
        // already kept; otherwise the single-object checks at the end would find two.
        game.Scene(2, "Game", persistent: persistent, more: w => w.CreateObject("Stray").AddComponent<DonotDestroyOnLoad>());

        // Home has no template, so entering it first must leave nothing behind; the object appears
        // only with the next scene.
        game.Enter(0);
        Assert.False(DonotDestroyOnLoad.IsAliveIn(game.World));
        Assert.Null(GameManager.instance);

        game.Enter(1);
        var kept = DonotDestroyOnLoad.instance;
        Assert.True(DonotDestroyOnLoad.IsAliveIn(game.World));
        Assert.Same(game.World.Scenes.PersistentScene, kept!.GameObject.Scene);

        game.Enter(2);
        game.Enter(0);
        game.Enter(1);
        Assert.Same(kept, DonotDestroyOnLoad.instance);
        Assert.Single(game.World.FindObjectsOfType<DonotDestroyOnLoad>());
        Assert.Single(game.World.FindObjectsOfType<GameManager>());
        Assert.Single(game.World.FindObjectsOfType<Music>());
        Assert.Same(kept.GetComponent<GameManager>(), GameManager.instance);
    }

    [Fact]
    public void The_same_tune_plays_on_across_scenes_and_a_scene_without_music_leaves_it_playing()
    {
        var game = new GameHarness();
        var persistent = game.PersistentTemplate();
        game.Scene(0, "Home", Music.Type.Home, persistent);
        game.Scene(1, "Select", Music.Type.Home, persistent);
        game.Scene(2, "Shop", Music.Type.None, persistent);
        game.Scene(3, "Game", Music.Type.Main1, persistent);

        game.Enter(0);
        game.AdvanceSeconds(1f);
        Assert.Equal(1, game.Audio.StartCount(game.HomeClip));
        Assert.True(game.Audio.IsAudible(game.HomeClip));

        // Visits a scene with the same tune, one with none, and the first again. A start count
        // still at 1 shows the clip was never restarted, and full volume that no fade was begun.
        foreach (int scene in new[] { 1, 2, 0 })
        {
            game.Enter(scene);
            game.AdvanceSeconds(1f);
            Assert.Equal(1, game.Audio.StartCount(game.HomeClip));
            Assert.Equal(1f, Music.instance!.audioSource!.Volume);
        }

        game.Enter(3);
        game.AdvanceSeconds(1f);
        Assert.Equal(1, game.Audio.StartCount(game.Main1Clip));
        Assert.False(game.Audio.IsAudible(game.HomeClip));
        Assert.Equal(Music.Type.Main1, Music.instance!.currentType);
    }

    [Fact]
    public void Loads_record_the_scene_that_was_active_when_they_were_asked_for()
    {
        var game = new GameHarness();
        var persistent = game.PersistentTemplate();
        game.Scene(0, "Home", persistent: persistent);
        game.Scene(1, "Select", persistent: persistent);
        game.Enter(0);
        Assert.Equal(0, GameManager.instance!.lastScene);

        CUtils.LoadScene(1, false);
        Assert.Equal(0, GameManager.instance.lastScene);
        game.Step();
        Assert.Equal("Select", game.ActiveSceneName);

        // The record is made at the call and not at the load: it already reads 1 before the step,
        // with the scene naming itself as the one left.
        CUtils.ReloadScene(false);
        Assert.Equal(1, GameManager.instance.lastScene);
        game.Step();
        Assert.Equal("Select", game.ActiveSceneName);
        Assert.Equal(2, CUtils.GetNumofEnterScene("Select"));

        // Loads that bypass CUtils leave it alone.
        game.Enter(0);
        Assert.Equal(1, GameManager.instance.lastScene);
    }

    [Fact]
    public void A_faded_load_fades_out_for_0_37_s_records_the_scene_again_loads_and_fades_back_in()
    {
        var game = new GameHarness();
        var persistent = game.PersistentTemplate();
        game.Scene(1, "Select", persistent: persistent);
        game.Scene(2, "Game", persistent: persistent);
        game.Enter(1);
        game.Step(5);
        var manager = GameManager.instance!;
        var fader = ScreenFader.instance!;
        var animator = fader.GetComponent<Engine.Animation.Animator>()!;
        Assert.False(fader.Overlay!.Enabled);

        float asked = game.Host.Time;
        // Both start values lie outside what is accepted below, so the test fails if the handler
        // does not run. The handler takes the time and the record at the moment of loading, before
        // later frames can change them.
        float loadedAt = -1f;
        int recordedAtLoad = -99;
        game.World.Scenes.SceneLoaded.Subscribe(_ =>
        {
            loadedAt = game.Host.Time;
            recordedAtLoad = manager.lastScene;
        });
        CUtils.LoadScene(2, true);
        Assert.Equal(1, manager.lastScene);
        Assert.True(fader.Overlay.Enabled);
        manager.lastScene = -5; // to see the deferred load record it again

        game.Step();
        Assert.Equal(ScreenFader.OutState, animator.CurrentStateName);
        Assert.True(game.Host.StepUntil(() => game.ActiveSceneName == "Game", 60));
        // The load falls on the first frame at or after 0.37 s, which may be up to a frame late:
        // 0.37 * 60 = 22.2, so the 23rd frame, at about 0.383 s. The small allowance below is for
        // float rounding.
        Assert.InRange(loadedAt - asked, 0.37f - 1e-4f, 0.37f + Frame);
        Assert.Equal(1, recordedAtLoad);

        game.Step();
        Assert.Equal(ScreenFaderAnimation.InState, animator.CurrentStateName);
        Assert.True(fader.Overlay.Enabled);
        Assert.True(game.Host.StepUntil(() => !fader.Overlay.Enabled, 60));
        // Allows one frame more than the fade out, since the fade in is only seen running after a
        // further step.
        Assert.InRange(game.Host.Time - loadedAt, 0.37f - 1e-4f, 0.37f + (2 * Frame));
        game.AdvanceSeconds(0.5f);
        Assert.Equal(ScreenFaderAnimation.IdleState, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(true, false, "Select")]
    [InlineData(true, true, "Home")]
    [InlineData(false, false, "Home")]
    public void A_scene_key_loads_its_scene_unless_a_dialog_is_open(bool useKeyCode, bool dialogShowing, string expected)
    {
        var game = new GameHarness();
        var persistent = game.PersistentTemplate();
        game.Scene(0, "Home", persistent: persistent, more: w =>
        {
            var go = w.CreateObject("Back").AddComponent<GotoScene>();
            go.sceneIndex = 1;
            go.useKeyCode = useKeyCode;
            go.keyCode = KeyCode.Space;
        });
        game.Scene(1, "Select", persistent: persistent);
        game.Enter(0);
        // Set once the scene is entered and before the key is pressed. Only the row with the key
        // enabled and no dialog open may leave Home.
        DialogPresence.Current = new DialogOpen(dialogShowing);

        game.Host.PressKey(KeyCode.Space);
        game.Step();
        Assert.Equal(expected, game.ActiveSceneName);
    }

    [Fact]
    public void A_scene_button_clicks_after_asking_for_its_load()
    {
        var game = new GameHarness();
        var persistent = game.PersistentTemplate();
        ButtonGotoScene? button = null;
        game.Scene(0, "Home", persistent: persistent, more: w =>
        {
            button = w.CreateObject("Play").AddComponent<ButtonGotoScene>();
            button.sceneIndex = 1;
        });
        game.Scene(1, "Select", persistent: persistent);
        game.Enter(0);

        button!.LoadScene();
        // Checked before the step, so the click sound has started while the old scene is still
        // active.
        Assert.Equal(1, game.Audio.StartCount(game.ClickClip));
        game.Step();
        Assert.Equal("Select", game.ActiveSceneName);
        Assert.Equal(0, GameManager.instance!.lastScene);
    }

    [Fact]
    public void Scene_starts_pauses_and_resumes_each_save_the_settings_once()
    {
        var game = new GameHarness();
        game.Scene(0, "Home", persistent: game.PersistentTemplate());
        var settings = game.World.Settings;

        // Counts are taken relative to this point, so saves made while setting up do not matter.
        // Entering adds one, ten idle frames add none, and pausing and resuming add one each.
        int before = settings.SaveCount;
        game.Enter(0);
        Assert.Equal(before + 1, settings.SaveCount);
        game.Step(10);
        Assert.Equal(before + 1, settings.SaveCount);

        game.World.SetApplicationPaused(true);
        Assert.Equal(before + 2, settings.SaveCount);
        game.World.SetApplicationPaused(false);
        Assert.Equal(before + 3, settings.SaveCount);
        Assert.Equal(2, game.Host.Capture.Messages(LogLevel.Info).Count(m => m == "On Application Pause"));
    }

    [Fact]
    public void The_start_up_component_starts_the_ads_with_a_top_banner_asks_for_60_fps_and_marks_the_first_start()
    {
        var game = new GameHarness();
        // Cleared first, so that the 60 read below must come from the component, which does all
        // its work as it is added, without a frame being run.
        game.World.Application.TargetFrameRate = 0;
        var ads = (HeadlessAdvertising)PlatformServices.Advertising;
        game.World.CreateObject("Start").AddComponent<FirstSceneController>();

        Assert.NotNull(FirstSceneController.instance);
        Assert.Equal(["Initialize", "Banner Top"], ads.Calls);
        Assert.Equal(60, game.World.Application.TargetFrameRate);
        Assert.Equal(1, Prefs.Protected.GetInt("init_game"));
    }

    [Fact]
    public void Random_picks_use_the_world_seed_and_reach_every_element_about_equally()
    {
        string[] tunes = ["a", "b", "c"];
        List<string> Draw(ulong seed)
        {
            // Making a harness is what seeds the generator behind CUtils.GetRandom, so the object
            // itself is not needed. Each call therefore starts its sequence from the beginning.
            _ = new GameHarness(seed: seed);
            return Enumerable.Range(0, 3000).Select(_ => CUtils.GetRandom(tunes)).ToList();
        }

        var first = Draw(7);
        Assert.Equal(first, Draw(7));
        Assert.NotEqual(first, Draw(8));
        foreach (string t in tunes)
        {
            // 3000 draws over three tunes give 1000 each on average, and the bounds allow 150
            // either way. With a fixed seed the outcome is the same on each run.
            Assert.InRange(first.Count(x => x == t), 850, 1150);
        }

        Assert.Throws<ArgumentException>(() => CUtils.GetRandom(Array.Empty<int>()));
    }

    [Fact]
    public void The_current_time_is_the_world_clocks_local_time_in_seconds_since_1970()
    {
        var game = new GameHarness();

        // The headless clock starts at 2026-01-01 12:00 local time.
        Assert.Equal(1767268800d, CUtils.GetCurrentTime(), 3);
        game.AdvanceSeconds(2f);
        Assert.Equal(1767268802d, CUtils.GetCurrentTime(), 2);
    }
}
