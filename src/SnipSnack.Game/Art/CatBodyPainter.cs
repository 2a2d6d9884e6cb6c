/*
 * Paints the cat's lower body, belly with front paws, head and ears, either as separate sprites
 * or, in HomeBody, as one picture. The public methods choose the canvas, coat, name and pivot; the
 * private Paint methods do the drawing, so the separate parts and the combined picture can't drift
 * apart. Shapes come from CatGeometry in one coordinate system with its origin on the ground
 * between the paws, and the plain numbers here are in that system too. Within a part, fills and
 * stripes come first, then inner shading, and the main outline goes over them.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>The cat's body, belly and paws, head and ears.</summary>
internal static class CatBodyPainter
{
    /// <summary>
    /// A null coat means Ginger, here and in the other methods. The canvas reaches below zero to
    /// make room for the shadow on the ground, while the pivot stays at the cat's origin.
    /// </summary>
    public static Sprite LowerBody(float ppu, CatCoat? coat = null)
    {
        var pc = new PartCanvas(-0.86f, -0.12f, 0.86f, 1.1f, ppu);
        var k = coat ?? CatCoat.Ginger;
        PaintLowerBody(pc.Canvas, k);
        return pc.ToSprite(k.Name("main_body00"), Vector2.Zero);
    }

    /// <summary>
    /// The preview's body: the lower body, belly and head as one picture, with the pivot at the
    /// cat's origin (on the ground between its paws), as the level cat's three parts assemble.
    /// </summary>
    public static Sprite HomeBody(float ppu, CatCoat? coat = null)
    {
        var k = coat ?? CatCoat.Ginger;
        var (min, max) = CatGeometry.Head().Bounds();
        // The canvas is at least 0.9 wide on either side and grows if the head, with its 0.06
        // margin, sticks out further. The top always follows the head, so a taller head needs no
        // change here.
        var pc = new PartCanvas(MathF.Min(-0.9f, min.X - 0.06f), -0.12f, MathF.Max(0.9f, max.X + 0.06f), max.Y + 0.06f, ppu);
        // The order matters: the belly covers the body, and the head covers whatever it overlaps
        // of both.
        PaintLowerBody(pc.Canvas, k);
        PaintBelly(pc.Canvas, k);
        PaintHead(pc.Canvas, k);
        return pc.ToSprite(k.Name("home_body"), Vector2.Zero);
    }

    /// <summary>
    /// Draws in the cat's own coordinates, so the canvas passed in may be any that covers the body
    /// and its shadow.
    /// </summary>
    private static void PaintLowerBody(VectorCanvas c, CatCoat k)
    {
        var body = CatGeometry.Body();

        // Where the cat sits on the ground.
        c.Shadow(Shape.Ellipse(new Vector2(0f, 0.03f), 0.7f, 0.07f), Palette.Shadow, Vector2.Zero, 0.035f);

        Toon.Shaded(c, body, k.FurLight, k.Fur, k.FurShade, 1.04f, 0f);
        if (k.Striped)
        {
            c.Save();
            // The stripes start out by the flank and may cross the body's edge; the clip trims
            // them to its curve.
            c.Clip(body);
            for (int side = -1; side <= 1; side += 2)
            {
                for (int i = 0; i < 3; i++)
                {
                    // Three stripes a side, at heights 0.72, 0.55 and 0.38. Each narrows from 0.05
                    // to 0.012 and drops 0.04 on its way inwards, and the lower ones reach
                    // slightly nearer the middle.
                    float y = 0.72f - (i * 0.17f);
                    var outer = new Vector2(side * 0.78f, y + 0.02f);
                    var inner = new Vector2(side * (0.48f - (i * 0.02f)), y - 0.02f);
                    c.Fill(Shape.Capsule(outer, 0.05f, inner, 0.012f), k.FurStripe);
                }
            }

            c.Restore();
        }
        Toon.InnerShade(c, body, k.FurShade, new Vector2(-0.02f, 0.08f), 0.04f, 0.8f);
        Toon.InnerShade(c, body, Color.White.WithAlpha(0.5f), new Vector2(0.02f, -0.05f), 0.03f);

        // The back legs' curve, drawn inside the outline.
        for (int side = -1; side <= 1; side += 2)
        {
            var haunch = new Shape().MoveTo(side * 0.44f, 0.05f)
                .CubicTo(new(side * 0.4f, 0.22f), new(side * 0.46f, 0.4f), new(side * 0.6f, 0.46f));
            c.Stroke(haunch, Palette.OutlineSoft.WithAlpha(0.75f), new StrokeStyle(Toon.ThinLine));
        }

        // Drawn last so that the stripes and inner shading don't eat into the line.
        Toon.Outline(c, body);
    }

    public static Sprite Belly(float ppu, CatCoat? coat = null)
    {
        // The drawing still uses the cat's coordinates; only the pivot moves, to the belly's
        // centre instead of the ground.
        var pc = new PartCanvas(-0.42f, -0.08f, 0.42f, 0.98f, ppu);
        var k = coat ?? CatCoat.Ginger;
        PaintBelly(pc.Canvas, k);
        return pc.ToSprite(k.Name("main_body01"), CatGeometry.BellyCenter);
    }

    private static void PaintBelly(VectorCanvas c, CatCoat k)
    {
        var belly = CatGeometry.Belly();
        // The belly gets no outline, so it reads as a pale patch on the fur. The paws below are
        // outlined and painted over it.
        Toon.Shaded(c, belly, k.CreamLight, k.Cream, k.CreamShade, 0.92f, 0.14f);
        Toon.InnerShade(c, belly, k.CreamShade, new Vector2(0f, 0.06f), 0.035f, 0.8f);

        for (int side = -1; side <= 1; side += 2)
        {
            // The geometry holds only the right paw; the left is its mirror image.
            var paw = side > 0 ? CatGeometry.PawRight() : Symmetric.Mirrored(CatGeometry.PawRight());
            Toon.Shaded(c, paw, k.CreamLight, k.Cream, k.CreamShade, 0.19f, -0.02f);
            Toon.InnerShade(c, paw, k.CreamShade, new Vector2(0f, 0.04f), 0.025f, 0.9f);
            Toon.Outline(c, paw);
            for (int toe = -1; toe <= 1; toe += 2)
            {
                // Two short lines divide each paw into three toes. For the right paw they stand at
                // x = 0.14 and 0.24, for the left at -0.24 and -0.14.
                float x = (side * 0.19f) + (toe * 0.05f);
                c.Stroke(Shape.Line(new Vector2(x, 0.0f), new Vector2(x, 0.055f)), Palette.Outline, new StrokeStyle(Toon.ThinLine));
            }
        }
    }

    public static Sprite Head(float ppu, CatCoat? coat = null)
    {
        // The canvas is fitted to the head's shape, with the same 0.06 margin that HomeBody leaves
        // around it.
        var pc = PartCanvas.Around(CatGeometry.Head(), 0.06f, ppu);
        var k = coat ?? CatCoat.Ginger;
        PaintHead(pc.Canvas, k);
        return pc.ToSprite(k.Name("main_body02"), CatGeometry.HeadPivot);
    }

    /// <summary>
    /// Builds the face from back to front: fur, tabby marks, shading, cheeks, muzzle, nose. The
    /// marks have to precede the muzzle so that it covers any overlap. Eyes and whiskers are not
    /// drawn here, and the nose and cheeks take palette colours that don't vary with the coat.
    /// </summary>
    private static void PaintHead(VectorCanvas c, CatCoat k)
    {
        var head = CatGeometry.Head();
        Toon.Shaded(c, head, k.FurLight, k.Fur, k.FurShade, 1.95f, 0.8f);

        if (k.Striped)
        {
            c.Save();
            // Lets the marks run over the edge of the head and be cut along its curve.
            c.Clip(head);

            // Tabby marks on the brow and the cheeks.
            c.Fill(Shape.Capsule(new Vector2(0f, 2.0f), 0.055f, new Vector2(0f, 1.77f), 0.016f), k.FurStripe);
            for (int side = -1; side <= 1; side += 2)
            {
                c.Fill(Shape.Capsule(new Vector2(side * 0.2f, 1.99f), 0.045f, new Vector2(side * 0.14f, 1.8f), 0.014f), k.FurStripe);
                c.Fill(Shape.Capsule(new Vector2(side * 0.9f, 1.4f), 0.045f, new Vector2(side * 0.66f, 1.37f), 0.012f), k.FurStripe);
                c.Fill(Shape.Capsule(new Vector2(side * 0.9f, 1.27f), 0.04f, new Vector2(side * 0.7f, 1.25f), 0.012f), k.FurStripe);
            }

            c.Restore();
        }
        Toon.InnerShade(c, head, k.FurShade, new Vector2(-0.02f, 0.09f), 0.045f, 0.85f);
        Toon.InnerShade(c, head, Color.White.WithAlpha(0.6f), new Vector2(0.03f, -0.06f), 0.035f);

        // Rosy cheeks, soft-edged.
        for (int side = -1; side <= 1; side += 2)
        {
            c.Shadow(Shape.Ellipse(new Vector2(side * 0.5f, 1.22f), 0.11f, 0.065f), Palette.Pink.WithAlpha(0.65f), Vector2.Zero, 0.025f);
        }

        var muzzle = CatGeometry.Muzzle();
        Toon.Shaded(c, muzzle, k.CreamLight, k.Cream, k.CreamShade, 1.33f, 0.99f);
        Toon.InnerShade(c, muzzle, k.CreamShade, new Vector2(0f, 0.04f), 0.025f, 0.7f);

        var nose = CatGeometry.Nose();
        Toon.Shaded(c, nose, Palette.PinkLight, Palette.Pink, Palette.PinkShade, 1.36f, 1.25f);
        Toon.Outline(c, nose, Toon.ThinLine);
        c.Fill(Shape.Ellipse(new Vector2(-0.03f, 1.335f), 0.025f, 0.012f), Color.White.WithAlpha(0.85f));

        Toon.Outline(c, head);
    }

    public static Sprite Ear(float ppu, bool right, CatCoat? coat = null)
    {
        var k = coat ?? CatCoat.Ginger;
        var outer = CatGeometry.EarRight();
        var inner = CatGeometry.InnerEarRight();
        // The shapes are mirrored before the canvas is fitted, since the canvas takes its bounds
        // from the outer ear.
        if (!right)
        {
            outer = Symmetric.Mirrored(outer);
            inner = Symmetric.Mirrored(inner);
        }

        var pc = PartCanvas.Around(outer, 0.05f, ppu);
        var c = pc.Canvas;
        // Flips only the x values written out below. The ear shapes are already mirrored and must
        // not be multiplied again.
        float side = right ? 1f : -1f;
        Toon.Shaded(c, outer, k.FurLight, k.Fur, k.FurShade, 2.2f, 1.6f);
        Toon.InnerShade(c, outer, k.FurShade, new Vector2(side * -0.03f, 0.05f), 0.03f, 0.7f);
        Toon.Shaded(c, inner, Palette.PinkLight, Palette.Pink, Palette.PinkShade, 2.12f, 1.72f);
        Toon.InnerShade(c, inner, Palette.PinkShade, new Vector2(side * 0.03f, -0.02f), 0.025f, 0.8f);

        // A soft tuft of pale fur rising from the bottom of the ear.
        var tuft = new Shape().MoveTo(side * 0.36f, 1.8f)
            .QuadTo(new Vector2(side * 0.47f, 1.86f), new Vector2(side * 0.5f, 1.99f))
            .QuadTo(new Vector2(side * 0.55f, 1.88f), new Vector2(side * 0.66f, 1.8f))
            .Close();
        // On a layer of its own, the tuft alone is affected by the values given to PopLayer, not
        // the ear beneath it. Push and pop must stay paired.
        c.PushLayer();
        c.Fill(tuft, k.CreamLight);
        c.PopLayer(0.9f, 0.012f);

        Toon.Outline(c, outer);
        // The pivot has to be mirrored along with the shapes, or the left ear would hang from a
        // point on the right.
        var pivot = right ? CatGeometry.EarPivotRight : Symmetric.Mirror(CatGeometry.EarPivotRight);
        return pc.ToSprite(k.Name(right ? "main_ear_right" : "main_ear_left"), pivot);
    }
}
