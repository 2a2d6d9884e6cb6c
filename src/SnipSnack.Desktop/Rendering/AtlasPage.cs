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
        using var larger = new NativeScratch(grown * grown * 4, zeroed: true);
        using (var old = new NativeScratch(size * size * 4))
        {
            device.ReadTexture(Surface.Texture, size, size, old.Span);
            for (int y = 0; y < size; y++)
            {
                old.Span.Slice(y * size * 4, size * 4).CopyTo(larger.Span[(y * grown * 4)..]);
            }
        }

        uint was = Surface.Texture;
        Surface.Texture = device.CreateTexture(grown, grown, larger.Span, repeat: false);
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
