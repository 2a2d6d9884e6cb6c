using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Engine.Input;

/// <summary>
/// Turns the pointer (the primary mouse button, or the first finger) into events on the
/// collider under it: OnPointerDown on the object pressed, OnPointerDrag every following frame
/// while held, OnPointerUp on release. The front-most collider wins (lowest z, then the newest).
/// A press that the interface takes (a button under the pointer) does not reach the world.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly List<Collider> hits = [];
    private GameObject? pressed;
    private bool held;

    internal PointerDispatcher(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>Set by the interface layer for the current frame when a press began on an interface element.</summary>
    public bool PressTakenByInterface { get; set; }

    /// <summary>The pointer's screen position this frame and whether it is held.</summary>
    public bool TryGetPointer(out Vector2 screen, out bool down, out bool isHeld)
    {
        var input = World.Input;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            screen = touch.Position;
            down = touch.Phase == TouchPhase.Began;
            isHeld = true;
            return true;
        }

        screen = input.MousePosition;
        down = input.GetMouseButtonDown(0);
        isHeld = input.GetMouseButton(0) || down;
        return true;
    }

    internal void Dispatch()
    {
        // The interface goes first and says whether this press is its own.
        World.Ui.Process();
        TryGetPointer(out var screen, out bool down, out bool isHeld);
        var camera = World.Graphics.MainCamera;

        if (down && !PressTakenByInterface && camera is not null)
        {
            Vector3 p = camera.ScreenToWorldPoint(screen);
            pressed = FrontMost(new Vector2(p.X, p.Y));
            held = true;
            if (pressed is not null)
            {
                Send(pressed, PointerMoment.Down);
            }

            return;
        }

        if (held && isHeld)
        {
            if (pressed is { } target && target.Exists)
            {
                Send(target, PointerMoment.Drag);
            }

            return;
        }

        if (held)
        {
            held = false;
            var target = pressed;
            pressed = null;
            if (target is not null && target.Exists)
            {
                Send(target, PointerMoment.Up);
            }
        }
    }

    private GameObject? FrontMost(Vector2 point)
    {
        World.Physics.OverlapPointAll(point, hits);
        Collider? best = null;
        foreach (var c in hits)
        {
            if (best is null || c.Transform.Position.Z < best.Transform.Position.Z
                || (c.Transform.Position.Z == best.Transform.Position.Z && c.PhysicsId > best.PhysicsId))
            {
                best = c;
            }
        }

        hits.Clear();
        return best?.GameObject;
    }

    private void Send(GameObject target, PointerMoment moment)
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || c.IsDestroying || !c.TypeInfo.HasPointerCallbacks)
            {
                continue;
            }

            try
            {
                switch (moment)
                {
                    case PointerMoment.Down:
                        c.OnPointerDown();
                        break;
                    case PointerMoment.Drag:
                        c.OnPointerDrag();
                        break;
                    default:
                        c.OnPointerUp();
                        break;
                }
            }
            catch (Exception ex) when (World.CatchExceptions)
            {
                World.ReportException(c, "OnPointer" + moment, ex);
            }
        }
    }

    private enum PointerMoment
    {
        Down,
        Drag,
        Up,
    }
}
