/*
 * Supplies the designs for characters that are not ASCII letters or digits, which `Of` passes to
 * `Mark` as its last case. Most arms build pen centre lines from the same helpers and height
 * constants as the letters, so weight and baseline match. Two kinds differ: the blank has no
 * strokes and carries its advance, and the star is a filled shape. A code point without an arm
 * gives null, which `Of` hands on to its caller.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using static SnipSnack.Game.Art.TitlePainterPen;

namespace SnipSnack.Game.Art;

/// <summary>Punctuation and symbols, in the same pen and units as the letters.</summary>
internal static partial class LetterDesigns
{
    /// <summary>The star mark: a filled star whose points the pen rounds, as tall as a capital.</summary>
    public const int StarMark = 0x2605;

    /// <summary>
    /// Heights are for the pen's middle, so a dot at `B` rests its ink on the baseline. Several
    /// code points may share an arm: the straight and both curly double quotes come out identical.
    /// For '$', `Bowls` splits 30 to 128 into quarters of 24.5, centring the bowls at 54.5 and
    /// 103.5, and the bar from 0 to 156 shows beyond both ends.
    /// </summary>
    private static LetterDesign? Mark(int c) => c switch
    {
        ' ' => new([], Space: Letters.SpaceAdvance),
        '.' => new([Dot(0, B)]),
        ',' => new([Comma(0, B)]),
        ':' => new([Dot(0, B), Dot(0, 86)]),
        ';' => new([Comma(0, B), Dot(0, 86)]),
        '!' => new([Line(0, C, 0, 58), Dot(0, B)]),
        '?' => new([Curve(0, 112, 16, 137, 46, C, 66, 118, 56, 90, 34, 76, 32, 56), Dot(32, B)]),
        '\'' or 0x2019 => new([Line(0, C, -2, 102)]),
        0x2018 => new([Line(-2, C, 0, 102)]),
        '"' or 0x201C or 0x201D => new([Line(0, C, -2, 102), Line(32, C, 30, 102)]),
        '`' => new([Line(0, C, 22, 120)]),
        '-' => new([Line(0, 62, 44, 62)]),
        0x2013 => new([Line(0, 62, 72, 62)]),
        0x2014 => new([Line(0, 62, 130, 62)]),
        '_' => new([Line(0, -20, 90, -20)]),
        '+' => new([Line(0, 62, 72, 62), Line(36, 26, 36, 98)]),
        '=' => new([Line(0, 80, 70, 80), Line(0, 44, 70, 44)]),
        0x00D7 => new([Line(0, 94, 60, 34), Line(60, 94, 0, 34)]),
        '*' => new([Line(30, 140, 30, 82), Line(2, 126, 58, 96), Line(58, 126, 2, 96)]),
        '<' => new([Poly(66, 104, 0, 62, 66, 20)]),
        '>' => new([Poly(0, 104, 66, 62, 0, 20)]),
        '^' => new([Poly(0, 96, 34, C, 68, 96)]),
        '~' => new([Curve(0, 56, 18, 72, 38, 62, 58, 52, 76, 68)]),
        '%' => new([Arc(18, 116, 19, 24, 0f, 360f), Arc(82, 39, 19, 24, 0f, 360f), Line(88, C, 12, B)]),
        '/' => new([Line(0, -4, 60, 152)]),
        '\\' => new([Line(60, -4, 0, 152)]),
        '|' => new([Line(0, Desc, 0, 152)]),
        '(' => new([Arc(56, 62, 56, 92, 132f, 96f)]),
        ')' => new([Arc(0, 62, 56, 92, 48f, -96f)]),
        '[' => new([Poly(36, 152, 0, 152, 0, Desc, 36, Desc)]),
        ']' => new([Poly(0, 152, 36, 152, 36, Desc, 0, Desc)]),
        '{' => new([Curve(44, 152, 16, 140, 18, 86, 0, 62, 18, 38, 16, -16, 44, Desc)]),
        '}' => new([Curve(0, 152, 28, 140, 26, 86, 44, 62, 26, 38, 28, -16, 0, Desc)]),
        '#' => new([Line(24, B, 38, C), Line(62, B, 76, C), Line(4, 52, 94, 52), Line(10, 104, 100, 104)]),
        '$' => new([Bowls(38f, 30, 128), Line(38, 0, 38, 156)]),
        '&' => new([Curve(98, B, 60, 48, 26, 86, 16, 118, 38, C, 62, 124, 52, 98, 14, 68, 6, 36, 30, B, 62, 22, 90, 62)]),
        '@' => new([Arc(64, 62, 28, 30, 0f, 360f), Join(Line(92, 90, 92, 42), Curve(92, 42, 112, 28, 128, 56, 122, 104, 82, 134, 30, 120, 4, 76, 20, 18, 66, -4, 108, 4))]),
        0x2026 => new([Dot(0, B), Dot(46, B), Dot(92, B)]),
        0x2022 => new([Arc(0, 66, 8, 8, 0f, 360f)]),
        StarMark => Star(),
        _ => null,
    };

    /// <summary>A comma: a dot with a short tail curling down to the left.</summary>
    private static Vector2[] Comma(float x, float y) => Curve(x + 2, y + 4, x + 1, y - 10, x - 10, y - 40);

    private static LetterDesign Star()
    {
        // Filled, with a thinner pen round it than the letters' so its points come out round but sharp enough to read.
        var centre = new Vector2(62f, 70f);
        // The first tip points straight up at 90 degrees, so it lies at 70 + 64 = 134 and the two
        // lowest at about 18, before the pen widens the edge.
        var star = Shape.Star(centre, 64f, 28f, 5, 90f);
        // Strokes stay empty because the whole mark is in `Fill`, and `Space` stays null because
        // this is no blank.
        return new([], Fill: star, FillPen: Letters.Pen * 0.45f);
    }
}
