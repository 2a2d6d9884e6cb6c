using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;
using Letter = (char Glyph, System.Numerics.Vector2[][] Strokes, System.Numerics.Matrix3x2 Place, (SnipSnack.Engine.Mathematics.Color Light, SnipSnack.Engine.Mathematics.Color Mid, SnipSnack.Engine.Mathematics.Color Shade) Tone);
using Tone = (SnipSnack.Engine.Mathematics.Color Light, SnipSnack.Engine.Mathematics.Color Mid, SnipSnack.Engine.Mathematics.Color Shade);

namespace SnipSnack.Game.Art;

/// <summary>
/// The game's name as a logo: "Snip" over "Snack", in chunky pen letters that lean and hop a little
/// off the line, each a raised candy with a dark rim, a darker base below it, a lit face, a gloss
/// and a shade, all sitting on one cream sticker with a dark edge; a brass star dots the i.
/// Drawn in canvas units, at <see cref="Scale"/> canvas units per letter unit.
/// </summary>
internal static class TitlePainter
{
    /// <summary>Letter units to canvas units.</summary>
    public const float Scale = 1.55f;

    private const float Rim = 9f;
    private const float Sticker = 16f;
    private const float Depth = 9f;
    private const float Kerning = -2f;
    private const float LineGap = 34f;
    private const float StarRadius = 31f;

    private static readonly Tone SnipTone = (Color.FromHex("#ffb3c8"), Color.FromHex("#ff5d8f"), Color.FromHex("#d42a62"));
    private static readonly Tone SnackTone = (Color.FromHex("#ffe07a"), Color.FromHex("#ffa43a"), Color.FromHex("#e56a1c"));

    // Each letter's lean (degrees) and hop off the line (letter units): set by hand, so every build matches.
    private static readonly float[] Lean = [6f, -3f, 4f, -5f, 5f, -4f, 3f, -2f, -6f];
    private static readonly float[] Hop = [4f, -2f, 6f, 0f, 2f, 5f, -3f, 4f, 0f];

