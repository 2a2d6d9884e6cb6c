/*
 * Renders a small headless world (camera, full-frame backdrop, one candy) through a real
 * FrameRenderer and checks when the backdrop is drawn directly, when it is held in an offscreen
 * target, and when it is only copied. The constructor builds the scene and steps the host once;
 * the tests then alter the backdrop, draw frames and read what the recording device noted. Quads,
 * copies and clears on the device belong to the latest frame, while the quads listed for a target
 * pile up for as long as that target lives. The last two theories skip the renderer and call
 * BackdropCache.Covers with plain corner points.
 */
using System.Numerics;
using SnipSnack.Desktop.Rendering;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using EngineColor = SnipSnack.Engine.Mathematics.Color;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class BackdropCacheTests
{
    /// <summary>
    /// With 10 units of height in view, 960 pixels give 96 pixels a unit, and 540 pixels show 5.625
    /// units across.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    private readonly HeadlessHost host = new();
    private readonly RecordingGraphicsDevice device = new();
    private readonly FrameRenderer renderer;
    private readonly SpriteRenderer backdrop;
    private readonly Texture backdropTexture;

    public BackdropCacheTests()
    {
        var camera = host.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().OrthographicSize = 5f;

        // 16 units square at one pixel a unit: more than the 5.6 by 10 units the camera sees.
        backdropTexture = new Texture("backdrop", 16, 16, Opaque(16, 16));
        backdrop = host.World.CreateObject("backdrop").AddComponent<SpriteRenderer>();
        backdrop.Sprite = new Sprite("backdrop", backdropTexture, pixelsPerUnit: 1f);
        // The low order puts the backdrop before the candy, so the tests can take Quads[0] as the
        // backdrop and Quads[1] as the candy.
        backdrop.SortingOrder = -100;
        var candy = host.World.CreateObject("candy").AddComponent<SpriteRenderer>();
        candy.Sprite = new Sprite("candy", new Texture("candy", 8, 8, AtlasPixelsTests.Distinct(8, 8)), pixelsPerUnit: 8f);
        host.Step();
        renderer = new FrameRenderer(FrameRendererTests.BoxFonts(), device);
    }

    [Fact]
    public void AStillBackdropIsDrawnThenHeldThenOnlyCopied()
    {
        Draw();
        Assert.Empty(device.Copies);
        Assert.Equal(2, device.Quads.Count);
        var direct = device.Quads[0];

        // Second frame alike: drawn once into the copy, the copy put first on the frame.
        Draw();
        var copy = Assert.Single(device.Copies);
        Assert.Equal(0, copy.AfterQuads);
        Assert.Equal([direct], device.QuadsIn(copy.Target));
        Assert.Equal((Width, Height), device.TargetSize(copy.Target));
        Assert.Single(device.Quads);

        // From then on only copied, and the candy is still drawn on top.
        for (int i = 0; i < 3; i++)
        {
            Draw();
            Assert.Equal([(copy.Target, 0)], device.Copies);
            // The device never empties a target's list, so a single quad here proves that later
            // frames did not draw into it again.
            Assert.Single(device.QuadsIn(copy.Target));
            Assert.Single(device.Quads);
        }

        Assert.Equal(1, device.TargetCount);
    }

    [Fact]
    public void A_frame_its_backdrop_hides_is_not_cleared_first_and_one_it_does_not_hide_is_cleared_before_anything()
    {
        // The camera does ask for a clear, so the empty lists below come from the renderer leaving
        // it out.
        Assert.True(host.World.Graphics.Cameras[0].ClearBackground);
        // Three frames pass through all the states: drawn directly, drawn into the target, and
        // only copied.
        for (int i = 0; i < 3; i++)
        {
            Draw();
            Assert.Empty(device.Clears);
        }

        // See-through or moved aside, it no longer decides every pixel: the camera's clear goes under it.
        backdrop.Color = new EngineColor(1f, 1f, 1f, 0.5f);
        Draw();
        // After counts quads and copies together, so 0 means the clear came before both.
        Assert.Equal(0, Assert.Single(device.Clears).After);
        backdrop.Color = EngineColor.White;
        // The backdrop spans -8 to 8 units; moved by 8 it starts at the middle of the frame and
        // leaves the left half bare. Its colour is opaque again, so only the position can call for
        // the clear.
        backdrop.Transform.Position = new Vector3(8f, 0f, 0f);
        Draw();
        Assert.Equal(0, Assert.Single(device.Clears).After);
    }

    public static TheoryData<string> Changes => ["moved", "tinted", "repainted", "turned", "resized"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToTheBackdropDrawsItAgainThenHoldsTheNewOne(string change)
    {
        // The second of these frames fills the target, so a held copy exists before the change is
        // made.
        Draw();
        Draw();
        var before = device.Copies[0].Target;
        int width = Width;
        switch (change)
        {
            case "moved":
                backdrop.Transform.Position = new Vector3(0.25f, 0f, 0f);
                break;
            case "tinted":
                backdrop.Color = new EngineColor(1f, 0.9f, 0.9f, 1f);
                break;
            case "repainted":
                // Byte 40 is the red of texel 10. Alpha is untouched, so the picture stays opaque
                // and can be held again.
                backdropTexture.Pixels[40] = 1;
                backdropTexture.MarkChanged();
                break;
            case "turned":
                // The square reaches 8 units from its centre and the view's corners lie about 5.7
                // away, so it still hides the frame when turned.
                backdrop.Transform.Rotation = 2f;
                break;
            case "resized":
                width = 600;
                break;
        }

        host.Step();
        Draw(width);
        // The first frame after a change is drawn directly, since the held picture no longer
        // matches.
        Assert.Empty(device.Copies);
        Assert.Equal(2, device.Quads.Count);
        var changed = device.Quads[0];

        // Held again, in its new look.
        Draw(width);
        var copy = Assert.Single(device.Copies);
        // A target that outlives the change still lists its older quad, so the last one is the one
        // to compare.
        Assert.Equal(changed, device.QuadsIn(copy.Target)[^1]);
        Assert.Equal((width, Height), device.TargetSize(copy.Target));
        Assert.Equal(1, device.TargetCount);
        if (change == "resized")
        {
            // A target's size is fixed when it is made, so a new width needs a new target. The
            // count of one above shows the old one was deleted.
            Assert.NotEqual(before, copy.Target);
        }
    }

    public static TheoryData<string> NotHeld => ["see-through pixel", "see-through tint", "smaller than the frame", "not first"];

    [Theory]
    [MemberData(nameof(NotHeld))]
    public void OnlyAnOpaquePictureThatIsDrawnFirstAndHidesTheWholeFrameIsHeld(string why)
    {
        switch (why)
        {
            case "see-through pixel":
                // Byte 151 is the alpha of texel 37; at 254 it is a single step below opaque, the
                // least see-through a pixel can be.
                backdropTexture.Pixels[(37 * 4) + 3] = 254;
                backdropTexture.MarkChanged();
                break;
            case "see-through tint":
                backdrop.Color = new EngineColor(1f, 1f, 1f, 0.99f);
                break;
            case "smaller than the frame":
                // 16 units scaled by 0.3 are 4.8, less than the 5.625 in view, so strips at the
                // sides stay bare.
                backdrop.Transform.LocalScale = new Vector3(0.3f, 1f, 1f);
                break;
            case "not first":
                backdrop.SortingOrder = 100;
                break;
        }

        host.Step();
        // A backdrop fit to be held would be copied by the second frame, so three like frames are
        // enough to show it is not.
        for (int i = 0; i < 3; i++)
        {
            Draw();
            Assert.Empty(device.Copies);
            Assert.Equal(2, device.Quads.Count);
        }

        Assert.Equal(0, device.TargetCount);
    }

    [Fact]
    public void WithoutOffscreenPicturesTheBackdropIsDrawnEveryFrame()
    {
        // CreateTarget now returns 0, and the renderer has to go on drawing the backdrop directly.
        device.RefusesTargets = true;
        for (int i = 0; i < 4; i++)
        {
            Draw();
            Assert.Empty(device.Copies);
            Assert.Equal(2, device.Quads.Count);
            var q = device.Quads[0];
            Assert.True(BackdropCache.Covers(q.A, q.B, q.C, q.D, Width, Height), "the first quad is not the backdrop");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 100f, true)]
    [InlineData(-5f, -5f, 105f, 105f, true)]
    [InlineData(0.5f, 0f, 100f, 100f, false)]
    [InlineData(0f, 0f, 100f, 99.5f, false)]
    public void AnUprightQuadCoversTheFrameWhenItReachesEveryCorner(float x0, float y0, float x1, float y1, bool covers)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x0, y1);
        var c = new Vector2(x1, y1);
        var d = new Vector2(x1, y0);
        Assert.Equal(covers, BackdropCache.Covers(a, b, c, d, 100, 100));

        // Mirrored (the other winding) the answer is the same.
        Assert.Equal(covers, BackdropCache.Covers(d, c, b, a, 100, 100));
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(45f, false)]
    public void ATurnedQuadCoversTheFrameOnlyWhileItsCornersStayOutside(float degrees, bool covers)
    {
        // A 120-pixel square about the middle of a 100-pixel frame: at 45 degrees its edges cut the frame's corners off.
        var centre = new Vector2(50f, 50f);
        // In the square's own axes a frame corner lies 50 * (cos + sin) from the centre: 57.9 at
        // 10 degrees, inside the half side of 60, but 70.7 at 45 degrees, outside it.
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);
        Vector2 Corner(float x, float y) => Vector2.Transform(centre + new Vector2(x, y), turn);
        Assert.Equal(covers, BackdropCache.Covers(Corner(-60, -60), Corner(-60, 60), Corner(60, 60), Corner(60, -60), 100, 100));
    }

    private static byte[] Opaque(int width, int height)
    {
        var pixels = AtlasPixelsTests.Distinct(width, height);
        // Alpha is the fourth byte of each texel, so the loop visits 3, 7, 11 and so on and leaves
        // the colours as they were.
        for (int i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        return pixels;
    }

    private void Draw(int width = Width) => renderer.Draw(host.World, width, Height);
}
