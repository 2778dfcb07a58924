namespace PondArena.Engine.Net;

/// <summary>
/// The outcome of a GET. <see cref="Success"/> means a 2xx answer was read in full. <see cref="Error"/> is
/// empty on success, else one of "timeout", "cancelled", "bad url", "http &lt;code&gt;" or "network: &lt;reason&gt;".
/// <see cref="Body"/> holds whatever text the server sent (also for error codes), else "".
/// </summary>
public sealed class HttpGetResult
{
    public HttpGetResult(bool success, int statusCode, string body, string error)
    {
        Success = success;
        StatusCode = statusCode;
        Body = body;
        Error = error;
    }

    public bool Success { get; }
    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; }
    public string Body { get; }
    public string Error { get; }

    public override string ToString() => Success ? $"ok {StatusCode} ({Body.Length} chars)" : Error;
}
