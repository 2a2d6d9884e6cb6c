using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;
using Tone = (SnipSnack.Engine.Mathematics.Color Light, SnipSnack.Engine.Mathematics.Color Mid, SnipSnack.Engine.Mathematics.Color Shade);

namespace SnipSnack.Game.Art;

/// <summary>
/// The pieces of the home screen and the level select: the cushion the cat sits on at home, the
/// cards of the level pages, the page arrows and the badge behind the star count. Canvas units,
/// except the cushion, which stands in the world beside the cat and is drawn in world units.
/// </summary>
internal static class ScreenPainter
{
    public const float CardWidth = 440f;
    public const float CardHeight = 300f;
    public const float BadgeWidth = 300f;
    public const float BadgeHeight = 110f;

    /// <summary>The cushion's top is this wide, world units: a little wider than the sitting cat.</summary>
    public const float CushionWidth = 2.7f;

    /// <summary>How far the cushion reaches below its seat (the middle of its top, where the cat's feet go), world units.</summary>
    public const float CushionDepth = CushionSide + CushionRadiusY + 0.06f;

    private const float CushionRadiusY = 0.3f;
    private const float CushionSide = 0.3f;

    private static readonly Color BadgeFace = Color.FromHex("#5b2a6e");
    private static readonly Color BadgeLight = Color.FromHex("#7d3f93");

