namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>How much of each pixel drawing may reach, 0 to 1; zero outside its box.</summary>
internal sealed class ClipMask
{
    public ClipMask(int width, int height)
    {
        Width = width;
        Height = height;
        Alpha = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public float[] Alpha { get; }

    public int X0 { get; set; }

    public int Y0 { get; set; }

    /// <summary>Exclusive.</summary>
    public int X1 { get; set; }

    /// <summary>Exclusive.</summary>
    public int Y1 { get; set; }

    public ReadOnlySpan<float> Row(int y, int x0, int x1) => Alpha.AsSpan((y * Width) + x0, x1 - x0);
}
