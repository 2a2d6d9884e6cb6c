/*
 * Paints the small sprites that particle effects throw about: a white glint and three candy
 * fragments. Each method builds its shape around (0, 0), paints it on a canvas just large enough,
 * and returns a sprite with its pivot there, so a particle turns about the middle of its picture.
 * Sparkle gets its star from Twinkle, while Shard picks an outline by index and then a matching
 * way to colour it.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// Particle pictures: a twinkle for the star's pick-up (white, so the effect's colours tint it)
/// and the shards a broken candy flies apart into, in the candy's own colours.
/// </summary>
internal static class EffectPainter
{
    /// <summary>
    /// Shard's two switches treat 2 as the fallback, so raising this alone would only give more
    /// wrapper scraps under new names.
    /// </summary>
    public const int ShardCount = 3;

    public static Sprite Sparkle(float ppu)
    {
        const float r = 0.16f;
        var pc = new PartCanvas(-r, -r, r, r, ppu);
        var c = pc.Canvas;
        // The glow fades to nothing exactly at r, which is also the canvas edge, so no square
        // border shows.
        c.Fill(Shape.Circle(Vector2.Zero, r), Paint.Radial(Vector2.Zero, r, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f)));
        var twinkle = Twinkle(r * 0.95f, r * 0.16f);
        // A fainter full-size star goes under a solid one at 0.6 scale, so the points weaken
        // towards their tips.
        c.PushLayer();
        c.Fill(twinkle, Color.White);
        c.PopLayer(0.8f, 0.006f);
        c.Fill(twinkle.Transformed(Matrix3x2.CreateScale(0.6f)), Color.White);
        c.Fill(Shape.Circle(Vector2.Zero, r * 0.18f), Color.White);
        return pc.ToSprite("sparkle", Vector2.Zero);
    }

    /// <summary>Shard 0 a wedge of the striped sweet, 1 a pale chip, 2 a scrap of the wrapper.</summary>
    public static Sprite Shard(int index, float ppu)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ShardCount);
        Shape shape = index switch
        {
            0 => new Shape().MoveTo(-0.09f, -0.07f).QuadTo(new Vector2(-0.02f, 0.1f), new Vector2(0.1f, 0.09f)).LineTo(0.05f, -0.02f).LineTo(0.08f, -0.08f).Close(),
            1 => new Shape().MoveTo(-0.07f, 0.02f).LineTo(-0.01f, 0.08f).QuadTo(new Vector2(0.07f, 0.05f), new Vector2(0.07f, -0.03f)).LineTo(0.01f, -0.07f).LineTo(-0.05f, -0.05f).Close(),
            _ => new Shape().MoveTo(-0.1f, 0.03f).QuadTo(new Vector2(-0.05f, 0.09f), new Vector2(0.01f, 0.05f)).QuadTo(new Vector2(0.06f, 0.1f), new Vector2(0.1f, 0.04f))
                .LineTo(0.06f, -0.06f).QuadTo(new Vector2(0.0f, -0.03f), new Vector2(-0.04f, -0.07f)).Close(),
        };
        var pc = PartCanvas.Around(shape, 0.03f, ppu);
        var c = pc.Canvas;
        var (min, max) = shape.Bounds();
        switch (index)
        {
            case 0:
                c.Fill(shape, Palette.CandyPale);
                c.Save();
                c.Clip(shape);
                // The stripe runs from -0.12 to 0.12, past both sides of the wedge, so that the
                // clip cuts it and no stripe end shows inside.
                c.Fill(new Shape().MoveTo(-0.12f, -0.02f).QuadTo(new Vector2(0f, 0.02f), new Vector2(0.12f, 0.12f)).LineTo(0.12f, 0.03f).QuadTo(new Vector2(0f, -0.05f), new Vector2(-0.12f, -0.1f)).Close(), Palette.CandyRed);
                c.Restore();
                Toon.InnerShade(c, shape, Palette.CandyRedDark.WithAlpha(0.6f), new Vector2(-0.015f, 0.02f), 0.015f);
                break;
            case 1:
                Toon.Shaded(c, shape, Color.White, Palette.CandyPale, Palette.WrapperLight, max.Y, min.Y);
                Toon.InnerShade(c, shape, Palette.CandyRed.WithAlpha(0.45f), new Vector2(-0.015f, 0.02f), 0.015f);
                break;
            default:
                Toon.Shaded(c, shape, Palette.WrapperLight, Palette.Wrapper, Palette.WrapperShade, max.Y, min.Y);
                c.Stroke(Shape.Line(new Vector2(-0.06f, 0.02f), new Vector2(0.05f, -0.02f)), Palette.WrapperShade, new StrokeStyle(0.014f));
                break;
        }

        // Weighting the left edge more puts the glint left of centre: the scrap, from -0.1 to 0.1,
        // gets x = -0.02. The height is a share of max.Y alone, so it relies on the shape reaching
        // above the origin.
        c.Fill(Shape.Circle(new Vector2((min.X * 0.4f) + (max.X * 0.2f), max.Y * 0.45f), 0.014f), Color.White.WithAlpha(0.85f));
        Toon.Outline(c, shape, Toon.ThinLine);
        return pc.ToSprite($"candy_shard_{index}", Vector2.Zero);
    }

    // Four long thin points, like light catching on something shiny.
    private static Shape Twinkle(float length, float waist)
    {
        var s = new Shape().MoveTo(0f, length);
        for (int i = 0; i < 4; i++)
        {
            float a = (90f + (90f * i)) * MathUtil.Deg2Rad;
            float b = (90f + (90f * (i + 1))) * MathUtil.Deg2Rad;
            var next = new Vector2(MathF.Cos(b), MathF.Sin(b)) * length;
            // This is a control point, so the curve is pulled towards it without touching it.
            // Sparkle's star has length 0.152 and waist 0.0256, yet its sides come no nearer the
            // centre than about 0.067. A smaller waist gives thinner points.
            var between = new Vector2(MathF.Cos((a + b) / 2f), MathF.Sin((a + b) / 2f)) * waist;
            s.QuadTo(between, next);
        }

        return s.Close();
    }
}
