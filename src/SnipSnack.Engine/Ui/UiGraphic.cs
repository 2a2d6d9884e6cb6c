using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// Base of the interface's visible elements (images and labels): a colour, whether the pointer
/// can hit it, and the element's layout. The backend draws it with <see cref="DrawColor"/>: its
/// own colour times the tint of the button or toggle that uses it as its look.
/// </summary>
public abstract class UiGraphic : Component, IColored
{
    private RectTransform? rectTransform;

    [field: Serialized]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic: hits stop there (and go to the button or toggle above it), so nothing under it is pressed.</summary>
    [field: Serialized]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: <see cref="Color"/> times the current state tint of a button or toggle showing through it.</summary>
    public Color DrawColor => Color * StateTint;

    /// <summary>The element's layout (added on first use when the object has none).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroying || rectTransform.GameObject != GameObject)
            {
                rectTransform = RectTransform.Ensure(GameObject);
            }

            return rectTransform;
        }
    }

    /// <summary>The nearest enabled canvas at or above this graphic, or none when it is outside every canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is { Enabled: true })
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Set by the button or toggle whose look this is; white otherwise.</summary>
    internal Color StateTint { get; set; } = Color.White;

    protected internal override void Awake() => _ = RectTransform;
}
