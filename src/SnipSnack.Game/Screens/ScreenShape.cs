namespace SnipSnack.Game.Screens;

/// <summary>
/// Which way up the window is, for the screens that lay themselves out twice. A square window
/// counts as portrait: the portrait layouts, a column, lose least when squeezed sideways.
/// </summary>
public static class ScreenShape
{
    /// <summary>The design size of a portrait screen, canvas units.</summary>
    public static readonly System.Numerics.Vector2 Portrait = new(1080f, 1920f);

    /// <summary>The design size of a landscape screen, canvas units.</summary>
    public static readonly System.Numerics.Vector2 Landscape = new(1920f, 1080f);

    public static bool IsLandscape(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return screen.Width > screen.Height;
    }
}
