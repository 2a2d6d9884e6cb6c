/*
 * Stands in for the graphics card in tests: it keeps textures in memory, logs what is drawn and
 * asserts that calls come in a legal order. Quads go to the frame's list, or to a target's own
 * list between BeginTarget and EndTarget. BeginFrame empties the frame's logs and its draw-call
 * count, while textures, targets and the running totals of creations, flushes and read-backs live
 * on. Flush forgets the current texture, which is how the draw-call count learns that a batch has
 * ended.
 */
using System.Numerics;
using Raylib_cs;
using SnipSnack.Desktop.Rendering;

namespace SnipSnack.Desktop.Tests.Rendering;

/// <summary>
/// The headless twin of the raylib device: textures are byte arrays that uploads really write,
/// so a test can read back what a page holds; quads are kept in order with their texture, and
/// draw calls counted as raylib's batch makes them (a new one at each change of texture).
/// </summary>
internal sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    public const uint White = 1;

    private readonly Dictionary<uint, Surface> textures = [];
    private readonly Dictionary<uint, Target> targets = [];
    /// <summary>
    /// Textures and targets draw their ids from this one counter, so no id names both. It starts at
    /// 2, which leaves 1 for white and 0 for no texture or a refused target.
    /// </summary>
    private uint next = White + 1;
    private uint current;
    /// <summary>
    /// The open target, or null while drawing goes to the frame.
    /// </summary>
    private Target? into;

    public uint WhiteTexture => White;

    public int DrawCalls { get; private set; }

    public List<DrawnQuad> Quads { get; } = [];

    /// <summary>Textures alive now (raylib's white one not counted).</summary>
    public int TextureCount => textures.Count;

    public int Created { get; private set; }

    public int Flushes { get; private set; }

    /// <summary>Copies of a target over the frame, each with how many frame quads came before it.</summary>
    public List<(uint Target, int AfterQuads)> Copies { get; } = [];

    public int TargetCount => targets.Count;

    public uint CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool repeat)
    {
        // A new array is all zeros, so an empty span gives a transparent black texture; otherwise
        // the length must match exactly.
        var pixels = new byte[width * height * 4];
        if (!rgba.IsEmpty)
        {
            Assert.Equal(pixels.Length, rgba.Length);
            rgba.CopyTo(pixels);
        }

        uint id = next++;
        textures.Add(id, new Surface(width, height, pixels) { Repeat = repeat });
        Created++;
        return id;
    }

    public void UpdateTexture(uint texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var s = textures[texture];
        Assert.True(x >= 0 && y >= 0 && x + width <= s.Width && y + height <= s.Height, $"a {width}x{height} write at ({x}, {y}) leaves the {s.Width}x{s.Height} texture");
        Assert.True(rgba.Length >= width * height * 4, "the write is short of pixels");
        for (int row = 0; row < height; row++)
        {
            // Rows lie tightly packed in the source but a texture's width apart in the
            // destination. Writing at (2, 3) into a texture 8 wide starts at byte (3 * 8 + 2) * 4
            // = 104.
            rgba.Slice(row * width * 4, width * 4).CopyTo(s.Pixels.AsSpan((((y + row) * s.Width) + x) * 4));
        }
    }

    public void SetRepeat(uint texture, bool repeat) => textures[texture].Repeat = repeat;

    public int ReadBacks { get; private set; }

    public void ReadTexture(uint texture, int width, int height, Span<byte> rgba)
    {
        var s = textures[texture];
        // Reads take the whole texture; a part of it is refused.
        Assert.True(width == s.Width && height == s.Height, $"a {width}x{height} read of the {s.Width}x{s.Height} texture");
        s.Pixels.CopyTo(rgba);
        ReadBacks++;
    }

    public void DeleteTexture(uint texture)
    {
        // Ends the batch first, so the next quad opens a new draw call even if its texture is
        // unchanged.
        Flush();
        Assert.True(textures.Remove(texture), $"texture {texture} was deleted twice or never made");
    }

    public void BeginFrame()
    {
        // A target left open by the previous frame fails here, since the new frame's quads would
        // land in it.
        Assert.Null(into);
        DrawCalls = 0;
        current = 0;
        Quads.Clear();
        Copies.Clear();
        Clears.Clear();
    }

    public void Clear(Color color)
    {
        Flush();
        // The position counts the frame's quads and copies together, so a clear can be placed
        // among both.
        Clears.Add((color, Quads.Count + Copies.Count));
    }

    /// <summary>The frame's clears, each with how many quads and copies came before it.</summary>
    public List<(Color Color, int After)> Clears { get; } = [];

    public void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in UvRect uv, Color first, Color second)
    {
        Assert.True(texture == White || textures.ContainsKey(texture), $"a quad drew from texture {texture}, which does not exist");
        // Quads from textures 2, 2, 3, 2 make three draw calls: returning to an earlier texture
        // costs a new one. Quads drawn into a target count as well.
        if (texture != current)
        {
            current = texture;
            DrawCalls++;
        }

        (into?.Quads ?? Quads).Add(new DrawnQuad(texture, a, b, c, d, uv, first, second));
    }

    public void Flush()
    {
        Flushes++;
        current = 0;
    }

    /// <summary>Stands for a GPU that cannot make offscreen pictures.</summary>
    public bool RefusesTargets { get; set; }

    public uint CreateTarget(int width, int height)
    {
        if (RefusesTargets)
        {
            // No id is used up and nothing is stored, so a caller must test for 0 before using the
            // target.
            return 0;
        }

        uint id = next++;
        targets.Add(id, new Target(width, height));
        return id;
    }

    public void DeleteTarget(uint target)
    {
        Flush();
        Assert.True(targets.Remove(target), $"target {target} was deleted twice or never made");
    }

    public void BeginTarget(uint target)
    {
        // Targets do not nest: one must be ended before the next begins.
        Assert.Null(into);
        Flush();
        into = targets[target];
    }

    public void EndTarget()
    {
        Assert.NotNull(into);
        Flush();
        into = null;
    }

    public void CopyTarget(uint target)
    {
        Assert.Null(into);
        Assert.True(targets.ContainsKey(target), $"a copy from target {target}, which does not exist");
        // The flush closes the batch around the copy, so a quad, a copy and a quad of the same
        // texture make three draw calls.
        Flush();
        Copies.Add((target, Quads.Count));
        DrawCalls++;
    }

    /// <summary>What has been drawn into a target since it was made.</summary>
    public IReadOnlyList<DrawnQuad> QuadsIn(uint target) => targets[target].Quads;

    public (int Width, int Height) TargetSize(uint target) => (targets[target].Width, targets[target].Height);

    public bool Exists(uint texture) => textures.ContainsKey(texture);

    public bool IsRepeat(uint texture) => textures[texture].Repeat;

    public (int Width, int Height) SizeOf(uint texture) => (textures[texture].Width, textures[texture].Height);

    /// <summary>The RGBA of one texel.</summary>
    public (byte R, byte G, byte B, byte A) Texel(uint texture, int x, int y)
    {
        var s = textures[texture];
        // Rows run from y = 0 with four bytes a texel; x and y must lie inside the texture.
        int o = ((y * s.Width) + x) * 4;
        return (s.Pixels[o], s.Pixels[o + 1], s.Pixels[o + 2], s.Pixels[o + 3]);
    }

    public readonly record struct DrawnQuad(uint Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 D, UvRect Uv, Color First, Color Second);

    private sealed class Target(int width, int height)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public List<DrawnQuad> Quads { get; } = [];
    }

    private sealed class Surface(int width, int height, byte[] pixels)
    {
        public int Width { get; } = width;

        public int Height { get; } = height;

        public byte[] Pixels { get; } = pixels;

        public bool Repeat { get; set; }
    }
}
