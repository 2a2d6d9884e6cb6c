using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The hazards and the gravity switch in the house style: steel spikes on a riveted bar, a crackling
/// bolt between two brass coils, and a round switch with an arrow showing which way things fall.
/// </summary>
internal static class HazardPainter
{
    /// <summary>One tile of a spike strip: its width along the strip; strips are whole numbers of tiles.</summary>
    public const float SpikeTile = 0.28f;

    /// <summary>From the bar's underside to the tips.</summary>
    public const float SpikeHeight = 0.38f;

    /// <summary>A bolt frame's length; the bolt is stretched to the gap between its coils.</summary>
    public const float BoltLength = 1f;

    public const int BoltFrames = 4;

    public const float EmitterRadius = 0.16f;

    public const float SwitchRadius = 0.3f;

    private static readonly Color Steel = Color.FromHex("#9aa6bd");
    private static readonly Color SteelLight = Color.FromHex("#f4f8ff");
    private static readonly Color SteelShade = Color.FromHex("#4f5773");
    private static readonly Color SteelOutline = Color.FromHex("#2c2a3c");
    private static readonly Color BoltCore = Color.FromHex("#fffbe8");
    private static readonly Color BoltGlow = Color.FromHex("#7fe3ff");
    private static readonly Color BoltEdge = Color.FromHex("#3f6dff");
    private static readonly Color SwitchGreen = Color.FromHex("#59c95a");
    private static readonly Color SwitchGreenLight = Color.FromHex("#b8f28a");
    private static readonly Color SwitchGreenShade = Color.FromHex("#2f8a3c");
    private static readonly Color SwitchPurple = Color.FromHex("#a564d8");
    private static readonly Color SwitchPurpleLight = Color.FromHex("#e0b8ff");
    private static readonly Color SwitchPurpleShade = Color.FromHex("#6b2f9d");

    /// <summary>One tile: a piece of the bar with one tooth standing on it, pivot in the middle of the tile's height.</summary>
    public static Sprite SpikeTileSprite(float ppu)
    {
        float h = SpikeHeight / 2f;
        float w = SpikeTile / 2f;
        var pc = new PartCanvas(-w, -h, w, h, ppu);
        var c = pc.Canvas;
        var tooth = Shape.Polygon(new Vector2(-w * 0.9f, -h + 0.08f), new Vector2(0f, h - 0.02f), new Vector2(w * 0.9f, -h + 0.08f));
        Toon.Shaded(c, tooth, SteelLight, Steel, SteelShade, h, -h);
        // The lit face: the left half of the tooth catches the light.
        c.Fill(Shape.Polygon(new Vector2(-w * 0.6f, -h + 0.08f), new Vector2(0f, h - 0.04f), new Vector2(-w * 0.1f, -h + 0.08f)), SteelLight.WithAlpha(0.7f));
        c.Stroke(tooth, SteelOutline, new StrokeStyle(Toon.Line, LineJoin.Round));

        var bar = Shape.Rect(-w - 0.01f, -h + 0.01f, SpikeTile + 0.02f, 0.1f);
        Toon.Shaded(c, bar, SteelLight, Steel, SteelShade, -h + 0.11f, -h);
        c.Stroke(Shape.Line(new Vector2(-w - 0.01f, -h + 0.11f), new Vector2(w + 0.01f, -h + 0.11f)), SteelOutline, StrokeStyle.Butt(Toon.Line));
        c.Stroke(Shape.Line(new Vector2(-w - 0.01f, -h + 0.017f), new Vector2(w + 0.01f, -h + 0.017f)), SteelOutline, StrokeStyle.Butt(Toon.Line));
        return pc.ToSprite("spike_tile", Vector2.Zero);
    }

    /// <summary>The rounded end of a strip's bar with its rivet; drawn for the right end and mirrored for the left.</summary>
    public static Sprite SpikeCap(float ppu)
    {
        float h = SpikeHeight / 2f;
        var pc = new PartCanvas(0f, -h, 0.1f, h, ppu);
        var c = pc.Canvas;
        var cap = Shape.RoundedRect(-0.05f, -h + 0.017f, 0.13f, 0.093f, 0.046f);
        Toon.Shaded(c, cap, SteelLight, Steel, SteelShade, -h + 0.11f, -h);
        c.Stroke(cap, SteelOutline, new StrokeStyle(Toon.Line));
        c.Fill(Shape.Circle(new Vector2(0.025f, -h + 0.063f), 0.02f), SteelShade);
        return pc.ToSprite("spike_cap", Vector2.Zero);
    }

