/*
 * Paints small canvases and reads pixels back to check that layers, shadows and grain act on a
 * finished picture rather than shape by shape. A test pushes a layer or draws straight onto its
 * own canvas, then compares alpha or tone at chosen points, or sums over the whole canvas, with
 * values worked out from the geometry. The balance test depends on call order: it goes on using
 * the same canvas after refused calls, so a refusal must leave the save and layer stacks as they
 * were.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics.Vector;

public sealed class LayerTests
{
    [Fact]
    public void A_layer_fades_as_one_piece()
    {
        var c = new VectorCanvas(30, 10);
        // Both fills reach full alpha inside the layer, so the overlap at x 10 to 20 is still 1
        // when PopLayer scales the whole by 0.5.
        c.PushLayer();
        c.Fill(Shape.Rect(0, 0, 20, 10), Color.White);
        c.Fill(Shape.Rect(10, 0, 20, 10), Color.White);
        c.PopLayer(0.5f);

        // Drawn one by one at half opacity the overlap would be 0.75.
        Assert.Equal(0.5f, c.GetPixel(5, 5).A, 4);
        Assert.Equal(0.5f, c.GetPixel(15, 5).A, 4);
    }

    [Fact]
    public void A_blurred_layer_is_clipped_once_by_the_clip_in_force_when_pushed()
    {
        var c = new VectorCanvas(40, 40);
        c.Save();
        c.Clip(Shape.Rect(10, 10, 20, 20));
        // The clip spans x 10 to 30 and the fill x 0 to 20, so the two edges can be told apart.
        // Clipping before the blur would soften the edge at x = 10 and pull pixel 12 well below 1.
        c.PushLayer();
        c.Fill(Shape.Rect(0, 0, 20, 40), Color.White);
        c.PopLayer(1f, 3f);
        c.Restore();

        Assert.Equal(0f, c.GetPixel(8, 20).A);
        Assert.Equal(0f, c.GetPixel(31, 20).A);
        Assert.True(c.GetPixel(12, 20).A > 0.95f, $"deep inside: {c.GetPixel(12, 20).A}");
        // The centre of pixel 20 is at 20.5, half a pixel past the fill's edge, where a blurred
        // edge has fallen to about half.
        float across = c.GetPixel(20, 20).A;
        Assert.InRange(across, 0.4f, 0.6f);
        Assert.True(c.GetPixel(24, 20).A is > 0.01f and < 0.3f, $"the blur spreads past the fill's edge: {c.GetPixel(24, 20).A}");
    }

    [Fact]
    public void A_shadow_is_a_soft_moved_copy_under_what_follows()
    {
        var c = new VectorCanvas(60, 60);
        var box = Shape.Rect(15, 15, 20, 20);
        c.Shadow(box, Color.Black.WithAlpha(0.5f), new Vector2(6, 8), 2f);

        float sum = 0f, mx = 0f, my = 0f;
        for (int y = 0; y < 60; y++)
        {
            for (int x = 0; x < 60; x++)
            {
                float a = c.GetPixel(x, y).A;
                sum += a;
                // Weighting pixel centres by alpha gives the shadow's centre of mass, which a
                // symmetric blur does not move.
                mx += a * (x + 0.5f);
                my += a * (y + 0.5f);
            }
        }

        // A 20 by 20 box at alpha 0.5 sums to 200. The blur only spreads that sum, provided the
        // canvas leaves room for the soft edge.
        Assert.Equal(400f * 0.5f, sum, 1);
        Assert.Equal(25f + 6f, mx / sum, 1);
        Assert.Equal(25f + 8f, my / sum, 1);
        Assert.True(c.GetPixel(42, 35).A > 0f, "soft edge past the moved box");
        // The moved box spans x 21 to 41 and y 23 to 43, so this pixel is far enough from the
        // edges to keep the full 0.5.
        Assert.Equal(0.5f, c.GetPixel(31, 33).A, 2);
    }

    [Fact]
    public void Unbalanced_saves_and_layers_are_refused()
    {
        var c = new VectorCanvas(4, 4);
        Assert.Throws<InvalidOperationException>(c.Restore);
        Assert.Throws<InvalidOperationException>(() => c.PopLayer());
        c.PushLayer();
        // A save made inside a layer has to be restored before that layer can be popped.
        c.Save();
        Assert.Throws<InvalidOperationException>(() => c.PopLayer());
        c.Restore();
        Assert.Throws<InvalidOperationException>(() => c.ToTexture("open layer"));
        c.PopLayer();
        Assert.Equal(4, c.ToTexture("fine").Width);
    }

    [Fact]
    public void Grain_is_a_fixed_speckle_that_keeps_alpha_and_overall_tone()
    {
        static VectorCanvas Grained(int seed)
        {
            var c = new VectorCanvas(32, 32);
            c.Fill(Shape.Rect(0, 0, 20, 32), new Color(0.5f, 0.5f, 0.5f, 0.8f));
            c.AddGrain(0.1f, seed);
            return c;
        }

        var a = Grained(3);
        var again = Grained(3);
        var other = Grained(4);
        float sum = 0f;
        int differsFromOther = 0;
        var tones = new HashSet<float>();
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 20; x++)
            {
                var p = a.GetPixel(x, y);
                Assert.Equal(p, again.GetPixel(x, y));
                Assert.Equal(0.8f, p.A, 5);
                // Grain of 0.1 may move the 0.5 tone to between 0.4 and 0.6; the extra 0.001 is
                // for rounding.
                Assert.InRange(p.R, 0.399f, 0.601f);
                sum += p.R;
                tones.Add(p.R);
                differsFromOther += p == other.GetPixel(x, y) ? 0 : 1;
            }

            Assert.Equal(0f, a.GetPixel(25, y).A);
        }

        Assert.Equal(0.5f, sum / (20 * 32), 2);
        Assert.True(tones.Count > 100, $"only {tones.Count} tones");
        // 640 pixels are compared, so up to 39 may match by chance.
        Assert.True(differsFromOther > 600, "another seed gives another speckle");
    }
}