    /// <summary>The logo; its pivot is its middle.</summary>
    public static Sprite Title(string name, float density)
    {
        var letters = new List<Letter>();
        Lay(letters, "Snip", new Vector2(-40f, 0f), SnipTone, 0);
        Lay(letters, "Snack", new Vector2(40f, -TitlePainterGlyphs.CapHeight - LineGap), SnackTone, 4);

        // The sticker: every letter's centre lines in the logo's frame, for a much wider pen. Wide
        // pens need few samples, and the stroke's cost grows with them.
        var lines = new Shape();
        foreach (var l in letters)
        {
            Vector2[][] withDot = l.Glyph == 'i' ? [.. l.Strokes, [TitlePainterGlyphs.DotOfI]] : l.Strokes;
            lines.Append(TitlePainterPen.Centre(TitlePainterPen.Thin(withDot, 3)), l.Place);
        }

        const float stickerPen = TitlePainterGlyphs.Pen + Rim + Sticker;
        var (min, max) = lines.Bounds();
        min -= new Vector2(stickerPen + Rim);
        max += new Vector2(stickerPen + Rim);
        var centre = (min + max) / 2f;
        const float room = 30f;
        float gridLeft = ((min.X - centre.X) * Scale) - room;
        float gridTop = ((max.Y - centre.Y) * Scale) + room;
        var pc = new PartCanvas(gridLeft, ((min.Y - centre.Y) * Scale) - room - 14f, ((max.X - centre.X) * Scale) + room, gridTop, density);
        var logo = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(Scale);

        // Each letter on a canvas of its own, on the logo's pixel grid: clipping and shading then
        // touch only the letter's few pixels, the letters paint side by side (and beside the sticker,
        // which needs none of them), and laying each down is a plain copy. Later letters overlap
        // earlier ones, as if stacked left to right.
        var painted = new (Texture Texture, float Left, float Top)[letters.Count];
        var lettering = Task.Run(() => Parallel.For(0, letters.Count, i => painted[i] = PaintLetter(letters[i], logo, new Vector2(gridLeft, gridTop), density)));

        var c = pc.Canvas;
        c.Save();
        c.Concat(logo);
        c.PushLayer();
        c.Translate(0f, -9f);
        c.Stroke(lines, Palette.Shadow.WithAlpha(0.5f), 2f * (stickerPen + Rim));
        c.PopLayer(1f, 7f);
        c.Stroke(lines, Palette.Outline, 2f * (stickerPen + Rim));
        c.Stroke(lines, Paint.Linear(new Vector2(0f, max.Y), new Vector2(0f, min.Y), Palette.CreamLight, Palette.CreamShade), 2f * stickerPen);
        c.Restore();

        lettering.GetAwaiter().GetResult();
        foreach (var (texture, left, top) in painted)
        {
            c.DrawImage(texture, left, top, texture.Width / density, -texture.Height / density);
        }

        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>Sets a word along a baseline through <paramref name="origin"/>, centred on it.</summary>
    private static void Lay(List<Letter> letters, string word, Vector2 origin, Tone tone, int firstStyle)
    {
        float width = -Kerning;
        foreach (char ch in word)
        {
            width += TitlePainterGlyphs.Of(ch).Width + Kerning;
        }

        float x = origin.X - (width / 2f);
        for (int i = 0; i < word.Length; i++)
        {
            var (w, strokes) = TitlePainterGlyphs.Of(word[i]);
            int style = firstStyle + i;
            var place = Matrix3x2.CreateTranslation(-w / 2f, 0f)
                * Matrix3x2.CreateRotation(-Lean[style % Lean.Length] * MathUtil.Deg2Rad)
                * Matrix3x2.CreateTranslation(x + (w / 2f), origin.Y + Hop[style % Hop.Length]);
            letters.Add((word[i], strokes, place, tone));
            x += w + Kerning;
        }
    }

    private static (Texture Texture, float Left, float Top) PaintLetter(Letter l, Matrix3x2 logo, Vector2 gridTopLeft, float density)
    {
        // The letter's box in canvas units, rounded out to whole pixels of the logo's grid.
        var inLogo = l.Place * logo;
        var (min, max) = TitlePainterPen.Centre(l.Strokes).Transformed(inLogo).Bounds();
        float reach = (TitlePainterGlyphs.Pen + Rim + 4f) * Scale;
        min -= new Vector2(reach, reach + (Depth * Scale));
        max += new Vector2(reach);
        if (l.Glyph == 'i')
        {
            var dot = Vector2.Transform(TitlePainterGlyphs.DotOfI, inLogo);
            max = Vector2.Max(max, dot + new Vector2((StarRadius + Rim + 4f) * Scale));
        }

        float left = gridTopLeft.X + (MathF.Floor((min.X - gridTopLeft.X) * density) / density);
        float top = gridTopLeft.Y - (MathF.Floor((gridTopLeft.Y - max.Y) * density) / density);
        var pc = new PartCanvas(left, min.Y, max.X, top, density);
        pc.Canvas.Concat(inLogo);
        Draw(pc.Canvas, l);
        return (pc.Canvas.Finish($"title_{l.Glyph}"), left, top);
    }

    /// <summary>One raised letter in its own frame: a darker base below for depth, the rim, the lit face, shade, gloss and a glint.</summary>
    private static void Draw(VectorCanvas c, Letter l)
    {
        const float pen = TitlePainterGlyphs.Pen;
        var centre = TitlePainterPen.Centre(l.Strokes);
        var face = TitlePainterPen.Outline(l.Strokes, pen);
        var (min, max) = face.Bounds();

        c.Save();
        c.Translate(0f, -Depth);
        c.Stroke(centre, Palette.Outline, 2f * (pen + Rim));
        c.Restore();
        c.Stroke(centre, Palette.Outline, 2f * (pen + Rim));
        c.Stroke(centre, l.Tone.Shade, 2f * (pen + 2f));
        Toon.Shaded(c, face, l.Tone.Light, l.Tone.Mid, l.Tone.Shade, max.Y, min.Y);
        Toon.InnerShade(c, face, l.Tone.Shade, new Vector2(0f, 7f), 4f, 0.9f);

        // The gloss: a soft white band over the upper part of the face, clipped to the letter.
        c.Save();
        c.Clip(face);
        float band = MathF.Min(48f, (max.Y - min.Y) * 0.45f);
        c.Fill(Shape.Rect(min.X - 10f, max.Y - band, max.X - min.X + 20f, band + 10f), Paint.Linear(new Vector2(0f, max.Y), new Vector2(0f, max.Y - band), Color.White.WithAlpha(0.6f), Color.White.WithAlpha(0f)));
        c.Restore();
        Toon.InnerShade(c, face, Color.White.WithAlpha(0.9f), new Vector2(0f, -4f), 2.5f, 0.8f);

        if (l.Glyph == 'i')
        {
            DotStar(c, TitlePainterGlyphs.DotOfI);
        }
    }

    /// <summary>The i's dot: a small brass star, tilted, with its own rim.</summary>
    private static void DotStar(VectorCanvas c, Vector2 at)
    {
        var star = Shape.Star(at, StarRadius, StarRadius * 0.5f, 5, 90f + 12f);
        c.Stroke(star, Palette.Outline, new StrokeStyle(2f * Rim));
        c.Fill(star, Paint.Radial(at + new Vector2(-6f, 8f), StarRadius * 1.1f, new GradientStop(0f, Palette.BrassLight), new GradientStop(0.5f, Palette.Brass), new GradientStop(1f, Palette.BrassShade)));
        Toon.InnerShade(c, star, Color.White.WithAlpha(0.85f), new Vector2(0f, -3f), 1.5f, 0.8f);
    }
}
