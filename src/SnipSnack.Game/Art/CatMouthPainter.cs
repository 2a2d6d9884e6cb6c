/*
 * Paints the mouth sprites, numbered 0 to 6, and a separate tongue sprite, working in the cat's
 * own design coordinates rather than a frame local to the part. Mouth checks the index, opens one
 * canvas and hands it to Smile, Open or Sad, then cuts the sprite with the point under the nose as
 * pivot. The two closed mouths lay a soft crease under their line; the open ones build up a filled
 * hole in layers, back to front. The coat supplies the crease colour and goes into the mouth's
 * name, while the open shapes and the tongue take their colours from the shared palette.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The seven mouths (a closed smile, five ever wider openings, a sad mouth) and the tongue. Every
/// mouth hangs from <see cref="CatGeometry.MouthTop"/>, under the nose, so swapping them never jumps.
/// </summary>
internal static class CatMouthPainter
{
    /// <summary>
    /// CatLayout loops to this count for its names and placements, and Mouth takes the last index
    /// as the sad one, so it must stay two more than the number of open widths and depths.
    /// </summary>
    public const int MouthCount = 7;

    // Width and depth of the opening for mouths 1 to 5.
    private static ReadOnlySpan<float> OpenWidths => [0.14f, 0.2f, 0.28f, 0.37f, CatGeometry.OpenMouthWidth];

    /// <summary>
    /// Paired with the widths by position: mouth 1 reads entry 0 (0.14 wide, 0.07 deep) and mouth 5
    /// reads entry 4.
    /// </summary>
    private static ReadOnlySpan<float> OpenDepths => [0.07f, 0.13f, 0.21f, 0.3f, 0.42f];

    public static Sprite Mouth(int index, float ppu, CatCoat? coat = null)
    {
        var k = coat ?? CatCoat.Ginger;
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MouthCount);
        var top = CatGeometry.MouthTop;
        // Same bounds for every mouth. The deepest opening ends 0.04 + 0.42 = 0.46 below the top,
        // which leaves 0.04 for its outline; a deeper or wider mouth needs larger bounds.
        var pc = new PartCanvas(-0.3f, top.Y - 0.5f, 0.3f, top.Y + 0.04f, ppu);
        var c = pc.Canvas;
        string name = k.Name($"main_mouth{index:00}");
        if (index == 0)
        {
            Smile(c, top, 1f, k.CreamShade);
        }
        else if (index == MouthCount - 1)
        {
            Sad(c, top, k.CreamShade);
        }
        else
        {
            Open(c, top, OpenWidths[index - 1], OpenDepths[index - 1], index);
        }

        return pc.ToSprite(name, top);
    }

    public static Sprite Tongue(float ppu)
    {
        var pivot = CatGeometry.TonguePivot;
        var tongue = new Shape().MoveTo(pivot + new Vector2(-0.12f, 0.02f))
            .CubicTo(pivot + new Vector2(-0.14f, -0.1f), pivot + new Vector2(-0.1f, -0.19f), pivot + new Vector2(0f, -0.19f))
            .CubicTo(pivot + new Vector2(0.1f, -0.19f), pivot + new Vector2(0.14f, -0.1f), pivot + new Vector2(0.12f, 0.02f))
            .Close();
        // The canvas is sized from the shape plus a 0.04 margin, so reshaping the tongue needs no
        // new bounds here.
        var pc = PartCanvas.Around(tongue, 0.04f, ppu);
        var c = pc.Canvas;
        Toon.Shaded(c, tongue, Palette.PinkLight, Palette.Pink, Palette.PinkShade, pivot.Y, pivot.Y - 0.19f);
        Toon.InnerShade(c, tongue, Palette.PinkShade, new Vector2(0f, 0.03f), 0.02f);
        Toon.InnerShade(c, tongue, Color.White.WithAlpha(0.5f), new Vector2(0.01f, -0.02f), 0.015f);
        c.Stroke(Shape.Line(pivot + new Vector2(0f, -0.01f), pivot + new Vector2(0f, -0.1f)), Palette.PinkShade, new StrokeStyle(0.02f));
        Toon.Outline(c, tongue, Toon.Line * 0.9f);
        return pc.ToSprite("main_tongue", pivot);
    }

    // The little "w" of a closed cat mouth, hanging from under the nose.
    private static void Smile(VectorCanvas c, Vector2 top, float width, Color muzzleShade)
    {
        var s = new Shape().MoveTo(top).LineTo(top + new Vector2(0f, -0.045f));
        // Runs twice, for -1 and 1, mirroring one cheek curve; each pass starts again at the foot
        // of the stem.
        for (float side = -1f; side <= 1f; side += 2f)
        {
            s.MoveTo(top + new Vector2(0f, -0.045f))
                .CubicTo(top + new Vector2(side * 0.02f * width, -0.11f), top + new Vector2(side * 0.13f * width, -0.11f), top + new Vector2(side * 0.15f * width, -0.035f));
        }

        Crease(c, s, muzzleShade);
        c.Stroke(s, Palette.Outline, new StrokeStyle(Toon.Line * 0.9f));
    }

    private static void Sad(VectorCanvas c, Vector2 top, Color muzzleShade)
    {
        // The stem ends 0.06 below the top and the arch peaks at 0.25 × 0.17 + 0.75 × 0.07 =
        // 0.095, so their centre lines stay 0.035 apart.
        var s = new Shape().MoveTo(top).LineTo(top + new Vector2(0f, -0.06f));
        s.MoveTo(top + new Vector2(-0.14f, -0.17f))
            .CubicTo(top + new Vector2(-0.1f, -0.07f), top + new Vector2(0.1f, -0.07f), top + new Vector2(0.14f, -0.17f));
        Crease(c, s, muzzleShade);
        c.Stroke(s, Palette.Outline, new StrokeStyle(Toon.Line * 0.9f));
    }

    // The soft shadow a closed mouth's line leaves in the fur of the muzzle, just below it.
    private static void Crease(VectorCanvas c, Shape line, Color muzzleShade)
    {
        // Callers stroke the same line, unshifted, after this, so the downward shift has to end
        // with the layer and the dark line covers the crease's upper part.
        c.PushLayer();
        c.Translate(0f, -0.018f);
        c.Stroke(line, muzzleShade, new StrokeStyle(Toon.Line * 1.6f));
        c.PopLayer(0.9f, 0.012f);
    }

    private static void Open(VectorCanvas c, Vector2 top, float width, float depth, int stage)
    {
        float hw = width / 2f;
        // The lip sits 0.04 below the pivot at every stage, so only the sides and bottom move as
        // the mouth widens.
        float y0 = top.Y - 0.04f;
        var topEdge = new Vector2(0f, y0);
        var mouth = new Shape().MoveTo(new Vector2(-hw, y0))
            .CubicTo(new Vector2(-hw * 0.5f, y0 + 0.015f), new Vector2(-hw * 0.2f, y0 + 0.012f), topEdge)
            .CubicTo(new Vector2(hw * 0.2f, y0 + 0.012f), new Vector2(hw * 0.5f, y0 + 0.015f), new Vector2(hw, y0))
            .CubicTo(new Vector2(hw * 1.02f, y0 - (depth * 0.7f)), new Vector2(hw * 0.55f, y0 - depth), new Vector2(0f, y0 - depth))
            .CubicTo(new Vector2(-hw * 0.55f, y0 - depth), new Vector2(-hw * 1.02f, y0 - (depth * 0.7f)), new Vector2(-hw, y0))
            .Close();
        c.Fill(mouth, Paint.Radial(new Vector2(0f, y0 - (depth * 0.35f)), MathF.Max(width, depth) * 0.6f, Palette.MouthDeep, Palette.MouthInside));

        // A tongue resting in the bottom of anything wider than a peep.
        if (stage >= 2)
        {
            c.Save();
            c.Clip(mouth);
            // The ellipse spans from 0.5 to 1.26 of the depth, so its lower part falls outside the
            // mouth and the clip gives it the mouth's own curve.
            var tongue = Shape.Ellipse(new Vector2(0f, y0 - depth + (depth * 0.12f)), hw * 0.8f, depth * 0.38f);
            c.Fill(tongue, Paint.Linear(new Vector2(0f, y0 - (depth * 0.6f)), new Vector2(0f, y0 - depth), Palette.Pink, Palette.PinkShade));
            c.Stroke(Shape.Line(new Vector2(0f, y0 - (depth * 0.8f)), new Vector2(0f, y0 - depth)), Palette.PinkShade, new StrokeStyle(0.016f));
            c.Restore();
        }

        // Two small fangs once the mouth is open enough to show them.
        if (stage >= 3)
        {
            // Fangs grow with the stage: 0.035, 0.045 and 0.055 for stages 3 to 5, each hanging
            // 1.4 times that below the lip.
            float fang = 0.035f + (0.01f * (stage - 3));
            for (float side = -1f; side <= 1f; side += 2f)
            {
                float x = side * hw * 0.55f;
                var tooth = new Shape().MoveTo(new Vector2(x - (fang * 0.6f), y0 + 0.01f))
                    .LineTo(new Vector2(x + (fang * 0.6f), y0 + 0.01f))
                    .QuadTo(new Vector2(x + (fang * 0.3f), y0 - (fang * 0.6f)), new Vector2(x, y0 - (fang * 1.4f)))
                    .QuadTo(new Vector2(x - (fang * 0.3f), y0 - (fang * 0.6f)), new Vector2(x - (fang * 0.6f), y0 + 0.01f))
                    .Close();
                // The tooth's root starts 0.01 above the lip line, and the clip trims it to the
                // lip's curve. Restoring before the next tooth keeps the clip off the outline
                // drawn later.
                c.Save();
                c.Clip(mouth);
                c.Fill(tooth, Palette.Tooth);
                c.Stroke(tooth, Palette.Outline.WithAlpha(0.6f), new StrokeStyle(0.012f));
                c.Restore();
            }
        }

        // Shade and outline come after tongue and fangs so that they fall over both and cover the
        // clipped edges.
        Toon.InnerShade(c, mouth, Color.Black.WithAlpha(0.45f), new Vector2(0f, -0.03f), 0.02f);
        Toon.Outline(c, mouth, Toon.Line * 0.95f);

        // The line down from the nose joins the top lip.
        c.Stroke(Shape.Line(top, topEdge + new Vector2(0f, 0.01f)), Palette.Outline, new StrokeStyle(Toon.Line * 0.9f));
    }
}
