using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The eight tail segments. Each is drawn in its own frame: from its joint at (0, 0) up +y to the next
/// joint, which is its pivot's child offset in the layout. Each segment's outline runs up its sides and
/// round its far end, and (but for the first) it draws nothing behind its joint line; the segment
/// before fills the joint with its own rounded, outlined end. Drawn base first, the chain shows no
/// seam however it is bent.
/// </summary>
internal static class CatTailPainter
{
    public static Sprite Segment(int index, float ppu, CatCoat? coat = null)
    {
        var k = coat ?? CatCoat.Ginger;
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CatGeometry.TailSegments);
        float r0 = CatGeometry.TailRadius(index);
        float r1 = CatGeometry.TailRadius(index + 1);
        float length = CatGeometry.TailSegmentLength;
        var a = Vector2.Zero;
        var b = new Vector2(0f, length);
        var body = Shape.Capsule(a, r0, b, r1);
        float rMax = MathF.Max(r0, r1);
        var pc = new PartCanvas(-rMax - 0.03f, -r0 - 0.03f, rMax + 0.03f, length + r1 + 0.03f, ppu);
        var c = pc.Canvas;

        // Past the first, a segment draws nothing behind its joint: there the segment before shows its
        // rounded end and its outline, which this one would otherwise paint over and thin.
        if (index > 0)
        {
            c.Clip(Shape.Rect(-1f, 0f, 2f, length + 1f));
        }

        c.Fill(body, Paint.Linear(new Vector2(-rMax, 0f), new Vector2(rMax, 0f), new GradientStop(0f, k.FurLight), new GradientStop(0.5f, k.Fur), new GradientStop(1f, k.FurShade)));
        c.Save();
        c.Clip(body);
        if (k.Striped && index % 2 == 1)
        {
            // A ring of darker fur across every other segment: the tail reads as striped.
            var stripe = new Shape().MoveTo(-rMax - 0.01f, (length * 0.5f) - 0.02f)
                .QuadTo(new Vector2(0f, (length * 0.5f) - 0.06f), new Vector2(rMax + 0.01f, (length * 0.5f) - 0.02f))
                .LineTo(rMax + 0.01f, (length * 0.5f) + 0.035f)
                .QuadTo(new Vector2(0f, (length * 0.5f) - 0.005f), new Vector2(-rMax - 0.01f, (length * 0.5f) + 0.035f))
                .Close();
            c.Fill(stripe, k.FurStripe);
        }

        if (index == CatGeometry.TailSegments - 1)
        {
            // A pale tip.
            c.PushLayer();
            c.Fill(Shape.Ellipse(new Vector2(0f, length + (r1 * 0.4f)), r1 * 1.4f, r1 * 1.3f), k.Cream);
            c.PopLayer(1f, 0.01f);
        }

        c.Restore();

        // Shade and light along the sides only: worked out on the same cone carried on past both ends
        // (past the near end only, for the tip), so no rim of shading rings a joint.
        bool tip = index == CatGeometry.TailSegments - 1;
        float taper = r0 - r1;
        var sides = Shape.Capsule(new Vector2(0f, -length), r0 + taper, new Vector2(0f, tip ? length : 2f * length), tip ? r1 : r1 - taper);
        c.Save();
        c.Clip(body);
        Toon.InnerShade(c, sides, k.FurShade, new Vector2(-0.03f, 0f), 0.02f, 0.7f);
        Toon.InnerShade(c, sides, Color.White.WithAlpha(0.45f), new Vector2(0.025f, 0f), 0.018f);
        c.Restore();
        c.Stroke(SidesAndEnd(a, r0, b, r1), Palette.Outline, new StrokeStyle(Toon.Line));
        return pc.ToSprite(k.Name($"main_tail{index:00}"), Vector2.Zero);
    }

    // Both sides and the far end of the capsule, open across the near end.
    private static Shape SidesAndEnd(Vector2 a, float ra, Vector2 b, float rb)
    {
        float length = Vector2.Distance(a, b);
        float touch = MathF.Acos(Math.Clamp((ra - rb) / length, -1f, 1f)) * 180f / MathF.PI;
        float leftAngle = (90f + touch) * MathF.PI / 180f;
        var start = a + (new Vector2(MathF.Cos(leftAngle), MathF.Sin(leftAngle)) * ra);
        var s = new Shape().MoveTo(start);
        s.Arc(b, rb, 90f + touch, -2f * touch);
        float rightAngle = (90f - touch) * MathF.PI / 180f;
        s.LineTo(a + (new Vector2(MathF.Cos(rightAngle), MathF.Sin(rightAngle)) * ra));
        return s;
    }
}
