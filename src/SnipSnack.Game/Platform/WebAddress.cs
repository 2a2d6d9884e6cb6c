namespace SnipSnack.Game.Platform;

/// <summary>Which addresses the game hands to the outside world.</summary>
public static class WebAddress
{
    /// <summary>An absolute http:// or https:// address with a host; file:, javascript:, relative paths and the like are not.</summary>
    public static bool IsHttp(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
