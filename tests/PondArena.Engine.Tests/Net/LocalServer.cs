namespace PondArena.Engine.Tests.Net;

/// <summary>
/// The shared test server with fixed answers: /ok (JSON), /slow (answers after 10 s), /fail (500),
/// /missing (404), /garbage (not HTTP at all), /hangup (closes without a word).
/// </summary>
public sealed class LocalServer : IDisposable
{
    public const string OkBody = "{\"country\":\"FR\",\"ok\":true}";

    private readonly TestHttpServer server = new();

    public LocalServer()
    {
        server.Answer("/ok", OkBody);
        server.Answer("/fail", "broken", "500 Internal Server Error");
        server.Answer("/slow", "late", delayMs: 10_000);
        server.AnswerRaw("/garbage", "HELLO THERE, NOT HTTP\r\n\r\n");
        server.AnswerRaw("/hangup", "");
    }

    public int Port => server.Port;
    public string Url(string path) => server.Url(path);

    public void Dispose() => server.Dispose();
}
