using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Protocol;

namespace Quaylark.Game.Services;

/// Reads a server answer's "result". Only a 2xx answer whose JSON object holds a whole-number
/// "result" counts; anything else (no network, an error status, a garbled body) is no answer.
public static class ServerAnswer
{
    public static bool TryReadResult(WebResponse response, out int result, out string why)
    {
        result = 0;
        if (response.isNetworkError)
        {
            why = response.error ?? "network error";
            return false;
        }
        if (!response.isSuccessStatus)
        {
            why = $"the server answered HTTP {response.statusCode}";
            return false;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(response.text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(nameof(ReturnData.result), out JsonElement value)
                || value.ValueKind != JsonValueKind.Number
                || !value.TryGetInt32(out result))
            {
                result = 0;
                why = "the answer has no whole-number \"result\"";
                return false;
            }
            why = $"result {result}";
            return true;
        }
        catch (JsonException e)
        {
            why = $"the answer is not JSON ({e.Message})";
            return false;
        }
    }
}
