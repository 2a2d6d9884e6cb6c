using SnipSnack.Engine.Core;
using SnipSnack.Engine.Input;

namespace SnipSnack.Game.Elements;

/// <summary>A tap relay: presses and drags on its object's collider, and clicks on its interface element, as events.</summary>
public sealed class UIEvent : Component, IPointerClickHandler
{
    public readonly GameEvent onMouseDown = new();
    public readonly GameEvent onMouseDrag = new();
    public readonly GameEvent onPointerClick = new();

    public void OnPointerClick()
    {
        if (onPointerClick.HasHandlers)
        {
            onPointerClick.Raise();
        }
    }

    protected override void OnPointerDown()
    {
        if (onMouseDown.HasHandlers)
        {
            onMouseDown.Raise();
        }
    }

    protected override void OnPointerDrag()
    {
        if (onMouseDrag.HasHandlers)
        {
            onMouseDrag.Raise();
        }
    }
}
