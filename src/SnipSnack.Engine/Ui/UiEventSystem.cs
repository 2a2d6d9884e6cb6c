using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Input;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// The interface's side of the pointer. Once a frame, at the start of pointer dispatch, it finds
/// the top-most raycast target under the pointer (the first touch when a finger is down, the
/// mouse otherwise), moves hover and press between controls, and turns a press released over the
/// element it started on into a click. It also tells the world which presses are the
/// interface's, so that world colliders (and the rope cutter) can leave them alone.
/// </summary>
/// <remarks>
/// Hit order is the reverse of drawing order: screen overlays first (highest sorting order
/// first), then the canvases of each camera from the last-drawn camera back; inside a canvas,
/// later siblings and children before their parents.
///
/// A hit goes up from the graphic to the nearest object that takes clicks: one with a live
/// button or toggle, or with a live component implementing <see cref="IPointerClickHandler"/>.
/// A click runs that object's takers in component order. A control that is not interactable
/// takes the press but does nothing with it, and neither do the handlers beside it. A raycast
/// target with no taker above it (a dimming overlay) still holds the press, so nothing under it
/// is pressed.
/// </remarks>
public sealed class UiEventSystem
{
    private readonly GameWorld world;
    private int processedFrame = -1;
    private Selectable? hovered;
    private GameObject? pressedTarget;
    private bool pressActive;
    private bool touchActive;
    private int touchId;

    internal UiEventSystem(GameWorld world) => this.world = world;

    /// <summary>The pointer is over a raycast target of the interface this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// The current press began over the interface: true from the frame the press starts to the
    /// frame it is released, so a drag that started on a button stays the interface's throughout.
    /// </summary>
    public bool PressStartedOnUi { get; private set; }

    /// <summary>The pointer position used this frame, screen pixels (origin top left).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The top-most raycast target under the pointer this frame, or none.</summary>
    public UiGraphic? HitGraphic { get; private set; }

    /// <summary>The control the held press started on, or none.</summary>
    public Selectable? Pressed => pressedTarget is null ? null : ControlOn(pressedTarget);

    /// <summary>The top-most raycast target of any live canvas under a screen point, or none.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        var graphics = world.Graphics;
        var canvases = graphics.Canvases;
        var hit = RaycastCanvases(canvases, null, screenPoint);
        if (hit is not null)
        {
            return hit;
        }

        var cameras = graphics.Cameras;
        for (int c = cameras.Count - 1; c >= 0; c--)
        {
            hit = RaycastCanvases(canvases, cameras[c], screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Runs the frame's interface pointer step; further calls in the same frame do nothing, so edges are never used twice.</summary>
    internal void Process()
    {
        int frame = world.Time.FrameCount;
        if (frame == processedFrame)
        {
            return;
        }

        processedFrame = frame;
        if (!pressActive)
        {
            PressStartedOnUi = false;
        }

        ReadPointer(out var position, out bool down, out bool held, out bool up, out bool isTouch);
        PointerPosition = position;
        HitGraphic = Raycast(position);
        PointerOverUi = HitGraphic is not null;
        var target = HitGraphic is null ? null : FindTaker(HitGraphic.GameObject);
        var control = target is null ? null : ControlOn(target);

        var oldHover = hovered;
        var oldPress = Pressed;

        // A finger hovers only while it touches; a lifted one leaves nothing hovered.
        hovered = isTouch && !held && !down ? null : control;
        if (down)
        {
            pressActive = true;
            PressStartedOnUi = PointerOverUi;
            pressedTarget = target is not null && control is not { Interactable: false } ? target : null;
        }

        GameObject? clicked = null;
        if (up)
        {
            if (pressedTarget is not null && pressedTarget == target && pressedTarget.ActiveInHierarchy)
            {
                clicked = pressedTarget;
            }

            pressActive = false;
            pressedTarget = null;
        }

        world.Pointer.PressTakenByInterface = PressStartedOnUi;
        Restate(oldHover);
        Restate(oldPress);
        Restate(hovered);
        Restate(Pressed);
        if (clicked is not null)
        {
            Click(clicked);
        }
    }

    /// <summary>A control switched off or destroyed lets go of hover and press.</summary>
    internal void Forget(Selectable control)
    {
        if (hovered == control)
        {
            hovered = null;
        }

        if (pressedTarget == control.GameObject)
        {
            pressedTarget = null;
        }
    }

    private static UiGraphic? RaycastCanvases(IReadOnlyList<Canvas> canvases, Camera? camera, Vector2 point)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.DrawCamera != camera)
            {
                continue;
            }

            var hit = canvas.Raycast(point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live control or click handler.</summary>
    private static GameObject? FindTaker(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Selectable or IPointerClickHandler && list[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static Selectable? ControlOn(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Selectable { IsActiveAndEnabled: true } s)
            {
                return s;
            }
        }

        return null;
    }

    private void ReadPointer(out Vector2 position, out bool down, out bool held, out bool up, out bool isTouch)
    {
        var input = world.Input;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            down = !touchActive || touch.FingerId != touchId;
            touchActive = true;
            touchId = touch.FingerId;
            position = touch.Position;
            held = true;
            up = false;
            isTouch = true;
            return;
        }

        if (touchActive)
        {
            // The finger lifted between frames: release where it was last seen.
            touchActive = false;
            position = PointerPosition;
            down = false;
            held = false;
            up = true;
            isTouch = true;
            return;
        }

        position = input.MousePosition;
        down = input.GetMouseButtonDown(0);
        up = input.GetMouseButtonUp(0);
        held = input.GetMouseButton(0);
        isTouch = false;
    }

    private void Restate(Selectable? control) =>
        control?.SetPointerState(control == hovered, control.GameObject == pressedTarget);

    /// <summary>Runs the click takers on the object in component order; a control that has become non-interactable stops the click.</summary>
    private void Click(GameObject target)
    {
        if (ControlOn(target) is { Interactable: false })
        {
            return;
        }

        var list = target.Components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (c is Selectable s)
                {
                    s.Activate();
                }
                else if (c is IPointerClickHandler handler)
                {
                    handler.OnPointerClick();
                }
            }
            catch (Exception ex) when (world.CatchExceptions)
            {
                world.ReportException(c, "OnPointerClick", ex);
            }
        }
    }
}
