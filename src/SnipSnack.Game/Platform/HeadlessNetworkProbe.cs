namespace SnipSnack.Game.Platform;

/// <summary>
/// The network probe's headless twin: no traffic. Each request finishes at once as
/// <see cref="Online"/> says, or, with <see cref="HoldRequests"/>, waits for
/// <see cref="FinishWaiting"/> so a test can watch the game while a request is under way.
/// </summary>
public sealed class HeadlessNetworkProbe : INetworkProbe
{
    private readonly List<ProbeRequest> requests = [];

    /// <summary>Whether requests succeed (status 200) or fail with a network error.</summary>
    public bool Online { get; set; } = true;

    public bool HoldRequests { get; set; }

    /// <summary>Every request made, oldest first.</summary>
    public IReadOnlyList<ProbeRequest> Requests => requests;

    public ProbeRequest Get(string address)
    {
        var request = new ProbeRequest(address);
        requests.Add(request);
        if (!HoldRequests)
        {
            Finish(request);
        }

        return request;
    }

    /// <summary>Finishes every request still under way, as <see cref="Online"/> says now.</summary>
    public void FinishWaiting()
    {
        foreach (var r in requests)
        {
            if (!r.IsDone)
            {
                Finish(r);
            }
        }
    }

    private void Finish(ProbeRequest request)
    {
        if (Online)
        {
            request.Complete(true, 200);
        }
        else
        {
            request.Complete(false, 0, "network unreachable");
        }
    }
}
