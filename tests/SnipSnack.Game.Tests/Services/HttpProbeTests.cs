/*
 * Exercises HttpNetworkProbe over real sockets, with no outside network. Get returns a
 * ProbeRequest at once and the tests wait on it through Finished, since the probe completes it in
 * the background. The nested LoopbackServer runs its accept loop on a pool thread, either replying
 * with a fixed status line or holding connections open, and counts what reached it. The last test
 * puts the same probe and server under the home screen, stepping frames by hand until the
 * connection check settles.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Services;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Services;

/// <summary>
/// The HTTP probe against a loopback server of the test's own (these machines have no network):
/// one that answers, one that answers with an error, a port that refuses, and one that accepts and
/// then says nothing.
/// </summary>
public sealed class HttpProbeTests
{
    /// <summary>How long a test waits for a request at most; only a hang comes near it.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Used where the probe is expected to give up. It still has to leave time for a loopback
    /// connect, because the stall test also asserts that the server accepted one.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(400);

    /// <summary>
    /// Blocks the test thread until the probe marks the request done. SpinUntil returns false once
    /// Patience runs out, so a hang becomes a failed assertion instead of a stuck run.
    /// </summary>
    private static ProbeRequest Finished(ProbeRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), "the request finishes");
        return request;
    }

    [Theory]
    [InlineData("200 OK", true, 200)]
    [InlineData("204 No Content", true, 204)]
    [InlineData("503 Service Unavailable", false, 503)]
    [InlineData("404 Not Found", false, 404)]
    public void A_server_that_answers_is_online_only_with_a_success_status(string status, bool online, int code)
    {
        // Declared before the probe because using variables are disposed in reverse: the probe
        // goes first, then the server it talks to.
        using var server = LoopbackServer.Answering(status);
        using var probe = new HttpNetworkProbe(TimeSpan.FromSeconds(10));
        var request = Finished(probe.Get(server.Address));
        Assert.Equal(online, request.Succeeded);
        Assert.Equal(code, request.StatusCode);
        // The server counts a request before it writes the reply, so the count is settled once a
        // status has arrived. Exactly one also means an error status such as 503 is not retried.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_port_that_refuses_is_offline_with_the_reason()
    {
        using var probe = new HttpNetworkProbe(TimeSpan.FromSeconds(10));
        var request = Finished(probe.Get($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/"));
        Assert.False(request.Succeeded);
        // Zero stands for no HTTP status at all: the connection failed before any response, so the
        // reason is in Error instead.
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void A_server_that_stalls_is_cut_off_by_the_timeout_and_the_caller_is_not_held_meanwhile()
    {
        using var server = LoopbackServer.Stalling();
        using var probe = new HttpNetworkProbe(ShortTimeout);
        var request = probe.Get(server.Address);

        // Get hands back at once: the wait is the worker's, never the frame's.
        Assert.False(request.IsDone);
        Finished(request);
        Assert.False(request.Succeeded);
        Assert.Contains("no answer within", request.Error, StringComparison.Ordinal);
        // Accepted counts connections, not requests: the stalling server never reads from them, so
        // Requests would stay at 0 here.
        Assert.True(server.Accepted >= 1, "the request reached the stalling server");
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    [InlineData("")]
    public void An_address_that_is_not_http_is_never_asked(string address)
    {
        using var probe = new HttpNetworkProbe(ShortTimeout);
        var request = probe.Get(address);
        // Checked without waiting: an address the probe won't ask must come back already finished,
        // and already failed.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
    }

    /// <summary>The whole way: the home screen's checker with the real probe, the address from the settings.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_home_screen_checker_with_the_real_probe_shows_the_notice_only_for_a_stalled_server(bool answers)
    {
        using var dir = new TempDirectory();
        using var server = answers ? LoopbackServer.Answering("200 OK") : LoopbackServer.Stalling();

        // The short timeout is for the stalled server; an answer on a busy machine may take longer than it.
        using var probe = new HttpNetworkProbe(answers ? Patience : ShortTimeout);
        var s = new ScreenScenario(dir.Path);
        // The real probe and the server's address are both in place before the home scene opens,
        // so the checker has them from its first frame.
        PlatformServices.NetworkProbe = probe;
        Prefs.Store.SetString(CheckConnection.AddressKey, server.Address);
        s.Open(HomeScene.BuildIndex);
        // The checker's object doubles as the sign that a check is still open: it is gone after a
        // success and stays while the connection is missing.
        bool Checking() => s.World.Find("CheckConnection") is not null;
        var notice = s.Find("No Connection");
        Assert.True(Checking());

        // Frames run while the worker waits; the check settles one way or the other.
        var deadline = DateTime.UtcNow + Patience;
        // Ends when the checker disappears (answered), when the notice shows (stalled), or at the
        // deadline. Running out of time leaves the checker present and the notice hidden, which
        // fails one of the assertions below in either case.
        while (DateTime.UtcNow < deadline && Checking() && !notice.ActiveSelf)
        {
            s.Host.Step();
            // The timeout runs in real time, not in frames, so each step gives the worker a few
            // milliseconds.
            Thread.Sleep(5);
        }

        // With an answer the notice is hidden and the checker gone; with a stall the notice is
        // shown and the checker remains. Both values are therefore the opposite of answers.
        Assert.Equal(!answers, notice.ActiveSelf);
        Assert.Equal(!answers, Checking());
    }

    /// <summary>A tiny HTTP server on 127.0.0.1: answers each request with a status line, or accepts and never answers.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly TcpListener listener;
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Clients of a stalling server, kept so that their connections stay open until Dispose.
        /// The accept loop adds to the list on another thread, so it is used only under its own
        /// lock.
        /// </summary>
        private readonly List<TcpClient> held = [];
        private readonly Task loop;
        /// <summary>
        /// This counter and the next are raised by the accept loop with Interlocked and read by the
        /// test thread through Volatile.
        /// </summary>
        private int requests;
        private int accepted;

        /// <summary>
        /// A null status makes the server stall. Port 0 lets the system pick a free port, which is
        /// known only after Start, so Address is built after it and the loop is started last.
        /// </summary>
        private LoopbackServer(string? status)
        {
            listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
            loop = Task.Run(() => Serve(status));
        }

        public string Address { get; }

        public int Requests => Volatile.Read(ref requests);

        public int Accepted => Volatile.Read(ref accepted);

        public static LoopbackServer Answering(string status) => new(status);

        public static LoopbackServer Stalling() => new(null);

        /// <summary>A loopback port with nothing listening on it: a connection there is refused.</summary>
        public static int ClosedPort()
        {
            // Binds to a port the system picks, notes its number and releases it, leaving a valid
            // address with no listener behind it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }

        public void Dispose()
        {
            // Cancelling comes first so that a pending accept, read or write ends. The listener
            // and the held clients are closed next, and only then is the loop waited for.
            stop.Cancel();
            listener.Stop();
            lock (held)
            {
                foreach (var c in held)
                {
                    c.Dispose();
                }
            }

            try
            {
                // Serve catches cancellation only around the accept. A read or write cut short
                // ends the task with an exception, which Wait rethrows as the AggregateException
                // swallowed here; the wait itself is capped at five seconds.
                loop.Wait(TimeSpan.FromSeconds(5));
            }
            catch (AggregateException)
            {
            }

            // Disposed last because the loop uses its token until it ends.
            stop.Dispose();
        }

        /// <summary>
        /// Accepts connections until stopped. An answering server finishes one client before it
        /// accepts the next; a stalling one stores the client and goes straight back to accepting.
        /// </summary>
        private async Task Serve(string? status)
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    // Stopping the server interrupts the accept with one of these exceptions, so
                    // they are the normal way out of the loop.
                    return;
                }

                Interlocked.Increment(ref accepted);
                if (status is null)
                {
                    lock (held)
                    {
                        held.Add(client);
                    }

                    continue;
                }

                using (client)
                {
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var seen = new StringBuilder();
                    // Reads up to the blank line that ends the HTTP headers. The whole text so far
                    // is searched, not just the last chunk, because the four characters may be
                    // split between two reads.
                    while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int n = await stream.ReadAsync(buffer, stop.Token).ConfigureAwait(false);
                        // Zero bytes means the client has closed its sending side, so no more
                        // headers will come.
                        if (n == 0)
                        {
                            break;
                        }

                        seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }

                    Interlocked.Increment(ref requests);
                    // A zero length tells the client that no body follows, and the connection is
                    // closed as announced when the using block ends.
                    byte[] reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(reply, stop.Token).ConfigureAwait(false);
                }
            }
        }
    }
}
