/*
 * Checks the PNG encoder by writing a generated texture to memory and taking the result apart
 * again with an independent reader. ReadChunks splits the stream into its chunks, and Decode
 * inflates the joined IDAT data and reverses the row filters, so the pixels can be compared with
 * those that went in. Sample supplies the same pixels on each run. The checksum tests pin Crc32 to
 * known values and to being continued over several pieces, which the chunk check itself depends
 * on.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Tests.Graphics;

public sealed class PngWriterTests
{
    private sealed record Chunk(string Type, byte[] Data, uint StoredCrc);

    private static List<Chunk> ReadChunks(byte[] png)
    {
        var chunks = new List<Chunk>();
        // The first chunk starts after the 8-byte signature, which the caller checks separately.
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            chunks.Add(new Chunk(type, data, crc));
            // Length, type and CRC take 4 bytes each around the data, so an empty chunk still
            // advances by 12.
            at += 12 + length;
        }

        // A wrong length field makes the walk overshoot the end or throw while slicing.
        Assert.Equal(png.Length, at);
        return chunks;
    }

    // Undoes the row filters, so the test reads back what a PNG decoder would.
    private static byte[] Decode(byte[] idat, int width, int height)
    {
        using var zlib = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * 4;
        // Each row carries one filter byte before its pixels: 7 x 5 pixels inflate to 5 * (28 + 1)
        // = 145 bytes.
        Assert.Equal(height * (stride + 1), bytes.Length);
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // Predictors come from pixels already decoded, not from the filtered bytes, and
                // neighbours beyond the left or top edge count as 0. The distance is 4 because a
                // filter compares the same channel of the previous pixel.
                int left = i >= 4 ? pixels[(y * stride) + i - 4] : 0;
                int up = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int upLeft = i >= 4 && y > 0 ? pixels[((y - 1) * stride) + i - 4] : 0;
                int p = left + up - upLeft;
                // Ties go to left, then up, then upLeft; another order would decode some Paeth
                // rows wrongly.
                int paeth = Math.Abs(p - left) <= Math.Abs(p - up) && Math.Abs(p - left) <= Math.Abs(p - upLeft) ? left
                    : Math.Abs(p - up) <= Math.Abs(p - upLeft) ? up : upLeft;
                int predicted = filter switch { 0 => 0, 1 => left, 2 => up, 3 => (left + up) / 2, 4 => paeth, _ => throw new InvalidDataException($"filter {filter}") };
                // The sum wraps modulo 256, as the filters require: 250 + 10 gives 4.
                pixels[(y * stride) + i] = (byte)(bytes[(y * (stride + 1)) + 1 + i] + predicted);
            }
        }

        return pixels;
    }

    // Rows that favour different filters: flat, a left-to-right ramp, a copy of the row above, noise.
    private static Texture Sample(int width, int height)
    {
        var t = new Texture("sample", width, height);
        uint state = 12345;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                for (int ch = 0; ch < 4; ch++)
                {
                    // The generator advances for each channel in all rows, so the noise depends on
                    // the size but repeats between runs.
                    state = (state * 1664525u) + 1013904223u;
                    t.Pixels[o + ch] = (y % 4) switch
                    {
                        0 => (byte)(40 + ch),
                        1 => (byte)((x * 7) + ch),
                        2 => t.Pixels[o + ch - (width * 4)],
                        _ => (byte)(state >> 24),
                    };
                }
            }
        }

        return t;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(64, 33)]
    public void A_written_png_has_the_signature_valid_chunks_and_the_same_pixels(int width, int height)
    {
        var texture = Sample(width, height);
        using var stream = new MemoryStream();
        PngWriter.Write(texture, stream);
        var png = stream.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal("IHDR", chunks[0].Type);
        Assert.Equal("IEND", chunks[^1].Type);
        Assert.Empty(chunks[^1].Data);
        foreach (var chunk in chunks)
        {
            // The stored CRC covers the type and then the data but not the length, so the CRC of
            // the type is passed in as the starting value for the data.
            uint crc = PngWriter.Crc32(chunk.Data, PngWriter.Crc32(Encoding.ASCII.GetBytes(chunk.Type)));
            Assert.True(crc == chunk.StoredCrc, $"{chunk.Type} CRC {chunk.StoredCrc:x8}, computed {crc:x8}");
        }

        var header = chunks[0].Data;
        Assert.Equal(13, header.Length);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter methods and
        // no interlacing; Decode relies on all of these.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        // A zlib stream may be split over several IDAT chunks, so their data is joined in file
        // order before inflating.
        var idat = chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray();
        Assert.Equal(texture.Pixels, Decode(idat, width, height));
    }

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    public void The_chunk_checksum_is_the_standard_crc32(string text, uint expected)
    {
        Assert.Equal(expected, PngWriter.Crc32(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void The_checksum_can_be_continued_across_pieces()
    {
        var whole = Encoding.ASCII.GetBytes("IHDR and its data");
        // The cut after 4 bytes mirrors the way a chunk's type is followed by its data.
        Assert.Equal(PngWriter.Crc32(whole), PngWriter.Crc32(whole.AsSpan(4), PngWriter.Crc32(whole.AsSpan(0, 4))));
    }
}
