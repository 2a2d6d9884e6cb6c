using System.Runtime.InteropServices;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Memory from the C heap for one upload: pixels unpacked, padded or read back on their way to
/// the GPU. It goes back the moment it is freed (large blocks are mapped and unmapped), where a
/// managed array of megabytes would wait for a collection that steady play never calls for.
/// </summary>
internal unsafe ref struct NativeScratch
{
    private void* block;

    public NativeScratch(int bytes, bool zeroed = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        block = zeroed ? NativeMemory.AllocZeroed((nuint)bytes) : NativeMemory.Alloc((nuint)bytes);
        Span = new Span<byte>(block, bytes);
    }

    public Span<byte> Span { get; private set; }

    /// <summary>The texture's pixels, unpacked into scratch memory when it is packed (good until the scratch is disposed).</summary>
    public static NativeScratch PixelsOf(SnipSnack.Engine.Graphics.Texture texture, out ReadOnlySpan<byte> pixels)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var scratch = new NativeScratch(texture.IsPacked ? texture.ByteCount : 0);
        pixels = texture.ReadPixels(scratch.Span);
        return scratch;
    }

    public void Dispose()
    {
        NativeMemory.Free(block);
        block = null;
        Span = default;
    }
}
