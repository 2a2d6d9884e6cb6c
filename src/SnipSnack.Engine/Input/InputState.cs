using System.Numerics;

namespace SnipSnack.Engine.Input;

/// <summary>
/// What the player does, as the game sees it during one frame. A backend (the window, or a test
/// script) feeds raw state between frames with the Set/Press/Release methods; the world latches
/// it at the start of each frame, so every component in a frame sees the same input, and the
/// "down" and "up" edges last exactly one frame. Screen positions are pixels, origin top left.
/// </summary>
public sealed class InputState
{
    private const int MouseButtons = 3;
    private const int Keys = (int)KeyCode.Count;

    private readonly bool[] rawMouse = new bool[MouseButtons];
    private readonly bool[] pendingMouseDown = new bool[MouseButtons];
    private readonly bool[] pendingMouseUp = new bool[MouseButtons];
    private readonly bool[] mouse = new bool[MouseButtons];
    private readonly bool[] mouseDown = new bool[MouseButtons];
    private readonly bool[] mouseUp = new bool[MouseButtons];

    private readonly bool[] rawKeys = new bool[Keys];
    private readonly bool[] pendingKeyDown = new bool[Keys];
    private readonly bool[] pendingKeyUp = new bool[Keys];
    private readonly bool[] keys = new bool[Keys];
    private readonly bool[] keysDown = new bool[Keys];
    private readonly bool[] keysUp = new bool[Keys];

    private readonly List<(int Id, Vector2 Position)> rawTouches = [];
    private readonly List<Touch> touches = [];
    private readonly List<Touch> previousTouches = [];

    private Vector2 rawMousePosition;
    private float rawScroll;

    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    public int TouchCount => touches.Count;

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackKeyDown => GetKeyDown(KeyCode.Escape);

    public bool BackKeyUp => GetKeyUp(KeyCode.Escape);

    public bool GetMouseButton(int button) => InRange(button) && mouse[button];

    public bool GetMouseButtonDown(int button) => InRange(button) && mouseDown[button];

    public bool GetMouseButtonUp(int button) => InRange(button) && mouseUp[button];

    public bool GetKey(KeyCode key) => keys[(int)key];

    public bool GetKeyDown(KeyCode key) => keysDown[(int)key];

    public bool GetKeyUp(KeyCode key) => keysUp[(int)key];

    public Touch GetTouch(int index) => touches[index];

    // ----- Feeding (between frames). -----

    public void SetMousePosition(Vector2 screenPosition) => rawMousePosition = screenPosition;

    /// <summary>Sets whether a button is held; a change is seen as a press or release on the next frame.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if (!InRange(button))
        {
            return;
        }

        if (held && !rawMouse[button])
        {
            pendingMouseDown[button] = true;
        }
        else if (!held && rawMouse[button])
        {
            pendingMouseUp[button] = true;
        }

        rawMouse[button] = held;
    }

    public void SetKey(KeyCode key, bool held)
    {
        int k = (int)key;
        if (held && !rawKeys[k])
        {
            pendingKeyDown[k] = true;
        }
        else if (!held && rawKeys[k])
        {
            pendingKeyUp[k] = true;
        }

        rawKeys[k] = held;
    }

    /// <summary>A key pressed and released before the next frame: that frame sees both edges.</summary>
    public void TapKey(KeyCode key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    public void AddScroll(float amount) => rawScroll += amount;

    /// <summary>Replaces the fingers on the screen for the next frame.</summary>
    public void SetTouches(ReadOnlySpan<(int Id, Vector2 Position)> current)
    {
        rawTouches.Clear();
        foreach (var t in current)
        {
            rawTouches.Add(t);
        }
    }

    /// <summary>Releases everything: used when the window loses focus, so no key stays stuck.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < MouseButtons; i++)
        {
            SetMouseButton(i, false);
        }

        for (int k = 0; k < Keys; k++)
        {
            SetKey((KeyCode)k, false);
        }

        rawTouches.Clear();
    }

    internal void Latch()
    {
        MouseDelta = rawMousePosition - MousePosition;
        MousePosition = rawMousePosition;
        ScrollDelta = rawScroll;
        rawScroll = 0;
        for (int i = 0; i < MouseButtons; i++)
        {
            mouseDown[i] = pendingMouseDown[i];
            mouseUp[i] = pendingMouseUp[i];
            mouse[i] = rawMouse[i];
            pendingMouseDown[i] = pendingMouseUp[i] = false;
        }

        for (int k = 0; k < Keys; k++)
        {
            keysDown[k] = pendingKeyDown[k];
            keysUp[k] = pendingKeyUp[k];
            keys[k] = rawKeys[k];
            pendingKeyDown[k] = pendingKeyUp[k] = false;
        }

        previousTouches.Clear();
        previousTouches.AddRange(touches);
        touches.Clear();
        foreach (var (id, position) in rawTouches)
        {
            var phase = TouchPhase.Began;
            foreach (var p in previousTouches)
            {
                if (p.FingerId == id)
                {
                    phase = p.Position == position ? TouchPhase.Stationary : TouchPhase.Moved;
                    break;
                }
            }

            touches.Add(new Touch(id, position, phase));
        }
    }

    private static bool InRange(int button) => (uint)button < MouseButtons;
}
