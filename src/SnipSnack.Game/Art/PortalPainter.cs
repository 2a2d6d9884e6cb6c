using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The portal: a round hole in the air seen a little from above, so its mouth plainly opens along
/// its up axis. A glowing rim in the pair's colour, a dark vortex inside whose arms turn (one
/// picture per step of the turn), and a soft plume of light over the mouth.
/// </summary>
internal static class PortalPainter
{
    /// <summary>The hole's half-width and half-height: the candy (0.84 across) fits in with room to spare.</summary>
    public const float HoleRadiusX = 0.6f;

    public const float HoleRadiusY = 0.22f;

    /// <summary>The rim's thickness round the hole.</summary>
    public const float RimWidth = 0.09f;

    /// <summary>Pictures of the vortex per turn of one arm onto the next (three arms, 120 degrees).</summary>
    public const int SwirlFrames = 8;

    public const int Arms = 3;

    /// <summary>One picture set per pair colour: light, mid, shade and the deep of the vortex.</summary>
    private static readonly (string Name, Color Light, Color Mid, Color Shade, Color Deep)[] Colours =
    [
        ("violet", Color.FromHex("#f0d8ff"), Color.FromHex("#b46cff"), Color.FromHex("#6f2fc4"), Color.FromHex("#1e0a3a")),
        ("orange", Color.FromHex("#ffe4bf"), Color.FromHex("#ff8a2a"), Color.FromHex("#c4500e"), Color.FromHex("#3a1205")),
    ];

    public static int ColourCount => Colours.Length;

    /// <summary>The colour a pair's effect is tinted with.</summary>
    public static Color Tint(int colour) => Colours[colour].Mid;

    public static Color TintLight(int colour) => Colours[colour].Light;

    /// <summary>Per colour: the rim, the plume, then the vortex frames.</summary>
    public static int PerColour => 2 + SwirlFrames;

    public static Sprite Rim(int colour, float ppu)
    {
        var (name, light, mid, shade, _) = Colours[colour];
        float ox = HoleRadiusX + RimWidth;
        float oy = HoleRadiusY + (RimWidth * 0.8f);
        var pc = new PartCanvas(-ox - 0.06f, -oy - 0.09f, ox + 0.06f, oy + 0.06f, ppu);
        var c = pc.Canvas;
        var outer = Shape.Ellipse(Vector2.Zero, ox, oy);
        var hole = Shape.Ellipse(new Vector2(0f, -0.01f), HoleRadiusX, HoleRadiusY);
        c.Shadow(outer, Palette.Shadow.WithAlpha(0.4f), new Vector2(0.02f, -0.05f), 0.03f);
        c.Save();
        c.ClipOut(hole);
        Toon.Shaded(c, outer, light, mid, shade, oy, -oy);
        Toon.InnerShade(c, outer, shade, new Vector2(0f, 0.03f), 0.02f);
        c.Restore();

        // The far lip catches the light; the near lip is in shade and carries the outline's weight.
        c.Stroke(new Shape().Arc(new Vector2(0f, 0.005f), ox - (RimWidth * 0.45f), oy - (RimWidth * 0.35f), 200f, 140f), Color.White.WithAlpha(0.7f), new StrokeStyle(0.022f));
        Toon.Outline(c, outer);
        c.Stroke(hole, Palette.Outline.WithAlpha(0.85f), new StrokeStyle(Toon.ThinLine));
        c.Fill(Shape.Ellipse(new Vector2(-ox * 0.55f, oy * 0.62f), 0.08f, 0.025f), Color.White.WithAlpha(0.75f));
        return pc.ToSprite($"portal_rim_{name}", Vector2.Zero);
    }

