namespace SnipSnack.Desktop.Rendering;

/// <summary>What laying out text needs from a font: its size and how far each character moves the pen.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The pixel size the advances are given at.</summary>
    int BaseSize { get; }

    /// <summary>Pen movement over a character, in pixels at <see cref="BaseSize"/>.</summary>
    float Advance(int codepoint);
}
