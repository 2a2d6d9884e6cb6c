namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// One atlas texture and the packer that fills it. A page starts small and doubles up to its
/// largest size, read back from the GPU into the larger texture when it grows: that happens a
/// few times in a run, where a copy kept in memory would cost its megabytes all the time.
/// </summary>
internal sealed class AtlasPage
{
    private readonly IGraphicsDevice device;
    private readonly AtlasPacker packer;
    private readonly int maxSize;

    public AtlasPage(IGraphicsDevice device, int size, int maxSize)
    {
        this.device = device;
        this.maxSize = maxSize;
        packer = new AtlasPacker(size, size);
        Surface = new DrawSurface(device.CreateTexture(size, size, [], repeat: false), size, size, isPage: true);
    }

    public DrawSurface Surface { get; }

    public long UsedArea => packer.UsedArea;

    public bool TryPlace(int width, int height, out int x, out int y) => packer.TryPlace(width, height, out x, out y);

    /// <summary>Doubles the page (up to its largest size) on a new texture; regions on it keep their pixels.</summary>
    public bool TryGrow()
    {
        int size = Surface.Width;
        if (size >= maxSize)
        {
            return false;
        }

        int grown = Math.Min(size * 2, maxSize);
        uint was = Surface.Texture;
        using (var old = new NativeScratch(size * size * 4))
        {
            device.ReadTexture(was, size, size, old.Span);
            Surface.Texture = device.CreateTexture(grown, grown, [], repeat: false);
            device.UpdateTexture(Surface.Texture, 0, 0, size, size, old.Span);
        }

        Surface.Width = grown;
        Surface.Height = grown;
        device.DeleteTexture(was);
        packer.Grow(grown, grown);
        return true;
    }

    /// <summary>Fills a block of the page (RGBA rows of <paramref name="width"/>).</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> block)
    {
        device.UpdateTexture(Surface.Texture, x, y, width, height, block);
    }
}
