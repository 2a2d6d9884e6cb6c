using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Screens;

/// <summary>
/// A development scene, reached only from the development scene menu (<c>--dev</c>): two pins with
/// the rope tool between them (C builds a slack rope, R takes the latest down, the blade cuts them
/// as it cuts a level's), the restart button (or three fingers) to start the scene again, and the
/// scene menu to leave.
/// </summary>
public static class RopeToolsScene
{
    public const int BuildIndex = 4;
    public const string Name = "Rope Tools";
    public const string Hint = "C: build a rope   R: take it down   swipe: cut";

    /// <summary>The tool's rope: longer than the pins are apart, so it hangs in a curve that shows how it sways.</summary>
    public const float RopeLength = 4.5f;

    public static readonly Vector2 PointA = new(-1.6f, 2.4f);
    public static readonly Vector2 PointB = new(1.6f, 2.4f);
    public static readonly Vector2 RestartAt = new(0f, -3.4f);

    /// <summary>The restart button's size in world units, and its pressing circle.</summary>
    private const float RestartSize = 0.9f;

    public static void Build(Scene scene, GameContent content, ArtLibrary art)
    {
        _ = scene;
        var world = content.World;
        Templates.LevelCamera(world);
        Templates.Backdrop(world, art.LevelBackground);
        Templates.Cutter(world);

        var controllerObject = world.CreateObject("RopeToolsController");
        var scenes = controllerObject.AddComponent<BaseController>();
        scenes.sceneName = Name;
        scenes.music = Music.Type.None;
        scenes.donotDestroyOnLoad = content.Template(PersistentObject.TemplateName);

        var pin = content.Template("Pin");
        var a = world.Instantiate(pin, new Vector3(PointA, 0f), 0f);
        a.Name = "Point A";
        var b = world.Instantiate(pin, new Vector3(PointB, 0f), 0f);
        b.Name = "Point B";

        var tools = world.CreateObject("Development");
        tools.AddComponent<Menu>();
        var ropes = tools.AddComponent<RuntimeRope>();
        ropes.chainObject = content.Template(LevelLoader.LinkTemplate);
        ropes.pointA = a;
        ropes.pointB = b;
        ropes.useLineRenderer = true;
        ropes.ropeWidth = LevelLoader.RopeWidth;
        ropes.ropeLength = RopeLength;
        if (content.Assets.TryGet(typeof(Material), LevelLoader.RopeMaterialName, out var material) && material is Material rope)
        {
            ropes.ropeMat = new Material(rope) { MainTextureScale = rope.MainTextureScale with { X = RopeLength / Rope2D.LinkWidth(ropes.chainObject) } };
        }

        var restart = world.CreateObject("Restart");
        // In front of the blade (at depth -1), which follows the pointer and would be pressed instead.
        restart.Transform.Position = new Vector3(RestartAt, -2f);
        var look = restart.AddComponent<SpriteRenderer>();
        look.Sprite = UiArt.Shared.Replay;
        look.SortingOrder = Templates.PinOrder;
        float size = MathF.Max(look.Sprite.Size.X, look.Sprite.Size.Y);
        restart.Transform.LocalScale = new Vector3(RestartSize / size, RestartSize / size, 1f);
        restart.AddComponent<SnipSnack.Engine.Physics.CircleCollider>().Radius = size / 2f;
        restart.AddComponent<Restart>();

        var canvas = UiFactory.CreateCanvas(world, "Hint Canvas", sortingOrder: 100);
        var hint = UiFactory.CreateLabel(canvas.Transform, "Hint", Hint, 40f, new Vector2(1000f, 80f));
        hint.RectTransform.AnchorMin = hint.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        hint.RectTransform.AnchoredPosition = new Vector2(0f, 420f);
        hint.Color = UiArt.BodyTextColor;
    }
}
