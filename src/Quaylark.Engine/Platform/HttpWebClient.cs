using System.Net.Http.Headers;
using System.Text;

namespace Quaylark.Engine.Platform;

/// The web client over HttpClient: certificates are validated as the system does, the connection
/// attempt and the whole request are bounded, and a body that arrives broken counts as a network error.
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(3);

    /// Answers larger than this are not game answers; they are cut off as an error.
    const int MaxAnswerBytes = 1 << 20;

    readonly HttpClient? _http;
    readonly Uri? _base;

    /// <paramref name="baseAddress"/> null or empty: no server, every request is a network error.
    public HttpWebClient(string? baseAddress, TimeSpan? timeout = null, TimeSpan? connectTimeout = null)
    {
        if (string.IsNullOrWhiteSpace(baseAddress)) return;
        if (!Uri.TryCreate(baseAddress.TrimEnd('/') + "/", UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
        {
            Log.Warn($"server address \"{baseAddress}\" is not an http or https address; requests are not sent");
            return;
        }
        _base = uri;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout ?? DefaultConnectTimeout,
            AllowAutoRedirect = false,
            MaxResponseHeadersLength = 64,
        };
        _http = new HttpClient(handler, disposeHandler: true)
        {
            Timeout = timeout ?? DefaultTimeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    public bool hasServer => _http is not null;

    public Uri? baseAddress => _base;

    public Task<WebResponse> PostJsonAsync(string path, string json, CancellationToken cancellationToken = default) =>
        Send(path, json, null, cancellationToken);

    public Task<WebResponse> PostJsonAsync(string path, string json, KeyValuePair<string, string>? header, CancellationToken cancellationToken = default) =>
        Send(path, json, header, cancellationToken);

    public Task<WebResponse> GetAsync(string path, CancellationToken cancellationToken = default) =>
        Send(path, null, null, cancellationToken);

    /// A POST of <paramref name="json"/>, or a GET when it is null.
    Task<WebResponse> Send(string path, string? json, KeyValuePair<string, string>? header, CancellationToken cancellationToken)
    {
        if (_http is null || _base is null) return Task.FromResult(WebResponse.NetworkError("no server is configured"));
        var url = new Uri(_base, path.TrimStart('/'));
        // The whole exchange runs on the thread pool, so not even the connection set-up touches a frame.
        return Task.Run(() => SendAsync(_http, url, json, header, cancellationToken), cancellationToken)
            .ContinueWith(static t => t.IsCompletedSuccessfully ? t.Result : WebResponse.NetworkError("the request was cancelled"), TaskScheduler.Default);
    }

    static async Task<WebResponse> SendAsync(HttpClient http, Uri url, string? json, KeyValuePair<string, string>? header, CancellationToken cancellationToken)
    {
        try
        {
            using var content = json is null ? null : new StringContent(json, Encoding.UTF8);
            content?.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(json is null ? HttpMethod.Get : HttpMethod.Post, url) { Content = content };
            if (header is { } h) request.Headers.TryAddWithoutValidation(h.Key, h.Value);
            using HttpResponseMessage response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancellationToken).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            return new WebResponse(false, (int)response.StatusCode, text, null);
        }
        catch (HttpRequestException e)
        {
            return WebResponse.NetworkError(e.Message);
        }
        catch (TaskCanceledException)
        {
            return WebResponse.NetworkError(cancellationToken.IsCancellationRequested ? "the request was cancelled" : "the server did not answer in time");
        }
        catch (IOException e)
        {
            return WebResponse.NetworkError(e.Message);
        }
        catch (InvalidOperationException e)
        {
            return WebResponse.NetworkError(e.Message);
        }
    }

    public void Dispose() => _http?.Dispose();
}
