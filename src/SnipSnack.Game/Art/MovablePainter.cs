using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The pieces the player moves: the draggable pin (a brass peg on a teal grip ring with four
/// arrows), the slider's groove, its stops and its knob, and the bouncy pad's cushion.
/// </summary>
internal static class MovablePainter
{
    /// <summary>The drag pin's grip ring: a finger-sized target round the peg.</summary>
    public const float DragPinRadius = 0.3f;

    public const float KnobRadius = 0.3f;

    /// <summary>The groove's height; the rail sprite is one unit long and stretched to the track.</summary>
    public const float RailHeight = 0.16f;

    public const float PadWidth = 1.2f;
    public const float PadHeight = 0.34f;

    private static readonly Color Grip = Color.FromHex("#3fc1b0");
    private static readonly Color GripLight = Color.FromHex("#a8f0e2");
    private static readonly Color GripShade = Color.FromHex("#1f7f7a");
    private static readonly Color Groove = Color.FromHex("#4b3a5c");
    private static readonly Color GrooveDeep = Color.FromHex("#2a2036");
    private static readonly Color GrooveLip = Color.FromHex("#8f7aa6");
    private static readonly Color PadTop = Color.FromHex("#ff9f43");
    private static readonly Color PadLight = Color.FromHex("#ffd59a");
    private static readonly Color PadShade = Color.FromHex("#d9622b");

    /// <summary>The peg the drag tool moves: the anchor pin standing on a grip ring whose arrows say it can be moved.</summary>
    public static Sprite DragPin(float ppu)
    {
        float r = DragPinRadius;
        var pc = new PartCanvas(-r - 0.05f, -r - 0.08f, r + 0.05f, r + 0.04f, ppu);
        var c = pc.Canvas;
        var ring = Shape.Circle(Vector2.Zero, r);
        c.Shadow(ring, Palette.Shadow.WithAlpha(0.45f), new Vector2(0.02f, -0.045f), 0.03f);
        Toon.Shaded(c, ring, GripLight, Grip, GripShade, r, -r);
        Toon.InnerShade(c, ring, GripShade, new Vector2(0f, 0.03f), 0.02f);
        Toon.Outline(c, ring);

        // Four arrows on the ring, one each way.
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            c.Rotate(90f * i);
            var arrow = Shape.Polygon(new Vector2(r * 0.68f, -0.055f), new Vector2(r * 0.93f, 0f), new Vector2(r * 0.68f, 0.055f));
            c.Fill(arrow, Palette.CreamLight);
            c.Stroke(arrow, Palette.Outline.WithAlpha(0.7f), new StrokeStyle(Toon.ThinLine, LineJoin.Round));
            c.Restore();
        }

        Peg(c, PinPainter.Radius * 0.9f);
        return pc.ToSprite("drag_pin", Vector2.Zero);
    }

    /// <summary>One unit of the slider's groove, centred; stretched along the track's length.</summary>
    public static Sprite Rail(float ppu)
    {
        float h = RailHeight / 2f;
        var pc = new PartCanvas(-0.5f, -h - 0.04f, 0.5f, h + 0.02f, ppu);
        var c = pc.Canvas;
        c.Fill(Shape.Rect(-0.5f, -h - 0.035f, 1f, 0.035f), Palette.Shadow.WithAlpha(0.35f));
        c.Fill(Shape.Rect(-0.5f, -h, 1f, RailHeight), Paint.Linear(new Vector2(0f, h), new Vector2(0f, -h), new GradientStop(0f, GrooveDeep), new GradientStop(0.55f, Groove), new GradientStop(1f, GrooveLip)));
        c.Stroke(Shape.Line(new Vector2(-0.5f, h), new Vector2(0.5f, h)), Palette.Outline, StrokeStyle.Butt(Toon.Line));
        c.Stroke(Shape.Line(new Vector2(-0.5f, -h), new Vector2(0.5f, -h)), Palette.Outline, StrokeStyle.Butt(Toon.Line));
        return pc.ToSprite("slider_rail", Vector2.Zero);
    }

    /// <summary>A brass stop closing one end of the groove (the right one; mirrored for the left).</summary>
    public static Sprite Stop(float ppu)
    {
        float h = RailHeight / 2f + 0.05f;
        var pc = new PartCanvas(-0.06f, -h - 0.05f, 0.14f, h + 0.03f, ppu);
        var c = pc.Canvas;
        var cap = Shape.RoundedRect(-0.02f, -h, 0.12f, 2f * h, 0.05f);
        c.Shadow(cap, Palette.Shadow.WithAlpha(0.45f), new Vector2(0.015f, -0.03f), 0.02f);
        Toon.Shaded(c, cap, Palette.BrassLight, Palette.Brass, Palette.BrassShade, h, -h);
        Toon.Outline(c, cap, Toon.ThinLine);
        c.Fill(Shape.Circle(new Vector2(0.04f, 0f), 0.022f), Palette.BrassShade);
        return pc.ToSprite("slider_stop", Vector2.Zero);
    }

    /// <summary>The knob that runs in the groove: a round grip with ribs across and arrows to either side.</summary>
    public static Sprite Knob(float ppu)
    {
        float r = KnobRadius;
        var pc = new PartCanvas(-r - 0.05f, -r - 0.08f, r + 0.05f, r + 0.04f, ppu);
        var c = pc.Canvas;
        var rim = Shape.Circle(Vector2.Zero, r);
        c.Shadow(rim, Palette.Shadow.WithAlpha(0.5f), new Vector2(0.02f, -0.05f), 0.03f);
        Toon.Shaded(c, rim, GripLight, Grip, GripShade, r, -r);
        Toon.InnerShade(c, rim, GripShade, new Vector2(0f, 0.035f), 0.02f);
        Toon.Outline(c, rim);

        // Arrows left and right: it goes along the groove, nowhere else.
        foreach (float s in new[] { -1f, 1f })
        {
            var arrow = Shape.Polygon(new Vector2(s * r * 0.62f, -0.07f), new Vector2(s * r * 0.92f, 0f), new Vector2(s * r * 0.62f, 0.07f));
            c.Fill(arrow, Palette.CreamLight);
            c.Stroke(arrow, Palette.Outline.WithAlpha(0.7f), new StrokeStyle(Toon.ThinLine, LineJoin.Round));
        }

        // Ribs for the finger, either side of the peg the rope is tied to.
        foreach (float x in new[] { -r * 0.36f, r * 0.36f })
        {
            c.Stroke(Shape.Line(new Vector2(x, -r * 0.4f), new Vector2(x, r * 0.4f)), GripShade, new StrokeStyle(0.03f));
        }

        Peg(c, PinPainter.Radius * 0.62f);
        c.Fill(Shape.Ellipse(new Vector2(-0.12f, 0.16f), 0.07f, 0.03f), Color.White.WithAlpha(0.55f));
        return pc.ToSprite("slider_knob", Vector2.Zero);
    }

    /// <summary>The pad's cushion on its base, standing on y 0 (the pivot), so a squash presses it onto its base.</summary>
    public static Sprite Pad(float ppu)
    {
        float w = PadWidth / 2f;
        float h = PadHeight;
        var pc = new PartCanvas(-w - 0.06f, -0.08f, w + 0.06f, h + 0.04f, ppu);
        var c = pc.Canvas;
        var baseplate = Shape.RoundedRect(-w, 0f, PadWidth, 0.12f, 0.04f);
        c.Shadow(baseplate, Palette.Shadow.WithAlpha(0.45f), new Vector2(0.02f, -0.04f), 0.03f);
        Toon.Shaded(c, baseplate, Palette.BrassLight, Palette.Brass, Palette.BrassShade, 0.12f, 0f);
        Toon.Outline(c, baseplate, Toon.ThinLine);

        var cushion = Shape.RoundedRect(-w + 0.06f, 0.08f, PadWidth - 0.12f, h - 0.08f, (h - 0.08f) / 2f);
        Toon.Shaded(c, cushion, PadLight, PadTop, PadShade, h, 0.08f);
        Toon.InnerShade(c, cushion, PadShade, new Vector2(0f, 0.03f), 0.02f);
        Toon.Outline(c, cushion);

        // Springs showing between the seams.
        for (int i = -2; i <= 2; i++)
        {
            float x = i * (PadWidth - 0.3f) / 4f;
            c.Stroke(Shape.Line(new Vector2(x, 0.13f), new Vector2(x, h - 0.07f)), PadShade.WithAlpha(0.6f), new StrokeStyle(0.025f));
        }

        c.Fill(Shape.Ellipse(new Vector2(-w * 0.45f, h - 0.07f), 0.16f, 0.03f), Color.White.WithAlpha(0.6f));
        return pc.ToSprite("bouncy_pad", Vector2.Zero);
    }

    /// <summary>The anchor pin's brass peg, smaller, in the middle of a grip.</summary>
    private static void Peg(VectorCanvas c, float radius)
    {
        var rim = Shape.Circle(Vector2.Zero, radius);
        Toon.Shaded(c, rim, Palette.BrassShade, Palette.PinBase, Palette.PinBase, radius, -radius);
        Toon.Outline(c, rim, Toon.ThinLine);
        var dome = Shape.Circle(new Vector2(0f, 0.01f), radius * 0.74f);
        c.Fill(dome, Paint.Radial(new Vector2(0f, 0.01f), radius * 0.74f, new Vector2(-0.03f, 0.05f), new GradientStop(0f, Palette.BrassLight), new GradientStop(0.45f, Palette.Brass), new GradientStop(1f, Palette.BrassShade)));
        c.Stroke(dome, Palette.Outline.WithAlpha(0.8f), new StrokeStyle(Toon.ThinLine));
        c.Fill(Shape.Ellipse(new Vector2(-radius * 0.3f, radius * 0.4f), radius * 0.3f, radius * 0.13f), Color.White.WithAlpha(0.85f));
    }
}
