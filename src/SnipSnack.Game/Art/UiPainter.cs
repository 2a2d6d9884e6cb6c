using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;
using Tone = (SnipSnack.Engine.Mathematics.Color Light, SnipSnack.Engine.Mathematics.Color Mid, SnipSnack.Engine.Mathematics.Color Shade);

namespace SnipSnack.Game.Art;

/// <summary>
/// The interface's raised pieces: round and wide buttons, the dialog panel and the title ribbon.
/// Drawn in canvas units (y up), the units the interface is laid out in, so a sprite's size is the
/// size to give its element. Every piece is a soft candy: dark brown rim, a darker base under a
/// lit face, a gloss across the top, and a shadow on the wall below.
/// </summary>
internal static class UiPainter
{
    /// <summary>A round button's body is this wide; its sprite adds room for the rim's shadow.</summary>
    public const float RoundSize = 200f;

    /// <summary>Room around a piece for its shadow, canvas units.</summary>
    public const float ShadowRoom = 18f;

    public static readonly Tone Green = (Color.FromHex("#c8f58a"), Color.FromHex("#74d24c"), Color.FromHex("#3b9a36"));
    public static readonly Tone Orange = (Palette.FurLight, Palette.Fur, Palette.FurShade);
    public static readonly Tone Pink = (Color.FromHex("#ffd1df"), Color.FromHex("#ff86a8"), Color.FromHex("#dc4f78"));
    public static readonly Tone Purple = (Color.FromHex("#dcc4ff"), Color.FromHex("#9d72ee"), Color.FromHex("#6744b6"));
    public static readonly Tone Teal = (Color.FromHex("#b4f3e6"), Color.FromHex("#45c7b4"), Color.FromHex("#21897f"));
    public static readonly Tone Red = (Color.FromHex("#ffb0a6"), Color.FromHex("#ff6259"), Color.FromHex("#c42d3a"));
    public static readonly Tone Grey = (Color.FromHex("#ece8f1"), Color.FromHex("#bdb5c9"), Color.FromHex("#877e97"));

    /// <summary>The colour glyphs are drawn in: warm cream, never pure white, to sit with the palette.</summary>
    public static readonly Color Glyph = Palette.CreamLight;

