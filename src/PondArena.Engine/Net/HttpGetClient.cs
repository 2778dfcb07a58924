using System.Net;

namespace PondArena.Engine.Net;

/// <summary>
/// Plain GET requests over one shared <see cref="HttpClient"/> (shared so sockets are reused). Never throws:
/// every failure comes back as an <see cref="HttpGetResult"/> with an error.
/// </summary>
public static class HttpGetClient
{
    /// <summary>Answers larger than this are refused; the game only fetches small JSON documents.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private static readonly Lazy<HttpClient> client = new(Create);

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
            UseProxy = true,
        };
        var c = new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan, // each call has its own
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
        c.DefaultRequestHeaders.UserAgent.ParseAdd("PondArena/1.0");
        return c;
    }

    /// <summary>Fetches <paramref name="url"/> (http or https only), giving up after <paramref name="timeout"/>.</summary>
    public static async Task<HttpGetResult> GetAsync(string url, TimeSpan timeout, CancellationToken ct = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
            return Fail("bad url");
        if (timeout <= TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
            return Fail("timeout");

        using var timer = CancellationTokenSource.CreateLinkedTokenSource(ct);
        if (timeout != Timeout.InfiniteTimeSpan) timer.CancelAfter(timeout);
        try
        {
            using var response = await client.Value.GetAsync(uri, HttpCompletionOption.ResponseContentRead, timer.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            string body = await response.Content.ReadAsStringAsync(timer.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? new HttpGetResult(true, code, body, "")
                : new HttpGetResult(false, code, body, $"http {code}");
        }
        catch (OperationCanceledException)
        {
            return Fail(ct.IsCancellationRequested ? "cancelled" : "timeout");
        }
        catch (Exception e)
        {
            return Fail("network: " + Describe(e));
        }
    }

    private static HttpGetResult Fail(string error) => new(false, 0, "", error);

    // The innermost message names the real cause (refused, reset, name not found), not "an error occurred".
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == e || inner.Message == e.Message ? e.Message : $"{e.Message} ({inner.Message})";
    }
}
