/*
 * Paints the peg back to front on one PartCanvas, each smaller shape leaving a ring of the last
 * one showing: shadow, rim, dome, knob, then a glint. Sizes are design units about the origin,
 * which ToSprite makes the pivot.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>The round brass peg a rope is tied to, seen from the front, with its shadow on the wall.</summary>
internal static class PinPainter
{
    public const float Radius = 0.17f;

    public static Sprite Pin(float ppu)
    {
        // The box reaches further down than up because the shadow falls downwards: its shifted
        // circle ends at -0.17 - 0.045 = -0.215, leaving 0.065 for the soft edge.
        var pc = new PartCanvas(-0.26f, -0.28f, 0.26f, 0.24f, ppu);
        var c = pc.Canvas;
        var rim = Shape.Circle(Vector2.Zero, Radius);
        c.Shadow(rim, Palette.Shadow.WithAlpha(0.5f), new Vector2(0.02f, -0.045f), 0.025f);
        Toon.Shaded(c, rim, Palette.BrassShade, Palette.PinBase, Palette.PinBase, Radius, -Radius);
        Toon.Outline(c, rim, Toon.Line);

        var dome = Shape.Circle(new Vector2(0f, 0.012f), Radius * 0.74f);
        c.Fill(dome, Paint.Radial(new Vector2(0f, 0.012f), Radius * 0.74f, new Vector2(-0.04f, 0.06f), new GradientStop(0f, Palette.BrassLight), new GradientStop(0.45f, Palette.Brass), new GradientStop(1f, Palette.BrassShade)));
        Toon.InnerShade(c, dome, Palette.BrassShade, new Vector2(0f, 0.03f), 0.015f);
        c.Stroke(dome, Palette.Outline.WithAlpha(0.8f), new StrokeStyle(Toon.ThinLine));

        // A small raised knob in the middle, where the rope is tied on.
        var knob = Shape.Circle(new Vector2(0f, 0.004f), 0.045f);
        c.Fill(knob, Paint.Radial(new Vector2(0f, 0.004f), 0.045f, new Vector2(-0.012f, 0.02f), new GradientStop(0f, Palette.BrassLight), new GradientStop(1f, Palette.BrassShade)));
        c.Stroke(knob, Palette.Outline.WithAlpha(0.7f), new StrokeStyle(0.014f));
        // The saved state keeps this shift and tilt to the glint alone; moving before rotating
        // turns the ellipse about its own centre, not the peg's.
        c.Save();
        c.Translate(-0.05f, 0.07f);
        c.Rotate(30f);
        c.Fill(Shape.Ellipse(Vector2.Zero, 0.05f, 0.022f), Color.White.WithAlpha(0.9f));
        c.Restore();
        return pc.ToSprite("anchor_pin", Vector2.Zero);
    }
}
