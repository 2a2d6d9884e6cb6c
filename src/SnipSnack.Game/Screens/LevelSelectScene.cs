using System.Numerics;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Screens;

/// <summary>The level select scene: for now a grid of the shipped levels and a way home.</summary>
public static class LevelSelectScene
{
    public const int BuildIndex = 1;
    public const string Name = "LevelSelect";

    public static void Build(Scene scene, GameContent content, ArtLibrary art, int levelCount)
    {
        _ = scene;
        var world = content.World;
        Templates.LevelCamera(world);
        Templates.Backdrop(world, art.HomeBackground);

        var dialogs = SceneKit.Dialogs(content);
        var canvasObject = SceneKit.Canvas(world, dialogs).GameObject;
        var title = UiFactory.CreateLabel(canvasObject.Transform, "Title", "Choose a level", 90f, new Vector2(1000, 160));
        title.RectTransform.AnchoredPosition = new Vector2(0, 760);

        const int Columns = 4;
        for (int level = 1; level <= Math.Min(levelCount, 20); level++)
        {
            int i = level - 1;
            var button = UiFactory.CreateButton(canvasObject.Transform, $"Level {level}", size: new Vector2(200, 200));
            button.RectTransform.AnchoredPosition = new Vector2(((i % Columns) - 1.5f) * 240f, 480f - ((i / Columns) * 240f));
            UiFactory.CreateLabel(button.Transform, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 80f, new Vector2(200, 200));
            var play = button.GameObject.AddComponent<PlayLevelButton>();
            play.level = level;
            button.OnClick.Subscribe(play.OnClick);
        }

        var home = UiFactory.CreateButton(canvasObject.Transform, "Home", size: new Vector2(360, 140));
        home.RectTransform.AnchoredPosition = new Vector2(0, -780);
        UiFactory.CreateLabel(home.Transform, "Label", "Home", 70f, new Vector2(360, 140));
        var back = home.GameObject.AddComponent<ButtonGotoScene>();
        back.sceneIndex = HomeScene.BuildIndex;
        back.useScreenFader = true;
        home.OnClick.Subscribe(back.LoadScene);

        var controller = world.CreateObject("SelectLevelController").AddComponent<BaseController>();
        controller.sceneName = Name;
        controller.music = Music.Type.Home;
        controller.donotDestroyOnLoad = content.Template(PersistentObject.TemplateName);
    }
}
