using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Screens;

/// <summary>The home scene: the backdrop, the title and a play button that leads to the level select.</summary>
public static class HomeScene
{
    public const int BuildIndex = 0;
    public const string Name = "Home";

    public static void Build(Scene scene, GameContent content, ArtLibrary art)
    {
        _ = scene;
        var world = content.World;
        Templates.LevelCamera(world);
        Templates.Backdrop(world, art.HomeBackground);

        var dialogs = SceneKit.Dialogs(content);
        var canvasObject = SceneKit.Canvas(world, dialogs).GameObject;
        var title = UiFactory.CreateLabel(canvasObject.Transform, "Title", "SnipSnack", 150f, new Vector2(1000, 260));
        title.Color = Color.FromHex("#7a3b8f");
        title.RectTransform.AnchoredPosition = new Vector2(0, 520);
        var play = UiFactory.CreateButton(canvasObject.Transform, "Play", size: new Vector2(520, 170));
        play.GetComponent<Image>()!.Color = Color.FromHex("#7a4fc9");
        play.RectTransform.AnchoredPosition = new Vector2(0, -300);
        UiFactory.CreateLabel(play.Transform, "Label", "Play", 80f, new Vector2(520, 170));
        var go = play.GameObject.AddComponent<ButtonGotoScene>();
        go.sceneIndex = LevelSelectScene.BuildIndex;
        go.useScreenFader = true;
        play.OnClick.Subscribe(go.LoadScene);

        var controller = world.CreateObject("HomeController").AddComponent<BaseController>();
        controller.sceneName = Name;
        controller.music = Music.Type.Home;
        controller.donotDestroyOnLoad = content.Template(PersistentObject.TemplateName);
    }
}
