/*
 * Assembles the level scene's object tree in one call: camera and backdrop, effect templates, a
 * dormant tree of levels, the canvas with its buttons and labels, and the controller with its
 * helpers. Building only creates objects and joins them by reference; play begins when
 * MainController wakes, finds its level by position under "Levels" and activates that one layout.
 * Several labels and the hint pieces are created switched off, and other components hold
 * references to them. LevelVerifier loads this same scene, so a change here also affects headless
 * replays.
 */
using System.Numerics;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Hints;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Level;

/// <summary>
/// Builds the level scene: the camera, the backdrop, the blade, the effect templates, the
/// controller and, under "Levels", one inactive stand-in per shipped level (group g holds levels
/// 20g+1 to 20g+20), of which the controller opens the current one.
/// </summary>
public static class LevelScene
{
    /// <summary>
    /// LevelVerifier passes this number to LoadSceneNow, so it must stay the index under which this
    /// scene is registered.
    /// </summary>
    public const int BuildIndex = 2;
    public const string Name = "Game";

    /// <summary>The banner with the level's number and name as the level starts, across most of a portrait view.</summary>
    private static readonly Vector2 NameSize = new(900f, 240f);

    /// <summary>The hint's hand and marks lie over every piece of the level and its blade's trail.</summary>
    private const int HintOrder = Templates.TrailOrder + 10;

    /// <summary>
    /// With a levelCount of zero and no level file the tree stays empty, and MainController then
    /// reports that the level does not exist instead of opening one.
    /// </summary>
    public static void Build(Scene scene, GameContent content, ArtLibrary art, int levelCount, string? levelFile = null)
    {
        _ = scene;
        var world = content.World;
        var camera = Templates.LevelCamera(world);
        var background = Templates.Backdrop(world, art.LevelBackground);
        Templates.Cutter(world);
        var effects = world.CreateObject("EffectTemplates").AddComponent<EffectTemplates>();
        effects.starEffect = content.Template(StarTemplates.StarEffectName);
        effects.candyExplodeEffect = content.Template(StarTemplates.CandyExplodeName);
        effects.bubbleEffect = content.Template(BubbleTemplates.BubbleEffectName);
        effects.blowerEffect = content.Template(BubbleTemplates.BlowerEffectName);
        effects.portalEffect = content.Template(PortalTemplates.PortalEffectName);

        world.CreateObject("Banner Place").AddComponent<Services.AdBanner>().show = false;
        var levels = world.CreateObject("Levels");

        // A file given on the command line stands in for every level; with no levels shipped it is level 1.
        if (levelFile is not null)
        {
            // Only the zero case changes: 0 becomes 1, while 40 shipped levels stay 40 and each of
            // them gets the same override file.
            levelCount = Math.Max(levelCount, 1);
        }

        // Groups start at levels 1, 21, 41 and so on. With 45 levels the third group holds just 41
        // to 45; the controller finds level 45 as index 44, child 4 of group 2, counting from
        // zero.
        for (int first = 1; first <= levelCount; first += LevelFiles.LevelsPerGroup)
        {
            // The controller looks groups and levels up by child position, not by name, so they
            // must be created in ascending order with no gaps and no other children between them.
            var group = world.CreateObject($"Group {((first - 1) / LevelFiles.LevelsPerGroup) + 1}", levels.Transform);
            for (int level = first; level < first + LevelFiles.LevelsPerGroup && level <= levelCount; level++)
            {
                var layout = world.CreateObject($"Level {level}", group.Transform);
                var stand = layout.AddComponent<LevelLayout>();
                stand.levelNumber = level;
                stand.overrideFile = levelFile;
                // MainController.OpenLayout activates the chosen layout and reads its problem
                // straight afterwards, so the number and file have to be set before then.
                layout.SetActive(false);
            }
        }

        var dialogs = SceneKit.Dialogs(content);
        var canvasObject = SceneKit.Canvas(world, dialogs).GameObject;
        canvasObject.AddComponent<OrientedCanvas>();
        StarTemplates.Counter(canvasObject.Transform, art);
        var ui = UiArt.Shared;
        // The buttons share the top right corner at x offsets -40, -210 and, for the hint, -380: a
        // row with a pitch of 170.
        var pause = SceneKit.IconButton(canvasObject.Transform, "Pause", ui.Pause, new Vector2(1, 1), new Vector2(-40, -40));
        ClickBinding.Add(pause, pause.GameObject.AddComponent<ButtonPause>(), nameof(ButtonPause.OnClick));
        var replay = SceneKit.IconButton(canvasObject.Transform, "Replay", ui.Replay, new Vector2(1, 1), new Vector2(-210, -40));
        var replayer = replay.GameObject.AddComponent<ButtonReplay>();
        replayer.showConfirmDialog = true;
        replayer.useScreenFader = true;
        ClickBinding.Add(replay, replayer, nameof(ButtonReplay.OnClick));
        var name = UiFactory.CreateElement(canvasObject.Transform, "Level Name", NameSize);
        name.AnchoredPosition = new Vector2(0f, 330f);
        var banner = name.GameObject.AddComponent<LevelBanner>();
        // Both texts start empty and are filled by the banner's Show, which the controller calls
        // only when the level opened without a problem. Taken as centred boxes, the number spans
        // -25 to 115 and the title -120 to -30, so they stay apart within the height of 240.
        banner.number = LayoutKit.Lettering(name.Transform, "Number", string.Empty, 110f, new Vector2(0f, 45f), new Vector2(NameSize.X, 140f), UiArt.ButtonTextColor);
        banner.title = LayoutKit.Lettering(name.Transform, "Title", string.Empty, 64f, new Vector2(0f, -75f), new Vector2(NameSize.X, 90f), UiArt.TitleTextColor, UiArt.ButtonTextColor.WithAlpha(0.8f));
        var message = UiFactory.CreateLabel(canvasObject.Transform, "Message", string.Empty, 64f, new Vector2(980, 300));
        message.Wrap = true;
        // Stays hidden unless the level cannot be opened; ShowProblem then sets the text, shows it
        // and leaves for scene 1 after 2.5 seconds.
        message.GameObject.SetActive(false);

        var controllerObject = world.CreateObject("MainController");
        var controller = controllerObject.AddComponent<MainController>();
        // LevelVerifier reads the recorder's DecidedStep for the end step it reports, so a
        // headless run needs this component too.
        controllerObject.AddComponent<Replays.AttemptRecorder>();
        var watching = UiFactory.CreateLabel(canvasObject.Transform, "Watching", "Watching your last attempt", 44f, new Vector2(980, 80));
        // Equal anchors pin the label to the bottom centre, so its offset of 70 counts up from
        // that edge whatever the canvas height.
        watching.RectTransform.AnchorMin = watching.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        watching.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        watching.Color = UiArt.ButtonTextColor;
        watching.GameObject.SetActive(false);
        var playback = controllerObject.AddComponent<Replays.AttemptPlayback>();
        playback.WatchingLabel = watching.GameObject;
        var stop = SceneKit.WordButton(canvasObject.Transform, "Stop", "Stop", ui.ShortOrange, new Vector2(0f, 210f), new Vector2(UiArt.ShortButtonWidth, UiArt.ShortButtonHeight));
        stop.RectTransform.AnchorMin = stop.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        ClickBinding.Add(stop, playback, nameof(Replays.AttemptPlayback.Stop));
        // The back key calls the same Stop while a recording plays, so the button is not the only
        // way out.
        stop.GameObject.SetActive(false);
        playback.StopButton = stop.GameObject;
        AddHint(world, canvasObject.Transform, controllerObject, ui);
        controller.sceneName = Name;
        // The controller picks Main1 or Main2 at random itself in Start.
        controller.music = Music.Type.None;
        controller.donotDestroyOnLoad = content.Template(PersistentObject.TemplateName);
        // Start destroys this camera when two or more objects carry the main camera tag, and the
        // backdrop below when even one object carries the background tag.
        controller.mainCamera = camera;
        controller.background = background;
        // Must be set before the controller's Awake runs, because Awake opens the layout through
        // it; with a null root every level would be reported as missing.
        controller.levelsRoot = levels;
        controller.messageLabel = message;
        controller.banner = banner;
        var keys = controllerObject.AddComponent<LevelKeys>();
        keys.controller = controller;
        // The keys get the very component behind the replay button, with its confirm and fader
        // settings.
        keys.replayButton = replayer;
    }

