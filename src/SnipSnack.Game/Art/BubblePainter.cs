using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The bubble and the blower: a soap bubble you see the candy through, rimmed in a thin line of
/// the house outline with a rainbow sheen and two window highlights; its halo; the drops it bursts
/// into; and a round brass-and-blue bellows pump with the puff it blows.
/// </summary>
internal static class BubblePainter
{
    /// <summary>The bubble's drawn radius; the candy (0.42) fits inside with room to spare.</summary>
    public const float Radius = 0.6f;

    public const int SpriteCount = 5;

    private static readonly Color Sheen = Color.FromHex("#bfeaff");
    private static readonly Color SheenPink = Color.FromHex("#ffc9ec");
    private static readonly Color SheenGold = Color.FromHex("#fff0a8");
    private static readonly Color Rim = Color.FromHex("#5aa9d6");
    private static readonly Color BodyLight = Color.FromHex("#9fe0ff");
    private static readonly Color Body = Color.FromHex("#3f9fd8");
    private static readonly Color BodyShade = Color.FromHex("#246fa6");

    /// <summary>Every picture of the set, in a fixed order.</summary>
    public static IReadOnlyList<Func<Sprite>> Jobs(float ppu) =>
    [
        () => Bubble(ppu),
        () => Halo(ppu),
        () => Drop(ppu),
        () => Blower(ppu),
        () => Puff(ppu),
    ];

    public static Sprite Bubble(float ppu)
    {
        const float r = Radius;
        var pc = new PartCanvas(-r - 0.04f, -r - 0.04f, r + 0.04f, r + 0.04f, ppu);
        var c = pc.Canvas;
        var ball = Shape.Circle(Vector2.Zero, r);

        // Clear in the middle, coloured towards the rim where the film is seen edge on.
        c.Fill(ball, Paint.Radial(Vector2.Zero, r, new GradientStop(0f, Sheen.WithAlpha(0.04f)), new GradientStop(0.62f, Sheen.WithAlpha(0.1f)), new GradientStop(0.86f, Sheen.WithAlpha(0.32f)), new GradientStop(1f, Color.White.WithAlpha(0.55f))));
        c.Save();
        c.Clip(ball);
        c.Fill(Shape.Circle(new Vector2(0.22f, -0.26f), r * 0.75f), Paint.Radial(new Vector2(0.22f, -0.26f), r * 0.75f, SheenPink.WithAlpha(0.34f), SheenPink.WithAlpha(0f)));
        c.Fill(Shape.Circle(new Vector2(-0.3f, 0.1f), r * 0.6f), Paint.Radial(new Vector2(-0.3f, 0.1f), r * 0.6f, SheenGold.WithAlpha(0.22f), SheenGold.WithAlpha(0f)));
        c.Restore();
        c.Stroke(ball, Rim.WithAlpha(0.75f), new StrokeStyle(Toon.ThinLine));

        // A window highlight up and left, a small one under it, and a glint low on the right.
        c.Save();
        c.Translate(-0.25f, 0.28f);
        c.Rotate(40f);
        c.Fill(Shape.Ellipse(Vector2.Zero, 0.16f, 0.07f), Color.White.WithAlpha(0.85f));
        c.Restore();
        c.Fill(Shape.Circle(new Vector2(-0.4f, 0.1f), 0.035f), Color.White.WithAlpha(0.8f));
        c.Stroke(new Shape().Arc(Vector2.Zero, r * 0.82f, -70f, 45f), Color.White.WithAlpha(0.55f), new StrokeStyle(0.03f));
        return pc.ToSprite("bubble", Vector2.Zero);
    }

    /// <summary>A soft ring of light round a waiting bubble.</summary>
    public static Sprite Halo(float ppu)
    {
        const float r = Radius * 1.25f;
        var pc = new PartCanvas(-r, -r, r, r, ppu);
        pc.Canvas.Fill(Shape.Circle(Vector2.Zero, r), Paint.Radial(Vector2.Zero, r, new GradientStop(0f, Sheen.WithAlpha(0f)), new GradientStop(0.7f, Sheen.WithAlpha(0.28f)), new GradientStop(1f, Sheen.WithAlpha(0f))));
        return pc.ToSprite("bubble_halo", Vector2.Zero);
    }

