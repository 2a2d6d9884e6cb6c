using Raylib_cs;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// One rasterised size of a font: a managed copy of the glyph metrics, so that measuring and
/// drawing text never crosses into native code per character, and each glyph's picture, put on
/// an atlas page the first time it is drawn (a title uses a handful of the glyphs of its size).
/// </summary>
internal sealed class FontFace : IGlyphMetrics
{
    /// <summary>Transparent pixels around each glyph box that its quad takes in, as raylib's own font atlases leave.</summary>
    public const int GlyphPadding = 4;

    private readonly Dictionary<int, int> indexByCodepoint = [];
    private readonly Glyph[] glyphs;
    private readonly byte[]?[] coverage;
    private readonly AtlasRegion?[] pictures;
    private readonly int fallback;

    /// <summary>A face from rasterised glyphs, put on an atlas as they are first drawn.</summary>
    public FontFace(int baseSize, IReadOnlyList<GlyphBitmap> bitmaps, float spacing = 0f)
    {
        BaseSize = baseSize;
        Padding = GlyphPadding;
        Spacing = spacing;
        glyphs = new Glyph[bitmaps.Count];
        coverage = new byte[]?[bitmaps.Count];
        pictures = new AtlasRegion?[bitmaps.Count];
        for (int i = 0; i < bitmaps.Count; i++)
        {
            var b = bitmaps[i];
            glyphs[i] = new Glyph(i, b.Width, b.Height, b.OffsetX, b.OffsetY, b.Advance != 0 ? b.Advance : b.Width);
            coverage[i] = b.Coverage;
            indexByCodepoint.TryAdd(b.Codepoint, i);
        }

        fallback = indexByCodepoint.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>raylib's built-in font, drawn from the texture raylib keeps for it.</summary>
    public unsafe FontFace(Font font, float spacing)
    {
        BaseSize = font.BaseSize;
        Padding = font.GlyphPadding;
        Spacing = spacing;
        glyphs = new Glyph[font.GlyphCount];
        coverage = new byte[]?[font.GlyphCount];
        pictures = new AtlasRegion?[font.GlyphCount];
        var surface = new DrawSurface(font.Texture.Id, font.Texture.Width, font.Texture.Height, isPage: false);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[i] = new Glyph(i, rec.Width, rec.Height, info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : rec.Width);
            pictures[i] = new AtlasRegion(surface, (int)rec.X, (int)rec.Y, (int)rec.Width, (int)rec.Height);
            indexByCodepoint.TryAdd(info.Value, i);
        }

        fallback = indexByCodepoint.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>The pixel size the glyphs were rasterised at: one line of text is this tall.</summary>
    public int BaseSize { get; }

    public int Padding { get; }

    /// <summary>Extra advance between characters, in font pixels.</summary>
    public float Spacing { get; }

    /// <summary>The glyph for a character; characters the font lacks draw as '?'.</summary>
    public ref readonly Glyph GlyphOf(int codepoint) =>
        ref glyphs[indexByCodepoint.TryGetValue(codepoint, out int i) ? i : fallback];

    /// <summary>How far the pen moves over a character, in font pixels.</summary>
    public float Advance(int codepoint) => GlyphOf(codepoint).Advance + Spacing;

    /// <summary>Where the glyph's picture is, placing it on <paramref name="atlas"/> when first asked.</summary>
    public AtlasRegion Picture(in Glyph glyph, TextureAtlas atlas)
    {
        if (pictures[glyph.Index] is { } placed)
        {
            return placed;
        }

        // Transparent all round, as wide as the quad reaches past the box plus the filter's reach.
        var region = atlas.Add((int)glyph.Width, (int)glyph.Height, coverage[glyph.Index], PixelLayout.Alpha, Padding + TextureAtlas.Border, extrude: false);
        pictures[glyph.Index] = region;
        coverage[glyph.Index] = null;
        return region;
    }

    /// <summary>A glyph's box relative to the pen (top of the line) and its advance, in font pixels.</summary>
    public readonly record struct Glyph(int Index, float Width, float Height, float OffsetX, float OffsetY, float Advance);
}
