using System.Runtime.InteropServices;

namespace SnipSnack.Desktop.Input;

/// <summary>
/// The pointer's left-button presses and releases as the X server sends them, on a connection
/// of the game's own: raylib keeps only the buttons' state, so a press and release between two
/// of its polls never shows there. XInput 2.1 raw button events on the root window reach every
/// client that selects them, whoever holds the pointer, and take nothing from the game window's
/// own events. They carry no position: the click is at the cursor.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    public const string UnavailableMessage =
        "input: XInput 2.1 (libXi.so.6) is not available; a click pressed and released within one frame may be missed";

    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int MaskLength = 5; // XIMaskLen(XI_LASTEVENT): the bits of events 0 to 32
    private const int MaxButtons = 256;

    // Xlib's structures on 64-bit Linux and BSD (XEvent, XGenericEventCookie, XIRawEvent,
    // XMappingEvent), as the headers lay them out.
    private const int EventSize = 192;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int MappingRequest = 40;

    private readonly Xlib x;
    private readonly int opcode;
    private readonly byte[] buttonMap = new byte[MaxButtons];
    private nint display;
    private int buttons;

    private X11ButtonEvents(Xlib x, nint display, int opcode)
    {
        this.x = x;
        this.display = display;
        this.opcode = opcode;
        ReadButtonMap();
    }

    /// <summary>Whether the game's window is an X11 one, where raw button events could be asked for.</summary>
    public static bool OnX11 => (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Opens the connection and selects the events; null when Xlib, libXi or the server's XInput 2.1 is missing.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OnX11 || !Environment.Is64BitProcess || !Xlib.TryLoad(out Xlib x))
        {
            return null;
        }

        nint display = x.OpenDisplay(0);
        if (display == 0)
        {
            return null;
        }

        if (!SelectRawButtons(x, display, out int opcode))
        {
            _ = x.CloseDisplay(display);
            return null;
        }

        return new X11ButtonEvents(x, display, opcode);
    }

    private static bool SelectRawButtons(Xlib x, nint display, out int opcode)
    {
        int op, eventBase, errorBase;
        opcode = 0;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (x.QueryExtension(display, name, &op, &eventBase, &errorBase) == 0)
            {
                return false;
            }
        }

        opcode = op;

        // 2.1 and later deliver raw events during grabs too, the implicit one a press starts included:
        // under 2.0 the release of a click on the window would never come.
        int major = 2, minor = 2;
        if (x.QueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            return false;
        }

        byte* mask = stackalloc byte[MaskLength];
        new Span<byte>(mask, MaskLength).Clear();
        mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var selection = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = MaskLength, Mask = mask };
        if (x.SelectEvents(display, x.DefaultRootWindow(display), &selection, 1) != 0)
        {
            return false;
        }

        _ = x.Flush(display);
        return true;
    }

    /// <summary>Hands every left-button press and release that arrived since the last call to <paramref name="clicks"/>, in order; never waits.</summary>
    public void Drain(MissedClicks clicks)
    {
        if (display == 0)
        {
            return;
        }

        byte* ev = stackalloc byte[EventSize];
        while (x.Pending(display) > 0)
        {
            _ = x.NextEvent(display, ev);
            int type = *(int*)ev;
            if (type == MappingNotify)
            {
                if (*(int*)(ev + MappingRequest) == MappingPointer)
                {
                    ReadButtonMap();
                }

                continue;
            }

            if (type != GenericEvent || *(int*)(ev + CookieExtension) != opcode || x.GetEventData(display, ev) == 0)
            {
                continue;
            }

            int kind = *(int*)(ev + CookieEventType);
            int detail = *(int*)(*(byte**)(ev + CookieData) + RawDetail);
            x.FreeEventData(display, ev);
            if (!IsLeft(detail))
            {
                continue;
            }

            if (kind == XIRawButtonPress)
            {
                clicks.Press();
            }
            else if (kind == XIRawButtonRelease)
            {
                clicks.Release();
            }
        }
    }

    public void Dispose()
    {
        if (display != 0)
        {
            _ = x.CloseDisplay(display);
            display = 0;
        }
    }

    // Raw events name the physical button; the pointer's mapping (a left-handed swap) says which is left.
    private bool IsLeft(int physical) => physical >= 1 && physical <= buttons && buttonMap[physical - 1] == 1;

    private void ReadButtonMap()
    {
        fixed (byte* map = buttonMap)
        {
            buttons = Math.Clamp(x.GetPointerMapping(display, map, MaxButtons), 0, MaxButtons);
        }

        if (buttons == 0)
        {
            buttonMap[0] = 1;
            buttons = 1;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The few Xlib and libXi entry points used, looked up at run time so that a machine without libXi still runs.</summary>
    private readonly struct Xlib
    {
        public readonly delegate* unmanaged<nint, nint> OpenDisplay;
        public readonly delegate* unmanaged<nint, int> CloseDisplay;
        public readonly delegate* unmanaged<nint, nuint> DefaultRootWindow;
        public readonly delegate* unmanaged<nint, byte*, int*, int*, int*, int> QueryExtension;
        public readonly delegate* unmanaged<nint, int> Pending;
        public readonly delegate* unmanaged<nint, byte*, int> NextEvent;
        public readonly delegate* unmanaged<nint, byte*, int> GetEventData;
        public readonly delegate* unmanaged<nint, byte*, void> FreeEventData;
        public readonly delegate* unmanaged<nint, byte*, int, int> GetPointerMapping;
        public readonly delegate* unmanaged<nint, int> Flush;
        public readonly delegate* unmanaged<nint, int*, int*, int> QueryVersion;
        public readonly delegate* unmanaged<nint, nuint, EventMask*, int, int> SelectEvents;

        private Xlib(nint x11, nint xi)
        {
            OpenDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            CloseDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            DefaultRootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            QueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            Pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
            NextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
            GetEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
            FreeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
            GetPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
            Flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            QueryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            SelectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        }

        public static bool TryLoad(out Xlib x)
        {
            x = default;
            if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11) || !NativeLibrary.TryLoad("libXi.so.6", out nint xi))
            {
                return false;
            }

            try
            {
                x = new Xlib(x11, xi);
                return true;
            }
            catch (EntryPointNotFoundException)
            {
                return false;
            }
        }
    }
}
