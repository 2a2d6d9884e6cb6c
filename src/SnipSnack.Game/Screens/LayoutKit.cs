using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>Small builders the home screen and the level select share.</summary>
public static class LayoutKit
{
    /// <summary>An empty element with a place for each way up of the window.</summary>
    public static RectTransform Placed(Transform parent, string name, RectPlacement portrait, RectPlacement landscape)
    {
        var rect = UiFactory.CreateElement(parent, name);
        OrientationLayout.Add(rect, portrait, landscape);
        return rect;
    }

    /// <summary>An element in the same place whichever way up the window is.</summary>
    public static RectTransform Placed(Transform parent, string name, RectPlacement both) => Placed(parent, name, both, both);

    /// <summary>An element covering its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rect = UiFactory.CreateElement(parent, name);
        rect.Stretch();
        return rect;
    }

    /// <summary>A picture that takes no presses, at a fixed place in its parent.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, size);
        image.RectTransform.AnchoredPosition = position;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A label with a dark copy of itself a little below it, which keeps light words readable on
    /// any colour. Returns the front label; the shadow follows its text each frame.
    /// </summary>
    public static Label Lettering(Transform parent, string name, string text, float fontSize, Vector2 position, Vector2 size, Color color, Color? shadow = null)
    {
        var holder = UiFactory.CreateElement(parent, name, size);
        holder.AnchoredPosition = position;
        var back = UiFactory.CreateLabel(holder.Transform, "Shadow", text, fontSize, size);
        back.Color = shadow ?? Art.UiArt.BodyTextColor.WithAlpha(0.75f);
        back.RectTransform.AnchoredPosition = new Vector2(0f, -fontSize * 0.07f);
        var front = UiFactory.CreateLabel(holder.Transform, "Text", text, fontSize, size);
        front.Color = color;
        holder.GameObject.AddComponent<LabelShadow>().Follow(front, back);
        return front;
    }
}
