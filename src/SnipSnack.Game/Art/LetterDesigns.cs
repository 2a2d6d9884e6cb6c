using System.Numerics;
using static SnipSnack.Game.Art.TitlePainterPen;

namespace SnipSnack.Game.Art;

/// <summary>
/// The interface letters as pen centre lines, drawn the way the title's are: a round pen along a
/// few lines and bowls, so joins and ends are round and every stroke is the same weight. Units as
/// the title's: baseline at y = 0, lower case 110 tall and capitals 155 once inked (the pen is
/// <see cref="Letters.Pen"/> round the lines), descenders reach 50 below. Where a letter starts
/// across does not matter: <see cref="Letters"/> spaces every letter from its ink.
/// Round letters share one bowl, so words keep one rhythm; no curve bends tighter than the pen.
/// </summary>
internal static partial class LetterDesigns
{
    // Centre-line heights: the pen's middle at the baseline, x-height, cap height, ascender, descender.
    private const float B = Letters.Pen;
    private const float X = Letters.XHeight - Letters.Pen;
    private const float C = Letters.CapHeight - Letters.Pen;
    private const float Asc = C + 5f;
    private const float Desc = -50f + Letters.Pen;
    private const float Mid = (B + X) / 2f;
    private const float CapMid = (B + C) / 2f;

    // The lower-case bowl: its half width and half height.
    private const float Rx = 36f;
    private const float Ry = (X - B) / 2f;

    /// <summary>The design of <paramref name="c"/>, or none when the letters have no such character.</summary>
    public static LetterDesign? Of(int c) => c switch
    {
        >= 'a' and <= 'z' => Lower((char)c),
        >= 'A' and <= 'Z' => Upper((char)c),
        >= '0' and <= '9' => Digit((char)c),
        _ => Mark(c),
    };

