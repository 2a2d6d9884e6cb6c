/*
 * Builds one sprite per candy skin by painting back to front on a shared canvas whose origin is
 * the centre of the sweet. Candy first has Wrapper paint a twist on each side, then lays the round
 * sweet over their inner ends, lets Decorate add the skin's pattern, and finishes with shading,
 * gloss and outline. The patterns draw past the rim on purpose and rely on the clip that Candy
 * sets. Sizes and positions are the same for each skin; only colours, pattern and sprite name come
 * from the CandySkin.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The candy skins: a round hard sweet, its wrapper twisted shut on both sides, decorated with its
/// skin's pattern (the first skin is the red swirl). Every skin has the same outline and size.
/// </summary>
internal static class CandyPainter
{
    /// <summary>
    /// The patterns scale with this radius wholly or in part, but the canvas bounds, the gloss
    /// spots and the wrapper's knots at x = ±0.5 are plain numbers. Changing the radius means
    /// moving those too, or the wrappers come away from the sweet or sink under it.
    /// </summary>
    public const float Radius = 0.45f;

    // Where the spots and little stars of the dotted skins sit, as fractions of the radius.
    private static readonly Vector2[] Spots =
    [
        new(0f, 0f), new(0.5f, 0.3f), new(-0.45f, 0.42f), new(-0.55f, -0.3f), new(0.15f, -0.6f),
        new(0.62f, -0.38f), new(0.05f, 0.7f), new(-0.1f, -0.05f + 0.32f), new(0.85f, 0.2f), new(-0.85f, 0.05f),
    ];

    public static Sprite Candy(float ppu) => Candy(CandySkin.Classic, ppu);

    public static Sprite Candy(CandySkin skin, float ppu)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var pc = new PartCanvas(-0.86f, -0.52f, 0.86f, 0.52f, ppu);
        var c = pc.Canvas;
        // Runs exactly twice, for -1 (left) and 1 (right). The wrappers go first so that the
        // sweet, painted next, hides their inner ends: each twist starts at |x| = 0.43, just
        // inside the rim at 0.45.
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Wrapper(c, side, skin);
        }

        var ball = Shape.Circle(Vector2.Zero, Radius);
        c.Fill(ball, skin.Ground);
        c.Save();
        // Arms, stripes and some spots reach beyond the rim, so the pattern needs this clip. The
        // Restore after it must stay paired, or the later gloss and outline would be cut to the
        // sweet as well.
        c.Clip(ball);
        Decorate(c, skin);
        c.Restore();

        // Round shading: dark towards the lower right, then the gloss of a hard sweet.
        c.Save();
        c.Clip(ball);
        // The second point pulls the light spot up and to the left, so the darkening gathers at
        // the lower right. The gradient ends at 1.05 radii, just outside the sweet, so the rim
        // stops short of the deepest colour.
        c.Fill(ball, Paint.Radial(new Vector2(0f, 0f), Radius * 1.05f, new Vector2(-0.16f, 0.16f), new GradientStop(0f, Color.White.WithAlpha(0.35f)), new GradientStop(0.55f, Color.White.WithAlpha(0f)), new GradientStop(0.8f, skin.Deep.WithAlpha(0.1f)), new GradientStop(1f, skin.Deep.WithAlpha(0.55f))));
        c.Restore();
        Toon.InnerShade(c, ball, skin.Deep.WithAlpha(0.6f), new Vector2(-0.04f, 0.05f), 0.04f);
        c.Save();
        c.Translate(-0.17f, 0.2f);
        c.Rotate(35f);
        c.Fill(Shape.Ellipse(Vector2.Zero, 0.13f, 0.065f), Paint.Linear(new Vector2(0f, 0.065f), new Vector2(0f, -0.065f), Color.White.WithAlpha(0.95f), Color.White.WithAlpha(0.35f)));
        c.Restore();
        c.Fill(Shape.Circle(new Vector2(0.05f, 0.3f), 0.028f), Color.White.WithAlpha(0.85f));
        c.Fill(Shape.Circle(new Vector2(0.24f, -0.24f), 0.04f), Color.White.WithAlpha(0.25f));
        Toon.Outline(c, ball, Toon.Line * 1.1f);
        return pc.ToSprite(skin.Name, Vector2.Zero);
    }

    /// <summary>
    /// Expects the ground colour to be filled and the clip to be set already. Marks must hold at
    /// least one colour, because the colours are picked by remainder and an empty array would
    /// divide by zero. A pattern without a case here leaves the plain ground.
    /// </summary>
    private static void Decorate(VectorCanvas c, CandySkin skin)
    {
        var marks = skin.Marks;
        switch (skin.Pattern)
        {
            case CandyPattern.Swirl:
                // Five arms at least; a many-coloured swirl gives each colour its own arm.
                int arms = Math.Max(5, marks.Length);
                // Arms are spread evenly over the circle. One colour gives five arms 72 degrees
                // apart, each 30 degrees wide at its outer end; six colours give six arms 60
                // degrees apart and 25 wide.
                for (int arm = 0; arm < arms; arm++)
                {
                    c.Fill(SwirlArm(arm * 360f / arms, 150f / arms), marks[arm % marks.Length]);
                }

                break;
            case CandyPattern.Rings:
                for (int i = 0; i < 4; i++)
                {
                    // Discs shrink from 0.92 to 0.69, 0.46 and 0.23 of the radius, each painted
                    // over the last, so the larger ones show only as rings. Even steps take marks
                    // 0 and 1 in turn, odd steps repaint the ground, and the centre ends up in the
                    // ground colour.
                    float r = Radius * (0.92f - (i * 0.23f));
                    c.Fill(Shape.Circle(Vector2.Zero, r), i % 2 == 0 ? marks[(i / 2) % marks.Length] : skin.Ground);
                }

                break;
            case CandyPattern.Dots:
                for (int i = 0; i < Spots.Length; i++)
                {
                    float r = Radius * (i % 3 == 0 ? 0.17f : 0.12f);
                    c.Fill(Shape.Circle(Spots[i] * Radius, r), marks[i % marks.Length]);
                }

                break;
            case CandyPattern.Stripes:
                c.Save();
                c.Rotate(-35f);
                for (int i = -3; i <= 3; i++)
                {
                    // The bands are longer than the sweet is wide, so the clip shapes their ends
                    // even after the turn. Adding 3 keeps the colour index from going negative, as
                    // the remainder of a negative number would.
                    c.Fill(Shape.Rect(-Radius * 1.2f, (i * 0.19f) - 0.045f, Radius * 2.4f, 0.09f), marks[(i + 3) % marks.Length]);
                }

                c.Restore();
                break;
            case CandyPattern.Stars:
                for (int i = 0; i < Spots.Length; i++)
                {
                    float r = Radius * (i % 3 == 0 ? 0.24f : 0.15f);
                    // Each star is turned 17 degrees further than the one before, so they don't
                    // stand in line.
                    c.Fill(LittleStar(Spots[i] * Radius, r, i * 17f), marks[i % marks.Length]);
                }

                break;
        }
    }

    private static Shape LittleStar(Vector2 center, float radius, float turnDegrees)
    {
        var s = new Shape();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, the first pointing straight up before the turn. Even
            // corners lie on the full radius and odd ones at 0.45 of it, which makes five points.
            float a = ((90f + turnDegrees) + (i * 36f)) * MathF.PI / 180f;
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            var p = center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            if (i == 0)
            {
                s.MoveTo(p);
            }
            else
            {
                s.LineTo(p);
            }
        }

        return s.Close();
    }

    // One arm of the swirl: a band that winds from the middle out to the rim.
    private static Shape SwirlArm(float startDegrees, float armWidth)
    {
        const int steps = 16;
        const float turn = 110f;
        var s = new Shape();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = (startDegrees + (turn * t)) * MathF.PI / 180f;
            // Angle and distance grow together, giving a spiral that turns 110 degrees on its way
            // from the centre to 1.1 radii. The overshoot leaves the arm's blunt end outside the
            // clip.
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (Radius * 1.1f * t);
            if (i == 0)
            {
                s.MoveTo(p);
            }
            else
            {
                s.LineTo(p);
            }
        }

        for (int i = steps; i >= 0; i--)
        {
            float t = i / (float)steps;
            // The way back follows the same spiral, shifted by the arm's width times t. The arm is
            // thus a point at the centre and reaches its full width only at the outer end.
            float a = (startDegrees + armWidth * t + (turn * t)) * MathF.PI / 180f;
            s.LineTo(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (Radius * 1.1f * t));
        }

        return s.Close();
    }

    private static void Wrapper(VectorCanvas c, float side, CandySkin skin)
    {
        // Multiplying each x offset by side mirrors the wrapper, so one set of numbers serves left
        // and right.
        var knot = new Vector2(side * 0.5f, 0f);
        var fan = new Shape().MoveTo(knot + new Vector2(0f, 0.06f))
            .CubicTo(knot + new Vector2(side * 0.1f, 0.1f), knot + new Vector2(side * 0.2f, 0.26f), knot + new Vector2(side * 0.3f, 0.3f));

        // The open end of the wrapper, crinkled into little scallops.
        const int scallops = 4;
        for (int i = 0; i < scallops; i++)
        {
            // Each scallop spans 0.15 in height, the first from 0.3 to 0.15 and the last from
            // -0.15 to -0.3. With an even count the last one ends at x offset 0.3, matching the
            // top corner, so the closing curve mirrors the opening one.
            float y0 = 0.3f - (i * 0.6f / scallops);
            float y1 = y0 - (0.6f / scallops);
            fan.QuadTo(knot + new Vector2(side * 0.38f, (y0 + y1) / 2f), knot + new Vector2(side * (0.3f + (i % 2 == 0 ? 0.02f : 0f)), y1));
        }

        fan.CubicTo(knot + new Vector2(side * 0.2f, -0.26f), knot + new Vector2(side * 0.1f, -0.1f), knot + new Vector2(0f, -0.06f)).Close();
        var (min, max) = fan.Bounds();
        Toon.Shaded(c, fan, skin.WrapperLight, skin.Wrapper, skin.WrapperShade, max.Y, min.Y);
        Toon.InnerShade(c, fan, skin.WrapperShade, new Vector2(side * 0.03f, 0.03f), 0.03f, 0.8f);
        c.Save();
        c.Clip(fan);
        for (int i = -1; i <= 1; i++)
        {
            var fold = new Shape().MoveTo(knot + new Vector2(side * 0.05f, i * 0.02f))
                .QuadTo(knot + new Vector2(side * 0.2f, i * 0.1f), knot + new Vector2(side * 0.36f, i * 0.2f));
            c.Stroke(fold, skin.WrapperShade.WithAlpha(0.8f), new StrokeStyle(0.018f));
        }

        c.Restore();
        Toon.Outline(c, fan, Toon.Line * 0.9f);

        // The twist where the wrapper is pinched against the sweet.
        var twist = Shape.Ellipse(knot - new Vector2(side * 0.02f, 0f), 0.05f, 0.085f);
        Toon.Shaded(c, twist, skin.WrapperLight, skin.Wrapper, skin.WrapperShade, 0.085f, -0.085f);
        Toon.Outline(c, twist, Toon.Line * 0.9f);
    }
}
