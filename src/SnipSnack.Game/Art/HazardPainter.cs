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
    public const float SpikeTile = 0.25f;

    /// <summary>From the bar's underside to the tips.</summary>
    public const float SpikeHeight = 0.3f;

    /// <summary>A bolt frame's length; the bolt is stretched to the gap between its coils.</summary>
    public const float BoltLength = 1f;

    public const int BoltFrames = 4;

    public const float EmitterRadius = 0.16f;

    public const float SwitchRadius = 0.3f;

    private static readonly Color Steel = Color.FromHex("#b9c4d6");
    private static readonly Color SteelLight = Color.FromHex("#f4f8ff");
    private static readonly Color SteelShade = Color.FromHex("#6d7893");
    private static readonly Color SteelOutline = Color.FromHex("#2c2a3c");
    private static readonly Color BoltCore = Color.FromHex("#fffbe8");
    private static readonly Color BoltGlow = Color.FromHex("#8fd8ff");
    private static readonly Color BoltEdge = Color.FromHex("#5a8bff");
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
        var tooth = Shape.Polygon(new Vector2(-w * 0.86f, -h + 0.07f), new Vector2(0f, h - 0.012f), new Vector2(w * 0.86f, -h + 0.07f));
        Toon.Shaded(c, tooth, SteelLight, Steel, SteelShade, h, -h);
        // The lit face: the left half of the tooth catches the light.
        c.Fill(Shape.Polygon(new Vector2(-w * 0.6f, -h + 0.08f), new Vector2(0f, h - 0.04f), new Vector2(-w * 0.1f, -h + 0.08f)), SteelLight.WithAlpha(0.7f));
        c.Stroke(tooth, SteelOutline, new StrokeStyle(Toon.ThinLine));

        var bar = Shape.Rect(-w - 0.01f, -h, SpikeTile + 0.02f, 0.09f);
        Toon.Shaded(c, bar, SteelLight, Steel, SteelShade, -h + 0.09f, -h);
        c.Stroke(Shape.Line(new Vector2(-w - 0.01f, -h + 0.09f), new Vector2(w + 0.01f, -h + 0.09f)), SteelOutline, new StrokeStyle(Toon.ThinLine));
        c.Stroke(Shape.Line(new Vector2(-w - 0.01f, -h + 0.012f), new Vector2(w + 0.01f, -h + 0.012f)), SteelOutline, new StrokeStyle(Toon.ThinLine));
        return pc.ToSprite("spike_tile", Vector2.Zero);
    }

    /// <summary>The rounded end of a strip's bar with its rivet; drawn for the right end and mirrored for the left.</summary>
    public static Sprite SpikeCap(float ppu)
    {
        float h = SpikeHeight / 2f;
        var pc = new PartCanvas(0f, -h, 0.08f, h, ppu);
        var c = pc.Canvas;
        var cap = Shape.RoundedRect(-0.05f, -h + 0.006f, 0.12f, 0.084f, 0.04f);
        Toon.Shaded(c, cap, SteelLight, Steel, SteelShade, -h + 0.09f, -h);
        Toon.Outline(c, cap, Toon.ThinLine);
        c.Fill(Shape.Circle(new Vector2(0.02f, -h + 0.048f), 0.018f), SteelShade);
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
        c.Stroke(streak, BoltEdge.WithAlpha(0.55f), new StrokeStyle(0.16f));
        c.PopLayer(0.8f, 0.05f);
        c.Stroke(streak, BoltGlow, new StrokeStyle(0.07f));
        c.Stroke(streak, BoltCore, new StrokeStyle(0.028f));

        // A thin fork off the main streak, somewhere else in every frame.
        float fx = -half + (0.2f + ((float)rng.NextDouble() * 0.6f));
        var fork = new Shape().MoveTo(fx, 0f).LineTo(fx + 0.06f, 0.09f * (frame % 2 == 0 ? 1f : -1f)).LineTo(fx + 0.13f, 0.14f * (frame % 2 == 0 ? 1f : -1f));
        c.Stroke(fork, BoltGlow.WithAlpha(0.8f), new StrokeStyle(0.03f));
        return pc.ToSprite($"bolt_{frame}", Vector2.Zero);
    }

    /// <summary>The coil a bolt leaps from: a brass dome on a dark base with copper windings, its tip glowing.</summary>
    public static Sprite Emitter(float ppu)
    {
        float r = EmitterRadius;
        var pc = new PartCanvas(-r - 0.06f, -r - 0.08f, r + 0.06f, r + 0.06f, ppu);
        var c = pc.Canvas;
        var body = Shape.Circle(Vector2.Zero, r);
        c.Shadow(body, Palette.Shadow.WithAlpha(0.5f), new Vector2(0.02f, -0.045f), 0.025f);
        Toon.Shaded(c, body, Palette.BrassLight, Palette.Brass, Palette.BrassShade, r, -r);
        Toon.InnerShade(c, body, Palette.BrassShade, new Vector2(0f, 0.04f), 0.02f);
        for (int i = -1; i <= 1; i++)
        {
            var ring = Shape.Ellipse(new Vector2(0f, i * 0.055f), r * 0.78f, 0.018f);
            c.Stroke(ring, Palette.RopeShade.WithAlpha(0.9f), new StrokeStyle(0.02f));
        }

        Toon.Outline(c, body);
        c.Fill(Shape.Circle(Vector2.Zero, 0.05f), Paint.Radial(Vector2.Zero, 0.05f, BoltCore, BoltGlow));
        c.Stroke(Shape.Circle(Vector2.Zero, 0.05f), SteelOutline.WithAlpha(0.6f), new StrokeStyle(0.012f));
        c.Fill(Shape.Ellipse(new Vector2(-0.06f, 0.08f), 0.04f, 0.02f), Color.White.WithAlpha(0.85f));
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
