/*
 * Checks how much of a frame the counting device says was filled. The first tests call its area
 * function directly with clipped and turned quads; the last wraps a recording device, plays one
 * frame through it and compares the totals.
 */
using System.Numerics;
using Raylib_cs;
using SnipSnack.Desktop.Rendering;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class FillCountingDeviceTests
{
    [Theory]
    // Inside, straddling one edge, a corner, past every edge, wholly outside.
    [InlineData(10f, 10f, 20f, 30f, 600.0)]
    [InlineData(-10f, 10f, 20f, 30f, 300.0)]
    [InlineData(90f, 40f, 20f, 20f, 100.0)]
    [InlineData(-50f, -50f, 300f, 200f, 5000.0)]
    [InlineData(120f, 0f, 20f, 20f, 0.0)]
    public void A_quad_counts_only_its_area_inside_the_frame(float x, float y, float w, float h, double expected)
    {
        // The frame is 100 by 50.
        double area = FillCountingDevice.AreaInFrame(new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y), 100, 50);
        Assert.Equal(expected, area, 3);
    }

    [Fact]
    public void A_turned_quad_counts_its_own_area_and_either_winding_counts_alike()
    {
        // A square of side 10 turned 45 degrees, well inside.
        var c = new Vector2(50f, 25f);
        // Half the diagonal of a side-10 square, about 7.07. Its bounding box would measure 200,
        // so an answer of 100 shows that the quad's own shape is measured.
        float r = 10f / MathF.Sqrt(2f);
        var (a, b, cc, d) = (c + new Vector2(0, -r), c + new Vector2(-r, 0), c + new Vector2(0, r), c + new Vector2(r, 0));
        Assert.Equal(100.0, FillCountingDevice.AreaInFrame(a, b, cc, d, 100, 50), 3);
        // The same corners backwards would flip the sign of a signed area; the result must stay
        // positive.
        Assert.Equal(100.0, FillCountingDevice.AreaInFrame(d, cc, b, a, 100, 50), 3);
    }

    [Fact]
    public void A_frame_counts_its_clear_and_copies_whole_and_its_see_through_quads_apart()
    {
        var inner = new RecordingGraphicsDevice();
        var device = new FillCountingDevice(inner);
        device.SetFrame(100, 50);
        uint target = device.CreateTarget(100, 50);
        device.BeginFrame();
        device.Clear(Color.Black);
        device.CopyTarget(target);
        var uv = new UvRect(0, 0, 1, 1);
        device.Quad(device.WhiteTexture, new(0, 0), new(0, 10), new(10, 10), new(10, 0), uv, Color.White, Color.White);
        device.Quad(device.WhiteTexture, new(0, 0), new(0, 10), new(20, 10), new(20, 0), uv, new Color(255, 255, 255, 128), Color.White);
        // Clear and copy each fill 100 * 50 = 5000 pixels, then the quads add 10 * 10 and 20 * 10.
        // Only the second quad, with alpha 128, counts as translucent.
        Assert.Equal(5000 + 5000 + 100 + 200, device.Filled, 3);
        Assert.Equal(200, device.Translucent, 3);
        Assert.Equal(2, inner.Quads.Count);

        device.BeginFrame();
        Assert.Equal(0, device.Filled);
        Assert.Equal(0, device.QuadCount);
    }
}
