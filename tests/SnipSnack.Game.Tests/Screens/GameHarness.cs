using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Settings;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Tests.Screens;

/// <summary>
/// A headless game for the screen, shop and audio tests: a world whose settings live in
/// <see cref="DataDirectory"/> (or in memory), the class-wide state of the game reset, and builders
/// for the persistent object and tiny scenes with a scene controller each. A second harness on the
/// same directory is the next start of the application.
/// </summary>
internal sealed class GameHarness
{
    public GameHarness(string? dataDirectory = null, ulong seed = 1, string? installSecret = null)
    {
        ResetGameState();
        Prefs.InstallSecret = installSecret;
        DataDirectory = dataDirectory;
        Host = new HeadlessHost(seed);
        if (dataDirectory is not null)
        {
            World.Settings = new SettingsStore(Path.Combine(dataDirectory, "settings.json"), World.Log);
        }

        GameContext.Use(World);
        HomeClip = Clip("home");
        Main1Clip = Clip("main1");
        Main2Clip = Clip("main2");
        ClickClip = Clip("click", seconds: 0.1f);
        OtherClips = Enum.GetNames<Sound.Others>().Select(n => Clip(n, seconds: 0.3f)).ToArray();
    }

    public string? DataDirectory { get; }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public RecordingAudioBackend Audio => Host.RecordedAudio;

    public AudioClip HomeClip { get; }

    public AudioClip Main1Clip { get; }

    public AudioClip Main2Clip { get; }

    public AudioClip ClickClip { get; }

    public AudioClip[] OtherClips { get; }

    public AudioClip?[] MusicClips => [null, Main1Clip, Main2Clip, HomeClip];

    public string ActiveSceneName => World.Scenes.ActiveScene.Name;

    public static void ResetGameState()
    {
        SnipSnackGame.ClearInstances();
        Prefs.InstallSecret = null;
        PlatformServices.UseHeadless();
    }

    public static AudioClip Clip(string name, float seconds = 120f) => new(name, new float[(int)(seconds * 100)], 1, 100);

    /// <summary>The persistent object: game manager, fader, music and sound players, as a template to clone.</summary>
    public GameObject PersistentTemplate(CandyShop[]? candies = null, CharacterShop[]? characters = null)
    {
        var root = World.CreateTemplate("Persistent");
        root.AddComponent<DonotDestroyOnLoad>();
        var manager = root.AddComponent<GameManager>();
        manager.candySelection = candies ?? [];
        manager.characterSelection = characters ?? [];

        var fader = Child(root, "Fader");
        fader.AddComponent<Image>().Enabled = false;
        fader.AddComponent<Animator>().Controller = ScreenFaderAnimation.Create();
        fader.AddComponent<ScreenFader>();

        var music = Child(root, "Music");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.PlayOnAwake = false;
        musicSource.Loop = true;
        var player = music.AddComponent<Music>();
        player.audioSource = musicSource;
        player.musicClips = MusicClips;

        var sound = Child(root, "Sound");
        var effects = sound.AddComponent<AudioSource>();
        effects.PlayOnAwake = false;
        var looping = Child(sound, "Loop").AddComponent<AudioSource>();
        looping.PlayOnAwake = false;
        looping.Loop = true;
        var sounds = sound.AddComponent<Sound>();
        sounds.audioSource = effects;
        sounds.loopAudioSource = looping;
        sounds.buttonClips = [ClickClip];
        sounds.otherClips = OtherClips;
        return root;
    }

    /// <summary>Registers a scene holding one controller of type <typeparamref name="T"/> and whatever <paramref name="more"/> adds.</summary>
    public void Scene<T>(int index, string name, Music.Type music = Music.Type.None, GameObject? persistent = null, Action<GameWorld>? more = null)
        where T : BaseController, new()
    {
        World.Scenes.Register(index, name, _ =>
        {
            var controller = World.CreateObject("Controller").AddComponent<T>();
            controller.sceneName = name;
            controller.music = music;
            controller.donotDestroyOnLoad = persistent;
            more?.Invoke(World);
        });
    }

    public void Scene(int index, string name, Music.Type music = Music.Type.None, GameObject? persistent = null, Action<GameWorld>? more = null) =>
        Scene<BaseController>(index, name, music, persistent, more);

    /// <summary>Loads a scene between frames and runs its first frame.</summary>
    public void Enter(int index)
    {
        World.Scenes.LoadSceneNow(index);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void AdvanceSeconds(float seconds) => Host.AdvanceSeconds(seconds);

    private static GameObject Child(GameObject parent, string name)
    {
        var child = parent.World.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
