namespace SnipSnack.Game.Platform;

/// <summary>Checks whether the network answers: one GET request to an address, polled from a timed routine.</summary>
public interface INetworkProbe
{
    /// <summary>Starts a GET request; the result fills in later (possibly from another thread).</summary>
    ProbeRequest Get(string address);
}
