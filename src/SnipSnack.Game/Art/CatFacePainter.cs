/*
 * Paints the parts of the cat's face that are kept as separate sprites: eye whites, irises, half
 * or fully closed lids, and whiskers. Positions are defined for the right side only; At flips
 * them, and the eye methods loop over Sides to put both eyes in one picture, while Whiskers makes
 * one sprite per side. Eyes and Eyelids share a canvas box and a pivot, which is what makes them
 * line up when laid over each other. Irises and lids take their colours from a coat, with Ginger
 * standing in for null.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>The cat's eyes, irises, eyelids and whiskers. "Left" means the left of the picture.</summary>
internal static class CatFacePainter
{
    // The eyes' box: both eyes with room for outlines; eyelids share it so they sit exactly over the eyes.
    private const float EyesLeft = -0.54f;
    /// <summary>
    /// The four edges must leave room for the widened lids and the lash flicks as well as the eyes,
    /// since Eyelids draws in the same box.
    /// </summary>
    private const float EyesRight = 0.54f;
    private const float EyesBottom = 1.24f;
    private const float EyesTop = 1.77f;

    /// <summary>
    /// Takes no coat, because the whites are the same for each character.
    /// </summary>
    public static Sprite Eyes(float ppu)
    {
        var pc = new PartCanvas(EyesLeft, EyesBottom, EyesRight, EyesTop, ppu);
        var c = pc.Canvas;
        foreach (float side in Sides)
        {
            var eye = Eye(side);
            var center = At(CatGeometry.EyeRight, side);
            // The light centre sits above the middle of the eye and a little outwards, so the two
            // eyes are shaded as mirror images.
            c.Fill(eye, Paint.Radial(center + new Vector2(0.03f * side, 0.06f), CatGeometry.EyeRadiusY * 1.2f, Palette.EyeWhite, Palette.EyeShade));
            Toon.InnerShade(c, eye, Palette.EyeShade, new Vector2(0f, -0.05f), 0.03f);
            Toon.Outline(c, eye, Toon.Line * 1.1f);
        }

        return pc.ToSprite("main_eyes", CatGeometry.EyesPivot);
    }

    public static Sprite Irises(float ppu, CatCoat? coat = null)
    {
        var k = coat ?? CatCoat.Ginger;
        // Halfway between the irises at their own height, so the pair is placed as one picture.
        var pivot = new Vector2(0f, CatGeometry.IrisRight.Y);
        var pc = new PartCanvas(-0.46f, 1.3f, 0.46f, 1.64f, ppu);
        var c = pc.Canvas;
        foreach (float side in Sides)
        {
            var center = At(CatGeometry.IrisRight, side);
            float r = CatGeometry.IrisRadius;
            var iris = Shape.Circle(center, r);
            // The bright point lies 0.06 below the centre, so the iris is lightest towards the
            // bottom and darkens to the rim. The pupil and the glints then go on top.
            c.Fill(iris, Paint.Radial(center, r, center + new Vector2(0f, -0.06f), new GradientStop(0f, k.IrisLight), new GradientStop(0.55f, k.Iris), new GradientStop(1f, k.IrisDark)));
            Toon.InnerShade(c, iris, k.IrisDark, new Vector2(0f, -0.05f), 0.025f);
            c.Stroke(iris, k.IrisDark, new StrokeStyle(0.016f));
            c.Fill(Shape.Ellipse(center + new Vector2(0f, -0.005f), 0.075f, 0.085f), Palette.Pupil);
            // The glints are not multiplied by side: both eyes catch the light at the upper right,
            // as they would from a single source.
            c.Fill(Shape.Ellipse(center + new Vector2(0.045f, 0.05f), 0.045f, 0.04f), Color.White);
            c.Fill(Shape.Circle(center + new Vector2(-0.05f, -0.05f), 0.02f), Color.White.WithAlpha(0.9f));
        }

        return pc.ToSprite(k.Name("main_irisses"), pivot);
    }

    /// <summary>Lids half down (<paramref name="closed"/> false) or shut.</summary>
    public static Sprite Eyelids(float ppu, bool closed, CatCoat? coat = null)
    {
        var k = coat ?? CatCoat.Ginger;
        var pc = new PartCanvas(EyesLeft, EyesBottom, EyesRight, EyesTop, ppu);
        var c = pc.Canvas;
        foreach (float side in Sides)
        {
            var center = At(CatGeometry.EyeRight, side);

            // Wide enough to cover the eye's outline and its anti-aliased fringe.
            float rx = CatGeometry.EyeRadiusX + 0.03f, ry = CatGeometry.EyeRadiusY + 0.03f;
            Shape lid;
            Shape edge;
            if (closed)
            {
                // The shut lid covers the whole eye. Its lash line is a shallow bowl that starts
                // 0.01 above the centre and dips to 0.05 below it in the middle.
                lid = Shape.Ellipse(center, rx, ry);
                edge = new Shape().MoveTo(center + new Vector2(-0.16f, 0.01f))
                    .CubicTo(center + new Vector2(-0.08f, -0.07f), center + new Vector2(0.08f, -0.07f), center + new Vector2(0.16f, 0.01f));
            }
            else
            {
                // Upper half of the eye, its lower edge sagging a little in the middle.
                float y = 0.01f;
                var left = center + new Vector2(-rx, y);
                var right = center + new Vector2(rx, y);
                // The arc runs from the right end over the top to the left end. The curve then
                // leads back to the right, sagging from 0.01 above the centre to 0.02 below it, as
                // a cubic covers three quarters of its control points' drop.
                lid = new Shape().Arc(center, rx, ry, 0f, 180f);
                lid.LineTo(left).CubicTo(left + new Vector2(0.1f, -0.04f), right + new Vector2(-0.1f, -0.04f), right).Close();
                // Follows the lid's lower edge but stops at the eye's real width, without the
                // extra 0.03 that the lid has.
                edge = new Shape().MoveTo(center + new Vector2(-CatGeometry.EyeRadiusX, y))
                    .CubicTo(center + new Vector2(-0.08f, y - 0.04f), center + new Vector2(0.08f, y - 0.04f), center + new Vector2(CatGeometry.EyeRadiusX, y));
            }

            // Taking the shading range from the lid itself fits the full run of fur colours into
            // either shape, though the half-open lid is only about half as tall.
            var (min, max) = lid.Bounds();
            Toon.Shaded(c, lid, k.FurLight, k.Fur, k.FurShade, max.Y, min.Y);
            Toon.InnerShade(c, lid, Color.White.WithAlpha(0.5f), new Vector2(0f, -0.03f), 0.025f);
            // A shut lid melts into the face; a half-open one keeps the eye's own outline.
            if (closed)
            {
                c.Stroke(lid, Palette.OutlineSoft.WithAlpha(0.55f), new StrokeStyle(Toon.ThinLine));
            }
            else
            {
                c.Stroke(lid, Palette.Outline, new StrokeStyle(Toon.Line * 1.1f));
            }
            // Stroked after the lid's own outline, and heavier, so the lash line stands out.
            c.Stroke(edge, Palette.Outline, new StrokeStyle(Toon.Line * 1.2f));

            // A lash flick at the outer corner.
            var corner = center + new Vector2(side * CatGeometry.EyeRadiusX * 0.95f, closed ? 0.0f : 0.01f);
            c.Stroke(new Shape().MoveTo(corner).QuadTo(corner + new Vector2(side * 0.05f, 0f), corner + new Vector2(side * 0.08f, 0.04f)), Palette.Outline, new StrokeStyle(Toon.ThinLine));
        }

        return pc.ToSprite(k.Name(closed ? "main_eyelid01" : "main_eyelid00"), CatGeometry.EyesPivot);
    }

    public static Sprite Whiskers(float ppu, bool right)
    {
        float side = right ? 1f : -1f;
        var root = At(CatGeometry.WhiskerRootRight, side);
        // The canvas reaches 0.72 in the direction the whiskers grow and only 0.06 behind the
        // root. The two sides need their own bounds because left and right swap places.
        var pc = right
            ? new PartCanvas(root.X - 0.06f, root.Y - 0.24f, root.X + 0.72f, root.Y + 0.24f, ppu)
            : new PartCanvas(root.X - 0.72f, root.Y - 0.24f, root.X + 0.06f, root.Y + 0.24f, ppu);
        var c = pc.Canvas;
        ReadOnlySpan<float> lift = [0.13f, 0f, -0.12f];
        for (int i = 0; i < lift.Length; i++)
        {
            // The roots are stacked 0.035 apart, top to bottom. The middle whisker is the longest
            // at 0.62, the outer two reach 0.58, and lift sets how far each tip ends above or
            // below the root.
            var from = root + new Vector2(0f, (1 - i) * 0.035f);
            var to = root + new Vector2(side * (0.62f - (Math.Abs(1 - i) * 0.04f)), lift[i]);
            // Raising the control point above the midpoint gives each whisker a slight upward bow;
            // the curve itself rises by half of that.
            var bend = ((from + to) / 2f) + new Vector2(0f, 0.035f);
            c.Fill(Taper(from, bend, to, 0.017f), Paint.Linear(from, to, Palette.Outline, Palette.OutlineSoft.WithAlpha(0.75f)));
        }

        // With the pivot at the root, the sprite turns about the place where the whiskers meet the
        // face.
        return pc.ToSprite(right ? "main_moustache_right" : "main_moustache_left", root);
    }

    private static ReadOnlySpan<float> Sides => [-1f, 1f];

    /// <summary>
    /// Mirrors across x = 0 when side is -1 and returns the point unchanged when it is 1.
    /// </summary>
    private static Vector2 At(Vector2 right, float side) => new(right.X * side, right.Y);

    private static Shape Eye(float side) => Shape.Ellipse(At(CatGeometry.EyeRight, side), CatGeometry.EyeRadiusX, CatGeometry.EyeRadiusY);

    // A curved stroke from a rounded root of half-width w to a point.
    private static Shape Taper(Vector2 from, Vector2 control, Vector2 to, float w)
    {
        // The control point must differ from the start, since normalizing a zero vector gives NaN
        // and would spoil the shape.
        var d = Vector2.Normalize(control - from);
        // Perpendicular to the whisker's starting direction and w long. The sides leave the root
        // at plus and minus n, are half as far apart at the control point, and meet in the tip.
        var n = new Vector2(-d.Y, d.X) * w;
        float rootDegrees = MathF.Atan2(n.Y, n.X) * 180f / MathF.PI;
        return new Shape().MoveTo(from + n)
            .QuadTo(control + (n * 0.5f), to)
            .QuadTo(control - (n * 0.5f), from - n)
            .Arc(from, w, rootDegrees + 180f, 180f)
            .Close();
    }
}
