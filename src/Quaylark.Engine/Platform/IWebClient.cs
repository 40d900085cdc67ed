namespace Quaylark.Engine.Platform;

/// Posts JSON to the game's server. Requests run on the thread pool; callers on the main thread
/// wait for the task in a routine. The task never faults: every failure comes back as a response
/// with <see cref="WebResponse.isNetworkError"/>.
public interface IWebClient
{
    /// True when a server address is configured.
    bool hasServer { get; }

    /// POSTs <paramref name="json"/> with "Content-Type: application/json" to the server path.
    Task<WebResponse> PostJsonAsync(string path, string json, CancellationToken cancellationToken = default);

    /// The same with one request header of the caller's (an account key); null sends none.
    Task<WebResponse> PostJsonAsync(string path, string json, KeyValuePair<string, string>? header, CancellationToken cancellationToken = default);

    /// GETs the server path (the remote configuration).
    Task<WebResponse> GetAsync(string path, CancellationToken cancellationToken = default);
}

/// The outcome of a request: a network error (no server, refused, timed out, broken answer) or an
/// HTTP status with the answer text.
public sealed record WebResponse(bool isNetworkError, int statusCode, string text, string? error)
{
    public bool isSuccessStatus => !isNetworkError && statusCode is >= 200 and <= 299;

    public static WebResponse NetworkError(string error) => new(true, 0, "", error);
}
