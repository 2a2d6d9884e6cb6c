namespace SnipSnack.Game.Content;

/// <summary>How much of the game's pictures and sounds gets made.</summary>
public enum AssetDetail
{
    /// <summary>
    /// Sizes, pivots and painted bounds of the pictures and the lengths of the sounds, with no
    /// pixels and no tune samples: everything a headless run reads, at a fraction of the cost.
    /// </summary>
    Measured,

    /// <summary>Every pixel and every sample: what a window shows and plays.</summary>
    Full,
}
