using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;
using Tone = (SnipSnack.Engine.Mathematics.Color Light, SnipSnack.Engine.Mathematics.Color Mid, SnipSnack.Engine.Mathematics.Color Shade);

namespace SnipSnack.Game.Art;

/// <summary>
/// Stars earned and not yet earned, the level buttons (open and locked) and the lock. The stars
/// are the same brass as the pins, so a star in a dialog is the star the candy picked up.
/// </summary>
internal static class UiPainterMarks
{
    /// <summary>A star's tips reach this far from its middle, canvas units.</summary>
    public const float StarRadius = 100f;

    /// <summary>A level button's tile is this wide and tall.</summary>
    public const float LevelSize = 200f;

    private static readonly Tone Locked = (Color.FromHex("#d9dcea"), Color.FromHex("#a3a9c2"), Color.FromHex("#6f7594"));

    public static Sprite Star(string name, bool full, float density)
    {
        const float room = 22f;
        var pc = new PartCanvas(-StarRadius - room, -StarRadius - room, StarRadius + room, StarRadius + room - 8f, density);
        var c = pc.Canvas;
        var star = StarShape(StarRadius - 8f);
        if (full)
        {
            c.Shadow(star, Palette.Shadow, new Vector2(0f, -9f), 6f);
            c.Stroke(star, Palette.Outline, new StrokeStyle(20f));
            c.Fill(star, Paint.Radial(new Vector2(-14f, 26f), StarRadius * 1.05f, new GradientStop(0f, Palette.BrassLight), new GradientStop(0.45f, Palette.Brass), new GradientStop(1f, Palette.BrassShade)));
            c.Stroke(star, Palette.Brass, new StrokeStyle(6f));
            Toon.InnerShade(c, star, Palette.BrassShade, new Vector2(0f, 12f), 6f);
            Toon.InnerShade(c, star, Color.White.WithAlpha(0.85f), new Vector2(0f, -6f), 3f, 0.8f);

            // A crease from each tip to the middle catches the light on one side only.
            c.Save();
            c.Clip(star);
            for (int i = 0; i < 5; i++)
            {
                float a = (90f + (i * 72f)) * MathUtil.Deg2Rad;
                float b = (90f + (i * 72f) + 36f) * MathUtil.Deg2Rad;
                var facet = Shape.Polygon(Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)) * StarRadius, new Vector2(MathF.Cos(b), MathF.Sin(b)) * StarRadius * 0.42f);
                c.Fill(facet, Color.White.WithAlpha(0.16f));
            }

            c.Restore();
            c.Save();
            c.Translate(-26f, 30f);
            c.Rotate(35f);
            c.Fill(Shape.Ellipse(Vector2.Zero, 18f, 9f), Color.White.WithAlpha(0.9f));
            c.Restore();
        }
        else
        {
            // An empty star is a dent in the card: dark inside, lit along its lower edge.
            c.Stroke(star, Palette.OutlineSoft.WithAlpha(0.9f), new StrokeStyle(14f));
            c.Fill(star, Paint.Linear(new Vector2(0f, StarRadius), new Vector2(0f, -StarRadius), Color.FromHex("#b89a7c"), Color.FromHex("#d8c1a0")));
            Toon.InnerShade(c, star, Palette.Outline.WithAlpha(0.55f), new Vector2(0f, -10f), 6f);
            Toon.InnerShade(c, star, Color.White.WithAlpha(0.6f), new Vector2(0f, 6f), 3f);
        }

        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>A level tile: open in the game's purple with room for its number, or locked in grey with a padlock.</summary>
    public static Sprite LevelButton(string name, bool open, float density)
    {
        const float h = LevelSize / 2f;
        var pc = new PartCanvas(-h - UiPainter.ShadowRoom, -h - UiPainter.ShadowRoom - 6f, h + UiPainter.ShadowRoom, h + UiPainter.ShadowRoom - 6f, density);
        var c = pc.Canvas;
        var rim = Shape.RoundedRect(-h, -h, LevelSize, LevelSize, 44f);
        var face = Shape.RoundedRect(-h + 11f, -h + 17f, LevelSize - 22f, LevelSize - 26f, 34f);
        UiPainter.Raised(c, rim, face, open ? UiPainter.Purple : Locked, h);
        if (!open)
        {
            c.Save();
            c.Translate(0f, 10f);
            UiPainterIcons.Lock(c, 1.05f);
            c.Restore();
        }

        return pc.ToSprite(name, Vector2.Zero);
    }

    public static Sprite Lock(string name, float density)
    {
        var pc = new PartCanvas(-60f, -64f, 60f, 50f, density);
        UiPainterIcons.Lock(pc.Canvas);
        return pc.ToSprite(name, Vector2.Zero);
    }

    /// <summary>A five-pointed star, tip up, its corners rounded by the stroke drawn round it.</summary>
    private static Shape StarShape(float radius) => Shape.Star(Vector2.Zero, radius, radius * 0.5f, 5, 90f);
}
