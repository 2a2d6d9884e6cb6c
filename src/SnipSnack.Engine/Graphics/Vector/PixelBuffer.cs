namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// A canvas layer: premultiplied RGBA floats, with the box that has been drawn into so far (all is
/// zero outside it). <see cref="Data"/> may be longer than the picture (it comes from <see cref="ZeroPool"/>);
/// only the first <see cref="Length"/> values are pixels, and the rest stays zero. A measuring
/// canvas's layers have no pixels at all, only the box.
/// </summary>
internal sealed class PixelBuffer
{
    public PixelBuffer(int width, int height, bool measuring = false)
    {
        Width = width;
        Height = height;
        Length = width * height * 4;
        Data = measuring ? [] : ZeroPool.Take(Length);
        ResetDirty();
    }

    public int Width { get; }

    public int Height { get; }

    public float[] Data { get; }

    public int Length { get; }

    public int DirtyX0 { get; private set; }

    public int DirtyY0 { get; private set; }

    /// <summary>Exclusive.</summary>
    public int DirtyX1 { get; private set; }

    /// <summary>Exclusive.</summary>
    public int DirtyY1 { get; private set; }

    public bool IsClean => DirtyX1 <= DirtyX0 || DirtyY1 <= DirtyY0;

    public Span<float> Row(int y, int x0, int x1) => Data.AsSpan(((y * Width) + x0) * 4, (x1 - x0) * 4);

    public void MarkDirty(int x0, int y0, int x1, int y1)
    {
        DirtyX0 = Math.Min(DirtyX0, x0);
        DirtyY0 = Math.Min(DirtyY0, y0);
        DirtyX1 = Math.Max(DirtyX1, x1);
        DirtyY1 = Math.Max(DirtyY1, y1);
    }

    public void MarkAllDirty() => MarkDirty(0, 0, Width, Height);

    /// <summary>Clears what was drawn, so the buffer can be handed out again as a fresh layer.</summary>
    public void Clear()
    {
        if (!IsClean && Data.Length > 0)
        {
            for (int y = DirtyY0; y < DirtyY1; y++)
            {
                Row(y, DirtyX0, DirtyX1).Clear();
            }
        }

        ResetDirty();
    }

    private void ResetDirty()
    {
        DirtyX0 = Width;
        DirtyY0 = Height;
        DirtyX1 = 0;
        DirtyY1 = 0;
    }
}
