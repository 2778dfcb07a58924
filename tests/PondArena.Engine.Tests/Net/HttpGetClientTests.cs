/*
 * Checks that HttpGetClient turns each outcome of a GET into a result with Success, StatusCode,
 * Body and Error instead of throwing. A LocalServer made for each test supplies good, failing,
 * malformed, silent and slow answers over real sockets. The last test covers NetworkStatus, whose
 * forced value is static and has to be reset.
 */
using System.Net;
using System.Net.Sockets;
using PondArena.Engine.Net;
using Xunit;

namespace PondArena.Engine.Tests.Net;

public sealed class HttpGetClientTests : IDisposable
{
    /// <summary>
    /// Long enough that a prompt local answer does not run into it, yet shorter than the 10 seconds
    /// /slow takes.
    /// </summary>
    private static readonly TimeSpan Patient = TimeSpan.FromSeconds(5);
    private readonly LocalServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Any answer with a status keeps that status, and a failure keeps its body too: the 500 row
    /// still returns "broken". The error text is "http " followed by the code.
    /// </summary>
    [Theory]
    [InlineData("/ok", true, 200, LocalServer.OkBody, "")]
    [InlineData("/fail", false, 500, "broken", "http 500")]
    [InlineData("/missing", false, 404, "", "http 404")]
    public async Task Answers_carry_status_body_and_error(string path, bool success, int status, string body, string error)
    {
        var r = await HttpGetClient.GetAsync(server.Url(path), Patient);

        Assert.Equal(success, r.Success);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(body, r.Body);
        Assert.Equal(error, r.Error);
    }

    [Theory]
    [InlineData("/garbage")]
    [InlineData("/hangup")]
    public async Task Broken_answers_are_network_errors(string path)
    {
        var r = await HttpGetClient.GetAsync(server.Url(path), Patient);

        Assert.False(r.Success);
        // No valid status line was received, so the code stays 0, which tells these failures from
        // HTTP errors.
        Assert.Equal(0, r.StatusCode);
        Assert.StartsWith("network: ", r.Error);
        Assert.True(r.Error.Length > "network: ".Length);
    }

    [Fact]
    public async Task A_slow_server_times_out()
    {
        var started = DateTime.UtcNow;
        var r = await HttpGetClient.GetAsync(server.Url("/slow"), TimeSpan.FromMilliseconds(200));

        Assert.Equal("timeout", r.Error);
        Assert.False(r.Success);
        // /slow answers after 10 seconds, so finishing in under 5 proves that the client gave up
        // by itself.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
    }

    [Fact]
    public async Task Cancelling_is_not_reported_as_a_timeout()
    {
        // The token fires at 100 ms, well before the 5 second timeout, so the cancellation is what
        // ends the request.
        using var cts = new CancellationTokenSource(TimeSpan.FromMilliseconds(100));
        var r = await HttpGetClient.GetAsync(server.Url("/slow"), Patient, cts.Token);
        Assert.Equal("cancelled", r.Error);
    }

    [Fact]
    public async Task A_closed_port_is_a_network_error()
    {
        // Port 0 asks the system for a free port. Stopping the listener leaves a port number on
        // which nothing is expected to answer.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var r = await HttpGetClient.GetAsync($"http://127.0.0.1:{port}/ok", Patient);

        Assert.StartsWith("network: ", r.Error);
    }

    /// <summary>
    /// A well-formed address is not enough: the ftp and file rows parse as absolute URLs but are
    /// refused for their scheme. Null gets the same result, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/hostname")]
    [InlineData(null)]
    public async Task Only_http_and_https_urls_are_accepted(string? url)
    {
        var r = await HttpGetClient.GetAsync(url!, Patient);
        Assert.Equal("bad url", r.Error);
        Assert.Equal("", r.Body);
    }

    [Fact]
    public void Reachability_can_be_forced_either_way_and_released()
    {
        try
        {
            NetworkStatus.Override(false);
            Assert.False(NetworkStatus.IsReachable);
            NetworkStatus.Override(true);
            Assert.True(NetworkStatus.IsReachable);
            NetworkStatus.Override(null);
            _ = NetworkStatus.IsReachable; // asks the machine; must not throw
        }
        finally
        {
            // Runs even after a failed assert, so a forced value does not leak into other tests.
            NetworkStatus.Reset();
        }
    }
}
