using System.Text;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// A label's text broken into lines for one font size and width, in the label's own units. It is
/// kept per label and worked out again only when the text, size, width or font face change, so
/// steady text costs no measuring.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Line> lines = [];
    private string? text;
    private float fontSize;
    private float maxWidth;
    private bool wrap;
    private IGlyphMetrics? face;
    private int revision;

    public IReadOnlyList<Line> Lines => lines;

    /// <summary>Re-measures when anything that shapes the lines changed; returns whether it did.</summary>
    public bool Update(string value, float size, float width, bool wrapLines, IGlyphMetrics font)
    {
        int fontRevision = font.Revision;
        if (ReferenceEquals(value, text) && size == fontSize && width == maxWidth && wrapLines == wrap && font == face && fontRevision == revision)
        {
            return false;
        }

        revision = fontRevision;

        text = value;
        fontSize = size;
        maxWidth = width;
        wrap = wrapLines;
        face = font;
        Measure(value, size / font.BaseSize, font);
        return true;
    }

    /// <summary>
    /// Greedy breaking: at the last space that fits, inside a word only when the word alone is too
    /// long. Each character's advance is kerned against the one before it on its line.
    /// </summary>
    private void Measure(string value, float scale, IGlyphMetrics font)
    {
        lines.Clear();
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        float spaceAdvance = font.Advance(' ') * scale;
        int previous = -1;
        int i = 0;
        while (i < value.Length)
        {
            Rune.DecodeFromUtf16(value.AsSpan(i), out var rune, out int used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                lines.Add(new Line(lineStart, i, lineWidth));
                i += used;
                lineStart = i;
                lineWidth = 0f;
                lastSpace = -1;
                previous = -1;
                continue;
            }

            float advance = (font.Advance(cp) + (previous >= 0 && i > lineStart ? font.Kerning(previous, cp) : 0f)) * scale;
            if (wrap && lineWidth + advance > maxWidth && i > lineStart && cp != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(new Line(lineStart, lastSpace, widthAtSpace));
                    lineWidth -= widthAtSpace + spaceAdvance;
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add(new Line(lineStart, i, lineWidth));
                    lineStart = i;
                    lineWidth = 0f;

                    // A line starting here starts unkerned.
                    advance = font.Advance(cp) * scale;
                }

                lastSpace = -1;
            }

            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }

            lineWidth += advance;
            previous = cp;
            i += used;
        }

        lines.Add(new Line(lineStart, value.Length, TrimmedWidth(value, lineStart, lineWidth, spaceAdvance)));
    }

    // Trailing spaces do not count when a line is centred or right-aligned.
    private static float TrimmedWidth(string value, int start, float width, float spaceAdvance)
    {
        for (int j = value.Length - 1; j >= start && value[j] == ' '; j--)
        {
            width -= spaceAdvance;
        }

        return Math.Max(0f, width);
    }

    /// <summary>Characters [Start, End) of the text, and their width in the label's units.</summary>
    public readonly record struct Line(int Start, int End, float Width);
}
