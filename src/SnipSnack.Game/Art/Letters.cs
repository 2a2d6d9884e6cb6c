using System.Collections.Frozen;
using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Game.Art;

/// <summary>
/// The game's own typeface: bold, round-pen letters like the title's (<see cref="LetterDesigns"/>),
/// with the spacing worked out from each letter's ink and kerning pairs worked out from the
/// letters' profiles, so any two letters stand about as far apart as two stems do. Sizes are line
/// heights: text of size 40 takes 40 units from one line's top to the next's.
/// </summary>
public static class Letters
{
    /// <summary>Radius of the letters' pen in letter units: a little lighter than the title's, so small words stay open.</summary>
    public const float Pen = 15f;

    public const float XHeight = 110f;

    public const float CapHeight = 155f;

    /// <summary>A line, top to top, in letter units: capitals, descenders and room for accents.</summary>
    public const float LineUnits = 236f;

    /// <summary>From a line's top down to its baseline, in letter units (capitals sit a little below the middle of the room above it).</summary>
    public const float Ascent = 182f;

    /// <summary>Clear room each side of a letter's ink: two letters stand a pen's width apart, as two stems do.</summary>
    public const float SideBearing = 13f;

    public const float SpaceAdvance = 58f;

    // Kerning: bands of the profile compared, how much of the extra room a pair gives up, and the most it may.
    private const float Band = 8f;
    private const float ProfileBottom = -64f;
    private const int Bands = 30;
    private const float KernShare = 0.55f;
    private const float MaxKern = 44f;
    private const float LeastKern = 3f;

    private static readonly Lazy<Set> Built = new(Build, System.Threading.LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every character the letters draw, in code order (printable ASCII and a few marks).</summary>
    public static IReadOnlyList<int> Characters => Built.Value.Order;

    /// <summary>How many kerning pairs there are.</summary>
    public static int KerningPairCount => Built.Value.Kerning.Count;

    public static bool Has(int codepoint) => Built.Value.Glyphs.ContainsKey(codepoint);

    /// <summary>How far the pen moves over a character, letter units; 0 for one the letters lack.</summary>
    public static float Advance(int codepoint) => Built.Value.Glyphs.TryGetValue(codepoint, out var g) ? g.Advance : 0f;

    /// <summary>What to add to the advance of <paramref name="left"/> when <paramref name="right"/> follows it, letter units (never positive).</summary>
    public static float Kerning(int left, int right) => Built.Value.Kerning.TryGetValue(Pair(left, right), out float k) ? k : 0f;

    /// <summary>Every kerning pair, (left, right, units).</summary>
    public static IEnumerable<(int Left, int Right, float Units)> KerningPairs() =>
        Built.Value.Kerning.Select(static p => (p.Key >> 16, p.Key & 0xFFFF, p.Value));

    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="size"/> (a line height), kerned; characters the letters lack count nothing.</summary>
    public static float Measure(ReadOnlySpan<char> text, float size)
    {
        float units = 0f;
        int previous = -1;
        foreach (char c in text)
        {
            units += Advance(c) + (previous >= 0 ? Kerning(previous, c) : 0f);
            previous = c;
        }

        return units * size / LineUnits;
    }

    /// <summary>A character's pen lines and fill placed in its advance (ink starting a side bearing in), letter units.</summary>
    internal static PlacedLetter Placed(int codepoint) => Built.Value.Glyphs[codepoint];

    private static int Pair(int left, int right) => (left << 16) | (right & 0xFFFF);

    private static Set Build()
    {
        var glyphs = new Dictionary<int, PlacedLetter>();
        var codes = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codes.Add(c);
        }

        codes.AddRange([0x00D7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, LetterDesigns.StarMark]);
        var inked = new Dictionary<int, (LetterDesign Design, Vector2 Min, Vector2 Max)>();
        float figure = 0f;
        foreach (int c in codes)
        {
            var design = LetterDesigns.Of(c) ?? throw new InvalidOperationException($"no design for U+{c:X4}");
            var (min, max) = Ink(design);
            inked[c] = (design, min, max);
            if (design.Tabular)
            {
                figure = MathF.Max(figure, max.X - min.X + (2f * SideBearing));
            }
        }

        foreach (int c in codes)
        {
            var (design, min, max) = inked[c];
            float width = max.X - min.X;
            float advance = design.Space ?? (design.Tabular ? figure : width + (2f * SideBearing));
            float shift = design.Space is not null ? 0f : design.Tabular ? ((advance - width) / 2f) - min.X : SideBearing - min.X;
            var move = Matrix3x2.CreateTranslation(shift, 0f);
            var strokes = design.Strokes.Select(line => line.Select(p => Vector2.Transform(p, move)).ToArray()).ToArray();
            glyphs[c] = new PlacedLetter(c, strokes, design.Fill?.Transformed(move), design.FillPen, advance, min + new Vector2(shift, 0f), max + new Vector2(shift, 0f), design.Tabular);
        }

        return new Set([.. codes], glyphs.ToFrozenDictionary(), WorkOutKerning(codes, glyphs));
    }