    /// <summary>A drop of the burst film, white so the effect tints it.</summary>
    public static Sprite Drop(float ppu)
    {
        const float r = 0.09f;
        var pc = new PartCanvas(-r, -r, r, r, ppu);
        var c = pc.Canvas;
        var drop = Shape.Circle(Vector2.Zero, r * 0.8f);
        c.Fill(drop, Paint.Radial(Vector2.Zero, r * 0.8f, Color.White.WithAlpha(0.2f), Color.White.WithAlpha(0.7f)));
        c.Stroke(drop, Color.White.WithAlpha(0.9f), new StrokeStyle(0.018f));
        c.Fill(Shape.Circle(new Vector2(-0.025f, 0.025f), 0.018f), Color.White);
        return pc.ToSprite("bubble_drop", Vector2.Zero);
    }

    /// <summary>The pump, facing right (its nozzle on +x): a round blue bellows in a brass collar.</summary>
    public static Sprite Blower(float ppu)
    {
        var pc = new PartCanvas(-0.5f, -0.46f, 0.56f, 0.42f, ppu);
        var c = pc.Canvas;
        var bellows = Shape.Ellipse(new Vector2(-0.1f, 0f), 0.34f, 0.3f);
        var nozzle = new Shape().MoveTo(0.14f, 0.1f).LineTo(0.5f, 0.16f).QuadTo(new Vector2(0.54f, 0f), new Vector2(0.5f, -0.16f)).LineTo(0.14f, -0.1f).Close();
        c.Shadow(bellows, Palette.Shadow.WithAlpha(0.45f), new Vector2(0.02f, -0.05f), 0.03f);
        c.Shadow(nozzle, Palette.Shadow.WithAlpha(0.45f), new Vector2(0.02f, -0.05f), 0.03f);

        Toon.Shaded(c, nozzle, Palette.BrassLight, Palette.Brass, Palette.BrassShade, 0.16f, -0.16f);
        Toon.Outline(c, nozzle, Toon.ThinLine);
        c.Fill(Shape.Ellipse(new Vector2(0.505f, 0f), 0.03f, 0.12f), Palette.Outline.WithAlpha(0.85f));

        Toon.Shaded(c, bellows, BodyLight, Body, BodyShade, 0.3f, -0.3f);

        // The bellows' folds.
        for (int i = -1; i <= 1; i++)
        {
            float x = -0.1f + (i * 0.12f);
            c.Stroke(new Shape().MoveTo(x, 0.26f).QuadTo(new Vector2(x + 0.05f, 0f), new Vector2(x, -0.26f)), BodyShade.WithAlpha(0.8f), new StrokeStyle(0.018f));
        }

        Toon.InnerShade(c, bellows, BodyShade.WithAlpha(0.6f), new Vector2(0f, 0.04f), 0.03f);
        Toon.Outline(c, bellows, Toon.Line);

        // A brass band round the middle and a button to press on top.
        var band = Shape.RoundedRect(0.1f, -0.2f, 0.08f, 0.4f, 0.03f);
        Toon.Shaded(c, band, Palette.BrassLight, Palette.Brass, Palette.BrassShade, 0.2f, -0.2f);
        Toon.Outline(c, band, Toon.ThinLine);
        var button = Shape.Ellipse(new Vector2(-0.1f, 0.3f), 0.09f, 0.05f);
        Toon.Shaded(c, button, Palette.PinkLight, Palette.Pink, Palette.PinkShade, 0.35f, 0.25f);
        Toon.Outline(c, button, Toon.ThinLine);
        c.Save();
        c.Translate(-0.24f, 0.12f);
        c.Rotate(35f);
        c.Fill(Shape.Ellipse(Vector2.Zero, 0.08f, 0.035f), Color.White.WithAlpha(0.8f));
        c.Restore();
        return pc.ToSprite("blower", new Vector2(0f, 0f));
    }

    /// <summary>A round puff of air, white so the effect tints and fades it.</summary>
    public static Sprite Puff(float ppu)
    {
        const float r = 0.2f;
        var pc = new PartCanvas(-r, -r, r, r, ppu);
        var c = pc.Canvas;
        var cloud = new Shape()
            .Append(Shape.Circle(new Vector2(-0.07f, 0f), 0.1f))
            .Append(Shape.Circle(new Vector2(0.05f, 0.04f), 0.11f))
            .Append(Shape.Circle(new Vector2(0.06f, -0.06f), 0.08f));
        c.Fill(cloud, Color.White.WithAlpha(0.8f));
        c.Stroke(new Shape().Arc(new Vector2(0.02f, 0f), 0.08f, 120f, 90f), Sheen, new StrokeStyle(0.02f));
        return pc.ToSprite("blower_puff", Vector2.Zero);
    }
}
