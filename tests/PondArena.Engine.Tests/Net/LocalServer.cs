using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PondArena.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port. Paths: /ok (JSON), /slow (answers after 10 s),
/// /fail (500), /missing (404), /garbage (not HTTP at all), /hangup (closes without a word).
/// </summary>
public sealed class LocalServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public const string OkBody = "{\"country\":\"FR\",\"ok\":true}";

    public LocalServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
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
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                var path = request.ToString().Split(' ')[1];
                switch (path)
                {
                    case "/ok": await Answer(stream, "200 OK", OkBody); break;
                    case "/fail": await Answer(stream, "500 Internal Server Error", "broken"); break;
                    case "/slow":
                        await Task.Delay(10_000, stop.Token);
                        await Answer(stream, "200 OK", "late");
                        break;
                    case "/garbage": await stream.WriteAsync(Encoding.ASCII.GetBytes("HELLO THERE, NOT HTTP\r\n\r\n")); break;
                    case "/hangup": break;
                    default: await Answer(stream, "404 Not Found", ""); break;
                }
            }
            catch (Exception) { /* the test side gave up first */ }
        }
    }

    private static async Task Answer(NetworkStream stream, string status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(1000); } catch (AggregateException) { }
        stop.Dispose();
    }
}
