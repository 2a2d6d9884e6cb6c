using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Content;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// Puts a scene's dialog machinery in place while the scene is being built: the interface camera
/// (drawn after the level camera, clearing nothing and drawing no world objects, only the canvases
/// that use it), the <see cref="DialogController"/> with the templates, and the dimming overlay.
/// </summary>
/// <remarks>
/// A canvas with no camera is drawn over every camera, so the scene's own interface canvases must
/// draw with <see cref="SceneDialogs.Camera"/> too (set their <see cref="Canvas.WorldCamera"/>):
/// otherwise they would be drawn, and pressed, over the dialogs.
/// </remarks>
public static class DialogSetup
{
    /// <summary>Between a scene's own canvases (0 and up) and the dialogs (<see cref="DialogTemplates.SortingOrder"/>).</summary>
    public const int OverlayOrder = 100;

    /// <summary>After the level camera (depth 0).</summary>
    public const float CameraDepth = 10f;

    /// <summary>With the templates <see cref="DialogTemplates.Register"/> put into <paramref name="content"/>.</summary>
    public static SceneDialogs AddToScene(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return AddToScene(content.World, DialogTemplates.From(content));
    }

    public static SceneDialogs AddToScene(GameWorld world, IReadOnlyList<Dialog?> templates)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(templates);

        // Everything wakes together once its settings are in, whether or not a scene is being built.
        using var _ = world.DeferActivation();
        var cameraObject = world.CreateObject("UI Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearBackground = false;
        camera.CullingMask = 0;
        camera.Depth = CameraDepth;
        var fit = cameraObject.AddComponent<UICamera>();
        fit.minWidth = fit.maxWidth = 540f;
        fit.minHeight = 960f;
        fit.maxHeight = 1440f;

        var controller = world.CreateObject("DialogController").AddComponent<DialogController>();
        controller.baseDialogs = [.. templates];

        var overlayObject = world.CreateObject("Dialog Overlay");
        overlayObject.Layer = UiFactory.UiLayer;
        RectTransform.Ensure(overlayObject);
        var canvas = overlayObject.AddComponent<Canvas>();
        canvas.SortingOrder = OverlayOrder;
        canvas.WorldCamera = camera;
        var image = overlayObject.AddComponent<Image>();
        image.Color = UiArt.OverlayColor;
        image.RaycastTarget = true;
        image.Enabled = false;
        var overlay = overlayObject.AddComponent<DialogOverlay>();
        return new SceneDialogs(fit, controller, overlay);
    }
}
