using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The circle suspension and the spider in the house style: a teal-capped brass hub inside a
/// dotted ring of light, and a round plum spider with big eyes looking down the rope, its legs
/// in two walking steps and a falling pose (legs thrown up).
/// </summary>
internal static class SuspensionPainter
{
    public const float HubRadius = 0.17f;

    /// <summary>The ring is painted at radius 1 and scaled to each suspension's catch radius.</summary>
    public const float RingRadius = 1f;

    public const float SpiderRadius = 0.2f;

    private static readonly Color Teal = Color.FromHex("#39c3b4");
    private static readonly Color TealLight = Color.FromHex("#b4f5e8");
    private static readonly Color TealShade = Color.FromHex("#1d7f7a");
    private static readonly Color RingGlow = Color.FromHex("#8ff0e0");
    private static readonly Color Plum = Color.FromHex("#6b3a8c");
    private static readonly Color PlumLight = Color.FromHex("#b07ad1");
    private static readonly Color PlumShade = Color.FromHex("#3b1d52");
    private static readonly Color SpiderOutline = Color.FromHex("#241330");

    /// <summary>The anchor: a brass rim with a teal cap, so it reads as "a rope will come from here" and not as a plain pin.</summary>
    public static Sprite Hub(float ppu)
    {
        float r = HubRadius;
        var pc = new PartCanvas(-r - 0.09f, -r - 0.11f, r + 0.09f, r + 0.07f, ppu);
        var c = pc.Canvas;
        var rim = Shape.Circle(Vector2.Zero, r);
        c.Shadow(rim, Palette.Shadow.WithAlpha(0.5f), new Vector2(0.02f, -0.045f), 0.025f);
        Toon.Shaded(c, rim, Palette.BrassLight, Palette.Brass, Palette.BrassShade, r, -r);
        Toon.Outline(c, rim, Toon.Line);
        var cap = Shape.Circle(new Vector2(0f, 0.01f), r * 0.66f);
        c.Fill(cap, Paint.Radial(new Vector2(0f, 0.01f), r * 0.66f, new Vector2(-0.035f, 0.05f), new GradientStop(0f, TealLight), new GradientStop(0.5f, Teal), new GradientStop(1f, TealShade)));
        Toon.InnerShade(c, cap, TealShade, new Vector2(0f, 0.025f), 0.015f);
        c.Stroke(cap, Palette.Outline.WithAlpha(0.8f), new StrokeStyle(Toon.ThinLine));
        c.Fill(Shape.Ellipse(new Vector2(-0.04f, 0.06f), 0.04f, 0.018f), Color.White.WithAlpha(0.85f));
        return pc.ToSprite("suspension_hub", Vector2.Zero);
    }

    /// <summary>The catching ring: a soft band of light with a dotted bright line on it.</summary>
    public static Sprite Ring(float ppu)
    {
        float r = RingRadius;
        var pc = new PartCanvas(-r - 0.1f, -r - 0.1f, r + 0.1f, r + 0.1f, ppu);
        var c = pc.Canvas;
        var circle = Shape.Circle(Vector2.Zero, r);
        c.PushLayer();
        c.Stroke(circle, RingGlow.WithAlpha(0.55f), new StrokeStyle(0.12f));
        c.PopLayer(0.8f, 0.05f);
        c.Stroke(circle, TealShade.WithAlpha(0.5f), new StrokeStyle(0.045f));
        const int dots = 28;
        for (int i = 0; i < dots; i++)
        {
            float a = MathF.Tau * i / dots;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            c.Fill(Shape.Circle(p, 0.026f), Color.White.WithAlpha(0.95f));
        }

        return pc.ToSprite("suspension_ring", Vector2.Zero);
    }

