using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The hint's pictures: a ghostly gloved hand pointing with its forefinger (its pivot the
/// fingertip, where it touches), the mark where a cut or tap is due, and a thin ring that closes in
/// on the mark as the moment nears and spreads out from a tap.
/// </summary>
internal static class HintPainter
{
    /// <summary>The mark's radius: a little wider than a rope's swing is thick, small beside a bubble.</summary>
    public const float MarkRadius = 0.24f;

    /// <summary>The ring's radius at scale 1; the hint scales it in and out.</summary>
    public const float RingRadius = 0.5f;

    /// <summary>How far the hand leans from upright, so it reaches in from the lower right.</summary>
    private const float Lean = 24f;

    private static readonly Color Glove = Color.FromHex("#f4f8ff");
    private static readonly Color GloveLight = Color.White;
    private static readonly Color GloveShade = Color.FromHex("#c9d6ee");
    private static readonly Color Glow = Color.FromHex("#bfe6ff");

    public static IReadOnlyList<Func<Sprite>> Jobs(float ppu) =>
    [
        () => Finger(ppu),
        () => Mark(ppu),
        () => Ring(ppu),
    ];

    public static Sprite Finger(float ppu)
    {
        var pc = new PartCanvas(-0.5f, -0.98f, 0.72f, 0.14f, ppu);
        var c = pc.Canvas;
        c.Rotate(Lean);

        var finger = Shape.RoundedRect(-0.075f, -0.42f, 0.15f, 0.44f, 0.075f);
        var palm = Shape.RoundedRect(-0.2f, -0.7f, 0.4f, 0.38f, 0.13f);
        var knuckles = new Shape()
            .Append(Shape.Circle(new Vector2(0.13f, -0.36f), 0.075f))
            .Append(Shape.Circle(new Vector2(0.19f, -0.45f), 0.07f))
            .Append(Shape.Circle(new Vector2(0.19f, -0.56f), 0.065f));
        var thumb = Shape.Ellipse(Vector2.Zero, 0.07f, 0.15f).Transformed(Matrix3x2.CreateRotation(-0.7f) * Matrix3x2.CreateTranslation(-0.2f, -0.44f));
        var cuff = Shape.RoundedRect(-0.22f, -0.86f, 0.44f, 0.2f, 0.06f);
        var hand = new Shape().Append(finger).Append(palm).Append(knuckles).Append(thumb);

        c.Shadow(hand.Transformed(Matrix3x2.Identity).Append(cuff), Palette.Shadow.WithAlpha(0.3f), new Vector2(0.03f, -0.05f), 0.04f);

        // One outline round the whole glove: every piece stroked wide first, the fills laid over the joins.
        c.Stroke(hand, Palette.Outline, new StrokeStyle(Toon.Line * 2f));
        c.Stroke(cuff, Palette.Outline, new StrokeStyle(Toon.Line * 2f));
        Toon.Shaded(c, cuff, Palette.PinkLight, Palette.Pink, Palette.PinkShade, -0.66f, -0.86f);
        Toon.Shaded(c, hand, GloveLight, Glove, GloveShade, 0.02f, -0.7f);
        Toon.InnerShade(c, hand, GloveShade.WithAlpha(0.8f), new Vector2(0.03f, 0.05f), 0.03f);

        // The curled fingers' creases and a shine along the pointing one.
        c.Stroke(new Shape().Arc(new Vector2(0.13f, -0.36f), 0.075f, 150f, 100f), Palette.OutlineSoft.WithAlpha(0.7f), new StrokeStyle(Toon.ThinLine));
        c.Stroke(new Shape().Arc(new Vector2(0.19f, -0.45f), 0.07f, 150f, 90f), Palette.OutlineSoft.WithAlpha(0.7f), new StrokeStyle(Toon.ThinLine));
        c.Stroke(new Shape().Arc(new Vector2(0.19f, -0.56f), 0.065f, 150f, 90f), Palette.OutlineSoft.WithAlpha(0.7f), new StrokeStyle(Toon.ThinLine));
        c.Stroke(Shape.Line(new Vector2(-0.03f, -0.05f), new Vector2(-0.03f, -0.3f)), Color.White.WithAlpha(0.9f), new StrokeStyle(0.028f));
        return pc.ToSprite("hint_finger", Vector2.Zero);
    }

    /// <summary>A bright ring with a dot in its middle and a soft glow: here, and soon.</summary>
    public static Sprite Mark(float ppu)
    {
        const float r = MarkRadius;
        float edge = r + 0.12f;
        var pc = new PartCanvas(-edge, -edge, edge, edge, ppu);
        var c = pc.Canvas;
        c.Fill(Shape.Circle(Vector2.Zero, edge), Paint.Radial(Vector2.Zero, edge, new GradientStop(0f, Glow.WithAlpha(0.5f)), new GradientStop(0.6f, Glow.WithAlpha(0.3f)), new GradientStop(1f, Glow.WithAlpha(0f))));
        var ring = Shape.Circle(Vector2.Zero, r);
        c.Stroke(ring, Palette.Outline.WithAlpha(0.8f), new StrokeStyle(0.09f));
        c.Stroke(ring, Color.White, new StrokeStyle(0.05f));
        var dot = Shape.Circle(Vector2.Zero, 0.05f);
        c.Fill(dot, Color.White);
        Toon.Outline(c, dot, Toon.ThinLine);
        return pc.ToSprite("hint_mark", Vector2.Zero);
    }

    /// <summary>A thin white ring, dark-edged so it reads on the pale sky and on the cat alike.</summary>
    public static Sprite Ring(float ppu)
    {
        const float r = RingRadius;
        float edge = r + 0.05f;
        var pc = new PartCanvas(-edge, -edge, edge, edge, ppu);
        var c = pc.Canvas;
        var ring = Shape.Circle(Vector2.Zero, r);
        c.Stroke(ring, Palette.Outline.WithAlpha(0.55f), new StrokeStyle(0.06f));
        c.Stroke(ring, Color.White.WithAlpha(0.95f), new StrokeStyle(0.032f));
        return pc.ToSprite("hint_ring", Vector2.Zero);
    }
}
