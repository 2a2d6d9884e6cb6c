using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// A round pen for lettering: a letter is a few centre lines, and what the pen leaves along one is
/// stroked by the canvas (which stays whole however wide the pen) or, where a shape is needed to
/// clip and shade inside, an outline offset from the centre lines. The same lines with a wider pen
/// give the letter's rim and the sticker round the word.
/// </summary>
internal static class TitlePainterPen
{
    /// <summary>Longest step between samples, letter units: the rim's scallops stay well under a pixel.</summary>
    public const float Step = 4f;

    public static Vector2[] Line(float x0, float y0, float x1, float y1)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / Step));
        var points = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            points[i] = Vector2.Lerp(a, b, i / (float)n);
        }

        return points;
    }

    /// <summary>An arc of the ellipse round (cx, cy), from <paramref name="startDegrees"/> (0 is +x, counter-clockwise) through <paramref name="sweepDegrees"/>.</summary>
    public static Vector2[] Arc(float cx, float cy, float rx, float ry, float startDegrees, float sweepDegrees)
    {
        float length = MathF.Abs(sweepDegrees) * MathUtil.Deg2Rad * MathF.Max(rx, ry);
        int n = Math.Max(2, (int)MathF.Ceiling(length / Step));
        var points = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (startDegrees + (sweepDegrees * i / n)) * MathUtil.Deg2Rad;
            points[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return points;
    }

    /// <summary>Pieces run one after another as a single line (each piece starts where the last ended).</summary>
    public static Vector2[] Join(params Vector2[][] pieces)
    {
        var all = new List<Vector2>();
        foreach (var piece in pieces)
        {
            all.AddRange(all.Count == 0 ? piece : piece.AsSpan(1));
        }

        return [.. all];
    }

    /// <summary>Every <paramref name="every"/>-th sample of each line (and its last): enough for a wide pen, whose joins hide the corners.</summary>
    public static Vector2[][] Thin(IReadOnlyList<Vector2[]> strokes, int every)
    {
        var thinned = new Vector2[strokes.Count][];
        for (int s = 0; s < strokes.Count; s++)
        {
            var line = strokes[s];
            var kept = new List<Vector2>();
            for (int i = 0; i < line.Length; i += every)
            {
                kept.Add(line[i]);
            }

            if ((line.Length - 1) % every != 0)
            {
                kept.Add(line[^1]);
            }

            thinned[s] = [.. kept];
        }

        return thinned;
    }

    /// <summary>The centre lines as one path to stroke; a line that ends where it began is closed.</summary>
    public static Shape Centre(IReadOnlyList<Vector2[]> strokes)
    {
        var shape = new Shape();
        foreach (var line in strokes)
        {
            bool closed = line.Length > 2 && Vector2.DistanceSquared(line[0], line[^1]) < 1e-4f;
            int count = closed ? line.Length - 1 : line.Length;
            shape.MoveTo(line[0]);
            for (int i = 1; i < count; i++)
            {
                shape.LineTo(line[i]);
            }

            if (closed)
            {
                shape.Close();
            }
        }

        return shape;
    }

    /// <summary>
    /// The outline a round pen of <paramref name="radius"/> leaves along the centre lines, as a shape
    /// to clip and shade with: each open line one contour (round caps), each closed one an outer and
    /// an inner contour. All of them wind the same way, so overlapping lines fill as their union.
    /// Bends must be gentler than the pen, which the letters' designs keep to.
    /// </summary>
    public static Shape Outline(IReadOnlyList<Vector2[]> strokes, float radius)
    {
        var shape = new Shape();
        foreach (var line in strokes)
        {
            bool closed = line.Length > 2 && Vector2.DistanceSquared(line[0], line[^1]) < 1e-4f;
            int count = closed ? line.Length - 1 : line.Length;
            if (count == 1)
            {
                shape.Append(Shape.Circle(line[0], radius));
                continue;
            }

            var normals = new Vector2[count];
            for (int i = 0; i < count; i++)
            {
                var before = closed || i > 0 ? line[(i - 1 + count) % count] : line[i];
                var after = closed || i < count - 1 ? line[(i + 1) % count] : line[i];
                var t = Vector2.Normalize(after - before);
                normals[i] = new Vector2(-t.Y, t.X) * radius;
            }

            shape.MoveTo(line[0] + normals[0]);
            for (int i = 1; i < count; i++)
            {
                shape.LineTo(line[i] + normals[i]);
            }

            if (closed)
            {
                shape.Close().MoveTo(line[count - 1] - normals[count - 1]);
            }
            else
            {
                Cap(shape, line[count - 1], normals[count - 1]);
            }

            for (int i = count - 2; i >= 0; i--)
            {
                shape.LineTo(line[i] - normals[i]);
            }

            if (!closed)
            {
                Cap(shape, line[0], -normals[0]);
            }

            shape.Close();
        }

        return shape;
    }

    // Half a turn round the end of a line, from its left side to its right, bulging forwards.
    private static void Cap(Shape shape, Vector2 end, Vector2 left)
    {
        float from = MathF.Atan2(left.Y, left.X) * MathUtil.Rad2Deg;
        shape.Arc(end, left.Length(), from, -180f);
    }
}
