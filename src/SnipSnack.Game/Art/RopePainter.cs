using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The rope: a strip of twisted strands running along x that tiles without a seam (the texture
/// repeats). The tile is square, so a line drawer that repeats it every line width shows the twist
/// at its true shape; the rope fills the height but for a thin clear margin that lets its edges
/// anti-alias.
/// </summary>
internal static class RopePainter
{
    public const int TileSize = 48;

    // Strands per tile: the tile width must be a whole number of strand spacings to wrap cleanly.
    private const int Strands = 2;

    public static Sprite Rope()
    {
        var c = new VectorCanvas(TileSize, TileSize);
        const float margin = 3f;
        const float top = margin;
        const float bottom = TileSize - margin;
        var strip = Shape.Rect(-TileSize, top, TileSize * 3, bottom - top);
        c.Fill(strip, Palette.RopeShade);
        c.Save();
        c.Clip(strip);
        float spacing = TileSize / (float)Strands;
        for (int k = -Strands; k <= Strands * 2; k++)
        {
            float cx = (k * spacing) + (spacing / 2f);
            c.Save();
            c.Translate(cx, TileSize / 2f);
            c.Rotate(-58f);
            var strand = Shape.Ellipse(Vector2.Zero, TileSize * 0.5f, spacing * 0.42f);
            c.Fill(strand, Paint.Linear(new Vector2(0f, -spacing * 0.42f), new Vector2(0f, spacing * 0.42f), new GradientStop(0f, Palette.RopeLight), new GradientStop(0.5f, Palette.Rope), new GradientStop(1f, Palette.RopeShade)));
            c.Stroke(strand, Palette.RopeOutline.WithAlpha(0.7f), new StrokeStyle(1.6f));

            // Fibres along the strand.
            c.Stroke(Shape.Line(new Vector2(-TileSize * 0.3f, -2f), new Vector2(TileSize * 0.3f, -2f)), Palette.RopeLight.WithAlpha(0.6f), new StrokeStyle(1f));
            c.Restore();
        }

        // Round the strip: lit along the top, shaded along the bottom.
        c.Fill(strip, Paint.Linear(new Vector2(0f, top), new Vector2(0f, bottom), new GradientStop(0f, Color.White.WithAlpha(0.3f)), new GradientStop(0.35f, Color.White.WithAlpha(0f)), new GradientStop(0.7f, Palette.RopeOutline.WithAlpha(0f)), new GradientStop(1f, Palette.RopeOutline.WithAlpha(0.5f))));
        c.Restore();
        c.Stroke(Shape.Line(new Vector2(-1f, top + 0.6f), new Vector2(TileSize + 1f, top + 0.6f)), Palette.RopeOutline, StrokeStyle.Butt(1.6f));
        c.Stroke(Shape.Line(new Vector2(-1f, bottom - 0.6f), new Vector2(TileSize + 1f, bottom - 0.6f)), Palette.RopeOutline, StrokeStyle.Butt(1.6f));
        var texture = c.Finish("rope", repeat: true);
        return new Sprite("rope", texture, TileSize / RopeWidth);
    }

    /// <summary>How thick the rope is meant to be drawn, in world units; the sprite's scale follows from it.</summary>
    public const float RopeWidth = 0.12f;
}
