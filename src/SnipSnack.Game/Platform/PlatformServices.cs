namespace SnipSnack.Game.Platform;

/// <summary>
/// The one switch between the outside world and its headless twins. The desktop sets its own
/// implementations at start-up; until then (tests, the verifier) the twins answer.
/// </summary>
public static class PlatformServices
{
    public static IAdvertising Advertising { get; set; } = new HeadlessAdvertising();

    public static IBrowser Browser { get; set; } = new HeadlessBrowser();

    public static IShare Share { get; set; } = new HeadlessShare();

    public static INetworkProbe NetworkProbe { get; set; } = new HeadlessNetworkProbe();

    /// <summary>Fresh twins for every service; tests start here so no calls leak between them.</summary>
    public static void UseHeadless()
    {
        Advertising = new HeadlessAdvertising();
        Browser = new HeadlessBrowser();
        Share = new HeadlessShare();
        NetworkProbe = new HeadlessNetworkProbe();
    }
}
