/*
 * Turns a request body into a parsed JSON object, or into no document and a reason.
 * ReadObjectAsync checks content type, size, syntax and last the texts, so String and Long can
 * then read members of the returned root without meeting text that fails to decode. Those two
 * answer null for a member that is missing or of another kind and leave the refusal to the caller.
 */
using System.Text.Json;

namespace Quaylark.Server;

/// Reads a request's JSON object, bounded in size. Anything else is a bad request, with the reason
/// for the log.
public static class JsonBody
{
    /// <summary>
    /// Exactly one half of the pair is null. The caller owns a returned document and must dispose
    /// it; cancellation is thrown, not returned as an error.
    /// </summary>
    public static async Task<(JsonDocument? doc, string? error)> ReadObjectAsync(HttpRequest request, long maxBytes, CancellationToken cancellationToken)
    {
        if (!IsJson(request.ContentType))
            return (null, $"content type \"{request.ContentType}\" is not application/json");
        // A chunked request declares no length, and null > maxBytes is false, so it passes here
        // and the loop below counts its bytes.
        if (request.ContentLength > maxBytes) return (null, $"body of {request.ContentLength} bytes is over the limit of {maxBytes}");
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                int n = await request.Body.ReadAsync(chunk, cancellationToken).ConfigureAwait(false);
                if (n == 0) break;
                // Checked before the write, so the buffer stays within maxBytes: with a limit of
                // 100 and 90 bytes held, a read of 10 is kept and one of 11 refused.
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
            // ToArray copies, so the document outlives the buffer. The depth limit also bounds the
            // recursion in TextsAreWhole; deeper nesting ends in the JsonException below.
            JsonDocument doc = JsonDocument.Parse(buffer.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                return (null, "body is not a JSON object");
            }
            if (!TextsAreWhole(doc.RootElement))
            {
                doc.Dispose();
                return (null, "body holds text that is not valid UTF-8 (or a lone surrogate)");
            }
            return (doc, null);
        }
        catch (JsonException e)
        {
            return (null, $"body is not JSON ({e.Message})");
        }
    }

    /// "application/json", with at most a UTF-8 charset: not anything that merely starts with it.
    public static bool IsJson(string? contentType)
    {
        if (!Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var type)) return false;
        if (!type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var p in type.Parameters)
        {
            // application/json; charset="UTF-8" passes, while application/json; version=1 does
            // not.
            if (!p.Name.Equals("charset", StringComparison.OrdinalIgnoreCase)) return false;
            string charset = p.Value.ToString().Trim('"');
            if (!charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }

    /// Every name and string of the document decodes to text: bad UTF-8 bytes and lone surrogates
    /// are found here, where they are a bad request, not later as an error while answering.
    static bool TextsAreWhole(JsonElement e)
    {
        try
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    // Parsing leaves strings undecoded; GetString decodes them and throws
                    // InvalidOperationException where it cannot, which the catch turns into false.
                    _ = e.GetString();
                    return true;
                case JsonValueKind.Object:
                    foreach (JsonProperty p in e.EnumerateObject())
                    {
                        _ = p.Name;
                        if (!TextsAreWhole(p.Value)) return false;
                    }
                    return true;
                case JsonValueKind.Array:
                    foreach (JsonElement item in e.EnumerateArray())
                    {
                        if (!TextsAreWhole(item)) return false;
                    }
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The name is matched case-sensitively, and of duplicate members the last one counts.
    /// </summary>
    public static string? String(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A quoted "5", 1.5 and a number beyond 64 bits all give null.
    /// </summary>
    public static long? Long(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : null;
}
