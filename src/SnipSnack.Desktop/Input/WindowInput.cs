using System.Numerics;
using Raylib_cs;
using SnipSnack.Engine.Input;

namespace SnipSnack.Desktop.Input;

/// <summary>
/// Copies the window's mouse, fingers and keys into the world's input between frames. Positions
/// are turned into framebuffer pixels (origin top left), the units the engine's cameras and
/// canvases use, whatever the display's scale.
/// </summary>
internal sealed class WindowInput
{
    private const int MaxTouches = 10;

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly (int Id, Vector2 Position)[] touches = new (int, Vector2)[MaxTouches];

    /// <summary>Feeds this frame's state; <paramref name="pixelScale"/> is framebuffer pixels per window point.</summary>
    public void Feed(InputState input, Vector2 pixelScale)
    {
        Vector2 mouse = Raylib.GetMousePosition() * pixelScale;
        input.SetMousePosition(mouse);
        for (int b = 0; b < Buttons.Length; b++)
        {
            input.SetMouseButton(b, Raylib.IsMouseButtonDown(Buttons[b]));
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            input.SetKey(keys[i].Engine, Raylib.IsKeyDown(keys[i].Raylib));
        }

        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);

        // The desktop backend reports a held left button as finger 0 at the mouse: that press is
        // already the mouse's, and counting it twice would turn one press into two pointers.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left)
            && Vector2.DistanceSquared(Raylib.GetTouchPosition(0) * pixelScale, mouse) < 1f)
        {
            count = 0;
        }

        for (int i = 0; i < count; i++)
        {
            touches[i] = (Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i) * pixelScale);
        }

        input.SetTouches(touches.AsSpan(0, count));
    }
}
