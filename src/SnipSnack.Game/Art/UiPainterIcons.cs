/*
 * Paints icons straight onto the caller's canvas, building each silhouette as a Shape and handing
 * it to UiPainter.FilledGlyph or LineGlyph for the dark edge and cream body, while Lock does its
 * own brass shading. Painting runs back to front, so the order of calls decides what covers what.
 * Methods that take just a canvas fit the icon callback of UiPainter.RoundButton; Music, Sound and
 * Lock have a further parameter and need a lambda there. No state is kept between calls, and Music
 * and Sound share Off for their muted look.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The icons on the round buttons, each drawn about the origin in a box some 110 canvas units
/// across: chunky, rounded and outlined, so they read at a glance at any window size.
/// </summary>
internal static class UiPainterIcons
{
    private static readonly Color Slash = Color.FromHex("#ff4a5a");

    public static void Pause(VectorCanvas c)
    {
        // The bars leave 24 units between them, from -12 to 12. The default outline takes 10 from
        // each side, so a 4 unit slit stays open; a thicker outline or closer bars would close it.
        var bars = Shape.RoundedRect(-38f, -38f, 26f, 76f, 10f).Append(Shape.RoundedRect(12f, -38f, 26f, 76f, 10f));
        UiPainter.FilledGlyph(c, bars);
    }

    /// <summary>A play arrow, nudged right so it looks centred in the circle.</summary>
    public static void Play(VectorCanvas c)
    {
        // The corners average to x = (-24 - 24 + 42) / 3 = -2, near the origin, although the
        // middle of the arrow's box is at 9.
        var arrow = Shape.Polygon(new Vector2(-24f, -40f), new Vector2(-24f, 40f), new Vector2(42f, 0f));
        UiPainter.FilledGlyph(c, arrow, outline: 12f);
        // Stroking in the fill colour fattens the arrow by 5 units all round, over the inner part
        // of the outline: of its 12 units, 7 stay dark. Other glyphs here use the same step, so
        // their outline and this width must be tuned together.
        c.Stroke(arrow, UiPainter.Glyph, new StrokeStyle(10f));
    }

    /// <summary>An arrow running round a circle, clockwise from the top: play again.</summary>
    public static void Replay(VectorCanvas c)
    {
        // Angles are in degrees, and a negative sweep runs clockwise with y up. From 100 the arc
        // ends at 100 - 280 = -180, the leftmost point, leaving an 80 degree gap at the upper
        // left.
        const float r = 38f;
        const float start = 100f;
        const float sweep = -280f;
        var arc = new Shape().Arc(Vector2.Zero, r, start, sweep);
        UiPainter.LineGlyph(c, arc, 13f, outline: 8f);

        // The head at the end of the arc, pointing on along its way round.
        float end = (start + sweep) * MathUtil.Deg2Rad;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // A quarter turn clockwise from the radius gives the direction of travel. At -180 degrees
        // radial is (-1, 0), so along is (0, 1) and the head points up.
        var along = new Vector2(radial.Y, -radial.X);
        var at = radial * r;
        // The tip lies 30 units ahead of the arc's end and the base 4 behind it, so the head
        // overlaps the line. Here the corners come to about (-38, 30), (-63, -4) and (-13, -4).
        var head = Shape.Polygon(at + (along * 30f), at + (radial * 25f) - (along * 4f), at - (radial * 25f) - (along * 4f));
        UiPainter.FilledGlyph(c, head, outline: 9f);
        c.Stroke(head, UiPainter.Glyph, new StrokeStyle(5f));
    }

    public static void Close(VectorCanvas c)
    {
        // Both strokes go into one shape so that the dark pass is finished before the cream one;
        // drawn apart, the second line's outline would cut across the first.
        var cross = Shape.Line(new Vector2(-30f, -30f), new Vector2(30f, 30f)).Append(Shape.Line(new Vector2(-30f, 30f), new Vector2(30f, -30f)));
        UiPainter.LineGlyph(c, cross, 20f);
    }

    /// <summary>A little house with a door: back to the home screen.</summary>
    public static void Home(VectorCanvas c)
    {
        var house = Shape.Polygon(
            new Vector2(0f, 46f), new Vector2(46f, 6f), new Vector2(32f, 6f), new Vector2(32f, -38f),
            new Vector2(-32f, -38f), new Vector2(-32f, 6f), new Vector2(-46f, 6f));
        UiPainter.FilledGlyph(c, house);
        c.Stroke(house, UiPainter.Glyph, new StrokeStyle(8f));
        // The door stands on the wall's foot at y = -38, and the 8 unit stroke above leaves 4
        // units of cream below it as a sill.
        var door = Shape.RoundedRect(-11f, -38f, 22f, 34f, 8f);
        c.Fill(door, Palette.OutlineSoft);
    }

    /// <summary>A shopping bag with a round handle and a sweet on its front: to the shop.</summary>
    public static void Shop(VectorCanvas c)
    {
        // Drawn before the bag, whose top edge at y = 16 hides the handle's ends at y = 14.
        var handle = new Shape().Arc(new Vector2(0f, 14f), 22f, 0f, 180f);
        UiPainter.LineGlyph(c, handle, 10f, outline: 7f);
        var bag = Shape.Polygon(new Vector2(-40f, 16f), new Vector2(40f, 16f), new Vector2(46f, -42f), new Vector2(-46f, -42f));
        UiPainter.FilledGlyph(c, bag);
        c.Stroke(bag, UiPainter.Glyph, new StrokeStyle(8f));
        // The wrapper ends start at x = 12 and -12, inside the circle's radius of 13, so the three
        // pieces join without a gap.
        var sweet = Shape.Circle(new Vector2(0f, -13f), 13f)
            .Append(Shape.Polygon(new Vector2(-12f, -13f), new Vector2(-27f, -3f), new Vector2(-27f, -23f)))
            .Append(Shape.Polygon(new Vector2(12f, -13f), new Vector2(27f, -3f), new Vector2(27f, -23f)));
        c.Fill(sweet, Palette.CandyRed);
    }

    /// <summary>Four tiles in a grid: the level menu.</summary>
    public static void Menu(VectorCanvas c)
    {
        var grid = new Shape();
        for (int i = 0; i < 4; i++)
        {
            // Odd i is the right column and the first two are the top row, so i = 2 lands bottom
            // left at (-36, -36). The gaps are 12 wide, less than two 9 unit outlines, so the
            // outlines merge into a dark cross.
            float x = i % 2 == 0 ? -36f : 6f;
            float y = i < 2 ? 6f : -36f;
            grid.Append(Shape.RoundedRect(x, y, 30f, 30f, 9f));
        }

        UiPainter.FilledGlyph(c, grid, outline: 9f);
    }

    /// <summary>Two quavers joined by a beam; off adds the red slash.</summary>
    public static void Music(VectorCanvas c, bool on)
    {
        // The note heads are tilted about their own middle and then moved; the other order would
        // swing them round the origin. The beam's ends line up with the outer edges of the stems,
        // x = -16 and 42.
        var notes = new Shape()
            .Append(Shape.Ellipse(Vector2.Zero, 17f, 12f), Matrix3x2.CreateRotation(-0.35f) * Matrix3x2.CreateTranslation(-26f, -28f))
            .Append(Shape.Ellipse(Vector2.Zero, 17f, 12f), Matrix3x2.CreateRotation(-0.35f) * Matrix3x2.CreateTranslation(24f, -18f))
            .Append(Shape.Rect(-16f, -28f, 9f, 66f))
            .Append(Shape.Rect(33f, -18f, 9f, 66f))
            .Append(Shape.Polygon(new Vector2(-16f, 38f), new Vector2(42f, 48f), new Vector2(42f, 32f), new Vector2(-16f, 22f)));
        UiPainter.FilledGlyph(c, notes, outline: 9f);
        if (!on)
        {
            Off(c);
        }
    }

    /// <summary>A loudspeaker with two sound waves; off trades the waves for the red slash.</summary>
    public static void Sound(VectorCanvas c, bool on)
    {
        c.Save();
        // With waves the icon reaches x = 6 + 38 = 44 on the right against -36 on the left, so it
        // moves left to balance.
        c.Translate(on ? -12f : 0f, 0f);
        var speaker = Shape.Polygon(
            new Vector2(-36f, -15f), new Vector2(-18f, -15f), new Vector2(4f, -36f), new Vector2(4f, 36f),
            new Vector2(-18f, 15f), new Vector2(-36f, 15f));
        UiPainter.FilledGlyph(c, speaker, outline: 9f);
        c.Stroke(speaker, UiPainter.Glyph, new StrokeStyle(6f));
        if (on)
        {
            var waves = new Shape().Arc(new Vector2(6f, 0f), 20f, -45f, 90f);
            waves.Append(new Shape().Arc(new Vector2(6f, 0f), 38f, -48f, 96f));
            UiPainter.LineGlyph(c, waves, 9f, outline: 7f);
        }

        c.Restore();
        if (!on)
        {
            Off(c);
        }
    }

    /// <summary>A light bulb with a glow about it: a hint.</summary>
    public static void Hint(VectorCanvas c)
    {
        var rays = new Shape();
        for (int i = 0; i < 5; i++)
        {
            // The rays fan over the top at 30, 60, 90, 120 and 150 degrees, measured from the
            // bulb's middle at (0, 12). Their lines start 44 out, beyond the bulb's outline at 28
            // + 9 = 37.
            float a = (30f + (i * 30f)) * MathUtil.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            rays.Append(Shape.Line(new Vector2(0f, 12f) + (d * 44f), new Vector2(0f, 12f) + (d * 54f)));
        }

        UiPainter.LineGlyph(c, rays, 8f, Palette.BrassLight, outline: 6f);
        var bulb = Shape.Circle(new Vector2(0f, 12f), 28f)
            .Append(Shape.Polygon(new Vector2(-17f, -8f), new Vector2(17f, -8f), new Vector2(12f, -22f), new Vector2(-12f, -22f)));
        UiPainter.FilledGlyph(c, bulb, Palette.BrassLight, outline: 9f);
        c.Stroke(new Shape().Arc(new Vector2(0f, 12f), 18f, 110f, 60f), Color.White, new StrokeStyle(6f));
        // Painted after the bulb so that its outline, reaching up to -24 + 8 = -16, covers the
        // foot of the neck at -22.
        var socket = Shape.RoundedRect(-13f, -40f, 26f, 16f, 5f);
        UiPainter.FilledGlyph(c, socket, outline: 8f);
        c.Stroke(Shape.Line(new Vector2(-11f, -32f), new Vector2(11f, -32f)), Palette.OutlineSoft, new StrokeStyle(3f));
    }

    /// <summary>A small padlock in brass: shackle over a body with a keyhole.</summary>
    public static void Lock(VectorCanvas c, float scale = 1f)
    {
        c.Save();
        // Scales about the caller's current origin, so a caller places the lock by translating
        // first, as UiPainterMarks.LevelButton does.
        c.Scale(scale);
        var shackle = new Shape().Arc(new Vector2(0f, 8f), 22f, 0f, 180f);
        // Straight legs carry the hoop down to y = -6, 14 units below the body's top at 8; the
        // body is painted later and hides their ends.
        var ends = new Shape().MoveTo(22f, 8f).LineTo(22f, -6f).Append(new Shape().MoveTo(-22f, 8f).LineTo(-22f, -6f));
        var hoop = shackle.Append(ends);
        // The 22 wide stroke under the 10 wide one leaves 6 units of dark on each side, matching
        // the half of the body's 12 unit outline that shows.
        c.Stroke(hoop, Palette.Outline, new StrokeStyle(22f));
        c.Stroke(hoop, Color.FromHex("#d7dbe6"), new StrokeStyle(10f));
        c.Stroke(new Shape().Arc(new Vector2(0f, 8f), 22f, 120f, 45f), Color.White.WithAlpha(0.8f), new StrokeStyle(4f));

        var body = Shape.RoundedRect(-36f, -46f, 72f, 54f, 12f);
        c.Shadow(body, Palette.Outline.WithAlpha(0.4f), new Vector2(0f, -5f), 3f);
        c.Stroke(body, Palette.Outline, new StrokeStyle(12f));
        // The last two numbers are the body's top and bottom, -46 + 54 = 8 and -46, and must
        // follow any change to its rectangle.
        Toon.Shaded(c, body, Palette.BrassLight, Palette.Brass, Palette.BrassShade, 8f, -46f);
        Toon.InnerShade(c, body, Palette.BrassShade, new Vector2(0f, 6f), 3f);
        c.Fill(Shape.RoundedRect(-26f, -2f, 52f, 6f, 3f), Color.White.WithAlpha(0.6f));
        var keyhole = Shape.Circle(new Vector2(0f, -16f), 7f).Append(Shape.Polygon(new Vector2(-4f, -18f), new Vector2(4f, -18f), new Vector2(6f, -34f), new Vector2(-6f, -34f)));
        c.Fill(keyhole, Palette.Outline);
        c.Restore();
    }

    /// <summary>Three dots joined by two lines: pass the game on.</summary>
    public static void Share(VectorCanvas c)
    {
        var from = new Vector2(-26f, 0f);
        var up = new Vector2(26f, 28f);
        var down = new Vector2(26f, -28f);
        // The links go down first so that the dots cover their ends.
        UiPainter.LineGlyph(c, Shape.Line(from, up).Append(Shape.Line(from, down)), 9f, outline: 7f);
        var dots = Shape.Circle(from, 16f).Append(Shape.Circle(up, 16f)).Append(Shape.Circle(down, 16f));
        UiPainter.FilledGlyph(c, dots, outline: 9f);
    }

    /// <summary>A five-pointed star: rate the game.</summary>
    public static void Rate(VectorCanvas c)
    {
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = (90f + (i * 36f)) * MathUtil.Deg2Rad;
            // Even points are tips and odd ones the notches between: i = 0 is the top tip at (0,
            // 46), i = 1 a notch 20 out at 126 degrees.
            float radius = i % 2 == 0 ? 46f : 20f;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        var star = Shape.Polygon(points);
        UiPainter.FilledGlyph(c, star, outline: 10f);
        c.Stroke(star, UiPainter.Glyph, new StrokeStyle(6f));
    }

    /// <summary>A shield with a tick: the privacy policy.</summary>
    public static void Privacy(VectorCanvas c)
    {
        // Traced clockwise from the top middle, with the left half mirroring the right; Close adds
        // the last edge back to (0, 46).
        var shield = new Shape().MoveTo(0f, 46f).LineTo(38f, 32f).LineTo(34f, -6f)
            .CubicTo(new Vector2(30f, -28f), new Vector2(14f, -40f), new Vector2(0f, -48f))
            .CubicTo(new Vector2(-14f, -40f), new Vector2(-30f, -28f), new Vector2(-34f, -6f))
            .LineTo(-38f, 32f).Close();
        UiPainter.FilledGlyph(c, shield, outline: 10f);
        c.Stroke(shield, UiPainter.Glyph, new StrokeStyle(6f));
        var tick = new Shape().MoveTo(-16f, 0f).LineTo(-4f, -14f).LineTo(18f, 14f);
        c.Stroke(tick, Palette.OutlineSoft, new StrokeStyle(10f));
    }

    /// <summary>
    /// Must be called after the icon is painted, since the slash has to lie over it. It runs from
    /// upper left to lower right, and its own dark edge keeps the red apart from the cream beneath.
    /// </summary>
    private static void Off(VectorCanvas c)
    {
        var slash = Shape.Line(new Vector2(-44f, 44f), new Vector2(44f, -44f));
        UiPainter.LineGlyph(c, slash, 13f, Slash, outline: 8f);
    }
}
