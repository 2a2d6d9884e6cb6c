namespace SnipSnack.Engine.Graphics;

/// <summary>How a line or trail lays its texture along its length.</summary>
public enum LineTextureMode
{
    /// <summary>Once along the whole line (times the material's tiling).</summary>
    Stretch,

    /// <summary>Once every line width of length (times the material's tiling): a rope keeps its twist density whatever its length.</summary>
    Tile,
}
