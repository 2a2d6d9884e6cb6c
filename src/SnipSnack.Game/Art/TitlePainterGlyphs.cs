using System.Numerics;
using static SnipSnack.Game.Art.TitlePainterPen;

namespace SnipSnack.Game.Art;

/// <summary>
/// The title's letters as pen centre lines, in letter units: the baseline at y = 0, the letter's
/// left edge at x = 0 once inked with a pen of <see cref="Pen"/>. Lower case stands 110 tall, capitals
/// and the k's stem 155, the p hangs 55 below. Round letters are built on the same bowl, so the
/// word keeps one rhythm; curves never bend tighter than the pen, so counters stay open.
/// </summary>
internal static class TitlePainterGlyphs
{
    /// <summary>Radius of the letters' pen: chunky, about a fifth of the lower-case height.</summary>
    public const float Pen = 17f;

    public const float XHeight = 110f;
    public const float CapHeight = 155f;

    /// <summary>Where the dot over an i sits, from the letter's left edge and the baseline.</summary>
    public static readonly Vector2 DotOfI = new(Pen, 140f);

    private const float Top = XHeight - Pen;
    private const float Bottom = Pen;
    private const float Middle = XHeight / 2f;

    /// <summary>The centre lines of <paramref name="letter"/> and how wide it is when inked.</summary>
    public static (float Width, Vector2[][] Strokes) Of(char letter) => letter switch
    {
        'S' => S(),
        'n' => N(),
        'i' => (2f * Pen, [Line(Pen, Bottom, Pen, Top)]),
        'p' => P(),
        'a' => A(),
        'c' => C(),
        'k' => K(),
        _ => throw new ArgumentException($"the title has no letter '{letter}'", nameof(letter)),
    };

    private static (float, Vector2[][]) S()
    {
        // Two stacked bowls: round the top one anticlockwise from its upper right, through the
        // middle, and round the bottom one clockwise to its lower left.
        const float rx = 32f, ry = (CapHeight - (2f * Pen)) / 4f;
        const float cx = Pen + rx;
        float upper = CapHeight - Pen - ry;
        float lower = Pen + ry;
        var spine = Join(Arc(cx, upper, rx, ry, 25f, 245f), Arc(cx, lower, rx, ry, 90f, -245f));
        return (cx + rx + Pen, [spine]);
    }

    private static (float, Vector2[][]) N()
    {
        const float r = 35f;
        const float right = Pen + (2f * r);
        const float shoulder = Top - r + 4f;
        var arch = Join(Arc(Pen + r, shoulder, r, r - 4f, 180f, -180f), Line(right, shoulder, right, Bottom));
        return (right + Pen, [Line(Pen, Bottom, Pen, Top), arch]);
    }

    private static (float, Vector2[][]) P()
    {
        const float rx = 34f, ry = Middle - Pen;
        const float cx = Pen + rx;
        return (cx + rx + Pen, [Line(Pen, Bottom - 55f, Pen, Top), Arc(cx, Middle, rx, ry, 0f, 360f)]);
    }

    private static (float, Vector2[][]) A()
    {
        const float rx = 34f, ry = Middle - Pen;
        const float cx = Pen + rx;
        const float stem = cx + rx;

        // The stem ends in a little kick to the right, as a hand would finish it.
        var stemLine = Join(Line(stem, Top, stem, Bottom + 14f), Arc(stem + 14f, Bottom + 14f, 14f, 14f, 180f, 70f));
        return (stem + Pen + 8f, [Arc(cx, Middle, rx, ry, 0f, 360f), stemLine]);
    }

    private static (float, Vector2[][]) C()
    {
        const float rx = 35f, ry = Middle - Pen;
        const float cx = Pen + rx;
        return (cx + rx + Pen - 4f, [Arc(cx, Middle, rx, ry, 42f, 276f)]);
    }

    private static (float, Vector2[][]) K()
    {
        var stem = Line(Pen, Bottom, Pen, CapHeight - Pen);
        var arm = Line(Pen + 12f, Middle - 8f, Pen + 58f, Top);
        var leg = Line(Pen + 26f, Middle + 4f, Pen + 62f, Bottom);
        return (Pen + 62f + Pen, [stem, arm, leg]);
    }
}
