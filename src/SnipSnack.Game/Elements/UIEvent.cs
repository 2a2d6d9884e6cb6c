using SnipSnack.Engine.Core;
using SnipSnack.Engine.Input;

namespace SnipSnack.Game.Elements;

/// <summary>
/// A tap relay: presses and drags on its object's collider, and clicks on its interface element, as
/// events. <see cref="onTap"/> is the press as the physics steps see it (the rope cutter hands it
/// over from the pointer's timed track), for pieces whose tap changes how a level ends.
/// </summary>
public sealed class UIEvent : Component, IPointerClickHandler
{
    public readonly GameEvent onMouseDown = new();
    public readonly GameEvent onMouseDrag = new();
    public readonly GameEvent onPointerClick = new();
    public readonly GameEvent onTap = new();

    /// <summary>A press landed on this relay's collider, in the physics step that holds its time.</summary>
    public void Tap()
    {
        if (onTap.HasHandlers)
        {
            onTap.Raise();
        }
    }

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
