/*
 * Checks the quads and draw calls FrameRenderer sends for whole frames, using headless worlds and
 * the recording device. The main method is to render one unchanged world twice, once with pictures
 * packed on atlas pages and once with maxPackedSize 0, which leaves them on textures of their own,
 * and to compare the two lists quad by quad. Sample turns a spot on a quad into the texel it
 * reads, so the comparison holds wherever a picture was packed. Other tests cover a second frame,
 * lines, the loading bar and the trimming of clear borders. BoxFonts supplies made-up glyphs, so
 * no font file is needed.
 */
using System.Numerics;
using SnipSnack.Desktop.Demo;
using SnipSnack.Desktop.Rendering;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Desktop.Tests.Rendering;

public sealed class FrameRendererTests
{
    private const int Width = 540;
    private const int Height = 960;

    // Spots near the edges too: a glyph quad reaches past its box into a border that must be there.
    private static readonly float[] Spots = [0.031f, 0.2137f, 0.5071f, 0.7919f, 0.973f];

    [Fact]
    public void TheDemoFrameTakesAHandfulOfDrawCallsInsteadOfOneAPicture()
    {
        var host = DemoWorld();
        var apart = Render(host, new RecordingGraphicsDevice(), packed: false);
        var packed = Render(host, new RecordingGraphicsDevice(), packed: true);

        // Apart: about one texture per picture (cat parts, candy, pin, sparkles, glyphs...).
        Assert.True(apart.DrawCalls >= 30, $"without the atlas the demo took only {apart.DrawCalls} draw calls; the comparison means nothing");

        // Packed: backdrop, page, rope, page; the interface (panel, button, glyphs) continues on the page.
        Assert.True(packed.DrawCalls <= 5, $"the demo frame took {packed.DrawCalls} draw calls");
        // Equal quad counts show that the saving comes from fewer texture changes and not from
        // pictures left out.
        Assert.Equal(apart.Quads.Count, packed.Quads.Count);
    }

    [Fact]
    public void PackedOrNotEveryQuadLandsInThePlaceAndReadsTheSamePixels()
    {
        // The host is not stepped between the two renders, so quad i is the same picture in both
        // lists.
        var host = DemoWorld();
        var apartDevice = new RecordingGraphicsDevice();
        var packedDevice = new RecordingGraphicsDevice();
        var apart = Render(host, apartDevice, packed: false);
        var packed = Render(host, packedDevice, packed: true);
        Assert.Equal(apart.Quads.Count, packed.Quads.Count);
        int compared = 0;
        for (int i = 0; i < packed.Quads.Count; i++)
        {
            var a = apart.Quads[i];
            var p = packed.Quads[i];
            // Place and colours must match exactly; only the texture and its coordinates may
            // differ.
            Assert.Equal((a.A, a.B, a.C, a.D), (p.A, p.B, p.C, p.D));
            Assert.Equal((a.First, a.Second), (p.First, p.Second));

            // Inside every quad, the texels under the same spots are the same, however far the picture moved.
            foreach (float s in Spots)
            {
                foreach (float t in Spots)
                {
                    var expected = Sample(apartDevice, a, s, t);
                    var actual = Sample(packedDevice, p, s, t);
                    // Sample gives nothing when a spot is too near a texel edge, so a pair counts
                    // only when both sides gave an answer.
                    if (expected is { } e && actual is { } g)
                    {
                        Assert.True(e == g, $"quad {i} at ({s}, {t}) reads {g} on the page but {e} from its own texture");
                        compared++;
                    }
                }
            }
        }

        // Each quad offers 5 by 5 spots. Asking for more than 12 a quad on average keeps the test
        // from passing with hardly anything compared.
        Assert.True(compared > 12 * packed.Quads.Count, $"only {compared} spots were clear of texel edges");
    }

