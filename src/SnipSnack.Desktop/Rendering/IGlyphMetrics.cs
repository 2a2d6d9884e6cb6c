namespace SnipSnack.Desktop.Rendering;

/// <summary>What laying out text needs from a font: its size and how far each character moves the pen.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The pixel size the advances are given at.</summary>
    int BaseSize { get; }

    /// <summary>
    /// Goes up when what the font measures may have changed (a stand-in font for missing
    /// characters became ready), so text laid out before is measured again.
    /// </summary>
    int Revision => 0;

    /// <summary>Pen movement over a character, in pixels at <see cref="BaseSize"/>.</summary>
    float Advance(int codepoint);

    /// <summary>What to add to the pen's movement over <paramref name="left"/> when <paramref name="right"/> follows it, in pixels at <see cref="BaseSize"/>.</summary>
    float Kerning(int left, int right) => 0f;
}