    private static LetterDesign Lower(char c) => c switch
    {
        'a' => new([Bowl(Rx, Mid), Line(2 * Rx, X, 2 * Rx, B)]),
        'b' => new([Line(0, B, 0, Asc), Bowl(Rx, Mid)]),
        'c' => new([Arc(Rx, Mid, Rx, Ry, 42f, 276f)]),
        'd' => new([Bowl(Rx, Mid), Line(2 * Rx, B, 2 * Rx, Asc)]),
        'e' => new([Join(Line(2, Mid, 2 * Rx, Mid), Arc(Rx, Mid, Rx, Ry, 0f, 292f))]),
        'f' => new([Join(Line(18, B, 18, 112), Arc(50, 112, 32, 28, 180f, -130f)), Line(-4, X, 46, X)]),
        'g' => new([Bowl(Rx, Mid), Join(Line(2 * Rx, X, 2 * Rx, -2), Arc(Rx, -2, Rx, 31, 0f, -155f))]),
        'h' => new([Line(0, B, 0, Asc), Arch(0, 2 * Rx)]),
        'i' => new([Line(0, B, 0, X), Dot(0, 136)]),
        'j' => new([Join(Line(24, X, 24, -4), Arc(-4, -4, 28, 29, 0f, -160f)), Dot(24, 136)]),
        'k' => new([Line(0, B, 0, Asc), Line(8, 38, 60, X), Line(24, 55, 64, B)]),
        'l' => new([Line(0, B, 0, Asc)]),
        'm' => new([Line(0, B, 0, X), Arch(0, 56), Arch(56, 112)]),
        'n' => new([Line(0, B, 0, X), Arch(0, 2 * Rx)]),
        'o' => new([Bowl(Rx, Mid)]),
        'p' => new([Line(0, Desc, 0, X), Bowl(Rx, Mid)]),
        'q' => new([Bowl(Rx, Mid), Line(2 * Rx, X, 2 * Rx, Desc)]),
        'r' => new([Line(0, B, 0, X), Arc(38, 52, 38, 43, 180f, -118f)]),
        's' => new([Bowls(29f, B, X)]),
        't' => new([Join(Line(18, 130, 18, 44), Arc(48, 44, 30, 29, 180f, 98f)), Line(-4, X, 50, X)]),
        'u' => new([Join(Line(0, X, 0, 51), Arc(Rx, 51, Rx, 36, 180f, 180f)), Line(2 * Rx, X, 2 * Rx, B)]),
        'v' => new([Poly(0, X, 37, B, 74, X)]),
        'w' => new([Poly(0, X, 27, B, 54, 78, 81, B, 108, X)]),
        'x' => new([Line(0, X, 70, B), Line(70, X, 0, B)]),
        'y' => new([Line(0, X, 39, B), Line(74, X, 18, Desc)]),
        'z' => new([Poly(2, X, 68, X, 0, B, 70, B)]),
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    private static LetterDesign Upper(char c) => c switch
    {
        'A' => new([Poly(0, B, 43, C, 86, B), Line(15, 57, 71, 57)]),
        'B' => new([Line(0, B, 0, C), Join(Line(0, C, 36, C), Arc(36, 109.5f, 31, 30.5f, 90f, -180f), Line(36, 79, 0, 79)), Join(Line(0, 79, 40, 79), Arc(40, 47, 34, 32, 90f, -180f), Line(40, B, 0, B))]),
        'C' => new([Arc(54, CapMid, 54, CapMid - B, 42f, 276f)]),
        'D' => new([Line(0, B, 0, C), Join(Line(0, C, 32, C), Arc(32, CapMid, 56, CapMid - B, 90f, -180f), Line(32, B, 0, B))]),
        'E' => new([Poly(70, C, 0, C, 0, B, 70, B), Line(0, 79, 58, 79)]),
        'F' => new([Poly(70, C, 0, C, 0, B), Line(0, 80, 58, 80)]),
        'G' => new([Join(Arc(56, CapMid, 56, CapMid - B, 42f, 318f), Line(112, CapMid, 66, CapMid))]),
        'H' => new([Line(0, B, 0, C), Line(84, B, 84, C), Line(0, 79, 84, 79)]),
        'I' => new([Line(0, B, 0, C)]),
        'J' => new([Join(Line(62, C, 62, 54), Arc(31, 54, 31, 39, 0f, -165f))]),
        'K' => new([Line(0, B, 0, C), Line(74, C, 4, 62), Line(28, 86, 78, B)]),
        'L' => new([Poly(0, C, 0, B, 66, B)]),
        'M' => new([Poly(0, B, 0, C, 52, 58, 104, C, 104, B)]),
        'N' => new([Poly(0, B, 0, C, 84, B, 84, C)]),
        'O' => new([Arc(60, CapMid, 60, CapMid - B, 0f, 360f)]),
        'P' => new([Line(0, B, 0, C), Join(Line(0, C, 36, C), Arc(36, 106, 33, 34, 90f, -180f), Line(36, 72, 0, 72))]),
        'Q' => new([Arc(60, CapMid, 60, CapMid - B, 0f, 360f), Line(74, 44, 116, 2)]),
        'R' => new([Line(0, B, 0, C), Join(Line(0, C, 36, C), Arc(36, 106, 33, 34, 90f, -180f), Line(36, 72, 0, 72)), Line(34, 72, 76, B)]),
        'S' => new([Bowls(40f, B, C)]),
        'T' => new([Line(0, C, 88, C), Line(44, C, 44, B)]),
        'U' => new([Join(Line(0, C, 0, 62), Arc(42, 62, 42, 47, 180f, 180f), Line(84, 62, 84, C))]),
        'V' => new([Poly(0, C, 46, B, 92, C)]),
        'W' => new([Poly(0, C, 32, B, 64, 112, 96, B, 128, C)]),
        'X' => new([Line(0, C, 82, B), Line(82, C, 0, B)]),
        'Y' => new([Poly(0, C, 44, 80, 88, C), Line(44, 80, 44, B)]),
        'Z' => new([Poly(2, C, 80, C, 0, B, 82, B)]),
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    // Figures share one width (counts and totals do not jiggle as they change), set in Letters.
    private static LetterDesign Digit(char c) => c switch
    {
        '0' => new([Arc(40, CapMid, 40, CapMid - B, 0f, 360f)], Tabular: true),
        '1' => new([Poly(6, 116, 42, C, 42, B)], Tabular: true),
        '2' => new([Join(Arc(39, 103, 37, 37, 162f, -200f), Line(71, 88, 0, B), Line(0, B, 80, B))], Tabular: true),
        '3' => new([Join(Arc(38, 109.5f, 33, 30.5f, 155f, -245f), Arc(38, 47, 39, 32, 90f, -250f))], Tabular: true),
        '4' => new([Poly(58, B, 58, C, 0, 52, 82, 52)], Tabular: true),
        '5' => new([Join(Poly(72, C, 10, C, 6, 80), Arc(40, 50, 38, 36, 145f, -290f))], Tabular: true),
        '6' => new([Arc(40, 50, 39, 35, 0f, 360f), Arc(80, 50, 79, 90, 100f, 80f)], Tabular: true),
        '7' => new([Poly(0, C, 78, C, 24, B)], Tabular: true),
        '8' => new([Arc(40, 109.5f, 33, 30.5f, 0f, 360f), Arc(40, 47, 39, 32, 0f, 360f)], Tabular: true),
        '9' => new([Arc(40, 105, 39, 35, 0f, 360f), Arc(0, 105, 79, 90, 0f, -80f)], Tabular: true),
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    /// <summary>A round dot: one pen mark.</summary>
    private static Vector2[] Dot(float x, float y) => [new Vector2(x, y)];

    /// <summary>The lower-case bowl, round (cx, cy).</summary>
    private static Vector2[] Bowl(float cx, float cy) => Arc(cx, cy, Rx, Ry, 0f, 360f);

    /// <summary>An n's arch from a stem at <paramref name="left"/> over to a stem at <paramref name="right"/>, which it runs down.</summary>
    private static Vector2[] Arch(float left, float right)
    {
        float r = (right - left) / 2f;
        float shoulder = X - r;
        return Join(Arc(left + r, shoulder, r, r, 180f, -180f), Line(right, shoulder, right, B));
    }

    /// <summary>An s: two stacked bowls from <paramref name="bottom"/> to <paramref name="top"/>, the upper round anticlockwise, the lower clockwise.</summary>
    private static Vector2[] Bowls(float rx, float bottom, float top)
    {
        float ry = (top - bottom) / 4f;
        return Join(Arc(rx, top - ry, rx * 0.94f, ry, 28f, 242f), Arc(rx, bottom + ry, rx, ry, 90f, -245f));
    }

    /// <summary>Straight lines through the points (x, y pairs); the pen rounds the corners.</summary>
    private static Vector2[] Poly(params float[] xy)
    {
        var pieces = new Vector2[(xy.Length / 2) - 1][];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = Line(xy[2 * i], xy[(2 * i) + 1], xy[(2 * i) + 2], xy[(2 * i) + 3]);
        }

        return Join(pieces);
    }

    /// <summary>A smooth line through the points (x, y pairs): a Catmull-Rom spline, sampled at the pen's step.</summary>
    private static Vector2[] Curve(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            p[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        var points = new List<Vector2> { p[0] };
        for (int i = 0; i < n - 1; i++)
        {
            var p0 = p[Math.Max(0, i - 1)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(n - 1, i + 2)];
            int steps = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / Step));
            for (int s = 1; s <= steps; s++)
            {
                float t = s / (float)steps;
                float t2 = t * t, t3 = t2 * t;
                points.Add(0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3)));
            }
        }

        return [.. points];
    }
}
