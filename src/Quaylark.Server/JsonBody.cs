/*
 * Turns a request body into a parsed JSON object, or into a reason why it is none, without
 * throwing for bad input. ReadObjectAsync checks the headers, then reads the body in chunks
 * against the size limit and parses it last. String and Long then pick typed members out of the
 * object.
 */
using System.Text.Json;

namespace Quaylark.Server;

/// Reads a request's JSON object, bounded in size. Anything else is a bad request, with the reason
/// for the log.
public static class JsonBody
{
    /// <summary>
    /// Exactly one of doc and error is non-null. The caller owns the returned document and must
    /// dispose it, after its last use of the elements.
    /// </summary>
    public static async Task<(JsonDocument? doc, string? error)> ReadObjectAsync(HttpRequest request, long maxBytes, CancellationToken cancellationToken)
    {
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return (null, $"content type \"{request.ContentType}\" is not application/json");
        // A missing length is null and compares as false, so such a body goes on to the count in
        // the loop.
        if (request.ContentLength > maxBytes) return (null, $"body of {request.ContentLength} bytes is over the limit of {maxBytes}");
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                int n = await request.Body.ReadAsync(chunk, cancellationToken).ConfigureAwait(false);
                if (n == 0) break;
                // Checked before the write, so the buffer never exceeds the limit: with 8192 bytes
                // held and a limit of 10000, a chunk of 1809 is refused.
                if (buffer.Length + n > maxBytes) return (null, $"body is over the limit of {maxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e)
        {
            return (null, e.Message);
        }
        try
        {
            JsonDocument doc = JsonDocument.Parse(buffer.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return (doc, null);
            doc.Dispose();
            return (null, "body is not a JSON object");
        }
        catch (JsonException e)
        {
            return (null, $"body is not JSON ({e.Message})");
        }
    }

    /// <summary>
    /// Null covers both a missing member and one of another type; the element must be an object.
    /// </summary>
    public static string? String(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public static long? Long(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : null;
}