    /// <summary>A round, plump cushion seen from a little above: purple with a tufted top, a piped rim and gold tassels; its pivot is where the cat sits.</summary>
    public static Sprite Cushion(string name, float ppu)
    {
        const float rx = CushionWidth / 2f;
        const float ry = CushionRadiusY;
        const float side = CushionSide;
        const float line = 0.035f;
        var pc = new PartCanvas(-rx - 0.25f, -CushionDepth - 0.2f, rx + 0.25f, ry + 0.1f, ppu);
        var c = pc.Canvas;
        var tone = UiPainter.Purple;

        // The body's outline: the rim bulging out a little as it goes down, and the round underside.
        var body = new Shape().MoveTo(-rx, 0f)
            .CubicTo(new Vector2(-rx - 0.1f, -0.1f), new Vector2(-rx - 0.08f, -side + 0.04f), new Vector2(-rx + 0.1f, -side))
            .Arc(new Vector2(0f, -side), rx - 0.1f, ry + 0.06f, 180f, 180f)
            .CubicTo(new Vector2(rx + 0.08f, -side + 0.04f), new Vector2(rx + 0.1f, -0.1f), new Vector2(rx, 0f))
            .Arc(Vector2.Zero, rx, ry, 0f, 180f)
            .Close();
        c.Shadow(Shape.Ellipse(new Vector2(0f, -side - 0.06f), rx * 1.02f, ry * 0.85f), Palette.Shadow.WithAlpha(0.55f), Vector2.Zero, 0.07f);
        c.Stroke(body, Palette.Outline, new StrokeStyle(line * 2f));
        c.Fill(body, Paint.Linear(new Vector2(-rx, 0f), new Vector2(rx, 0f),
            new GradientStop(0f, tone.Shade), new GradientStop(0.3f, tone.Mid), new GradientStop(0.42f, tone.Light), new GradientStop(0.6f, tone.Mid), new GradientStop(1f, tone.Shade)));
        Toon.InnerShade(c, body, Palette.Outline.WithAlpha(0.6f), new Vector2(0f, 0.07f), 0.04f);

        // The top: lit from the upper left, puffed between the dents that run in to the tuft.
        var top = Shape.Ellipse(Vector2.Zero, rx, ry);
        c.Fill(top, Paint.Radial(new Vector2(-0.35f, 0.08f), rx * 1.15f, new GradientStop(0f, tone.Light), new GradientStop(0.55f, tone.Mid), new GradientStop(1f, tone.Shade)));
        var dents = new Shape();
        for (int i = 0; i < 6; i++)
        {
            float a = ((i * 60f) + 30f) * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            dents.Append(new Shape().MoveTo(dir * 0.1f).QuadTo((dir * 0.35f) + new Vector2(0f, 0.02f), dir * 0.55f));
        }

        c.Stroke(dents, tone.Shade.WithAlpha(0.75f), new StrokeStyle(0.04f));
        c.Save();
        c.Clip(top);
        Toon.InnerShade(c, top, tone.Shade, new Vector2(0f, -0.05f), 0.04f, 0.8f);
        c.Restore();

        // Piping round the top's edge, and the button of the tuft.
        c.Stroke(top, Palette.Outline, new StrokeStyle(0.07f));
        c.Stroke(top, UiPainter.Pink.Mid, new StrokeStyle(0.035f));
        c.Stroke(new Shape().Arc(Vector2.Zero, rx, ry, 200f, 60f), UiPainter.Pink.Light, new StrokeStyle(0.015f));
        var tuft = Shape.Ellipse(Vector2.Zero, 0.09f, 0.045f);
        c.Stroke(tuft, Palette.Outline, new StrokeStyle(0.04f));
        c.Fill(tuft, UiPainter.Pink.Mid);

        Tassel(c, new Vector2(-rx + 0.06f, -0.06f));
        Tassel(c, new Vector2(rx - 0.06f, -0.06f));
        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>A level page's card: a raised board in the page's colour with a cream strip along the bottom for its stars.</summary>
    public static Sprite Card(string name, Tone tone, float density)
    {
        const float hw = CardWidth / 2f, hh = CardHeight / 2f;
        const float room = UiPainter.ShadowRoom;
        var pc = new PartCanvas(-hw - room, -hh - room - 6f, hw + room, hh + room - 6f, density);
        var c = pc.Canvas;
        var rim = Shape.RoundedRect(-hw, -hh, CardWidth, CardHeight, 56f);
        var face = Shape.RoundedRect(-hw + 12f, -hh + 18f, CardWidth - 24f, CardHeight - 28f, 46f);
        UiPainter.Raised(c, rim, face, tone, hh * 0.6f);

        var strip = Shape.RoundedRect(-hw + 40f, -hh + 34f, CardWidth - 80f, 86f, 43f);
        c.Stroke(strip, Palette.Outline.WithAlpha(0.8f), new StrokeStyle(8f));
        c.Fill(strip, Paint.Linear(new Vector2(0f, -hh + 120f), new Vector2(0f, -hh + 34f), Palette.CreamLight, Palette.Cream));
        Toon.InnerShade(c, strip, Palette.CreamShade, new Vector2(0f, -8f), 4f);
        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>A round button with a fat arrow pointing left or right.</summary>
    public static Sprite Arrow(string name, bool right, float density) => UiPainter.RoundButton(name, UiPainter.Orange, c => ArrowGlyph(c, right), density);

    /// <summary>The pill behind a star count: deep plum with a dark rim and a lit top edge; the star sits over its left end.</summary>
    public static Sprite Badge(string name, float density)
    {
        const float hw = BadgeWidth / 2f, hh = BadgeHeight / 2f;
        var pc = new PartCanvas(-hw - 14f, -hh - 20f, hw + 14f, hh + 10f, density);
        var c = pc.Canvas;
        var pill = Shape.RoundedRect(-hw, -hh, BadgeWidth, BadgeHeight, hh);
        c.Shadow(pill, Palette.Shadow, new Vector2(0f, -8f), 5f);
        c.Stroke(pill, Palette.Outline, new StrokeStyle(12f));
        c.Fill(pill, Paint.Linear(new Vector2(0f, hh), new Vector2(0f, -hh), BadgeLight, BadgeFace));
        Toon.InnerShade(c, pill, Color.White.WithAlpha(0.35f), new Vector2(0f, -6f), 3f);
        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>A gold tassel hanging from a corner of the piping: a knot and a fringe.</summary>
    private static void Tassel(VectorCanvas c, Vector2 at)
    {
        var fringe = Shape.Polygon(at + new Vector2(-0.04f, -0.03f), at + new Vector2(0.04f, -0.03f), at + new Vector2(0.07f, -0.24f), at + new Vector2(-0.07f, -0.24f));
        c.Stroke(fringe, Palette.Outline, new StrokeStyle(0.05f));
        c.Fill(fringe, Paint.Linear(at, at + new Vector2(0f, -0.24f), Palette.BrassLight, Palette.BrassShade));
        var strands = new Shape();
        for (int i = -1; i <= 1; i++)
        {
            strands.Append(Shape.Line(at + new Vector2(i * 0.025f, -0.06f), at + new Vector2(i * 0.04f, -0.22f)));
        }

        c.Stroke(strands, Palette.BrassShade, new StrokeStyle(0.012f));
        var knot = Shape.Circle(at, 0.06f);
        c.Stroke(knot, Palette.Outline, new StrokeStyle(0.05f));
        c.Fill(knot, Paint.Radial(at + new Vector2(-0.02f, 0.02f), 0.07f, Palette.BrassLight, Palette.Brass));
    }

    private static void ArrowGlyph(VectorCanvas c, bool right)
    {
        c.Save();
        if (!right)
        {
            c.Scale(-1f, 1f);
        }

        var arrow = Shape.Polygon(
            new Vector2(-38f, 14f), new Vector2(2f, 14f), new Vector2(2f, 40f), new Vector2(44f, 0f),
            new Vector2(2f, -40f), new Vector2(2f, -14f), new Vector2(-38f, -14f));
        UiPainter.FilledGlyph(c, arrow, outline: 11f);
        c.Stroke(arrow, UiPainter.Glyph, new StrokeStyle(8f));
        c.Restore();
    }
}
