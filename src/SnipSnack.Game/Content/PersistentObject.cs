using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Audio.Synthesis;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Content;

/// <summary>
/// The template of the object that outlives scene loads: the game manager with its catalogues, the
/// music and sound players, the screen fader and the loading overlay. The first scene controller
/// clones it; it then stays for the whole run.
/// </summary>
public static class PersistentObject
{
    public const string TemplateName = "Persistent";

    /// <summary>What the loading overlay says: it holds the player's presses, so it says why.</summary>
    public const string LoadingText = "An advert is on its way...";

    /// <summary>The template; with <paramref name="sounds"/> null (still being made) the players get their clips when they come.</summary>
    public static GameObject Build(GameContent content, SoundBank? sounds)
    {
        var world = content.World;
        var root = world.CreateTemplate(TemplateName);
        root.AddComponent<DonotDestroyOnLoad>();

        // Born once, with the first scene whatever it is (home, or a level asked for on the command line).
        root.AddComponent<FirstSceneController>();
        root.AddComponent<Services.InitializeAds>();

        var manager = root.AddComponent<GameManager>();
        CatalogueLoader.ApplyShipped(manager, content.Assets);

        // Music and effects each play into their own group: the balance between them is set there.
        var musicGroup = world.Audio.Group(MixLevels.MusicGroup);
        musicGroup.VolumeDb = MixLevels.MusicGainDb;
        var effectsGroup = world.Audio.Group(MixLevels.EffectsGroup);
        effectsGroup.VolumeDb = MixLevels.EffectsGainDb;

        var musicObject = Child(world, root, "Music");
        var music = musicObject.AddComponent<Music>();
        music.audioSource = Source(musicObject, loop: true, musicGroup);

        var soundObject = Child(world, root, "Sound");
        var sound = soundObject.AddComponent<Sound>();
        sound.audioSource = Source(soundObject, loop: false, effectsGroup);
        sound.loopAudioSource = Source(Child(world, soundObject, "Loop"), loop: true, effectsGroup);
        if (sounds is not null)
        {
            music.musicClips = SoundArrival.Tunes(sounds);
            sound.buttonClips = [sounds.ButtonDefault];
            sound.otherClips = [.. sounds.Effects];
        }
        else
        {
            music.clipsToCome = true;
            sound.clipsToCome = true;
            var arrival = root.AddComponent<SoundArrival>();
            arrival.music = music;
            arrival.sound = sound;
            arrival.coming = GameAssets.SoundsMaking;
        }

        // Interface on top of every scene: the loading overlay, and the fader above all.
        var canvasObject = Child(world, root, "Overlay Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        RectTransform.Ensure(canvasObject);

        var loading = UiFactory.CreateOverlay(canvasObject.Transform, Color.Black.WithAlpha(0.6f), "Loading");
        UiFactory.CreateLabel(loading.Transform, "Text", LoadingText, 64f, new Vector2(900, 120));
        loading.GameObject.SetActive(false);
        manager.loadingUI = loading.GameObject;

        // Under the fader, so a scene change still fades cleanly over it.
        var notice = UiFactory.CreateImage(canvasObject.Transform, "Progress Notice", null, new Vector2(1000, 300), Color.Black.WithAlpha(0.8f));
        notice.RaycastTarget = false;
        notice.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        notice.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        notice.RectTransform.Pivot = new Vector2(0.5f, 0f);
        notice.RectTransform.AnchoredPosition = new Vector2(0, 60);
        var noticeText = UiFactory.CreateLabel(notice.Transform, "Text", string.Empty, 34f, new Vector2(950, 280));
        noticeText.Wrap = true;
        notice.GameObject.SetActive(false);
        var progressNotice = root.AddComponent<ProgressNotice>();
        progressNotice.panel = notice.GameObject;
        progressNotice.label = noticeText;

        var fader = UiFactory.CreateOverlay(canvasObject.Transform, Color.Black, "ScreenFader");
        fader.Enabled = false;
        var fade = fader.GameObject.AddComponent<Animator>();
        fade.Controller = ScreenFaderAnimation.Create();
        fade.UnscaledTime = true; // a fade leaves a paused level too
        fader.GameObject.AddComponent<ScreenFader>();
        return root;
    }

    private static GameObject Child(GameWorld world, GameObject parent, string name)
    {
        var go = world.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    private static AudioSource Source(GameObject go, bool loop, AudioMixGroup group)
    {
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        source.PlayOnAwake = false;
        source.OutputGroup = group;
        return source;
    }
}
