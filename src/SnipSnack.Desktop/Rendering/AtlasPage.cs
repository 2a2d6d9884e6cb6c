namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// One atlas texture and the packer that fills it. A page starts small and doubles up to its
/// largest size; while it can still grow it keeps a copy of its pixels, so a larger texture can
/// be filled from it (the GPU copy cannot be read back cheaply).
/// </summary>
internal sealed class AtlasPage
{
    private readonly IGraphicsDevice device;
    private readonly AtlasPacker packer;
    private readonly int maxSize;
    private byte[]? mirror;

    public AtlasPage(IGraphicsDevice device, int size, int maxSize)
    {
        this.device = device;
        this.maxSize = maxSize;
        packer = new AtlasPacker(size, size);
        if (size < maxSize)
        {
            mirror = new byte[size * size * 4];
        }

        Surface = new DrawSurface(device.CreateTexture(size, size, mirror, repeat: false), size, size, isPage: true);
    }

    public DrawSurface Surface { get; }

    public long UsedArea => packer.UsedArea;

    public bool TryPlace(int width, int height, out int x, out int y) => packer.TryPlace(width, height, out x, out y);

    /// <summary>Doubles the page (up to its largest size) on a new texture; regions on it keep their pixels.</summary>
    public bool TryGrow()
    {
        int size = Surface.Width;
        if (size >= maxSize || mirror is null)
        {
            return false;
        }

        int grown = Math.Min(size * 2, maxSize);
        var larger = new byte[grown * grown * 4];
        for (int y = 0; y < size; y++)
        {
            mirror.AsSpan(y * size * 4, size * 4).CopyTo(larger.AsSpan(y * grown * 4));
        }

        uint old = Surface.Texture;
        Surface.Texture = device.CreateTexture(grown, grown, larger, repeat: false);
        Surface.Width = grown;
        Surface.Height = grown;
        device.DeleteTexture(old);
        packer.Grow(grown, grown);
        mirror = grown < maxSize ? larger : null;
        return true;
    }

    /// <summary>Fills a block of the page (RGBA rows of <paramref name="width"/>).</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> block)
    {
        device.UpdateTexture(Surface.Texture, x, y, width, height, block);
        if (mirror is null)
        {
            return;
        }

        int size = Surface.Width;
        for (int row = 0; row < height; row++)
        {
            block.Slice(row * width * 4, width * 4).CopyTo(mirror.AsSpan((((y + row) * size) + x) * 4));
        }
    }
}
