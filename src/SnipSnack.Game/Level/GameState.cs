using SnipSnack.Game.Common;

namespace SnipSnack.Game.Level;

/// <summary>Level-wide flags shared by pieces that do not know each other.</summary>
public static class GameState
{
    /// <summary>Set while a slider piece is held; the rope cutter does not follow the mouse or cut then. Kept by the running world's game session.</summary>
    public static bool usingSlider
    {
        get => GameSession.Current?.UsingSlider ?? false;
        set
        {
            if (GameSession.Current is { } session)
            {
                session.UsingSlider = value;
            }
        }
    }
}
