using SnipSnack.Game.Common;

namespace SnipSnack.Game.Platform;

/// <summary>
/// The one switch between the outside world and its headless twins, for the running world (its
/// game session keeps them). The desktop sets its own implementations at start-up; until then
/// (tests, the verifier) the twins answer.
/// </summary>
public static class PlatformServices
{
    public static IAdvertising Advertising
    {
        get => Services.Advertising;
        set => Services.Advertising = value;
    }

    public static IBrowser Browser
    {
        get => Services.Browser;
        set => Services.Browser = value;
    }

    public static IShare Share
    {
        get => Services.Share;
        set => Services.Share = value;
    }

    public static INetworkProbe NetworkProbe
    {
        get => Services.NetworkProbe;
        set => Services.NetworkProbe = value;
    }

    /// <summary>
    /// Whether the home screen asks for the player's consent to adverts (until they agree). Off in
    /// headless runs (tests, verify, the lab) unless a test asks; the window turns it on with adverts.
    /// </summary>
    public static bool AsksConsent
    {
        get => Services.AsksConsent;
        set => Services.AsksConsent = value;
    }

    /// <summary>Fresh twins for every service; tests start here so no calls leak between them.</summary>
    public static void UseHeadless() => Services.UseHeadless();

    private static PlatformSet Services =>
        GameSession.Current?.Platform ?? throw new InvalidOperationException("no game world yet: the platform services belong to a running world");
}

/// <summary>The platform services of one game: headless twins until the host sets its own.</summary>
public sealed class PlatformSet
{
    public IAdvertising Advertising { get; set; } = new HeadlessAdvertising();

    public IBrowser Browser { get; set; } = new HeadlessBrowser();

    public IShare Share { get; set; } = new HeadlessShare();

    public INetworkProbe NetworkProbe { get; set; } = new HeadlessNetworkProbe();

    public bool AsksConsent { get; set; }

    public void UseHeadless()
    {
        AsksConsent = false;
        Advertising = new HeadlessAdvertising();
        Browser = new HeadlessBrowser();
        Share = new HeadlessShare();
        NetworkProbe = new HeadlessNetworkProbe();
    }
}
