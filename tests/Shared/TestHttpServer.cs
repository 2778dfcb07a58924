/*
 * Runs an accept loop in the background from construction until Dispose and gives each connection
 * its own task, so a delayed answer does not hold up the others. Tests write routes while those
 * tasks read them, hence the concurrent dictionary, and the request counter is shared in the same
 * way. A connection serves one request and is then closed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PondArena.Tests;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port whose answers the test sets per path: a status and body,
/// optionally after a delay, or bytes that are not HTTP at all. Unknown paths answer 404. Counts requests.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private sealed record Route(string Status, string Body, int DelayMs, bool Raw);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Route> routes = new();
    private readonly Task loop;
    private int requests;

    public TestHttpServer()
    {
        // Port 0 asks the system for a free port, and the real number is known only once the
        // listener has started, so Start must come before LocalEndpoint is read.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public int Requests => Volatile.Read(ref requests);
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public string Answer(string path, string body, string status = "200 OK", int delayMs = 0)
    {
        // A later answer for the same path replaces the earlier one. Paths match exactly, query
        // string included, so "/a" does not answer "/a?x=1".
        routes[path] = new Route(status, body, delayMs, Raw: false);
        return Url(path);
    }

    /// <summary>Sends these bytes as they are, then closes.</summary>
    public string AnswerRaw(string path, string bytes)
    {
        routes[path] = new Route("", bytes, 0, Raw: true);
        return Url(path);
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which ends the
            // loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                // Headers may arrive over several reads, so reading goes on until the blank line
                // that ends them. A client that closes before that is not counted.
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref requests);
                // "GET /items HTTP/1.1" splits into three parts, and index 1 is "/items".
                var path = request.ToString().Split(' ')[1];
                if (!routes.TryGetValue(path, out var route)) route = new Route("404 Not Found", "", 0, false);
                if (route.DelayMs > 0) await Task.Delay(route.DelayMs, stop.Token);
                if (route.Raw)
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(route.Body), stop.Token);
                    return;
                }
                var body = Encoding.UTF8.GetBytes(route.Body);
                // Content-Length needs the encoded byte count, not the string length: "é" is one
                // character but two UTF-8 bytes.
                var head = $"HTTP/1.1 {route.Status}\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception) { /* the client gave up first */ }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first so that the loop can finish within the one-second wait, and the
        // token source is disposed last because the loop still reads it.
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(1000); } catch (AggregateException) { }
        stop.Dispose();
    }
}
