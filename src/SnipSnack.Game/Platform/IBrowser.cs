namespace SnipSnack.Game.Platform;

/// <summary>The system browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an absolute http or https address; any other address is refused (false) and nothing starts.</summary>
    bool Open(string address);
}
