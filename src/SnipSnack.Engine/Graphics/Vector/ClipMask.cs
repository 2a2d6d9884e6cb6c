namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// How much of each pixel drawing may reach, 0 to 1; zero outside its box. <see cref="Alpha"/> comes
/// from <see cref="ZeroPool"/> and may be longer than the canvas; <see cref="Release"/> gives it back.
/// </summary>
internal sealed class ClipMask
{
    /// <summary>A measuring canvas's clip is only its box: <paramref name="measuring"/> leaves <see cref="Alpha"/> empty.</summary>
    public ClipMask(int width, int height, bool measuring = false)
    {
        Width = width;
        Height = height;
        Length = width * height;
        Alpha = measuring ? [] : ZeroPool.Take(Length);
    }

    public int Width { get; }

    public int Height { get; }

    public float[] Alpha { get; }

    /// <summary>How many values of <see cref="Alpha"/> are the canvas's pixels.</summary>
    public int Length { get; }

    public int X0 { get; set; }

    public int Y0 { get; set; }

    /// <summary>Exclusive.</summary>
    public int X1 { get; set; }

    /// <summary>Exclusive.</summary>
    public int Y1 { get; set; }

    public ReadOnlySpan<float> Row(int y, int x0, int x1) => Alpha.AsSpan((y * Width) + x0, x1 - x0);

    /// <summary>Clears the box (nothing outside it was written) and hands the array back; the mask is not used again.</summary>
    public void Release()
    {
        if (Alpha.Length == 0)
        {
            return;
        }

        if (X1 > X0)
        {
            for (int y = Y0; y < Y1; y++)
            {
                Alpha.AsSpan((y * Width) + X0, X1 - X0).Clear();
            }
        }

        ZeroPool.Give(Alpha);
    }
}
