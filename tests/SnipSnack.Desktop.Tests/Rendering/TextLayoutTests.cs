/*
 * Checks how TextLayout breaks text into lines and measures them, with a fake font that makes each
 * expected width a simple sum. Each test calls Update with text, size, width and wrap flag, then
 * reads Lines, whose Start and End index into the same string. The layout keeps its result between
 * calls, and Update returns whether it measured again.
 */
using SnipSnack.Desktop.Rendering;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    // Every character 10 units wide at size 10, so widths read as character counts times ten.
    private static readonly MonoFont Font = new();

    /// <summary>
    /// At width 110 the eleven characters of "hello world" just fit; at 109 the break falls back to
    /// the space, which belongs to neither line. A word too long for a line is cut by characters,
    /// so ten letters at width 40 give 4, 4 and 2.
    /// </summary>
    [Theory]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("hello", 100f, new[] { "hello" })]
    [InlineData("hello world", 110f, new[] { "hello world" })]
    [InlineData("hello world", 109f, new[] { "hello", "world" })]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("a b c d", 30f, new[] { "a b", "c d" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("hi abcdefghij", 40f, new[] { "hi", "abcd", "efgh", "ij" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("end\n", 1000f, new[] { "end", "" })]
    [InlineData("x", 1f, new[] { "x" })]
    public void LinesBreakAtTheLastSpaceThatFits(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(text, 10f, width, wrapLines: true, Font);
        Assert.Equal(expected, Lines(layout, text));
        foreach (var line in layout.Lines)
        {
            // A line holds at least one character even when that is wider than the limit, as "x"
            // in width 1 is, so the bound never drops below one glyph.
            Assert.True(line.Width <= Math.Max(width, 10f), $"line [{text[line.Start..line.End]}] is {line.Width} wide in {width}");
        }
    }

    [Fact]
    public void WidthsLeaveOutTheSpaceALineBrokeAt()
    {
        var layout = new TextLayout();
        layout.Update("ab cd", 10f, 30f, wrapLines: true, Font);
        Assert.Equal([20f, 20f], layout.Lines.Select(l => l.Width));
    }

    [Fact]
    public void TrailingSpacesDoNotWidenTheLastLine()
    {
        var layout = new TextLayout();
        layout.Update("ok   ", 10f, 1000f, wrapLines: true, Font);
        Assert.Equal(20f, layout.Lines[0].Width);
    }

    [Fact]
    public void WithoutWrappingOnlyNewLinesBreak()
    {
        var layout = new TextLayout();
        layout.Update("a long line\nnext", 10f, 5f, wrapLines: false, Font);
        Assert.Equal(["a long line", "next"], Lines(layout, "a long line\nnext"));
        Assert.Equal(110f, layout.Lines[0].Width);
    }

    [Fact]
    public void WidthsScaleWithTheFontSize()
    {
        var layout = new TextLayout();
        // Advances scale by size over BaseSize: 25 / 10 * 10 is 25 per character, 75 for three.
        layout.Update("abc", 25f, 1000f, wrapLines: true, Font);
        Assert.Equal(75f, layout.Lines[0].Width, 3);
    }

    [Fact]
    public void ACharacterOutsideTheBasicPlaneCountsOnce()
    {
        // The emoji takes two UTF-16 units, so the width counts three characters while End, a
        // string index, is 4.
        string text = "a\U0001F600b";
        var layout = new TextLayout();
        layout.Update(text, 10f, 1000f, wrapLines: true, Font);
        Assert.Equal(30f, layout.Lines[0].Width);
        Assert.Equal(text.Length, layout.Lines[0].End);
    }

    [Fact]
    public void ItMeasuresAgainOnlyWhenSomethingThatShapesTheLinesChanged()
    {
        var layout = new TextLayout();
        string text = "some words here";
        // From the third call on, each call changes one argument of the call before it. The second
        // MonoFont has the same metrics but is another instance, and that alone forces a new
        // measurement.
        Assert.True(layout.Update(text, 10f, 60f, true, Font));
        Assert.False(layout.Update(text, 10f, 60f, true, Font));
        Assert.True(layout.Update(text, 10f, 200f, true, Font));
        Assert.True(layout.Update(text, 12f, 200f, true, Font));
        Assert.True(layout.Update(text, 12f, 200f, false, Font));
        Assert.True(layout.Update(text, 12f, 200f, false, new MonoFont()));
        Assert.True(layout.Update("other", 12f, 200f, false, Font));
    }

    private static string[] Lines(TextLayout layout, string text) => [.. layout.Lines.Select(l => text[l.Start..l.End])];

    private sealed class MonoFont : IGlyphMetrics
    {
        public int BaseSize => 10;

        public float Advance(int codepoint) => 10f;
    }
}
