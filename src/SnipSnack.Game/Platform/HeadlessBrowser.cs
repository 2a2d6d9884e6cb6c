namespace SnipSnack.Game.Platform;

/// <summary>The browser's headless twin: writes down the addresses it would open, refusing the same ones the desktop refuses.</summary>
public sealed class HeadlessBrowser : IBrowser
{
    private readonly List<string> opened = [];
    private readonly List<string> refused = [];

    public IReadOnlyList<string> Opened => opened;

    public IReadOnlyList<string> Refused => refused;

    /// <summary>False stands for a system with no browser to start (no opener installed): every address fails to open.</summary>
    public bool Available { get; set; } = true;

    public bool Open(string address)
    {
        if (!WebAddress.IsHttp(address) || !Available)
        {
            refused.Add(address ?? string.Empty);
            return false;
        }

        opened.Add(address);
        return true;
    }
}
