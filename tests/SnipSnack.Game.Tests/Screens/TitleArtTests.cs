using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Tests.Screens;

public sealed class TitleArtTests
{
    private const float Pen = TitlePainterGlyphs.Pen;

    /// <summary>A canvas 1 pixel per letter unit round a letter (y up), with room for the pen.</summary>
    private static VectorCanvas LetterCanvas() => new(200, 260)
    {
        Transform = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(20f, 190f),
    };

    private static bool Inked(VectorCanvas c, Vector2 letterPoint) => c.GetPixel((int)(letterPoint.X + 20f), (int)(190f - letterPoint.Y)).A > 0.5f;

    /// <summary>
    /// The outline the letters are clipped and shaded with must cover what the canvas's own pen
    /// strokes along the same lines: a contour wound the wrong way would punch a hole where two
    /// lines cross, and an offset that folds would leave a gap on a bend.
    /// </summary>
    [Theory]
    [InlineData('S')]
    [InlineData('n')]
    [InlineData('i')]
    [InlineData('p')]
    [InlineData('a')]
    [InlineData('c')]
    [InlineData('k')]
    public void A_letters_outline_covers_the_same_pixels_as_its_pen_strokes(char letter)
    {
        var (_, strokes) = TitlePainterGlyphs.Of(letter);
        var outlined = LetterCanvas();
        outlined.Fill(TitlePainterPen.Outline(strokes, Pen), Color.White);
        var stroked = LetterCanvas();
        stroked.Stroke(TitlePainterPen.Centre(strokes), Color.White, 2f * Pen);

        int inked = 0, differ = 0;
        for (int y = 0; y < outlined.Height; y++)
        {
            for (int x = 0; x < outlined.Width; x++)
            {
                bool a = outlined.GetPixel(x, y).A > 0.5f, b = stroked.GetPixel(x, y).A > 0.5f;
                inked += b ? 1 : 0;
                differ += a != b ? 1 : 0;
            }
        }

        Assert.True(inked > 2000, $"'{letter}' inks only {inked} pixels");
        Assert.True(differ <= inked / 100, $"'{letter}': {differ} of {inked} pixels differ between the outline and the pen");
    }

    [Theory]
    [InlineData('p')]
    [InlineData('a')]
    public void A_bowl_keeps_its_counter_open_and_its_ring_whole(char letter)
    {
        var (_, strokes) = TitlePainterGlyphs.Of(letter);
        var c = LetterCanvas();
        c.Fill(TitlePainterPen.Outline(strokes, Pen), Color.White);

        // Both letters are built on the same bowl, 34 wide and round the middle of the lower case.
        var middle = new Vector2(Pen + 34f, TitlePainterGlyphs.XHeight / 2f);
        Assert.False(Inked(c, middle), "the counter is open");
        float ry = (TitlePainterGlyphs.XHeight / 2f) - Pen;
        for (int degrees = 0; degrees < 360; degrees += 15)
        {
            float a = degrees * MathUtil.Deg2Rad;
            var onRing = middle + new Vector2(34f * MathF.Cos(a), ry * MathF.Sin(a));
            Assert.True(Inked(c, onRing), $"the ring is inked at {degrees} degrees");
        }
    }

    [Fact]
    public void The_title_paints_the_same_pixels_every_time()
    {
        // The letters paint side by side; whichever finishes first, the logo must not change. It is
        // wider than tall, two lines of letters on one sticker.
        var first = TitlePainter.Title("a", 1f);
        var second = TitlePainter.Title("b", 1f);
        Assert.Equal(first.Texture.Pixels, second.Texture.Pixels);
        Assert.InRange(first.Size.X / first.Size.Y, 1.1f, 1.6f);
    }
}
