using Raylib_cs;
using SnipSnack.Game.Art;
using EngineSprite = SnipSnack.Engine.Graphics.Sprite;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// One rasterised size of a font: a managed copy of the glyph metrics, so that measuring and
/// drawing text never crosses into native code per character, and each glyph's picture, put on
/// an atlas page the first time it is drawn (a title uses a handful of the glyphs of its size).
/// A character the face lacks is drawn by the face its stand-in gives (the game's letters hand
/// it to a system font or raylib's), or as its own '?' when it has none.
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

    // The game's letters: pairs kerned from their own table, scaled from letter units to this size.
    private float kernScale;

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

    /// <summary>Gives the face to draw a character this one lacks with; none draws the face's own '?'.</summary>
    public Func<int, FontFace>? StandIn { get; set; }

    /// <summary>Moves when the stand-in's answers may have changed (see <see cref="IGlyphMetrics.Revision"/>).</summary>
    public Func<int>? Revisions { get; set; }

    public int Revision => Revisions?.Invoke() ?? 0;

    /// <summary>
    /// The game's letters at <paramref name="size"/> from their page (the sprites of
    /// <see cref="LetterPages"/>, in <see cref="Letters.Characters"/>' order): each glyph's
    /// coverage read off the page once, its advance and the kerning from the letters' own tables.
    /// </summary>
    public static FontFace FromLetters(int size, IReadOnlyList<EngineSprite> page)
    {
        var chars = Letters.Characters;
        var texture = page[0].Texture;
        float scale = size / Letters.LineUnits;
        var bitmaps = new GlyphBitmap[chars.Count];
        // Unpacked into C-heap scratch that goes back at once, not a pooled array that would stay resident.
        using (NativeScratch.PixelsOf(texture, out var pixels))
        {
            for (int i = 0; i < chars.Count; i++)
            {
                var sprite = page[i];
                var rect = sprite.Rect;
                var (ox, oy) = LetterPages.Offset(sprite);
                bool blank = chars[i] == ' ';
                var alpha = blank ? [] : new byte[rect.Width * rect.Height];
                for (int row = 0; row < rect.Height && !blank; row++)
                {
                    for (int col = 0; col < rect.Width; col++)
                    {
                        alpha[(row * rect.Width) + col] = pixels[((((rect.Y + row) * texture.Width) + rect.X + col) * 4) + 3];
                    }
                }

                bitmaps[i] = new GlyphBitmap(chars[i], blank ? 0 : rect.Width, blank ? 0 : rect.Height, ox, oy, Letters.Advance(chars[i]) * scale, alpha);
            }
        }

        return new FontFace(size, bitmaps) { kernScale = scale };
    }

    /// <summary>Whether the face itself has a glyph for the character.</summary>
    public bool Has(int codepoint) => indexByCodepoint.ContainsKey(codepoint);

    /// <summary>The glyph for a character and the face it belongs to (this one, or the stand-in for a character this one lacks).</summary>
    public ref readonly Glyph GlyphOf(int codepoint, out FontFace owner)
    {
        if (indexByCodepoint.TryGetValue(codepoint, out int i))
        {
            owner = this;
            return ref glyphs[i];
        }

        var other = StandIn?.Invoke(codepoint);
        if (other is null || other == this)
        {
            owner = this;
            return ref glyphs[fallback];
        }

        owner = other;
        return ref other.OwnGlyph(codepoint);
    }

    /// <summary>How far the pen moves over a character, in this face's pixels (a stand-in's advance brought to this size).</summary>
    public float Advance(int codepoint)
    {
        ref readonly var g = ref GlyphOf(codepoint, out var owner);
        return Advance(g, owner);
    }

    /// <summary>The advance of a glyph already looked up, with the face that owns it.</summary>
    public float Advance(in Glyph glyph, FontFace owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return (glyph.Advance + owner.Spacing) * BaseSize / owner.BaseSize;
    }

    public float Kerning(int left, int right) => kernScale > 0f ? Letters.Kerning(left, right) * kernScale : 0f;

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

    private ref readonly Glyph OwnGlyph(int codepoint) =>
        ref glyphs[indexByCodepoint.TryGetValue(codepoint, out int i) ? i : fallback];

    /// <summary>A glyph's box relative to the pen (top of the line) and its advance, in font pixels.</summary>
    public readonly record struct Glyph(int Index, float Width, float Height, float OffsetX, float OffsetY, float Advance);
}
