using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// One rasterised size of a font: its texture and a managed copy of the glyph metrics, so that
/// measuring and drawing text never crosses into native code per character.
/// </summary>
internal sealed class FontAtlas : IGlyphMetrics
{
    private readonly Dictionary<int, int> indexByCodepoint = [];
    private readonly Glyph[] glyphs;
    private readonly int fallback;

    public unsafe FontAtlas(Font font, bool owned, float spacing)
    {
        Font = font;
        Owned = owned;
        BaseSize = font.BaseSize;
        Padding = font.GlyphPadding;
        Spacing = spacing;
        TextureWidth = font.Texture.Width;
        TextureHeight = font.Texture.Height;
        glyphs = new Glyph[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new Glyph(rec.X, rec.Y, rec.Width, rec.Height, info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : rec.Width);
            indexByCodepoint.TryAdd(info.Value, i);
        }

        fallback = indexByCodepoint.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>Whether this atlas was loaded here (raylib's built-in font is not ours to unload).</summary>
    public bool Owned { get; }

    /// <summary>The pixel size the glyphs were rasterised at: one line of text is this tall.</summary>
    public int BaseSize { get; }

    public int Padding { get; }

    /// <summary>Extra advance between characters, in atlas pixels.</summary>
    public float Spacing { get; }

    public int TextureWidth { get; }

    public int TextureHeight { get; }

    public uint TextureId => Font.Texture.Id;

    /// <summary>The glyph for a character; characters the font lacks draw as '?'.</summary>
    public ref readonly Glyph GlyphOf(int codepoint) =>
        ref glyphs[indexByCodepoint.TryGetValue(codepoint, out int i) ? i : fallback];

    /// <summary>How far the pen moves over a character, in atlas pixels.</summary>
    public float Advance(int codepoint) => GlyphOf(codepoint).Advance + Spacing;

    /// <summary>Where a glyph sits in the atlas and relative to the pen (top of the line), in atlas pixels.</summary>
    public readonly record struct Glyph(float X, float Y, float Width, float Height, float OffsetX, float OffsetY, float Advance);
}
