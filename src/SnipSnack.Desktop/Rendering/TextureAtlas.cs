namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Small pictures share a few large textures (pages), so a frame of sprites, particles, glyphs
/// and plain panels changes texture rarely: under a software renderer every change of texture is
/// another draw call, and each costs real time. Each picture sits in a block with a border around
/// it (its edge repeated outward, or transparent), wide enough that bilinear filtering at the
/// picture's edge never reaches a neighbour. A picture too large for a page, or one that repeats,
/// gets a texture of its own. Pages start at <see cref="FirstPageSize"/>, double up to
/// <see cref="MaxPageSize"/>, then another page opens. Nothing is ever taken out of a page.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>Border of an extruded picture: bilinear filtering reads at most one pixel past the edge; one more is slack.</summary>
    public const int Border = 2;

    public const int DefaultFirstPageSize = 1024;

    public const int DefaultMaxPageSize = 2048;

    /// <summary>Pictures up to this many pixels on a side are packed; larger ones (backdrops) go their own way.</summary>
    public const int DefaultMaxPackedSize = 512;

    // The white block plain colours are drawn from: its middle is white whatever the filtering.
    private const int WhiteSize = 4;

    private readonly IGraphicsDevice device;
    private readonly List<AtlasPage> pages = [];
    private readonly List<DrawSurface> own = [];
    private AtlasRegion? white;

    public TextureAtlas(
        IGraphicsDevice device,
        int firstPageSize = DefaultFirstPageSize,
        int maxPageSize = DefaultMaxPageSize,
        int maxPackedSize = DefaultMaxPackedSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(firstPageSize, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPageSize, firstPageSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxPackedSize + (2 * Border), maxPageSize);
        this.device = device;
        FirstPageSize = firstPageSize;
        MaxPageSize = maxPageSize;
        MaxPackedSize = Math.Max(0, maxPackedSize);
    }

    public int FirstPageSize { get; }

    public int MaxPageSize { get; }

    public int MaxPackedSize { get; }

    public int PageCount => pages.Count;

    /// <summary>Textures of single pictures (too large to pack, or repeating).</summary>
    public int OwnTextureCount => own.Count;

    /// <summary>
    /// Where plain colours are drawn from: a point in a white block on a page (a zero-sized
    /// region, so every coordinate lands on it), or raylib's white texture when nothing is packed.
    /// </summary>
    public AtlasRegion White => white ??= MakeWhite();

    public DrawSurface Page(int index) => pages[index].Surface;

    /// <summary>
    /// Adds a picture and says where it went: into a page when it fits (<paramref name="border"/>
    /// pixels around it, extruded or transparent), else onto a clamped texture of its own.
    /// </summary>
    public AtlasRegion Add(int width, int height, ReadOnlySpan<byte> pixels, PixelLayout layout, int border = Border, bool extrude = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int blockWidth = width + (2 * border);
        int blockHeight = height + (2 * border);
        if (width > MaxPackedSize || height > MaxPackedSize || blockWidth > MaxPageSize || blockHeight > MaxPageSize)
        {
            if (extrude && layout == PixelLayout.Rgba)
            {
                // Clamping at its own edges is what the extruded border would have given.
                return AddOwn(width, height, pixels, repeat: false);
            }

            // A transparent border is part of the picture's look: it comes along.
            using var block = new NativeScratch(blockWidth * blockHeight * 4);
            AtlasPixels.Pad(pixels, layout, width, height, border, extrude, block.Span);
            var alone = AddOwn(blockWidth, blockHeight, block.Span, repeat: false);
            return new AtlasRegion(alone.Surface, border, border, width, height);
        }

        var page = Place(blockWidth, blockHeight, out int x, out int y);
        Write(page, x, y, width, height, pixels, layout, border, extrude);
        return new AtlasRegion(page.Surface, x + border, y + border, width, height);
    }

    /// <summary>A picture on a texture of its own (RGBA), repeating or clamped at its edges.</summary>
    public AtlasRegion AddOwn(int width, int height, ReadOnlySpan<byte> rgba, bool repeat)
    {
        var surface = new DrawSurface(device.CreateTexture(width, height, rgba, repeat), width, height, isPage: false);
        own.Add(surface);
        return new AtlasRegion(surface, 0, 0, width, height);
    }

    /// <summary>New pixels for a picture already added, in the same place (the border as it was added).</summary>
    public void Update(in AtlasRegion region, ReadOnlySpan<byte> pixels, PixelLayout layout, int border = Border, bool extrude = true)
    {
        if (!region.Surface.IsPage)
        {
            if (region.X == 0 && region.Y == 0 && layout == PixelLayout.Rgba)
            {
                device.UpdateTexture(region.Texture, 0, 0, region.Width, region.Height, pixels);
                return;
            }

            using var block = new NativeScratch(region.Surface.Width * region.Surface.Height * 4);
            AtlasPixels.Pad(pixels, layout, region.Width, region.Height, region.X, extrude, block.Span);
            device.UpdateTexture(region.Texture, 0, 0, region.Surface.Width, region.Surface.Height, block.Span);
            return;
        }

        foreach (var page in pages)
        {
            if (page.Surface == region.Surface)
            {
                Write(page, region.X - border, region.Y - border, region.Width, region.Height, pixels, layout, border, extrude);
                return;
            }
        }

        throw new ArgumentException("the region is not on a page of this atlas", nameof(region));
    }

    public void SetRepeat(in AtlasRegion region, bool repeat)
    {
        if (region.Surface.IsPage)
        {
            throw new ArgumentException("a picture on a shared page cannot repeat", nameof(region));
        }

        device.SetRepeat(region.Texture, repeat);
    }

    /// <summary>Share of the pages' pixels that pictures (with their borders) cover.</summary>
    public double Fill()
    {
        long used = 0;
        long total = 0;
        foreach (var page in pages)
        {
            used += page.UsedArea;
            total += (long)page.Surface.Width * page.Surface.Height;
        }

        return total == 0 ? 0 : (double)used / total;
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            device.DeleteTexture(page.Surface.Texture);
        }

        foreach (var surface in own)
        {
            device.DeleteTexture(surface.Texture);
        }

        pages.Clear();
        own.Clear();
        white = null;
    }

    private AtlasRegion MakeWhite()
    {
        if (MaxPackedSize < WhiteSize)
        {
            return new AtlasRegion(new DrawSurface(device.WhiteTexture, 1, 1, isPage: false), 0, 0, 0, 0);
        }

        Span<byte> pixels = stackalloc byte[WhiteSize * WhiteSize * 4];
        pixels.Fill(255);
        var block = Add(WhiteSize, WhiteSize, pixels, PixelLayout.Rgba);
        return block with { X = block.X + (WhiteSize / 2), Y = block.Y + (WhiteSize / 2), Width = 0, Height = 0 };
    }

    private AtlasPage Place(int width, int height, out int x, out int y)
    {
        foreach (var page in pages)
        {
            if (page.TryPlace(width, height, out x, out y))
            {
                return page;
            }
        }

        // Only the newest page can still grow: the ones before it were grown to the full size first.
        if (pages.Count > 0)
        {
            var last = pages[^1];
            while (last.TryGrow())
            {
                if (last.TryPlace(width, height, out x, out y))
                {
                    return last;
                }
            }
        }

        int size = FirstPageSize;
        while (size < width || size < height)
        {
            size = Math.Min(size * 2, MaxPageSize);
        }

        var fresh = new AtlasPage(device, size, MaxPageSize);
        pages.Add(fresh);
        if (!fresh.TryPlace(width, height, out x, out y))
        {
            throw new InvalidOperationException($"a {width}x{height} block does not fit a fresh {size}x{size} page");
        }

        return fresh;
    }

    private static void Write(AtlasPage page, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, PixelLayout layout, int border, bool extrude)
    {
        using var block = new NativeScratch((width + (2 * border)) * (height + (2 * border)) * 4);
        AtlasPixels.Pad(pixels, layout, width, height, border, extrude, block.Span);
        page.Write(x, y, width + (2 * border), height + (2 * border), block.Span);
    }
}
