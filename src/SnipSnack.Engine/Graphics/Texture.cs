namespace SnipSnack.Engine.Graphics;

/// <summary>
/// An image in memory: straight-alpha RGBA bytes, row by row from the top. The engine never
/// uploads it anywhere; a renderer does that once and recognises it again by <see cref="Id"/>
/// (and re-uploads when <see cref="Version"/> changes).
/// </summary>
public sealed class Texture
{
    private static int nextId;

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
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes per pixel, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Whether the texture repeats when a line tiles it (rope textures do).</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
