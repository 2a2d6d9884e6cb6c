using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Dialogs;

namespace SnipSnack.Game.Screens;

/// <summary>Pieces every scene builder uses: the scene's dialogs, its canvas, its buttons.</summary>
public static class SceneKit
{
    /// <summary>The interface camera, the dialog stack and the overlay, with the game's dialog templates.</summary>
    public static SceneDialogs Dialogs(Content.GameContent content) => DialogSetup.AddToScene(content);

    /// <summary>A scene canvas drawn by the interface camera, so the dialogs (on the same camera, higher up) cover it.</summary>
    public static Canvas Canvas(GameWorld world, SceneDialogs dialogs, string name = "Canvas", int sortingOrder = 0)
    {
        var go = world.CreateObject(name);
        go.Layer = UiFactory.UiLayer;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.WorldCamera = dialogs.Camera.GetComponent<SnipSnack.Engine.Graphics.Camera>();
        RectTransform.Ensure(go);
        return canvas;
    }

    /// <summary>A round picture button anchored to a corner or edge of its parent (anchor 0..1), offset in canvas units.</summary>
    public static Button IconButton(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 offset, float size = 150f)
    {
        var button = UiFactory.CreateButton(parent, name, sprite, new Vector2(size, size));
        var rect = button.RectTransform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        return button;
    }

    /// <summary>A wide word button with its label.</summary>
    public static Button WordButton(Transform parent, string name, string text, Sprite sprite, Vector2 position, Vector2? size = null)
    {
        var s = size ?? new Vector2(UiArt.WideButtonWidth, UiArt.WideButtonHeight);
        var button = UiFactory.CreateButton(parent, name, sprite, s);
        button.RectTransform.AnchoredPosition = position;
        var label = UiFactory.CreateLabel(button.Transform, "Label", text, s.Y * 0.42f, s);
        label.Color = UiArt.ButtonTextColor;
        return button;
    }
}
