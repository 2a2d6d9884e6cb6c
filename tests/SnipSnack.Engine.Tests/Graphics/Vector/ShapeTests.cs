/*
 * Compares filled shapes with their exact geometry. Area paints a shape in opaque white and sums
 * the alpha, so partly covered edge pixels count by their share and the sum approximates the area
 * in square pixels. The theory feeds it helper shapes with areas from textbook formulas, and other
 * tests use it for curves and joined contours. The cone capsule is checked at single pixels around
 * its outline instead.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

public sealed class ShapeTests
{
    /// <summary>
    /// The shape has to lie within the 100 by 100 canvas, since whatever falls outside is missing
    /// from the sum.
    /// </summary>
    private static float Area(Shape shape, FillRule rule = FillRule.NonZero)
    {
        var c = new VectorCanvas(100, 100);
        c.Fill(shape, Color.White, rule);
        float sum = 0f;
        for (int y = 0; y < 100; y++)
        {
            for (int x = 0; x < 100; x++)
            {
                sum += c.GetPixel(x, y).A;
            }
        }

        return sum;
    }

    public static TheoryData<string, Shape, float> Shapes()
    {
        // The centre is off the pixel grid, so edges cut through pixels and the result depends on
        // partial coverage.
        var center = new Vector2(50.3f, 49.6f);
        // Six equilateral triangles of side 30 make 3 * sqrt(3) / 2 * 30 * 30, about 2338.
        float hexagon = 3f * MathF.Sqrt(3f) / 2f * 30f * 30f;

        // A star is 2n triangles between neighbouring outer and inner corners.
        float star = 5 * 40f * 16f * MathF.Sin(MathF.PI / 5f);
        float capsuleLength = 40f;
        // The two round ends make one full disc of radius 12, about 452, and the straight part
        // between the centres adds 40 * 24 = 960.
        float capsule = (MathF.PI * 12f * 12f) + (capsuleLength * 24f);
        return new TheoryData<string, Shape, float>
        {
            { "ellipse", Shape.Ellipse(center, 40f, 20f), MathF.PI * 40f * 20f },
            { "rounded rect", Shape.RoundedRect(10, 20, 70, 50, 12), (70f * 50f) - ((4f - MathF.PI) * 12f * 12f) },
            { "hexagon", Shape.RegularPolygon(center, 30f, 6, 15f), hexagon },
            { "star", Shape.Star(center, 40f, 16f, 5, -90f), star },
            { "capsule", Shape.Capsule(new Vector2(30, 50), 12f, new Vector2(70, 50), 12f), capsule },
            { "half disc by arc", new Shape().Arc(center, 30f, 0f, 180f).Close(), MathF.PI * 30f * 30f / 2f },
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Helper_shapes_cover_their_geometric_area(string name, Shape shape, float expected)
    {
        float area = Area(shape);
        // The error is relative, so small and large shapes are held to the same 1 %.
        Assert.True(MathF.Abs(area - expected) / expected < 0.01f, $"{name}: area {area}, expected {expected}");
    }

    [Fact]
    public void A_cone_shaped_capsule_is_the_hull_of_its_two_discs()
    {
        var a = new Vector2(30, 50);
        var b = new Vector2(70, 50);
        var c = new VectorCanvas(100, 100);
        c.Fill(Shape.Capsule(a, 15f, b, 6f), Color.White);

        // Tangent line from the big disc to the small one, just outside of which nothing is drawn.
        Assert.Equal(1f, c.GetPixel(30, 36).A);
        // At x = 30 the tangent passes at about y = 34.6, slightly above the disc's own top at 35,
        // so row 33 is outside the hull.
        Assert.Equal(0f, c.GetPixel(30, 33).A);
        Assert.Equal(1f, c.GetPixel(74, 49).A);
        Assert.Equal(0f, c.GetPixel(76, 49).A);
        // At x = 70 the hull has narrowed to about y = 43.8. A capsule with radius 15 all along
        // would cover this pixel.
        Assert.Equal(0f, c.GetPixel(70, 42).A);
    }

    [Fact]
    public void Quadratic_and_cubic_curves_are_flattened_close_to_the_true_curve()
    {
        // A parabola segment y = x^2 / 40 from x = -40 to 40 as one quadratic, closed by its chord: area 2/3 of the box.
        var quad = new Shape().MoveTo(10, 90).QuadTo(new Vector2(50, 10), new Vector2(90, 90)).Close();
        // The control point at y = 10 pulls the curve up only to y = 50, half of the way, so the
        // enclosing box is 80 by 40.
        Assert.Equal(2f / 3f * 80f * 40f, Area(quad), 2f / 3f * 80f * 40f * 0.005f);

        // Four cubic quarter arcs: within the 0.03 % radius error of the approximation.
        Assert.Equal(MathF.PI * 45f * 45f, Area(Shape.Circle(new Vector2(50, 50), 45f)), MathF.PI * 45f * 45f * 0.003f);
    }

    [Fact]
    public void Transformed_and_appended_shapes_keep_their_contours()
    {
        var square = Shape.Rect(0, 0, 10, 10);
        var both = square.Transformed(Matrix3x2.CreateTranslation(10, 10));
        // The square must still be at the origin after Transformed. Had it been moved in place,
        // this copy would end at x = 60 and not at the 50 checked below.
        both.Append(square, Matrix3x2.CreateTranslation(40, 10));
        Assert.Equal(200f, Area(both), 1);
        var (min, max) = both.Bounds();
        Assert.Equal(new Vector2(10, 10), min);
        Assert.Equal(new Vector2(50, 20), max);
    }
}