    /// <summary>A soft plume of the pair's light standing over the mouth, showing which way it opens.</summary>
    public static Sprite Plume(int colour, float ppu)
    {
        var (name, light, mid, _, _) = Colours[colour];
        const float w = 0.75f;
        const float h = 0.95f;
        var pc = new PartCanvas(-w, -0.1f, w, h, ppu);
        var c = pc.Canvas;
        var plume = new Shape().MoveTo(-HoleRadiusX, 0f)
            .CubicTo(new Vector2(-HoleRadiusX * 0.9f, h * 0.5f), new Vector2(-0.3f, h * 0.85f), new Vector2(0f, h * 0.9f))
            .CubicTo(new Vector2(0.3f, h * 0.85f), new Vector2(HoleRadiusX * 0.9f, h * 0.5f), new Vector2(HoleRadiusX, 0f))
            .Close();
        c.PushLayer();
        c.Fill(plume, Paint.Linear(Vector2.Zero, new Vector2(0f, h * 0.9f), new GradientStop(0f, mid.WithAlpha(0.8f)), new GradientStop(0.45f, light.WithAlpha(0.35f)), new GradientStop(1f, light.WithAlpha(0f))));
        c.PopLayer(1f, 0.05f);
        return pc.ToSprite($"portal_plume_{name}", Vector2.Zero);
    }

    /// <summary>The vortex inside the rim, its arms turned by <paramref name="frame"/> steps of a third of a turn.</summary>
    public static Sprite Swirl(int colour, int frame, float ppu)
    {
        var (name, light, mid, shade, deep) = Colours[colour];
        const float rx = HoleRadiusX;
        const float ry = HoleRadiusY;
        var pc = new PartCanvas(-rx - 0.02f, -ry - 0.03f, rx + 0.02f, ry + 0.02f, ppu);
        var c = pc.Canvas;
        var hole = Shape.Ellipse(new Vector2(0f, -0.01f), rx, ry);
        c.Fill(hole, Paint.Radial(new Vector2(0f, -0.01f), rx, new GradientStop(0f, deep), new GradientStop(0.55f, shade), new GradientStop(1f, mid)));
        c.Save();
        c.Clip(hole);

        // The arms are drawn in a round frame and squashed into the hole, as if seen from above.
        c.Translate(0f, -0.01f);
        c.Scale(1f, ry / rx);
        float phase = -frame * (360f / Arms / SwirlFrames);
        for (int arm = 0; arm < Arms; arm++)
        {
            var spiral = new Shape();
            const int points = 24;
            for (int i = 0; i <= points; i++)
            {
                float t = i / (float)points;
                float r = rx * (0.08f + (0.95f * t));
                float a = (phase + (arm * 360f / Arms) + (t * 200f)) * MathUtil.Deg2Rad;
                var p = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                if (i == 0)
                {
                    spiral.MoveTo(p);
                }
                else
                {
                    spiral.LineTo(p);
                }
            }

            c.Stroke(spiral, light.WithAlpha(0.25f), new StrokeStyle(0.12f));
            c.Stroke(spiral, light.WithAlpha(0.75f), new StrokeStyle(0.035f));
        }

        c.Restore();

        // The eye of the vortex: a faint light deep down.
        c.Fill(Shape.Ellipse(new Vector2(0f, -0.01f), 0.12f, 0.045f), Paint.Radial(new Vector2(0f, -0.01f), 0.12f, light.WithAlpha(0.8f), light.WithAlpha(0f)));
        return pc.ToSprite($"portal_swirl_{name}_{frame}", Vector2.Zero);
    }

    /// <summary>A white ring of light for the portal's effect to tint, shrink and fade.</summary>
    public static Sprite Ring(float ppu)
    {
        const float r = 0.5f;
        var pc = new PartCanvas(-r, -r, r, r, ppu);
        pc.Canvas.Fill(Shape.Circle(Vector2.Zero, r), Paint.Radial(Vector2.Zero, r, new GradientStop(0f, Color.White.WithAlpha(0f)), new GradientStop(0.62f, Color.White.WithAlpha(0.15f)), new GradientStop(0.82f, Color.White.WithAlpha(0.9f)), new GradientStop(1f, Color.White.WithAlpha(0f))));
        return pc.ToSprite("portal_ring", Vector2.Zero);
    }
}
