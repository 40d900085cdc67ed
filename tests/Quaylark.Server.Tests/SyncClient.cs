/*
 * Sends the tests' requests to the sync routes and remembers on whose behalf it speaks.
 * NewAccountAsync, and LinkAsync when its result is 1, store the account id and key in the
 * instance; PostRawAsync, through which each request passes, adds that key as a header. A call
 * that needs an account therefore has to come after one of them, or after the key is set by hand.
 * Refused uploads and links come back as numbers, so a test can compare them in one assertion.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quaylark.Server.Tests;

/// Requests to the sync routes as a game sends them, with the account key in its header.
public sealed class SyncClient(string url) : IDisposable
{
    readonly HttpClient _http = new() { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(10) };

    public string? key { get; set; }

    public string? accountId { get; set; }

    /// Makes an account and keeps its key.
    public async Task<SyncClient> NewAccountAsync(string device = "machine A")
    {
        var (status, answer) = await PostAsync("/quaylark/sync/account", new JsonObject { ["device"] = device });
        Assert.Equal(HttpStatusCode.OK, status);
        // The property's name doubles as the JSON field name, so renaming the property changes the
        // field that is read.
        accountId = answer![nameof(accountId)]!.GetValue<string>();
        key = answer[nameof(key)]!.GetValue<string>();
        return this;
    }

    public async Task<string> NewCodeAsync()
    {
        var (status, answer) = await PostAsync("/quaylark/sync/code", new JsonObject());
        Assert.Equal(HttpStatusCode.OK, status);
        return answer!["code"]!.GetValue<string>();
    }

    /// Links with a code: the answer's result (1 linked, 0 refused), or the HTTP status as a negative number.
    public async Task<int> LinkAsync(string code, string device = "machine B")
    {
        var (status, answer) = await PostAsync("/quaylark/sync/link", new JsonObject { ["code"] = code, ["device"] = device });
        // Negating the status keeps it apart from the route's own results: 429 becomes -429, which
        // cannot be taken for 0 or 1.
        if (status != HttpStatusCode.OK) return -(int)status;
        int result = answer!["result"]!.GetValue<int>();
        // A refused link leaves the id and key as they were, null on a new client.
        if (result == 1)
        {
            accountId = answer[nameof(accountId)]!.GetValue<string>();
            key = answer[nameof(key)]!.GetValue<string>();
        }
        return result;
    }

    public async Task<(HttpStatusCode status, JsonNode? answer)> LatestAsync() => await PostAsync("/quaylark/sync/latest", new JsonObject());

    /// An upload on <paramref name="baseVersion"/>: (result, version) or (-status, 0).
    public async Task<(int result, long version)> UploadAsync(long baseVersion, string record, string? forAccount = null, string? checksum = null)
    {
        // Without the optional arguments the body is consistent: own account, true checksum.
        // Passing them lets a test send a mismatch on purpose.
        var body = new JsonObject
        {
            [nameof(accountId)] = forAccount ?? accountId,
            ["base"] = baseVersion,
            ["record"] = record,
            ["checksum"] = checksum ?? Checksum(record),
            ["saveCounter"] = 1,
            ["device"] = "machine A",
        };
        var (status, answer) = await PostAsync("/quaylark/sync/upload", body);
        if (status != HttpStatusCode.OK) return (-(int)status, 0);
        return (answer!["result"]!.GetValue<int>(), answer["version"]!.GetValue<long>());
    }

    public static string Checksum(string record) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(record))).ToLowerInvariant();

    public async Task<(HttpStatusCode status, JsonNode? answer)> PostAsync(string path, JsonNode body) => await PostRawAsync(path, body.ToJsonString());

    public async Task<(HttpStatusCode status, JsonNode? answer)> PostRawAsync(string path, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        // A null key sends no header at all. Skipping validation lets a malformed key go out
        // instead of throwing here.
        if (key is not null) request.Headers.TryAddWithoutValidation("Quaylark-Sync-Key", key);
        using HttpResponseMessage r = await _http.SendAsync(request);
        string text = await r.Content.ReadAsStringAsync();
        JsonNode? answer = null;
        try
        {
            // An empty body or one that is not JSON gives a null answer beside the real status, so
            // check the status before reading fields.
            answer = text.Length > 0 ? JsonNode.Parse(text) : null;
        }
        catch (JsonException)
        {
        }
        return (r.StatusCode, answer);
    }

    public void Dispose() => _http.Dispose();
}
