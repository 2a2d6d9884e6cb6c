using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The game's icon, for the launcher and the window: the candy, tilted, on a rounded mint tile
/// with a dark rim. Painted afresh for each size, so small icons stay crisp rather than shrunk.
/// </summary>
public static class IconPainter
{
    /// <summary>The sizes desktops look for in an icon theme, in pixels.</summary>
    public static IReadOnlyList<int> UsualSizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Color TileLight = Color.FromHex("#bfeee3");
    private static readonly Color TileShade = Color.FromHex("#6fc2b3");

    // The candy's canvas is this many units wide (see CandyPainter); it spans most of the tile.
    private const float CandyCanvasWidth = 1.72f;
    private const float CandyShare = 0.8f;
    private const float Tilt = -24f;

    public static Texture Icon(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        float s = size;
        var c = new VectorCanvas(size, size);
        float inset = MathF.Max(0.5f, s * 0.04f);
        float rim = MathF.Max(1f, s * 0.035f);
        var tile = Shape.RoundedRect(inset, inset, s - (2f * inset), s - (2f * inset), s * 0.22f);
        c.Fill(tile, Paint.Linear(new Vector2(0f, inset), new Vector2(0f, s - inset), TileLight, TileShade));
        c.Stroke(tile, Palette.Outline, rim);

        var candy = CandyPainter.Candy(s * CandyShare / CandyCanvasWidth).Texture;
        float w = s * CandyShare;
        float h = w * candy.Height / candy.Width;
        c.Save();
        c.Translate(s * 0.5f, s * 0.5f);
        c.Rotate(Tilt);
        c.DrawImage(candy, -w * 0.5f, -h * 0.5f, w, h);
        c.Restore();
        return c.Finish($"icon_{size}");
    }
}
