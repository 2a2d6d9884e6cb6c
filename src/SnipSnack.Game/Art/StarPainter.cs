using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The collectable star, lit gold with a glossy face, the soft halo that glows behind it, and the
/// dim slot a counter shows for a star not yet collected. All are centred on their pivot.
/// </summary>
internal static class StarPainter
{
    /// <summary>Tip of a point to the centre, in world units.</summary>
    public const float Radius = 0.32f;

    /// <summary>Half the size of the halo's picture.</summary>
    public const float GlowRadius = 0.62f;

    private const float InnerRatio = 0.52f;

    private static readonly Color GoldLight = Color.FromHex("#fff7b0");
    private static readonly Color Gold = Color.FromHex("#ffd23a");
    private static readonly Color GoldShade = Color.FromHex("#f59a12");
    private static readonly Color GoldDeep = Color.FromHex("#c8650a");
    private static readonly Color StarOutline = Color.FromHex("#7a3a0e");

    public static Sprite Star(float ppu)
    {
        var shape = Rounded(Radius);
        var pc = PartCanvas.Around(shape, 0.05f, ppu);
        var c = pc.Canvas;

        // A warm rim of light just outside the outline, so the star reads as glowing on any backdrop.
        c.PushLayer();
        c.Stroke(shape, GoldLight.WithAlpha(0.9f), new StrokeStyle(Toon.Line * 2.2f));
        c.PopLayer(0.55f, 0.018f);

        c.Fill(shape, Paint.Linear(new Vector2(0f, Radius), new Vector2(0f, -Radius * 0.8f), new GradientStop(0f, GoldLight), new GradientStop(0.5f, Gold), new GradientStop(1f, GoldShade)));

        // Each point is folded along its middle: the half turned from the light is a shade deeper.
        c.Save();
        c.Clip(shape);
        for (int i = 0; i < 5; i++)
        {
            float a = (90f + (72f * i)) * MathUtil.Deg2Rad;
            float b = (90f + (72f * i) + 36f) * MathUtil.Deg2Rad;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius;
            var notch = new Vector2(MathF.Cos(b), MathF.Sin(b)) * Radius * InnerRatio;
            c.Fill(Shape.Polygon(Vector2.Zero, tip, notch), GoldShade.WithAlpha(0.2f));
        }

        c.Restore();
        Toon.InnerShade(c, shape, GoldDeep.WithAlpha(0.75f), new Vector2(-0.02f, 0.035f), 0.03f);
        Toon.InnerShade(c, shape, Color.White.WithAlpha(0.8f), new Vector2(-0.015f, -0.025f), 0.02f);

        // Gloss on the upper left, and a glint.
        c.Save();
        c.Clip(shape);
        c.Translate(-0.07f, 0.09f);
        c.Rotate(30f);
        c.Fill(Shape.Ellipse(Vector2.Zero, 0.085f, 0.045f), Paint.Linear(new Vector2(0f, 0.045f), new Vector2(0f, -0.045f), Color.White.WithAlpha(0.95f), Color.White.WithAlpha(0.3f)));
        c.Restore();
        c.Fill(Shape.Circle(new Vector2(0.02f, 0.16f), 0.022f), Color.White.WithAlpha(0.9f));
        c.Stroke(shape, StarOutline, new StrokeStyle(Toon.Line * 0.95f));
        return pc.ToSprite("star", Vector2.Zero);
    }

    /// <summary>A soft golden halo with faint rays; white at heart so it can be tinted and faded.</summary>
    public static Sprite Glow(float ppu)
    {
        float r = GlowRadius;
        var pc = new PartCanvas(-r, -r, r, r, ppu);
        var c = pc.Canvas;
        c.Fill(Shape.Circle(Vector2.Zero, r), Paint.Radial(Vector2.Zero, r, new GradientStop(0f, Color.White.WithAlpha(0.95f)), new GradientStop(0.3f, GoldLight.WithAlpha(0.85f)), new GradientStop(0.6f, Gold.WithAlpha(0.4f)), new GradientStop(1f, Gold.WithAlpha(0f))));
        c.PushLayer();
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + (36f * i)) * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * (i % 2 == 0 ? 0.05f : 0.03f);
            float length = i % 2 == 0 ? r * 0.95f : r * 0.7f;
            c.Fill(Shape.Polygon(side, dir * length, -side), Paint.Radial(Vector2.Zero, length, GoldLight.WithAlpha(0.8f), GoldLight.WithAlpha(0f)));
        }

        c.PopLayer(0.85f, 0.02f);
        return pc.ToSprite("star_glow", Vector2.Zero);
    }

    /// <summary>The place of a star still to collect: a sunken, dim star.</summary>
    public static Sprite Slot(float ppu)
    {
        var shape = Rounded(Radius);
        var pc = PartCanvas.Around(shape, 0.04f, ppu);
        var c = pc.Canvas;
        var (min, max) = shape.Bounds();
        c.Fill(shape, Paint.Linear(new Vector2(0f, max.Y), new Vector2(0f, min.Y), Color.FromHex("#3c5a66").WithAlpha(0.55f), Color.FromHex("#5f8794").WithAlpha(0.5f)));
        Toon.InnerShade(c, shape, Color.FromHex("#1c2f38").WithAlpha(0.7f), new Vector2(0f, -0.035f), 0.025f);
        c.Stroke(shape, Color.White.WithAlpha(0.7f), new StrokeStyle(Toon.ThinLine));
        return pc.ToSprite("star_slot", Vector2.Zero);
    }

    /// <summary>A chubby five-pointed star, point up, its tips and notches rounded off.</summary>
    public static Shape Rounded(float radius)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + (36f * i)) * MathUtil.Deg2Rad;
            float r = i % 2 == 0 ? radius : radius * InnerRatio;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        var s = new Shape();
        for (int i = 0; i < 10; i++)
        {
            var prev = corners[(i + 9) % 10];
            var at = corners[i];
            var next = corners[(i + 1) % 10];
            float round = i % 2 == 0 ? 0.22f : 0.12f;
            var into = Vector2.Lerp(at, prev, round);
            var outOf = Vector2.Lerp(at, next, round);
            if (i == 0)
            {
                s.MoveTo(into);
            }
            else
            {
                s.LineTo(into);
            }

            s.QuadTo(at, outOf);
        }

        return s.Close();
    }
}