    [Fact]
    public void ASecondFrameMakesNoTexturesAndPacksNothingNew()
    {
        var host = DemoWorld();
        var device = new RecordingGraphicsDevice();
        var renderer = new FrameRenderer(BoxFonts(), device);
        renderer.Draw(host.World, Width, Height);
        // Created only ever rises, so a texture deleted and made again would show up as well.
        int made = device.Created;
        double fill = renderer.Atlas.Fill();
        host.Step(10);
        renderer.Draw(host.World, Width, Height);
        Assert.Equal(made, device.Created);
        Assert.Equal(fill, renderer.Atlas.Fill());
    }

    /// <summary>
    /// Tiled coordinates run past the picture's edge and rely on the texture repeating. On a shared
    /// page they would run into the neighbouring pictures, so such a line must keep its own
    /// texture.
    /// </summary>
    [Theory]
    [InlineData(LineTextureMode.Stretch, true)]
    [InlineData(LineTextureMode.Tile, false)]
    public void ALineDrawsFromThePageOnlyWhileItsCoordinatesStayOnThePicture(LineTextureMode mode, bool onPage)
    {
        var host = new HeadlessHost();
        var camera = host.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var line = host.World.CreateObject("streak").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(3f, 0f, 0f)]);
        line.StartWidth = line.EndWidth = 0.5f;
        line.TextureMode = mode;
        line.SharedMaterial = new Material("streak", new Texture("streak", 8, 8, AtlasPixelsTests.Distinct(8, 8)));
        host.Step();

        var device = new RecordingGraphicsDevice();
        var renderer = new FrameRenderer(BoxFonts(), device);
        renderer.Draw(host.World, Width, Height);
        // Three points make two segments, with one quad for each.
        Assert.Equal(2, device.Quads.Count);
        // The page count is checked first, because in the tiled case there may be no page to ask
        // for.
        bool fromPage = renderer.Atlas.PageCount > 0 && device.Quads[0].Texture == renderer.Atlas.Page(0).Texture;
        Assert.Equal(onPage, fromPage);
    }

    /// <summary>
    /// Progress above 1 has to stop at a full bar: 1.7 fills as much as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    public void TheLoadingFrameFillsItsBarAsFarAsTheWorkHasGot(float progress, float filled)
    {
        var device = new RecordingGraphicsDevice();
        var renderer = new FrameRenderer(BoxFonts(), device);
        renderer.DrawLoading(Width, Height, progress);

        // Plain quads read one white texel: the track, then the fill over it when there is any.
        var white = renderer.Atlas.White;
        // The white texel can share its page with the glyphs, so the texture alone does not single
        // out plain quads; the coordinates must match too.
        var plain = device.Quads.Where(q => q.Texture == white.Texture && q.Uv == white.Whole).ToList();
        var track = plain[0];
        float trackWidth = track.C.X - track.A.X;
        Assert.True(trackWidth > Width * 0.3f, $"the bar is {trackWidth} pixels wide");
        // At zero progress there may be no fill quad at all, which counts as a width of 0.
        float fillWidth = plain.Count > 1 ? plain[1].C.X - plain[1].A.X : 0f;
        Assert.Equal(filled * trackWidth, fillWidth, 1f);
        Assert.True(device.Quads.Count > plain.Count, "the game's name is not written");
    }

    [Theory]
    [InlineData("world", false, false)]
    [InlineData("world", true, false)]
    [InlineData("world", false, true)]
    [InlineData("interface", false, false)]
    public void APictureIsDrawnOnlyOverItsPaintedPartAndEachPointStillReadsTheSameTexel(string where, bool flipX, bool flipY)
    {
        // Paint in a block of a larger clear picture; the same picture with faint corners is not trimmed.
        var trimmed = DrawOnePicture(where, BlockPicture(faintCorners: false), flipX, flipY);
        var full = DrawOnePicture(where, BlockPicture(faintCorners: true), flipX, flipY);
        // The paint covers texels 8 to 14 across and 5 to 9 down. The expected 6, 3, 16, 11 is
        // that block with a border of 2 clear texels on each side.
        Assert.Equal((6f, 3f, 16f, 11f), (trimmed.Uv.U0 * BlockWidth, trimmed.Uv.V0 * BlockHeight, trimmed.Uv.U1 * BlockWidth, trimmed.Uv.V1 * BlockHeight));
        // The faint corners stretch the painted part to the whole picture, so this quad is the
        // untrimmed reference. Its coordinates run from 0 to 1 even when flipped, so a flip shows
        // in the corners.
        Assert.Equal((0f, 0f, 1f, 1f), (full.Uv.U0, full.Uv.V0, full.Uv.U1, full.Uv.V1));

        // Each corner of the trimmed quad lies where the full quad reads the same texture point.
        foreach (var (corner, u, v) in new[] { (trimmed.A, trimmed.Uv.U0, trimmed.Uv.V0), (trimmed.B, trimmed.Uv.U0, trimmed.Uv.V1), (trimmed.C, trimmed.Uv.U1, trimmed.Uv.V1), (trimmed.D, trimmed.Uv.U1, trimmed.Uv.V0) })
        {
            var across = full.D - full.A;
            var down = full.B - full.A;
            var p = corner - full.A;
            // Solves p = s * across + t * down by Cramer's rule. As the full quad reads 0 to 1
            // along both edges, s and t are the texture coordinates it has at that point.
            float det = (across.X * down.Y) - (across.Y * down.X);
            float s = ((p.X * down.Y) - (p.Y * down.X)) / det;
            float t = ((across.X * p.Y) - (across.Y * p.X)) / det;
            // Scaled to texels, so the tolerance is about a hundredth of a texel on both axes.
            Assert.Equal(u * BlockWidth, s * BlockWidth, 2);
            Assert.Equal(v * BlockHeight, t * BlockHeight, 2);
        }

        // A picture with no paint at all must give no quad. The device is passed in because the
        // returned quad could not show that.
        var clear = new RecordingGraphicsDevice();
        DrawOnePicture(where, new Texture("clear", BlockWidth, BlockHeight, new byte[BlockWidth * BlockHeight * 4]), flipX, flipY, clear);
        Assert.Empty(clear.Quads);
    }

    private const int BlockWidth = 24;
    private const int BlockHeight = 16;

    private static Texture BlockPicture(bool faintCorners)
    {
        const int w = BlockWidth, h = BlockHeight;
        var rgba = new byte[w * h * 4];
        for (int y = 5; y < 9; y++)
        {
            for (int x = 8; x < 14; x++)
            {
                // Red follows x and green follows y, up to 130 and 160, so the painted texels all
                // differ and none overflows a byte.
                int i = ((y * w) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 10), (byte)(y * 20), 90, 255);
            }
        }

        if (faintCorners)
        {
            // For 24 by 16 these are texels 0, 23, 360 and 383, the four corners. Alpha 1 is the
            // faintest paint that is not clear.
            foreach (int i in new[] { 0, w - 1, (h - 1) * w, (h * w) - 1 })
            {
                rgba[(i * 4) + 3] = 1;
            }
        }

        return new Texture("block", w, h, rgba);
    }

    // One picture, turned and off-centre as a sprite in the world, or as an interface image.
    private static RecordingGraphicsDevice.DrawnQuad DrawOnePicture(string where, Texture texture, bool flipX, bool flipY, RecordingGraphicsDevice? device = null)
    {
        var host = new HeadlessHost();
        var camera = host.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var sprite = new Sprite("picture", texture, pixelsPerUnit: 8f, pivot: new Vector2(0.3f, 0.6f));
        if (where == "world")
        {
            var picture = host.World.CreateObject("picture");
            picture.Transform.Position = new Vector3(0.7f, -0.4f, 0f);
            picture.Transform.Rotation = 30f;
            var drawer = picture.AddComponent<SpriteRenderer>();
            drawer.Sprite = sprite;
            drawer.FlipX = flipX;
            drawer.FlipY = flipY;
        }
        else
        {
            var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
            UiFactory.CreateImage(canvas.Transform, "picture", sprite, new Vector2(240, 160));
        }

        host.Step();
        device ??= new RecordingGraphicsDevice();
        // Without packing, the quad's coordinates are fractions of the picture itself, so the
        // caller can multiply them by its size to get texels.
        new FrameRenderer(BoxFonts(), device, new TextureAtlas(device, maxPackedSize: 0)).Draw(host.World, Width, Height);
        // Gives an empty quad when nothing was drawn; a caller expecting that looks at the
        // device's list instead.
        return device.Quads.Count > 0 ? device.Quads[0] : default;
    }

    internal static FontSet BoxFonts() => new(size =>
    {
        // Every printable character a box of its own pattern, so a glyph read from the wrong place shows.
        var glyphs = new List<GlyphBitmap>();
        for (int c = 32; c < 127; c++)
        {
            // Box sizes vary with the character: at size 20, 'A' (65) is 10 wide and 18 high. The
            // lower bound of 1 keeps tiny sizes from giving an empty box.
            int w = Math.Max(1, (size / 2) + (c % 5));
            int h = Math.Max(1, size - (c % 7));
            var coverage = new byte[w * h];
            for (int i = 0; i < coverage.Length; i++)
            {
                // The cast keeps the low eight bits, so the pattern wraps round, and neighbouring
                // bytes still differ because the step of 17 is no multiple of 256.
                coverage[i] = (byte)((c * 31) + (i * 17));
            }

            glyphs.Add(new GlyphBitmap(c, w, h, c % 3, size - h, w + 1, coverage));
        }

        return new FontFace(size, glyphs);
    });

    private static HeadlessHost DemoWorld()
    {
        var host = new HeadlessHost();
        DemoScene.Build(host.World);

        // Long enough for the trail and the sparkles to be out.
        host.Step(40);
        return host;
    }

    private static RecordingGraphicsDevice Render(HeadlessHost host, RecordingGraphicsDevice device, bool packed)
    {
        var atlas = packed ? new TextureAtlas(device) : new TextureAtlas(device, maxPackedSize: 0);
        new FrameRenderer(BoxFonts(), device, atlas).Draw(host.World, Width, Height);
        return device;
    }

    // The texel under a spot of a quad (s, t from its first corner); none when the spot is too close to a texel edge to say.
    private static (byte, byte, byte, byte)? Sample(RecordingGraphicsDevice device, RecordingGraphicsDevice.DrawnQuad quad, float s, float t)
    {
        // The device's own white texture has no entry among those it stores, so asking for its
        // size would fail.
        if (quad.Texture == RecordingGraphicsDevice.White)
        {
            return (255, 255, 255, 255);
        }

        var (w, h) = device.SizeOf(quad.Texture);
        float tx = (quad.Uv.U0 + ((quad.Uv.U1 - quad.Uv.U0) * s)) * w;
        float ty = (quad.Uv.V0 + ((quad.Uv.V1 - quad.Uv.V0) * t)) * h;
        if (NearEdge(tx) || NearEdge(ty))
        {
            return null;
        }

        int x = (int)MathF.Floor(tx);
        int y = (int)MathF.Floor(ty);
        if (device.IsRepeat(quad.Texture))
        {
            // The remainder keeps the sign in C#, so the width is added and the remainder taken
            // again: with width 8, -3 becomes 5.
            x = ((x % w) + w) % w;
            y = ((y % h) + h) % h;
        }

        // Textures that do not repeat read their border texel for coordinates outside.
        return device.Texel(quad.Texture, Math.Clamp(x, 0, w - 1), Math.Clamp(y, 0, h - 1));
    }

    /// <summary>
    /// Here rounding could tip the floor either way: 7.995 and 8.001 are nearly the same spot but
    /// fall in different texels.
    /// </summary>
    private static bool NearEdge(float texel) => MathF.Abs(texel - MathF.Round(texel)) < 0.01f;
}
