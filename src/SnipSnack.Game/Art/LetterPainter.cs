using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// Rasterises <see cref="Letters"/> at one size: each character painted white on a small canvas of
/// its own with the round pen, its coverage laid on one page for the size, shelf by shelf. A
/// character's sprite is its cell on the page, its pivot the pen's place at the top of the line,
/// so the renderer knows where the box stands from the pen without any table of its own.
/// </summary>
internal static class LetterPainter
{
    // Clear pixels between cells, so a cell read with a pixel of slack takes in nothing of its neighbours.
    private const int Gap = 2;

    /// <summary>A line <paramref name="size"/> pixels tall: the sprites of every character in <see cref="Letters.Characters"/>' order.</summary>
    public static Sprite[] Page(int size)
    {
        float scale = size / Letters.LineUnits;
        float baseline = MathF.Round(Letters.Ascent * scale);
        var chars = Letters.Characters;
        var boxes = new (int X0, int Y0, int W, int H)[chars.Count];
        long area = 0;
        int widest = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            var g = Letters.Placed(chars[i]);
            if (g.Strokes.Length == 0 && g.Fill is null)
            {
                boxes[i] = (0, 0, 1, 1);
            }
            else
            {
                int x0 = (int)MathF.Floor(g.InkMin.X * scale) - 1;
                int x1 = (int)MathF.Ceiling(g.InkMax.X * scale) + 1;
                int y0 = (int)MathF.Floor(baseline - (g.InkMax.Y * scale)) - 1;
                int y1 = (int)MathF.Ceiling(baseline - (g.InkMin.Y * scale)) + 1;
                boxes[i] = (x0, y0, x1 - x0, y1 - y0);
            }

            area += (long)(boxes[i].W + Gap) * (boxes[i].H + Gap);
            widest = Math.Max(widest, boxes[i].W + Gap);
        }

        // Shelves, tallest cells first, on a page about square.
        int pageWidth = Math.Max(widest, (int)MathF.Ceiling(MathF.Sqrt(area) * 1.08f));
        var order = Enumerable.Range(0, chars.Count).OrderByDescending(i => boxes[i].H).ThenBy(i => i).ToArray();
        var at = new (int X, int Y)[chars.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            if (x + boxes[i].W + Gap > pageWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            at[i] = (x, y);
            x += boxes[i].W + Gap;
            shelf = Math.Max(shelf, boxes[i].H + Gap);
        }

        int pageHeight = y + shelf;
        string name = $"letters_{size}";
        byte[]? pixels = null;
        for (int i = 0; i < chars.Count; i++)
        {
            var (x0, y0, w, h) = boxes[i];
            var g = Letters.Placed(chars[i]);
            if (g.Strokes.Length == 0 && g.Fill is null)
            {
                continue;
            }

            var canvas = new VectorCanvas(w, h)
            {
                Transform = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(-x0, baseline - y0),
            };
            if (canvas.IsMeasuring)
            {
                continue;
            }

            Draw(canvas, g);
            var glyph = canvas.Finish($"{name}_{chars[i]:x4}");
            pixels ??= White(pageWidth * pageHeight);
            Copy(glyph.Pixels, w, h, pixels, pageWidth, at[i].X, at[i].Y);
        }

        var page = pixels is null
            ? Texture.Measured(name, pageWidth, pageHeight, new RectInt(0, 0, pageWidth, pageHeight))
            : new Texture(name, pageWidth, pageHeight, pixels);
        var sprites = new Sprite[chars.Count];
        for (int i = 0; i < chars.Count; i++)
        {
            var (x0, y0, w, h) = boxes[i];
            var pivot = new Vector2(-x0 / (float)w, 1f + (y0 / (float)h));
            sprites[i] = new Sprite($"{name}_{chars[i]:x4}", page, 1f, pivot, new RectInt(at[i].X, at[i].Y, w, h));
        }

        return sprites;
    }

    /// <summary>One character in white: its pen lines stroked round, its dots, and a fill with its own pen round the edge.</summary>
    public static void Draw(VectorCanvas canvas, PlacedLetter g)
    {
        var lines = g.Strokes.Where(static l => l.Length > 1).ToArray();
        if (lines.Length > 0)
        {
            canvas.Stroke(TitlePainterPen.Centre(lines), Color.White, 2f * Letters.Pen);
        }

        foreach (var dot in g.Strokes.Where(static l => l.Length == 1))
        {
            canvas.Fill(Shape.Circle(dot[0], Letters.Pen), Color.White);
        }

        if (g.Fill is { } fill)
        {
            canvas.Fill(fill, Color.White);
            canvas.Stroke(fill, Color.White, 2f * g.FillPen);
        }
    }

    private static byte[] White(int count)
    {
        // White everywhere, clear: a filtered edge never pulls a dark fringe in.
        var bytes = new byte[count * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
        }

        return bytes;
    }

    private static void Copy(byte[] glyph, int w, int h, byte[] page, int pageWidth, int px, int py)
    {
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                page[((((py + row) * pageWidth) + px + col) * 4) + 3] = glyph[(((row * w) + col) * 4) + 3];
            }
        }
    }
}
