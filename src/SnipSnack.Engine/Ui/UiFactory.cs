using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Ui;

/// <summary>Builds common interface objects in code: canvases, elements, images, labels, buttons, toggles and the dimming overlay.</summary>
public static class UiFactory
{
    /// <summary>The layer interface objects are put on.</summary>
    public const int UiLayer = 5;

    /// <summary>A top-level canvas in the active scene.</summary>
    public static Canvas CreateCanvas(GameWorld world, string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject(name);
        go.Layer = UiLayer;
        RectTransform.Ensure(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.ReferenceResolution = referenceResolution ?? new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, centred, of the given size in canvas units.</summary>
    public static RectTransform CreateElement(Transform parent, string name, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.GameObject.World.CreateObject(name, parent);
        go.Layer = UiLayer;
        var rect = RectTransform.Ensure(go);
        rect.SizeDelta = size ?? new Vector2(100f, 100f);
        return rect;
    }

    public static Image CreateImage(Transform parent, string name, Sprite? sprite = null, Vector2? size = null, Color? color = null)
    {
        var image = CreateElement(parent, name, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    public static Label CreateLabel(Transform parent, string name, string text, float fontSize = 40f, Vector2? size = null)
    {
        var label = CreateElement(parent, name, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    /// <summary>A button whose look is an image on the same object.</summary>
    public static Button CreateButton(Transform parent, string name, Sprite? sprite = null, Vector2? size = null)
    {
        var image = CreateImage(parent, name, sprite, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A toggle with a background image and a child check-mark image shown while on.</summary>
    public static Toggle CreateToggle(Transform parent, string name, bool isOn, Sprite? background = null, Sprite? checkmark = null, Vector2? size = null)
    {
        var image = CreateImage(parent, name, background, size);
        var mark = CreateImage(image.Transform, "Checkmark", checkmark);
        mark.RectTransform.Stretch();
        mark.RaycastTarget = false;
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A full-screen dimming layer: a plain image stretched over its parent (make it a canvas's
    /// child), drawn over what came before it and catching every press, so nothing under it can
    /// be pressed while it is shown. Put it first among the parent's children to dim only what lies under the dialog.
    /// </summary>
    public static Image CreateOverlay(Transform parent, Color color, string name = "Overlay")
    {
        var image = CreateImage(parent, name, color: color);
        image.RectTransform.Stretch();
        image.RaycastTarget = true;
        return image;
    }
}
