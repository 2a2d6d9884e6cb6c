/*
 * Checks that the renderer leaves out what an opaque picture hides, by counting and measuring the
 * quads a recording device receives. The constructor builds a small picture, a full-frame dimming
 * and a panel, in that drawing order, and the tests change one of them. A change reaches the
 * drawing through a host step followed by Draw, which renders the world onto the shared device.
 * The quads then stand in drawing order, so tests pick them out by index.
 */
using System.Numerics;
using SnipSnack.Desktop.Rendering;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Ui;
using EngineColor = SnipSnack.Engine.Mathematics.Color;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class CoverTests
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly HeadlessHost host = new();
    private readonly RecordingGraphicsDevice device = new();
    private readonly Image under;
    private readonly Image dim;
    private readonly Image panel;

    public CoverTests()
    {
        // As a dialog stands over a screen: a picture, the dimming across the whole frame, the opaque panel.
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        under = UiFactory.CreateImage(canvas.Transform, "under", new Sprite("under", new Texture("under", 16, 16, Opaque(16, 16)), 1f), new Vector2(60, 60));
        // At alpha 0.6 the dimming lets the picture below show, so it hides nothing itself.
        // Anchors from zero to one with no size delta stretch it over the whole canvas.
        dim = UiFactory.CreateImage(canvas.Transform, "dim", color: new EngineColor(0.2f, 0.1f, 0.2f, 0.6f));
        dim.RectTransform.AnchorMin = Vector2.Zero;
        dim.RectTransform.AnchorMax = Vector2.One;
        dim.RectTransform.SizeDelta = Vector2.Zero;
        panel = UiFactory.CreateImage(canvas.Transform, "panel", new Sprite("panel", new Texture("panel", 200, 200, Opaque(200, 200)), 1f), new Vector2(300, 300));
        host.Step();
    }

    [Fact]
    public void What_an_opaque_panel_hides_is_left_out_and_the_dimming_is_drawn_around_it()
    {
        // Five quads are four strips of dimming and the panel; the small picture lies wholly under
        // the panel and gets none.
        Draw();
        var panelQuad = device.Quads[^1];
        Assert.Equal(5, device.Quads.Count);

        // The dimming's four parts and the panel's inside tile the frame: every pixel filled once, none under the panel.
        var parts = device.Quads.Take(4).ToList();
        float dimmed = parts.Sum(q => (q.C.X - q.A.X) * (q.C.Y - q.A.Y));
        // The dimming may run up to two pixels under the panel's edge, so only the rectangle inset
        // by two must stay free of it.
        float x0 = panelQuad.A.X + 2, y0 = panelQuad.A.Y + 2, x1 = panelQuad.C.X - 2, y1 = panelQuad.C.Y - 2;
        foreach (var q in parts)
        {
            Assert.True(q.C.X <= x0 || q.A.X >= x1 || q.C.Y <= y0 || q.A.Y >= y1, $"a part of the dimming from {q.A} to {q.C} lies under the panel");
            Assert.Equal(q.A.X, MathF.Round(q.A.X));
            Assert.Equal(q.C.Y, MathF.Round(q.C.Y));
        }

        // Strips that overlapped would raise the dimmed sum and push the hidden area below the
        // lower bound; gaps outside the panel would push it above the upper one.
        float hidden = (Width * Height) - dimmed;
        Assert.InRange(hidden, (x1 - x0) * (y1 - y0), (panelQuad.C.X - panelQuad.A.X) * (panelQuad.C.Y - panelQuad.A.Y));
    }

    [Fact]
    public void A_panel_that_lets_anything_through_hides_nothing()
    {
        // Alpha 0.9 is enough to disqualify the panel, so picture, dimming and panel each come as
        // one quad and the dimming spans the frame.
        panel.Color = new EngineColor(1f, 1f, 1f, 0.9f);
        host.Step();
        Draw();
        Assert.Equal(3, device.Quads.Count);
        Assert.Equal((0f, 0f, (float)Width, (float)Height), (device.Quads[1].A.X, device.Quads[1].A.Y, device.Quads[1].C.X, device.Quads[1].C.Y));

        // A picture with a hole in its middle hides nothing either.
        panel.Color = EngineColor.White;
        var holed = Opaque(200, 200);
        // Clears the alpha byte of texel (100, 100), at index 80403: one texel in 40,000 makes the
        // picture see-through.
        holed[(((100 * 200) + 100) * 4) + 3] = 0;
        panel.Sprite = new Sprite("holed", new Texture("holed", 200, 200, holed), 1f);
        host.Step();
        Draw();
        Assert.Equal(3, device.Quads.Count);
    }

    [Fact]
    public void What_is_drawn_over_the_panel_or_reaches_past_it_is_still_drawn()
    {
        // Moved to straddle the panel's edge: part of it shows.
        under.RectTransform.AnchoredPosition = new Vector2(150, 0);
        UiFactory.CreateImage(panel.Transform, "label", new Sprite("mark", new Texture("mark", 16, 16, Opaque(16, 16)), 1f), new Vector2(40, 40));
        host.Step();
        Draw();
        // One quad for the straddling picture, four for the dimming, then the panel at index 5 and
        // its label last.
        Assert.Equal(7, device.Quads.Count);
        var (straddling, panelQuad) = (device.Quads[0], device.Quads[5]);
        Assert.InRange(panelQuad.C.X, straddling.A.X, straddling.C.X);
    }

    private void Draw() => new FrameRenderer(FrameRendererTests.BoxFonts(), device, new TextureAtlas(device, maxPackedSize: 0)).Draw(host.World, Width, Height);

    private static byte[] Opaque(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 200;
            rgba[i + 1] = 100;
            rgba[i + 2] = 50;
            rgba[i + 3] = 255;
        }

        return rgba;
    }
}
