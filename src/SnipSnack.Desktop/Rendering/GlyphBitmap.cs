namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// One rasterised glyph: its coverage (one byte a pixel, top row first), where the box sits from
/// the pen at the top of the line, and how far the pen moves; all in pixels of the font size.
/// </summary>
internal sealed record GlyphBitmap(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, float Advance, byte[] Coverage);