    /// <summary>The spider's round body; it looks down its local -y (where it walks).</summary>
    public static Sprite SpiderBody(float ppu)
    {
        float r = SpiderRadius;
        var pc = new PartCanvas(-r - 0.06f, -r - 0.08f, r + 0.06f, r + 0.12f, ppu);
        var c = pc.Canvas;
        var abdomen = Shape.Ellipse(new Vector2(0f, 0.06f), r * 0.95f, r);
        c.Shadow(abdomen, Palette.Shadow.WithAlpha(0.45f), new Vector2(0.02f, -0.04f), 0.025f);
        Toon.Shaded(c, abdomen, PlumLight, Plum, PlumShade, r + 0.06f, -r + 0.06f);
        Toon.InnerShade(c, abdomen, PlumShade, new Vector2(0f, 0.03f), 0.02f);
        Toon.Outline(c, abdomen, Toon.Line);

        // A pale mark on the back, like a small cross.
        var mark = Shape.Ellipse(new Vector2(0f, 0.12f), 0.035f, 0.06f).Append(Shape.Ellipse(new Vector2(0f, 0.11f), 0.06f, 0.03f));
        c.Fill(mark, PlumLight.WithAlpha(0.8f));

        // Head end: two big eyes looking down the rope, a little fang under them.
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = Shape.Circle(new Vector2(side * 0.075f, -0.07f), 0.065f);
            c.Fill(eye, Palette.EyeWhite);
            c.Stroke(eye, SpiderOutline, new StrokeStyle(Toon.ThinLine));
            c.Fill(Shape.Circle(new Vector2(side * 0.07f, -0.095f), 0.032f), Palette.Pupil);
            c.Fill(Shape.Circle(new Vector2((side * 0.07f) - 0.012f, -0.083f), 0.011f), Color.White);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            var fang = Shape.Polygon(new Vector2(side * 0.045f, -0.15f), new Vector2(side * 0.015f, -0.15f), new Vector2(side * 0.03f, -0.2f));
            c.Fill(fang, Palette.Tooth);
            c.Stroke(fang, SpiderOutline, new StrokeStyle(0.014f));
        }

        return pc.ToSprite("spider_body", Vector2.Zero);
    }

    /// <summary>The eight legs: two walking steps (frames 0 and 1, the pairs swapped), or thrown up in the fall (frame 2).</summary>
    public static Sprite SpiderLegs(int frame, float ppu)
    {
        var pc = new PartCanvas(-0.52f, -0.48f, 0.52f, 0.52f, ppu);
        var c = pc.Canvas;
        for (int leg = 0; leg < 4; leg++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Legs fan from the front (down) to the back (up); alternate legs swing forward in each step.
                float baseAngle = -50f + (leg * 33f);
                float swing = frame == 2 ? 0f : ((leg + (side > 0 ? 1 : 0) + frame) % 2 == 0 ? 11f : -11f);
                float a = (baseAngle + swing) * (MathF.PI / 180f);
                var hip = new Vector2(side * 0.1f, 0.03f + (leg * 0.035f));
                Vector2 knee;
                Vector2 foot;
                if (frame == 2)
                {
                    // Falling: every leg thrown up and out, bent at the knee.
                    float up = (35f + (leg * 14f)) * (MathF.PI / 180f);
                    knee = hip + (new Vector2(side * MathF.Cos(up), MathF.Sin(up)) * 0.2f);
                    foot = knee + (new Vector2(side * 0.05f, 0.16f));
                }
                else
                {
                    var dir = new Vector2(side * MathF.Cos(a), MathF.Sin(a));
                    knee = hip + (dir * 0.22f) + new Vector2(0f, 0.09f);
                    foot = knee + (dir * 0.2f) - new Vector2(0f, 0.12f);
                }

                var limb = new Shape().MoveTo(hip).QuadTo(knee, foot);
                c.Stroke(limb, SpiderOutline, new StrokeStyle(0.062f));
                c.Stroke(limb, Plum, new StrokeStyle(0.03f));
                c.Fill(Shape.Circle(foot, 0.022f), SpiderOutline);
            }
        }

        string name = frame == 2 ? "spider_legs_fall" : $"spider_legs_{frame}";
        return pc.ToSprite(name, Vector2.Zero);
    }
}
