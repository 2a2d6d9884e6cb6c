using SnipSnack.Desktop.Rendering;
using SnipSnack.Game.Art;

namespace SnipSnack.Desktop.Tests.Rendering;

/// <summary>The game's letters as the renderer uses them, and what stands in for a character they lack.</summary>
public sealed class LetterFontTests
{
    private static FontFace Letters24()
    {
        // Painted in full here: a face reads its glyphs' coverage off the page.
        var page = SnipSnack.Game.Art.LetterPages.Build(SnipSnack.Game.Content.AssetDetail.Full).Page(2);
        return FontFace.FromLetters(24, page);
    }

    [Fact]
    public void A_face_of_the_letters_has_every_character_with_ink_and_the_letters_advances()
    {
        var face = Letters24();
        foreach (int c in Letters.Characters)
        {
            ref readonly var g = ref face.GlyphOf(c, out var owner);
            Assert.Same(face, owner);
            Assert.Equal(Letters.Advance(c) * 24f / Letters.LineUnits, face.Advance(c), 3);
            if (c != ' ')
            {
                Assert.True(g.Width > 0f && g.Height > 0f, $"U+{c:X4} has no box");
            }
        }

        // The pen stands at the top of the line: a capital's box starts below it, a descender's ends below the baseline.
        ref readonly var h = ref face.GlyphOf('H', out _);
        ref readonly var p = ref face.GlyphOf('p', out _);
        float baseline = Letters.Ascent * 24f / Letters.LineUnits;
        Assert.InRange(h.OffsetY + h.Height, baseline - 1f, baseline + 2f);
        Assert.True(p.OffsetY + p.Height > baseline + 3f);
    }

    [Fact]
    public void A_missing_character_is_drawn_by_the_stand_in_and_said_once()
    {
        var reports = new List<string>();
        var standIn = FrameRendererTests.BoxFonts().For(24f);
        var set = new FontSet(size => FontFace.FromLetters(size, SnipSnack.Game.Art.LetterPages.Build(SnipSnack.Game.Content.AssetDetail.Full).Page(2)), standIn: _ => standIn, report: reports.Add);
        var face = set.For(24f);
        face.GlyphOf('A', out var owner);
        Assert.Same(face, owner);
        Assert.Empty(reports);

        // U+00E9 is not among the letters; the stand-in's '?' (it lacks it too) is drawn, at the stand-in's scale.
        face.GlyphOf(0xE9, out owner);
        Assert.Same(standIn, owner);
        face.GlyphOf(0x3A9, out owner);
        Assert.Same(standIn, owner);
        var only = Assert.Single(reports);
        Assert.Contains("U+00E9", only, StringComparison.Ordinal);
    }

    [Fact]
    public void No_system_font_is_looked_for_until_a_character_needs_one()
    {
        int lookUps = 0;
        var set = new FontSet(
            size => FontFace.FromLetters(size, SnipSnack.Game.Art.LetterPages.Build(SnipSnack.Game.Content.AssetDetail.Full).Page(2)),
            standIn: null,
            locate: () =>
            {
                lookUps++;
                return Task.FromResult<string?>(null);
            });
        var face = set.For(24f);
        var layout = new TextLayout();
        layout.Update("Level 12 - Criss-cross!", 24f, 1000f, wrapLines: true, face);
        Assert.Equal(0, lookUps);
    }

    [Fact]
    public void Kerning_closes_the_gaps_a_letter_leaves_and_leaves_even_rhythms_alone()
    {
        Assert.True(Letters.Kerning('T', 'o') < 0f);
        Assert.True(Letters.Kerning('r', '.') < 0f);
        Assert.Equal(0f, Letters.Kerning('o', 'o'));
        Assert.Equal(0f, Letters.Kerning('n', 'n'));
        Assert.Equal(0f, Letters.Kerning('1', '1'));
        Assert.True(Letters.KerningPairCount > 100);

        // Kerned, a word is narrower than the sum of its advances.
        Assert.True(Letters.Measure("Today", 100f) < "Today".Sum(c => Letters.Advance(c)) * 100f / Letters.LineUnits);
    }
}
