namespace SnipSnack.Game.Level;

/// <summary>Level-wide flags shared by pieces that do not know each other.</summary>
public static class GameState
{
    /// <summary>Set while a slider piece is held; the rope cutter does not follow the mouse or cut then.</summary>
    public static bool usingSlider;
}
