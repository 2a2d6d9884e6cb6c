using System.IO.Compression;
using System.Threading;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// An image in memory: straight-alpha RGBA bytes, row by row from the top. The engine never
/// uploads it anywhere; a renderer does that once and recognises it again by <see cref="Id"/>
/// (and re-uploads when <see cref="Version"/> changes). A measured texture (<see cref="Measured"/>)
/// has its size and painted bounds but no pixels: what a headless run needs, at none of the cost.
/// A packed texture (<see cref="Pack"/>) keeps its pixels compressed until they are asked for.
/// An awaited texture (<see cref="Awaited"/>) is a measured one whose pixels are being painted
/// elsewhere: it reads as clear until <see cref="Adopt"/> hands it them, on the thread that draws.
/// </summary>
public sealed class Texture
{
    /// <summary>Brotli's fastest level: painted pictures (flat fills, clear margins) still shrink five- to tenfold.</summary>
    private const int PackQuality = 1;

    /// <summary>Brotli's window (log2 bytes): 4 MiB, more than the largest picture, and what the encoder allocates is sized by it.</summary>
    private const int PackWindow = 22;

    private static int nextId;
    private RectInt paintedBounds;
    private int boundsVersion = int.MinValue;
    private byte[]? pixels;
    private byte[]? packed;
    private bool awaited;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"texture \"{name}\" needs {width * height * 4} bytes, got {this.pixels.Length}", nameof(pixels));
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
        pixels = [];
        this.paintedBounds = paintedBounds;
        Id = System.Threading.Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// RGBA, 4 bytes per pixel, top row first; empty when the texture was only measured. A packed
    /// texture unpacks for good when asked (<see cref="ReadPixels"/> reads one without that).
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            var raw = Volatile.Read(ref pixels);
            if (raw is null && awaited)
            {
                // Clear, and not kept: the painted pixels take their place when they come.
                return new byte[ByteCount];
            }

            if (raw is null)
            {
                raw = new byte[ByteCount];
                Unpack(raw);
                Volatile.Write(ref pixels, raw);
            }

            return raw;
        }
    }

    /// <summary>Width x height x 4: what the pixels take unpacked.</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>Whether only the compressed pixels are held.</summary>
    public bool IsPacked => Volatile.Read(ref pixels) is null;

    /// <summary>False for a measured texture: a size and painted bounds, and no pixels.</summary>
    public bool HasPixels { get; private set; }

    /// <summary>Whether this texture waits for its painted pixels (<see cref="Awaited"/>) and reads as clear meanwhile.</summary>
    public bool IsAwaited => awaited;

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

    public void MarkChanged()
    {
        // Whoever edited them asked for the pixels, so they are unpacked: the packed copy is stale.
        packed = null;
        Version++;
    }

    /// <summary>
    /// Keeps the pixels compressed only (their painted bounds worked out first), for a picture
    /// that a renderer has put on the GPU or may never show. Cheap when packed before: the
    /// compressed copy is kept until the pixels change. Not for a texture being edited.
    /// </summary>
    public void Pack()
    {
        if (Compressed() is not null)
        {
            Volatile.Write(ref pixels, null);
        }
    }

    /// <summary>
    /// The pixels compressed (made now, and kept, when they were not yet), for writing them
    /// away: the unpacked pixels stay. Null for a measured texture.
    /// </summary>
    public byte[]? Compressed()
    {
        if (!HasPixels)
        {
            return null;
        }

        if (Volatile.Read(ref packed) is { } done)
        {
            return done;
        }

        var raw = Volatile.Read(ref pixels)!;
        if (boundsVersion != Version)
        {
            paintedBounds = AlphaBounds(raw, Width, Height);
            boundsVersion = Version;
        }

        var buffer = new byte[BrotliEncoder.GetMaxCompressedLength(raw.Length)];
        if (!BrotliEncoder.TryCompress(raw, buffer, out int written, PackQuality, PackWindow))
        {
            throw new InvalidOperationException($"texture \"{Name}\" could not be compressed");
        }

        var made = buffer.AsSpan(0, written).ToArray();
        Volatile.Write(ref packed, made);
        return made;
    }

    /// <summary>
    /// A texture that starts packed: <paramref name="compressed"/> as <see cref="Compressed"/>
    /// gave it, with the painted bounds worked out then. Unpacked only when its pixels are asked for.
    /// </summary>
    public static Texture FromCompressed(string name, int width, int height, byte[] compressed, RectInt paintedBounds)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        var texture = new Texture(name, width, height, paintedBounds) { HasPixels = true };
        texture.pixels = null;
        texture.packed = compressed;
        texture.boundsVersion = texture.Version;
        return texture;
    }

    /// <summary>
    /// The pixels, unpacked into <paramref name="scratch"/> (at least <see cref="ByteCount"/>
    /// long) when packed, so a renderer can upload a packed picture without keeping it unpacked.
    /// </summary>
    public ReadOnlySpan<byte> ReadPixels(Span<byte> scratch)
    {
        if (Volatile.Read(ref pixels) is { } raw)
        {
            return raw;
        }

        var into = scratch[..ByteCount];
        Unpack(into);
        return into;
    }

    /// <summary>
    /// A texture of that size drawn clear until its pixels come: a measured texture (<see cref="HasPixels"/>
    /// false, the painted bounds given) that a renderer may already show, then given the painted
    /// pixels with <see cref="Adopt"/>.
    /// </summary>
    public static Texture Awaited(string name, int width, int height, RectInt paintedBounds, bool repeat)
    {
        var texture = new Texture(name, width, height, paintedBounds) { Repeat = repeat, awaited = true };
        texture.pixels = null;
        return texture;
    }

    /// <summary>
    /// Takes the pixels of <paramref name="painted"/> (the same picture, painted in full) into this
    /// awaited texture, which from then on is that picture; its version moves so renderers that
    /// showed it clear upload it again. Call it on the thread that draws, as nothing else changes it
    /// under a renderer's feet.
    /// </summary>
    public void Adopt(Texture painted)
    {
        ArgumentNullException.ThrowIfNull(painted);
        if (!awaited)
        {
            throw new InvalidOperationException($"texture \"{Name}\" is not waiting for pixels");
        }

        if (!painted.HasPixels || painted.Width != Width || painted.Height != Height)
        {
            throw new ArgumentException($"texture \"{Name}\" {Width}x{Height} cannot take the pixels of {painted}", nameof(painted));
        }

        var bounds = painted.PaintedBounds;
        packed = Volatile.Read(ref painted.packed);
        Volatile.Write(ref pixels, Volatile.Read(ref painted.pixels));
        HasPixels = true;
        awaited = false;
        Version++;
        paintedBounds = bounds;
        boundsVersion = Version;
    }

    private void Unpack(Span<byte> into)
    {
        if (awaited)
        {
            into.Clear();
            return;
        }

        var source = Volatile.Read(ref packed) ?? throw new InvalidOperationException($"texture \"{Name}\" has lost its pixels");
        if (!BrotliDecoder.TryDecompress(source, into, out int written) || written != ByteCount)
        {
            throw new InvalidDataException($"texture \"{Name}\": its packed pixels do not unpack to {Width}x{Height}");
        }
    }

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
