/*
 * Draws the round candy as one sprite, back to front, in units centred on the sweet with y up.
 * Candy opens a PartCanvas, has Wrapper paint a twist on either side, fills the ball, lays five
 * SwirlArm bands over it, then adds shading, gloss and outline. Later fills cover earlier ones, so
 * the order of the calls is part of the picture. No state is kept between calls.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>The first candy skin: a round swirl sweet, its wrapper twisted shut on both sides.</summary>
internal static class CandyPainter
{
    /// <summary>
    /// CatLayout republishes this as CandyPictureRadius, so a change alters the size told to
    /// callers as well as the drawing. Wrapper does not read it: its knots stay at 0.5, just
    /// outside the rim.
    /// </summary>
    public const float Radius = 0.45f;

    public static Sprite Candy(float ppu)
    {
        var pc = new PartCanvas(-0.86f, -0.52f, 0.86f, 0.52f, ppu);
        var c = pc.Canvas;
        // The wrappers go first so that the ball covers their inner ends: a twist reaches in to
        // 0.43, while the rim is at 0.45.
        for (float side = -1f; side <= 1f; side += 2f)
        {
            Wrapper(c, side);
        }

        var ball = Shape.Circle(Vector2.Zero, Radius);
        c.Fill(ball, Palette.CandyPale);
        c.Save();
        c.Clip(ball);
        // Arms start 72 degrees apart and are 30 wide at the outer end, which leaves 42 degrees of
        // pale candy between neighbours there.
        for (int arm = 0; arm < 5; arm++)
        {
            c.Fill(SwirlArm(arm * 72f), Palette.CandyRed);
        }

        c.Restore();

        // Round shading: dark towards the lower right, then the gloss of a hard sweet.
        c.Save();
        c.Clip(ball);
        c.Fill(ball, Paint.Radial(new Vector2(0f, 0f), Radius * 1.05f, new Vector2(-0.16f, 0.16f), new GradientStop(0f, Color.White.WithAlpha(0.35f)), new GradientStop(0.55f, Color.White.WithAlpha(0f)), new GradientStop(0.8f, Palette.CandyRedDark.WithAlpha(0.1f)), new GradientStop(1f, Palette.CandyRedDark.WithAlpha(0.55f))));
        c.Restore();
        Toon.InnerShade(c, ball, Palette.CandyOutline.WithAlpha(0.6f), new Vector2(-0.04f, 0.05f), 0.04f);
        c.Save();
        // Moves the origin to the gloss, so the ellipse and its gradient are both written around
        // zero and tilt together.
        c.Translate(-0.17f, 0.2f);
        c.Rotate(35f);
        c.Fill(Shape.Ellipse(Vector2.Zero, 0.13f, 0.065f), Paint.Linear(new Vector2(0f, 0.065f), new Vector2(0f, -0.065f), Color.White.WithAlpha(0.95f), Color.White.WithAlpha(0.35f)));
        c.Restore();
        c.Fill(Shape.Circle(new Vector2(0.05f, 0.3f), 0.028f), Color.White.WithAlpha(0.85f));
        c.Fill(Shape.Circle(new Vector2(0.24f, -0.24f), 0.04f), Color.White.WithAlpha(0.25f));
        Toon.Outline(c, ball, Toon.Line * 1.1f);
        return pc.ToSprite("candy_0", Vector2.Zero);
    }

    // One arm of the swirl: a band that winds from the middle out to the rim.
    private static Shape SwirlArm(float startDegrees)
    {
        const int steps = 16;
        const float turn = 110f;
        const float armWidth = 30f;
        var s = new Shape();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = (startDegrees + (turn * t)) * MathF.PI / 180f;
            // The arm ends at 1.1 * 0.45 = 0.495, past the rim. Its straight end dips to 0.495 *
            // cos 15 = 0.478, still outside 0.45, so the ball's clip gives it a round edge.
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

        // Comes back along the other edge, whose lead shrinks from 30 degrees at the outside to 0
        // in the middle, where both edges meet.
        for (int i = steps; i >= 0; i--)
        {
            float t = i / (float)steps;
            float a = (startDegrees + armWidth * t + (turn * t)) * MathF.PI / 180f;
            s.LineTo(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (Radius * 1.1f * t));
        }

        return s.Close();
    }

    private static void Wrapper(VectorCanvas c, float side)
    {
        var knot = new Vector2(side * 0.5f, 0f);
        var fan = new Shape().MoveTo(knot + new Vector2(0f, 0.06f))
            .CubicTo(knot + new Vector2(side * 0.1f, 0.1f), knot + new Vector2(side * 0.2f, 0.26f), knot + new Vector2(side * 0.3f, 0.3f));

        // The open end of the wrapper, crinkled into little scallops.
        const int scallops = 4;
        for (int i = 0; i < scallops; i++)
        {
            // The four scallops step down by 0.15 from 0.3 to -0.3. Even ones end 0.02 further
            // out; the last is odd, so it ends at 0.3, mirroring the top corner. An odd count
            // would break that symmetry.
            float y0 = 0.3f - (i * 0.6f / scallops);
            float y1 = y0 - (0.6f / scallops);
            fan.QuadTo(knot + new Vector2(side * 0.38f, (y0 + y1) / 2f), knot + new Vector2(side * (0.3f + (i % 2 == 0 ? 0.02f : 0f)), y1));
        }

        fan.CubicTo(knot + new Vector2(side * 0.2f, -0.26f), knot + new Vector2(side * 0.1f, -0.1f), knot + new Vector2(0f, -0.06f)).Close();
        var (min, max) = fan.Bounds();
        Toon.Shaded(c, fan, Palette.WrapperLight, Palette.Wrapper, Palette.WrapperShade, max.Y, min.Y);
        Toon.InnerShade(c, fan, Palette.WrapperShade, new Vector2(side * 0.03f, 0.03f), 0.03f, 0.8f);
        c.Save();
        c.Clip(fan);
        for (int i = -1; i <= 1; i++)
        {
            // The folds spread from the knot and run to 0.36, beyond the scallops' bulge of about
            // 0.345, so the clip ends them at the edge.
            var fold = new Shape().MoveTo(knot + new Vector2(side * 0.05f, i * 0.02f))
                .QuadTo(knot + new Vector2(side * 0.2f, i * 0.1f), knot + new Vector2(side * 0.36f, i * 0.2f));
            c.Stroke(fold, Palette.WrapperShade.WithAlpha(0.8f), new StrokeStyle(0.018f));
        }

        c.Restore();
        Toon.Outline(c, fan, Toon.Line * 0.9f);

        // The twist where the wrapper is pinched against the sweet.
        var twist = Shape.Ellipse(knot - new Vector2(side * 0.02f, 0f), 0.05f, 0.085f);
        Toon.Shaded(c, twist, Palette.WrapperLight, Palette.Wrapper, Palette.WrapperShade, 0.085f, -0.085f);
        Toon.Outline(c, twist, Toon.Line * 0.9f);
    }
}
