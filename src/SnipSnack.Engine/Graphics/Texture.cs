namespace SnipSnack.Engine.Graphics;

/// <summary>
/// An image in memory: straight-alpha RGBA bytes, row by row from the top. The engine never
/// uploads it anywhere; a renderer does that once and recognises it again by <see cref="Id"/>
/// (and re-uploads when <see cref="Version"/> changes). A measured texture (<see cref="Measured"/>)
/// has its size and painted bounds but no pixels: what a headless run needs, at none of the cost.
/// </summary>
public sealed class Texture
{
    private static int nextId;
    private RectInt paintedBounds;
    private int boundsVersion = int.MinValue;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"texture \"{name}\" needs {width * height * 4} bytes, got {Pixels.Length}", nameof(pixels));
        }

        Id = System.Threading.Interlocked.Increment(ref nextId);
        HasPixels = true;
    }

    private Texture(string name, int width, int height, RectInt paintedBounds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Pixels = [];
        this.paintedBounds = paintedBounds;
        Id = System.Threading.Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes per pixel, top row first; empty when the texture was only measured.</summary>
    public byte[] Pixels { get; }

    /// <summary>False for a measured texture: a size and painted bounds, and no pixels.</summary>
    public bool HasPixels { get; }

    /// <summary>
    /// The smallest box holding every pixel with any alpha (empty when none has): worked out from
    /// the pixels once per <see cref="Version"/>; a measured texture's was given with it (a box
    /// that holds everything painting would have touched, so it may be a little larger).
    /// </summary>
    public RectInt PaintedBounds
    {
        get
        {
            if (HasPixels && boundsVersion != Version)
            {
                paintedBounds = AlphaBounds(Pixels, Width, Height);
                boundsVersion = Version;
            }

            return paintedBounds;
        }
    }

    /// <summary>Whether the texture repeats when a line tiles it (rope textures do).</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>A texture with no pixels: its size and the part painting would have covered.</summary>
    public static Texture Measured(string name, int width, int height, RectInt paintedBounds) => new(name, width, height, paintedBounds);

    private static RectInt AlphaBounds(byte[] rgba, int width, int height)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + (x * 4) + 3] != 0)
                {
                    first = x;
                    break;
                }
            }

            if (first < 0)
            {
                continue;
            }

            for (int x = width - 1; x >= first; x--)
            {
                if (rgba[row + (x * 4) + 3] != 0)
                {
                    last = x;
                    break;
                }
            }

            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            minY = Math.Min(minY, y);
            maxY = y;
        }

        return maxX < 0 ? default : new RectInt(minX, minY, maxX + 1 - minX, maxY + 1 - minY);
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
