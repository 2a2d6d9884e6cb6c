using System.Runtime.InteropServices;

namespace SnipSnack.Desktop.Platform;

/// <summary>
/// Points the process's standard error at /dev/null for a moment. Native libraries below raylib
/// (ALSA on a machine without a sound card) print pages of their own complaints straight to file
/// descriptor 2; the game says what matters in one line instead.
/// </summary>
internal sealed partial class QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int ReadWrite = 2;
    private readonly int saved = -1;

    public QuietStderr()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            int devNull = Open("/dev/null", ReadWrite);
            if (devNull < 0)
            {
                return;
            }

            Console.Error.Flush();
            saved = Dup(StderrFd);
            if (saved >= 0)
            {
                Dup2(devNull, StderrFd);
            }

            Close(devNull);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public void Dispose()
    {
        if (saved >= 0)
        {
            Dup2(saved, StderrFd);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
