using System.Collections;
using SnipSnack.Engine.Routines;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Services;

/// <summary>
/// Keeps the no-connection notice up until a request to the probe address gets through, then
/// takes the notice and itself away for the rest of the scene. The request runs off the main
/// thread (the probe's business); this only looks at it once a frame.
/// </summary>
public sealed class CheckConnection : Component
{
    /// <summary>The setting that holds the probe address.</summary>
    public const string AddressKey = "connectivity_probe";

    /// <summary>A large public site's home page that answers plain HTTPS GET requests.</summary>
    public const string DefaultAddress = "https://www.wikipedia.org/";

    /// <summary>
    /// Wall seconds between a failed request and the next: offline, back-to-back requests would
    /// only spin a core and flood the log, and a few seconds is still quick to notice a return.
    /// </summary>
    public const float RetryPause = 5f;

    public GameObject? popConnection;

    private bool connected;
    private string? lastReason;

    /// <summary>Whether the last request got through.</summary>
    public bool Connected => connected;

    /// <summary>The probe address from the settings; the default when unset or not an http(s) address.</summary>
    public string Address()
    {
        string address = Prefs.Store.GetString(AddressKey, DefaultAddress);
        if (WebAddress.IsHttp(address))
        {
            return address;
        }

        Log.Warning($"the connectivity probe address \"{address}\" in the settings is not an http(s) address; {DefaultAddress} is asked instead");
        return DefaultAddress;
    }

    protected override void Start() => StartRoutine(CheckInternetConnection());

    private IEnumerator CheckInternetConnection()
    {
        string address = Address();
        while (true)
        {
            var request = PlatformServices.NetworkProbe.Get(address);
            while (!request.IsDone)
            {
                yield return null;
            }

            connected = request.Succeeded;
            if (!connected)
            {
                // Once per reason, not every few seconds of a long time offline.
                string why = request.StatusCode > 0 ? "status " + request.StatusCode : request.Error ?? "nothing";
                if (why != lastReason)
                {
                    Log.Info($"no connection: {address} answered {why}");
                    lastReason = why;
                }

                popConnection?.SetActive(true);
            }

            yield return new WaitForEndOfFrame();
            if (connected)
            {
                popConnection?.SetActive(false);
                GameObject.SetActive(false);
                yield break;
            }

            yield return new WaitForSecondsRealtime(RetryPause);
        }
    }
}
