using System.Globalization;

namespace SnipSnack.Desktop.Hosting;

/// <summary>A screen's rectangle on the desktop, in logical pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was when the game last closed: its inner area's top-left corner and size in
/// logical pixels (the size it has outside full screen) and whether it was full screen. Kept in the
/// settings as one line of text, read back only when whole and sane, and used only when it still
/// fits one of the screens there are now; anything else means the default window.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The settings key the placement is kept under.</summary>
    public const string SettingsKey = "window";

    /// <summary>The window's own minimum size: a smaller stored one was never real.</summary>
    public const int MinSize = 160;

    /// <summary>Larger than any screen made: a stored size beyond it is damage, not a window.</summary>
    public const int MaxSize = 16384;

    /// <summary>Positions further out than this from the origin are damage too (no desktop spans more).</summary>
    public const int MaxOffset = 65536;

    /// <summary>Of a window whose top edge is on a screen, this much across must be on it too: enough to grab the title bar and drag it back.</summary>
    public const int MinVisible = 64;

    /// <summary>"x,y,width,height,fullscreen" with the last 0 or 1; invariant digits.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height},{(Fullscreen ? 1 : 0)}");

    /// <summary>The placement written by <see cref="Format"/>, or none when the text is missing, damaged or out of range.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.Split(',');
        if (parts.Length != 5)
        {
            return null;
        }

        var numbers = new int[5];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        var placement = new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4] == 1);
        bool sane = numbers[4] is 0 or 1
            && placement.Width is >= MinSize and <= MaxSize
            && placement.Height is >= MinSize and <= MaxSize
            && Math.Abs(placement.X) <= MaxOffset
            && Math.Abs(placement.Y) <= MaxOffset;
        return sane ? placement : null;
    }

    /// <summary>
    /// Whether the window, placed so, can be seen and moved on <paramref name="screen"/>: it is no
    /// larger than the screen, its top edge (where the title bar hangs) is on it, and at least
    /// <see cref="MinVisible"/> pixels of it across and down are on it.
    /// </summary>
    public bool FitsOn(ScreenArea screen) =>
        Width <= screen.Width
        && Height <= screen.Height
        && Y >= screen.Y
        && Y <= screen.Y + screen.Height - MinVisible
        && X + Width - MinVisible >= screen.X
        && X <= screen.X + screen.Width - MinVisible;

    /// <summary>Whether some screen of <paramref name="screens"/> holds the window (see <see cref="FitsOn"/>).</summary>
    public bool FitsAny(IReadOnlyList<ScreenArea> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        foreach (var screen in screens)
        {
            if (FitsOn(screen))
            {
                return true;
            }
        }

        return false;
    }
}
