using System.ComponentModel;
using System.Diagnostics;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Game.Platform;

namespace SnipSnack.Desktop.Platform;

/// <summary>
/// The system browser through xdg-open. Only absolute http(s) addresses go out, each as the one
/// argument of xdg-open, never through a shell, so nothing in an address can become a command or
/// an option; anything else is refused and logged.
/// </summary>
public sealed class SystemBrowser(Log log) : IBrowser
{
    public const string Opener = "xdg-open";

    /// <summary>How xdg-open is started for <paramref name="address"/>; none for an address that is refused.</summary>
    public static ProcessStartInfo? StartInfoFor(string? address)
    {
        if (!WebAddress.IsHttp(address))
        {
            return null;
        }

        var start = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(address!);
        return start;
    }

    public bool Open(string address)
    {
        var start = StartInfoFor(address);
        if (start is null)
        {
            log.Warning($"browser: refused to open \"{address}\": only http and https addresses are opened");
            return false;
        }

        try
        {
            using var opener = Process.Start(start);
            log.Info($"browser: {Opener} {address}");
            return opener is not null;
        }
        catch (Win32Exception ex)
        {
            log.Warning($"browser: cannot start {Opener} for {address}: {ex.Message}");
            return false;
        }
    }
}
