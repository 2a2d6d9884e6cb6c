using System.Runtime.InteropServices;

namespace SnipSnack.Desktop.Platform;

/// <summary>
/// The C heap's arenas: glibc gives threads up to eight arenas per core, and each arena a thread
/// once used keeps its memory. The software renderer's threads and the start-up's compressors
/// are such threads; none of them allocates often enough to wait for a shared arena. And what
/// was freed inside an arena stays resident until the heap is trimmed.
/// </summary>
internal static partial class NativeHeap
{
    // glibc's mallopt parameter for the most arenas it makes.
    private const int ArenaMaxParameter = -8;

    /// <summary>Measured in a level after 10 s: 3 MiB less resident than glibc's default.</summary>
    private const int MostArenas = 2;

    /// <summary>Call first thing, before the threads that would each take an arena start.</summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(ArenaMaxParameter, MostArenas);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its allocator has no such arenas.
        }
    }

    /// <summary>
    /// Gives the free pages of every arena back to the system (measured: 3 MiB in a level after
    /// its load, under a millisecond): what start-up, the decompressors and the renderer's shader
    /// compiles freed would otherwise stay resident for good.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): it hands pages back by itself.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
