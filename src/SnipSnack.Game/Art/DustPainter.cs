using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// Dust in the house style: small specks of golden sugar with a soft glow, a warm outline and a
/// highlight, in three looks (a round grain, a lumpy grain and a four-pointed glint) that trails
/// mix. They mark where things travel without reading as something to catch.
/// </summary>
internal static class DustPainter
{
    /// <summary>A grain's radius: a trail of them 0.2 apart reads as a dotted line, well apart from the 0.27 stars.</summary>
    public const float Radius = 0.045f;

    public const int Looks = 3;

    private static readonly Color Glow = Palette.BrassLight;
    private static readonly Color Sugar = Color.FromHex("#ffe08a");
    private static readonly Color SugarShade = Color.FromHex("#e0a63a");

    public static Sprite Mote(int look, float ppu)
    {
        const float room = Radius + 0.06f;
        var pc = new PartCanvas(-room, -room, room, room, ppu);
        var c = pc.Canvas;
        var grain = look switch
        {
            0 => Shape.Circle(Vector2.Zero, Radius),
            1 => Shape.Polygon(
                new Vector2(-Radius, -0.2f * Radius),
                new Vector2(-0.5f * Radius, -Radius),
                new Vector2(0.6f * Radius, -0.85f * Radius),
                new Vector2(Radius, 0.1f * Radius),
                new Vector2(0.3f * Radius, Radius),
                new Vector2(-0.7f * Radius, 0.75f * Radius)),
            _ => Shape.Star(Vector2.Zero, Radius * 1.5f, Radius * 0.5f, 4, 0f),
        };

        // The soft halo first, so the grain sits in a little light of its own on any backdrop.
        c.PushLayer();
        c.Fill(Shape.Circle(Vector2.Zero, Radius * 1.7f), Glow.WithAlpha(0.7f));
        c.PopLayer(0.85f, 0.035f);
        if (look < 2)
        {
            Toon.Shaded(c, grain, Glow, Sugar, SugarShade, Radius, -Radius);
            c.Stroke(grain, Palette.OutlineSoft.WithAlpha(0.6f), new StrokeStyle(Toon.ThinLine * 0.7f));
            c.Fill(Shape.Circle(new Vector2(-0.3f * Radius, 0.35f * Radius), Radius * 0.28f), Color.White.WithAlpha(0.9f));
        }
        else
        {
            // A glint is light, not a grain: bright without an outline, a white heart in its middle.
            c.Fill(grain, Paint.Radial(Vector2.Zero, Radius * 1.35f, Vector2.Zero, new GradientStop(0f, Color.White), new GradientStop(0.45f, Glow), new GradientStop(1f, Sugar)));
            c.Stroke(grain, SugarShade.WithAlpha(0.7f), new StrokeStyle(Toon.ThinLine * 0.4f));
            c.Fill(Shape.Circle(Vector2.Zero, Radius * 0.3f), Color.White);
        }

        return pc.ToSprite($"dust_{look}", Vector2.Zero);
    }
}
