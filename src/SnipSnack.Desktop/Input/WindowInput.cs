using System.Numerics;
using Raylib_cs;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Input;

namespace SnipSnack.Desktop.Input;

/// <summary>
/// Copies the window's mouse, fingers and keys into the world's input between frames. Positions
/// are turned into framebuffer pixels (origin top left), the units the engine's cameras and
/// canvases use, whatever the display's scale.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private const int MaxTouches = 10;

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly (int Id, Vector2 Position)[] touches = new (int, Vector2)[MaxTouches];

    // Keys pressed since the last frame, held or not: raylib's state polling alone misses a tap
    // that goes down and up between two frames (a quick tap during a slow frame).
    private readonly bool[] tapped = new bool[512];

    // The same for the left button, which raylib queues nothing of: the pointer's own events say
    // when a click came and went between two frames.
    private readonly MissedClicks missedClicks = new();
    private X11ButtonEvents? buttonEvents;
    private bool quickClick;

    /// <summary>Quick clicks handed to the game so far that the window's state alone missed.</summary>
    public int QuickClicks { get; private set; }

    /// <summary>Starts listening to the pointer's button events where the window system offers them; says once when it cannot.</summary>
    public void ListenForQuickClicks(Log log)
    {
        buttonEvents ??= X11ButtonEvents.TryOpen();
        if (buttonEvents is null && X11ButtonEvents.OnX11)
        {
            log.Info(X11ButtonEvents.UnavailableMessage);
        }
    }

    /// <summary>Takes this frame's key presses and quick clicks from the window; call once a frame, before anything asks.</summary>
    public void CollectTaps()
    {
        Array.Clear(tapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < (uint)tapped.Length)
            {
                tapped[key] = true;
            }
        }

        quickClick = false;
        if (buttonEvents is not null)
        {
            buttonEvents.Drain(missedClicks);

            // A click elsewhere on the screen shows in the raw events too: only one at the game counts.
            bool atWindow = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
            quickClick = missedClicks.EndFrame(
                Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left), atWindow) > 0;
        }
    }

    /// <summary>Whether the key went down since the last frame, even if it is already up again.</summary>
    public bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((uint)key < (uint)tapped.Length && tapped[(int)key]);

    /// <summary>Feeds this frame's state; <paramref name="pixelScale"/> is framebuffer pixels per window point.</summary>
    public void Feed(InputState input, Vector2 pixelScale)
    {
        Vector2 mouse = Raylib.GetMousePosition() * pixelScale;
        input.SetMousePosition(mouse);
        if (quickClick)
        {
            // Down and up before the frame: the engine sees the click at the cursor. A hold that
            // ended before it is released first.
            QuickClicks++;
            input.SetMouseButton(0, false);
            input.SetMouseButton(0, true);
            input.SetMouseButton(0, false);
        }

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
            // A tap already over counts as held for this frame, so the game sees it go down and then up.
            input.SetKey(keys[i].Engine, Raylib.IsKeyDown(keys[i].Raylib) || tapped[(int)keys[i].Raylib]);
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

    public void Dispose()
    {
        buttonEvents?.Dispose();
        buttonEvents = null;
    }
}