    /// <summary>The hint: its button beside the replay button, its words along the bottom edge (pins and ropes crowd the top), and its ghost hand, mark and ring in the level.</summary>
    private static void AddHint(GameWorld world, Transform canvas, GameObject controllerObject, UiArt ui)
    {
        controllerObject.AddComponent<HintTracker>();
        var hint = controllerObject.AddComponent<LevelHint>();
        var button = SceneKit.IconButton(canvas, "Hint", ui.Hint, new Vector2(1, 1), new Vector2(-380, -40));
        ClickBinding.Add(button, hint, nameof(LevelHint.OnClick));
        hint.button = button.GetComponent<Image>();
        var words = LayoutKit.Lettering(canvas, "Hint Words", string.Empty, 72f, Vector2.Zero, new Vector2(900f, 110f), UiArt.ButtonTextColor, UiArt.TitleTextColor);
        // Lettering returns the inner label, and its parent is the element to place and hide. Were
        // the label directly on the canvas, the lines below would move and switch off the whole
        // canvas.
        var holder = words.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        holder.AnchorMin = holder.AnchorMax = new Vector2(0.5f, 0f);
        holder.AnchoredPosition = new Vector2(0f, 80f);
        holder.GameObject.SetActive(false);
        hint.caption = words;
        hint.captionRoot = holder.GameObject;

        var art = HintArt.Shared;
        // Mark and ring draw at HintOrder, the trail one above and the finger two above, so the
        // hand covers its own trail and both cover the marks.
        hint.finger = Ghost(world, "Hint Finger", art.Finger, HintOrder + 2);
        var trail = hint.finger.GameObject.AddComponent<TrailRenderer>();
        // The trail starts with no lifetime; LevelHint receives the renderer through fingerTrail.
        trail.Time = 0f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0.01f;
        trail.StartColor = Color.White.WithAlpha(0.8f);
        trail.EndColor = Color.FromHex("#bfe6ff").WithAlpha(0f);
        trail.MinVertexDistance = 0.02f;
        trail.SortingOrder = HintOrder + 1;
        hint.fingerTrail = trail;
        hint.mark = Ghost(world, "Hint Mark", art.Mark, HintOrder);
        hint.ring = Ghost(world, "Hint Ring", art.Ring, HintOrder);
    }

    private static SpriteRenderer Ghost(GameWorld world, string name, Sprite sprite, int order)
    {
        var go = world.CreateObject(name);
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = sprite;
        look.SortingOrder = order;
        // Switching off the object also hides whatever is added to it later, such as the finger's
        // trail.
        go.SetActive(false);
        return look;
    }
}
