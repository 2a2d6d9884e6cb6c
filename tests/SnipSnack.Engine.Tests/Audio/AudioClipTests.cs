/*
 * Checks how a clip derives its length from interleaved samples, what its constructor rejects,
 * that ids are unique, and how WavWriter turns a clip into bytes. The WAV test reads the header
 * back at fixed byte offsets, then decodes the samples.
 */
using System.Buffers.Binary;
using SnipSnack.Engine.Audio;

namespace SnipSnack.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// A frame holds one sample per channel, so 44100 samples in 2 channels make 22050 frames,
    /// which last 0.5 s at 44100 Hz. No samples give a length of 0.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 44100, 1f)]
    [InlineData(44100, 2, 44100, 0.5f)]
    [InlineData(0, 2, 22050, 0f)]
    [InlineData(11025, 1, 22050, 0.5f)]
    public void Length_counts_frames_not_samples(int samples, int channels, int rate, float expected)
    {
        var clip = new AudioClip("c", new float[samples], channels, rate);
        Assert.Equal(expected, clip.Length, 6);
        Assert.Equal(samples / channels, clip.FrameCount);
    }

    /// <summary>
    /// Each row breaks one rule: no channels, 10 samples not divisible by 3, 11 not divisible by 2,
    /// and a rate of 0. ThrowsAny also accepts types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 44100)]
    [InlineData(10, 3, 44100)]
    [InlineData(11, 2, 44100)]
    [InlineData(10, 1, 0)]
    public void A_malformed_clip_is_refused(int samples, int channels, int rate)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));
    }

    [Fact]
    public void Every_clip_gets_its_own_id()
    {
        var a = new AudioClip("a", [], 1, 100);
        var b = new AudioClip("a", [], 1, 100);
        Assert.NotEqual(a.Id, b.Id);
    }

    [Fact]
    public void A_wav_file_carries_the_format_and_the_samples_as_16_bits()
    {
        var clip = new AudioClip("st", [0f, 1f, -1f, 0.5f, 2f, float.NaN], 2, 22050);
        var bytes = WavWriter.ToBytes(clip);
        var s = bytes.AsSpan();

        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        // Bytes per second: the rate times a 4-byte frame, 2 channels of 2 bytes.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));

        short[] pcm = new short[6];
        for (int i = 0; i < 6; i++)
        {
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + (i * 2))..]);
        }

        // Full scale is 32767 both ways, so -1 gives -32767. 0.5 gives 16383.5 and rounds up, 2 is
        // clamped, and NaN becomes 0.
        Assert.Equal([0, 32767, -32767, 16384, 32767, 0], pcm);
    }
}