    // The ink's box: the centre lines grown by the pen (and a fill by its own pen).
    private static (Vector2 Min, Vector2 Max) Ink(LetterDesign design)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var line in design.Strokes)
        {
            foreach (var p in line)
            {
                min = Vector2.Min(min, p - new Vector2(Pen));
                max = Vector2.Max(max, p + new Vector2(Pen));
            }
        }

        if (design.Fill is { } fill)
        {
            var (a, b) = fill.Bounds();
            min = Vector2.Min(min, a - new Vector2(design.FillPen));
            max = Vector2.Max(max, b + new Vector2(design.FillPen));
        }

        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }

    /// <summary>
    /// For every pair of inked characters (figures among themselves excepted, to keep them in
    /// columns): the narrowest gap between the left one's right profile and the right one's left
    /// profile, over the heights both have ink at. Where that is wider than two side bearings
    /// (T before o, r before a full stop, L before T) the pair gives up part of the extra room.
    /// </summary>
    private static FrozenDictionary<int, float> WorkOutKerning(List<int> codes, Dictionary<int, PlacedLetter> glyphs)
    {
        var profiles = new Dictionary<int, (float[] Left, float[] Right)>();
        foreach (int c in codes)
        {
            var g = glyphs[c];
            if (g.Strokes.Length > 0 && g.Fill is null)
            {
                profiles[c] = Profile(g);
            }
        }

        var kerning = new Dictionary<int, float>();
        const float usual = 2f * SideBearing;
        foreach (var (a, pa) in profiles)
        {
            foreach (var (b, pb) in profiles)
            {
                if (glyphs[a].Tabular && glyphs[b].Tabular)
                {
                    continue;
                }

                float gap = float.MaxValue;
                for (int i = 0; i < Bands; i++)
                {
                    if (!float.IsNaN(pa.Right[i]) && !float.IsNaN(pb.Left[i]))
                    {
                        gap = MathF.Min(gap, glyphs[a].Advance + pb.Left[i] - pa.Right[i]);
                    }
                }

                if (gap == float.MaxValue || gap <= usual)
                {
                    continue;
                }

                float kern = MathF.Round(MathF.Min(MaxKern, (gap - usual) * KernShare));
                if (kern >= LeastKern)
                {
                    kerning[Pair(a, b)] = -kern;
                }
            }
        }

        return kerning.ToFrozenDictionary();
    }

    // Leftmost and rightmost ink in each band of height (NaN where the band has none).
    private static (float[] Left, float[] Right) Profile(PlacedLetter g)
    {
        var left = new float[Bands];
        var right = new float[Bands];
        Array.Fill(left, float.NaN);
        Array.Fill(right, float.NaN);
        foreach (var line in g.Strokes)
        {
            for (int k = 0; k < line.Length; k++)
            {
                // Along each line at a quarter of the pen, so no band falls between samples.
                var p = line[k];
                var q = k + 1 < line.Length ? line[k + 1] : p;
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p, q) / (Pen / 4f)));
                for (int s = 0; s < steps; s++)
                {
                    Mark(left, right, Vector2.Lerp(p, q, s / (float)steps));
                }
            }
        }

        return (left, right);
    }

    private static void Mark(float[] left, float[] right, Vector2 p)
    {
        for (int i = 0; i < Bands; i++)
        {
            float y0 = ProfileBottom + (i * Band);
            float dy = p.Y < y0 ? y0 - p.Y : p.Y > y0 + Band ? p.Y - (y0 + Band) : 0f;
            if (dy >= Pen)
            {
                continue;
            }

            float half = MathF.Sqrt((Pen * Pen) - (dy * dy));
            left[i] = float.IsNaN(left[i]) ? p.X - half : MathF.Min(left[i], p.X - half);
            right[i] = float.IsNaN(right[i]) ? p.X + half : MathF.Max(right[i], p.X + half);
        }
    }

    private sealed record Set(int[] Order, FrozenDictionary<int, PlacedLetter> Glyphs, FrozenDictionary<int, float> Kerning);
}

/// <summary>A character of <see cref="Letters"/> placed in its advance: pen lines, fill, ink box (letter units, y up from the baseline).</summary>
internal sealed record PlacedLetter(int Codepoint, Vector2[][] Strokes, Shape? Fill, float FillPen, float Advance, Vector2 InkMin, Vector2 InkMax, bool Tabular);
