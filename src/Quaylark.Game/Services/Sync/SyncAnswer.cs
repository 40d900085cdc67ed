using System.Text.Json;
using Quaylark.Engine.Platform;

namespace Quaylark.Game.Services.Sync;

/// The sync routes' answers as the game reads them. Only a 2xx JSON object with a whole-number
/// "result" is an answer; anything else (no server, an error status, garbage) is none, with why.
public static class SyncAnswer
{
    /// How a request ended.
    public enum Kind
    {
        /// A readable answer.
        Answered,

        /// No network, no server, a timeout, a busy or failing server, garbage: try again later.
        Unreachable,

        /// The key is not (or no longer) accepted.
        KeyRefused,

        /// The server refused the request itself (too large, malformed): trying again will not help.
        Rejected,
    }

    public static Kind Read(WebResponse response, out JsonElement answer, out string why)
    {
        answer = default;
        if (response.isNetworkError)
        {
            why = response.error ?? "network error";
            return Kind.Unreachable;
        }
        if (response.statusCode == 401)
        {
            why = "the server does not accept this machine's key";
            return Kind.KeyRefused;
        }
        if (response.statusCode is 400 or 403 or 413)
        {
            why = $"the server refused the request (HTTP {response.statusCode})";
            return Kind.Rejected;
        }
        if (!response.isSuccessStatus)
        {
            why = $"the server answered HTTP {response.statusCode}";
            return Kind.Unreachable;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(response.text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("result", out JsonElement r) || !r.TryGetInt32(out _))
            {
                why = "the answer has no whole-number \"result\"";
                return Kind.Unreachable;
            }
            answer = doc.RootElement.Clone();
            why = "answered";
            return Kind.Answered;
        }
        catch (JsonException e)
        {
            why = $"the answer is not JSON ({e.Message})";
            return Kind.Unreachable;
        }
    }

    public static int Result(JsonElement answer) => answer.GetProperty("result").GetInt32();

    public static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public static long Number(JsonElement o, string name) =>
        o.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : 0;
}
