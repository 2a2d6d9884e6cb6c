namespace SnipSnack.Game.Platform;

/// <summary>
/// The network probe over HTTP: one GET per request on a worker thread, cut off after
/// <see cref="Timeout"/>; the game only polls the request from its frames. Success is any 2xx
/// answer; a refused connection, a stall past the timeout, a bad status or a non-http(s) address
/// is a failure with the reason written down.
/// </summary>
public sealed class HttpNetworkProbe : INetworkProbe, IDisposable
{
    /// <summary>Long enough for a slow but working line, short enough that a stalled one is noticed soon.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly HttpClient client;

    public HttpNetworkProbe(TimeSpan? timeout = null)
    {
        Timeout = timeout ?? DefaultTimeout;
        client = new HttpClient { Timeout = Timeout };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("SnipSnack-connectivity-check");
    }

    public TimeSpan Timeout { get; }

    public ProbeRequest Get(string address)
    {
        var request = new ProbeRequest(address);
        if (!WebAddress.IsHttp(address))
        {
            request.Complete(false, 0, "not an http(s) address");
            return request;
        }

        _ = Task.Run(() => SendAsync(request));
        return request;
    }

    public void Dispose() => client.Dispose();

    private async Task SendAsync(ProbeRequest request)
    {
        try
        {
            // Headers are enough to know the network answers; the page itself is not read.
            using var response = await client.GetAsync(request.Address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            request.Complete(response.IsSuccessStatusCode, status, response.IsSuccessStatusCode ? null : "status " + status);
        }
        catch (TaskCanceledException)
        {
            request.Complete(false, 0, $"no answer within {Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException ex)
        {
            request.Complete(false, 0, ex.Message);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            request.Complete(false, 0, ex.Message);
        }
    }
}
