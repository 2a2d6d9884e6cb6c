using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// The interface's side of the pointer. Once a frame, at the start of pointer dispatch, it finds
/// the top-most raycast target under the pointer (the first touch when a finger is down, the
/// mouse otherwise), moves hover and press between controls, and turns a press released over the
/// control it started on into a click. It also tells the world which presses are the
/// interface's, so that world colliders (and the rope cutter) can leave them alone.
/// </summary>
/// <remarks>
/// Hit order is the reverse of drawing order: screen overlays first (highest sorting order
/// first), then the canvases of each camera from the last-drawn camera back; inside a canvas,
/// later siblings and children before their parents. A finger hovers only while it is down.
/// </remarks>
public sealed class UiEventSystem
{
    private readonly GameWorld world;
    private int processedFrame = -1;
    private Selectable? hovered;
    private Selectable? pressed;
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

    /// <summary>The control under the pointer (interactable or not), or none.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>The control the held press started on, or none.</summary>
    public Selectable? Pressed => pressed;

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
        var target = HitGraphic is null ? null : FindControl(HitGraphic);

        var oldHover = hovered;
        var oldPress = pressed;

        // A finger hovers only while it touches; a lifted one leaves nothing hovered.
        hovered = isTouch && !held && !down ? null : target;
        if (down)
        {
            pressActive = true;
            PressStartedOnUi = PointerOverUi;
            pressed = target is { Interactable: true } ? target : null;
        }

        Selectable? clicked = null;
        if (up)
        {
            if (pressed is not null && pressed == target && pressed.Interactable && pressed.IsActiveAndEnabled)
            {
                clicked = pressed;
            }

            pressActive = false;
            pressed = null;
        }

        Restate(oldHover);
        Restate(oldPress);
        Restate(hovered);
        Restate(pressed);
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

        if (pressed == control)
        {
            pressed = null;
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

    /// <summary>The nearest live control at or above the hit graphic.</summary>
    private static Selectable? FindControl(UiGraphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Selectable { IsActiveAndEnabled: true } s)
                {
                    return s;
                }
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
        control?.SetPointerState(control == hovered, control == pressed);

    private void Click(Selectable control)
    {
        try
        {
            control.Activate();
        }
        catch (Exception ex) when (world.CatchExceptions)
        {
            world.ReportException(control, "OnClick", ex);
        }
    }
}