    /// <summary>A frame of the bolt: a jagged streak, different in every frame, glowing blue round a white core.</summary>
    public static Sprite Bolt(int frame, float ppu)
    {
        float half = BoltLength / 2f;
        var pc = new PartCanvas(-half, -0.2f, half, 0.2f, ppu);
        var c = pc.Canvas;
        var rng = new Random(7919 * (frame + 1));
        var streak = new Shape().MoveTo(-half, 0f);
        const int kinks = 9;
        for (int i = 1; i < kinks; i++)
        {
            float x = -half + (BoltLength * i / kinks) + (((float)rng.NextDouble() - 0.5f) * 0.05f);
            float y = ((float)rng.NextDouble() - 0.5f) * 0.22f;
            streak.LineTo(x, y);
        }

        streak.LineTo(half, 0f);
        c.PushLayer();
        c.Stroke(streak, BoltEdge.WithAlpha(0.8f), new StrokeStyle(0.22f));
        c.PopLayer(0.9f, 0.05f);
        c.Stroke(streak, BoltEdge, new StrokeStyle(0.11f));
        c.Stroke(streak, BoltGlow, new StrokeStyle(0.075f));
        c.Stroke(streak, BoltCore, new StrokeStyle(0.035f));

        // A thin fork off the main streak, somewhere else in every frame.
        float fx = -half + (0.2f + ((float)rng.NextDouble() * 0.6f));
        var fork = new Shape().MoveTo(fx, 0f).LineTo(fx + 0.06f, 0.09f * (frame % 2 == 0 ? 1f : -1f)).LineTo(fx + 0.13f, 0.14f * (frame % 2 == 0 ? 1f : -1f));
        c.Stroke(fork, BoltEdge, new StrokeStyle(0.06f));
        c.Stroke(fork, BoltCore, new StrokeStyle(0.025f));
        return pc.ToSprite($"bolt_{frame}", Vector2.Zero);
    }

    /// <summary>The coil a bolt leaps from: a dark steel housing with copper windings round a glowing blue eye (no brass, so it never reads as a rope's pin).</summary>
    public static Sprite Emitter(float ppu)
    {
        float r = EmitterRadius;
        var pc = new PartCanvas(-r - 0.09f, -r - 0.1f, r + 0.09f, r + 0.09f, ppu);
        var c = pc.Canvas;
        var body = Shape.RegularPolygon(Vector2.Zero, r, 8, 22.5f);
        c.Shadow(body, Palette.Shadow.WithAlpha(0.5f), new Vector2(0.02f, -0.045f), 0.025f);
        Toon.Shaded(c, body, Color.FromHex("#7c86a8"), Color.FromHex("#4a5274"), Color.FromHex("#2c3150"), r, -r);
        Toon.InnerShade(c, body, Color.FromHex("#1c1f36"), new Vector2(0f, 0.04f), 0.02f);
        c.Stroke(body, SteelOutline, new StrokeStyle(Toon.Line));
        var winding = Shape.Circle(Vector2.Zero, r * 0.68f);
        c.Stroke(winding, Palette.RopeShade, new StrokeStyle(0.05f));
        c.Stroke(winding, Color.FromHex("#e08a4a"), new StrokeStyle(0.022f));
        c.PushLayer();
        c.Fill(Shape.Circle(Vector2.Zero, 0.1f), BoltEdge.WithAlpha(0.8f));
        c.PopLayer(0.9f, 0.03f);
        var eye = Shape.Circle(Vector2.Zero, 0.06f);
        c.Fill(eye, Paint.Radial(Vector2.Zero, 0.06f, new Vector2(-0.015f, 0.015f), new GradientStop(0f, BoltCore), new GradientStop(0.55f, BoltGlow), new GradientStop(1f, BoltEdge)));
        c.Stroke(eye, SteelOutline.WithAlpha(0.7f), new StrokeStyle(0.014f));
        c.Fill(Shape.Ellipse(new Vector2(-0.07f, 0.09f), 0.035f, 0.016f), Color.White.WithAlpha(0.7f));
        return pc.ToSprite("bolt_emitter", Vector2.Zero);
    }

    /// <summary>The gravity switch: green with an arrow down while things fall down, purple with an arrow up while they fall up.</summary>
    public static Sprite Switch(bool normal, float ppu)
    {
        float r = SwitchRadius;
        var pc = new PartCanvas(-r - 0.06f, -r - 0.09f, r + 0.06f, r + 0.05f, ppu);
        var c = pc.Canvas;
        var (light, mid, shade) = normal ? (SwitchGreenLight, SwitchGreen, SwitchGreenShade) : (SwitchPurpleLight, SwitchPurple, SwitchPurpleShade);
        var rim = Shape.Circle(Vector2.Zero, r);
        c.Shadow(rim, Palette.Shadow.WithAlpha(0.5f), new Vector2(0.02f, -0.05f), 0.03f);
        Toon.Shaded(c, rim, Palette.BrassLight, Palette.Brass, Palette.BrassShade, r, -r);
        Toon.Outline(c, rim);
        var face = Shape.Circle(new Vector2(0f, 0.01f), r * 0.8f);
        Toon.Shaded(c, face, light, mid, shade, r * 0.8f, -r * 0.8f);
        Toon.InnerShade(c, face, shade, new Vector2(0f, 0.04f), 0.02f);
        c.Stroke(face, Palette.Outline.WithAlpha(0.8f), new StrokeStyle(Toon.ThinLine));

        // The arrow points the way gravity pulls.
        float s = normal ? -1f : 1f;
        var arrow = Shape.Polygon(
            new Vector2(-0.05f, -0.1f * s), new Vector2(0.05f, -0.1f * s), new Vector2(0.05f, 0.02f * s), new Vector2(0.12f, 0.02f * s),
            new Vector2(0f, 0.15f * s), new Vector2(-0.12f, 0.02f * s), new Vector2(-0.05f, 0.02f * s));
        c.Save();
        c.Translate(0f, 0.01f);
        c.Fill(arrow, Palette.CreamLight);
        Toon.Outline(c, arrow, Toon.ThinLine);
        c.Restore();
        c.Fill(Shape.Ellipse(new Vector2(-0.12f, 0.15f), 0.07f, 0.03f), Color.White.WithAlpha(0.6f));
        return pc.ToSprite(normal ? "gravity_switch_down" : "gravity_switch_up", Vector2.Zero);
    }
}