    /// <summary>A round button with an icon drawn by <paramref name="icon"/> into a box about 110 units across, centred.</summary>
    public static Sprite RoundButton(string name, Tone tone, Action<VectorCanvas> icon, float density)
    {
        const float r = RoundSize / 2f;
        const float half = r + ShadowRoom;
        var pc = new PartCanvas(-half, -half - 6f, half, half - 6f, density);
        var c = pc.Canvas;
        var rim = Shape.Circle(Vector2.Zero, r);
        Raised(c, rim, Shape.Circle(new Vector2(0f, 5f), r - 13f), tone, r);

        c.Save();
        c.Translate(0f, 4f);
        icon(c);
        c.Restore();
        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>A capsule button for a word (the label is drawn over it by the interface).</summary>
    public static Sprite WideButton(string name, float width, float height, Tone tone, float density)
    {
        float hw = width / 2f, hh = height / 2f;
        var pc = new PartCanvas(-hw - ShadowRoom, -hh - ShadowRoom - 6f, hw + ShadowRoom, hh + ShadowRoom - 6f, density);
        var c = pc.Canvas;
        var rim = Shape.RoundedRect(-hw, -hh, width, height, hh);
        var face = Shape.RoundedRect(-hw + 11f, -hh + 16f, width - 22f, height - 24f, hh - 12f);
        Raised(c, rim, face, tone, hh);
        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>
    /// The dialog's board: a cream card in a pink candy border, sprinkled with faint dots, with a
    /// soft shadow. The face stays calm so that text and buttons read on it.
    /// </summary>
    public static Sprite Panel(string name, float width, float height, float density)
    {
        float hw = width / 2f, hh = height / 2f;
        const float room = 34f;
        var pc = new PartCanvas(-hw - room, -hh - room - 12f, hw + room, hh + room - 12f, density);
        var c = pc.Canvas;
        var outer = Shape.RoundedRect(-hw, -hh, width, height, 64f);
        c.Shadow(outer, Palette.Shadow.WithAlpha(0.45f), new Vector2(0f, -16f), 12f);
        c.Fill(outer, Palette.Outline);

        var border = Shape.RoundedRect(-hw + 8f, -hh + 8f, width - 16f, height - 16f, 57f);
        Toon.Shaded(c, border, Pink.Light, Pink.Mid, Pink.Shade, hh, -hh);

        // Candy stripes round the border, as on a wrapper, and a lit rim along its top (a hard
        // highlight rather than a blurred one: on a board this size a blur costs more than all the rest).
        c.Save();
        c.Clip(border);
        c.Stroke(border.Transformed(Matrix3x2.CreateTranslation(0f, -5f)), Color.White.WithAlpha(0.55f), new StrokeStyle(6f));
        var stripes = new Shape();
        for (float x = -hw - height; x < hw + height; x += 56f)
        {
            stripes.Append(Shape.Polygon(new Vector2(x, -hh - 10f), new Vector2(x + 22f, -hh - 10f), new Vector2(x + 22f + height + 20f, hh + 10f), new Vector2(x + height + 20f, hh + 10f)));
        }

        c.Fill(stripes, Color.White.WithAlpha(0.22f));
        c.Restore();

        var face = Shape.RoundedRect(-hw + 34f, -hh + 34f, width - 68f, height - 68f, 36f);
        c.Stroke(face, Palette.Outline.WithAlpha(0.85f), new StrokeStyle(8f));
        c.Fill(face, Paint.Linear(new Vector2(0f, hh), new Vector2(0f, -hh), Palette.CreamLight, Palette.Cream));
        c.Save();
        c.Clip(face);
        var dots = new Shape();
        int row = 0;
        for (float y = -hh + 60f; y < hh; y += 70f, row++)
        {
            for (float x = -hw + 60f + ((row % 2) * 35f); x < hw; x += 70f)
            {
                dots.Append(Shape.Circle(new Vector2(x, y), 7f));
            }
        }

        c.Fill(dots, Palette.CreamShade.WithAlpha(0.35f));
        c.Restore();
        Toon.InnerShade(c, face, Palette.CreamShade, new Vector2(0f, -10f), 6f);
        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>The banner a dialog's title sits on: a band with folded tails at both ends.</summary>
    public static Sprite Ribbon(string name, float width, float height, float density)
    {
        float hw = width / 2f, hh = height / 2f;
        const float tail = 70f;
        const float drop = 26f;
        var pc = new PartCanvas(-hw - tail - ShadowRoom, -hh - drop - ShadowRoom - 6f, hw + tail + ShadowRoom, hh + ShadowRoom, density);
        var c = pc.Canvas;
        for (float side = -1f; side <= 1f; side += 2f)
        {
            // The tail behind the band, notched at its end, and the dark fold where it turns under.
            float inner = side * (hw - 40f);
            float outerX = side * (hw + tail);
            var end = Shape.Polygon(
                new Vector2(inner, hh - 30f),
                new Vector2(outerX, hh - 30f),
                new Vector2(outerX - (side * 30f), (hh - 30f - hh - drop) / 2f),
                new Vector2(outerX, -hh - drop),
                new Vector2(inner, -hh - drop));
            c.Shadow(end, Palette.Shadow.WithAlpha(0.3f), new Vector2(0f, -8f), 5f);
            c.Stroke(end, Palette.Outline, new StrokeStyle(10f));
            Toon.Shaded(c, end, Red.Mid, Red.Shade, Palette.CandyRedDark, hh, -hh - drop);
            var fold = Shape.Polygon(new Vector2(side * hw, -hh), new Vector2(side * (hw - 40f), -hh), new Vector2(side * (hw - 40f), -hh - drop));
            c.Fill(fold, Palette.CandyOutline);
            c.Stroke(fold, Palette.Outline, new StrokeStyle(6f));
        }

        var band = Shape.RoundedRect(-hw, -hh, width, height, 18f);
        c.Shadow(band, Palette.Shadow.WithAlpha(0.35f), new Vector2(0f, -8f), 5f);
        c.Stroke(band, Palette.Outline, new StrokeStyle(10f));
        Toon.Shaded(c, band, Red.Light, Red.Mid, Red.Shade, hh, -hh);
        Toon.InnerShade(c, band, Palette.CandyRedDark, new Vector2(0f, 8f), 5f, 0.7f);
        c.Save();
        c.Clip(band);
        c.Fill(Shape.RoundedRect(-hw + 20f, hh - 30f, width - 40f, 14f, 7f), Color.White.WithAlpha(0.45f));
        c.Restore();

        // Stitches along both long edges.
        var stitches = new Shape();
        for (float x = -hw + 26f; x < hw - 26f; x += 30f)
        {
            stitches.Append(Shape.Line(new Vector2(x, hh - 12f), new Vector2(x + 14f, hh - 12f)));
            stitches.Append(Shape.Line(new Vector2(x, -hh + 12f), new Vector2(x + 14f, -hh + 12f)));
        }

        c.Stroke(stitches, Color.White.WithAlpha(0.55f), new StrokeStyle(4f));
        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>
    /// A raised candy piece: shadow, dark rim, the base in the shade colour, the face lit from
    /// above with its own inner shade, and a gloss on the upper half.
    /// </summary>
    public static void Raised(VectorCanvas c, Shape rim, Shape face, Tone tone, float halfHeight)
    {
        c.Shadow(rim, Palette.Shadow, new Vector2(0f, -10f), 6f);
        c.Fill(rim, Palette.Outline);
        var (min, max) = rim.Bounds();
        var inset = rim.Transformed(Matrix3x2.CreateTranslation(-(min + max) / 2f) * Matrix3x2.CreateScale((max.X - min.X - 14f) / (max.X - min.X), (max.Y - min.Y - 14f) / (max.Y - min.Y)) * Matrix3x2.CreateTranslation((min + max) / 2f));
        c.Fill(inset, tone.Shade);
        Toon.InnerShade(c, inset, Palette.Outline.WithAlpha(0.5f), new Vector2(0f, 6f), 4f);

        var (fmin, fmax) = face.Bounds();
        Toon.Shaded(c, face, tone.Light, tone.Mid, tone.Mid, fmax.Y, fmin.Y);
        Toon.InnerShade(c, face, tone.Shade, new Vector2(0f, 10f), 7f, 0.9f);
        Toon.InnerShade(c, face, Color.White.WithAlpha(0.8f), new Vector2(0f, -5f), 3f, 0.8f);

        float glossWidth = (fmax.X - fmin.X) * 0.72f;
        float glossHeight = Math.Min(halfHeight * 0.5f, (fmax.Y - fmin.Y) * 0.28f);
        float top = fmax.Y - (halfHeight * 0.12f);
        c.Save();
        c.Clip(face);
        c.Fill(
            Shape.RoundedRect(-glossWidth / 2f, top - glossHeight, glossWidth, glossHeight, glossHeight / 2f),
            Paint.Linear(new Vector2(0f, top), new Vector2(0f, top - glossHeight), Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0.05f)));
        c.Restore();
    }

    /// <summary>A filled glyph: a dark outline round a cream fill, with a soft drop under it.</summary>
    public static void FilledGlyph(VectorCanvas c, Shape shape, Color? fill = null, float outline = 10f)
    {
        c.Shadow(shape, Palette.Outline.WithAlpha(0.35f), new Vector2(0f, -5f), 2.5f);
        c.Stroke(shape, Palette.Outline, new StrokeStyle(outline * 2f));
        c.Fill(shape, fill ?? Glyph);
    }

    /// <summary>A drawn line glyph (arcs, crosses): a wide dark stroke under a narrower cream one.</summary>
    public static void LineGlyph(VectorCanvas c, Shape shape, float width, Color? color = null, float outline = 10f)
    {
        c.PushLayer();
        c.Translate(0f, -5f);
        c.Stroke(shape, Palette.Outline.WithAlpha(0.35f), new StrokeStyle(width + (outline * 2f)));
        c.PopLayer(1f, 2.5f);
        c.Stroke(shape, Palette.Outline, new StrokeStyle(width + (outline * 2f)));
        c.Stroke(shape, color ?? Glyph, new StrokeStyle(width));
    }
}
