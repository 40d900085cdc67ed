using System.Text.Json;
using Quaylark.Engine.Platform;
using Quaylark.Protocol;

namespace Quaylark.Game.Shell;

/// Reads the server's answer to the version check. Only a 2xx answer whose JSON object holds a
/// whole-number "result" is an answer; anything else (no server, timeout, an error status even with a
/// JSON body, an empty, truncated or garbled body) is treated as no network, so the game starts.
public static class VersionCheck
{
    public enum Outcome
    {
        /// No usable answer: starting stays allowed.
        NetworkError,

        /// result 1: this version may play.
        Allowed,

        /// result 0: this version may not play.
        Refused,

        /// Another whole number: no meaning for the game, nothing happens.
        Unknown,
    }

    /// The request body: a JSON object whose single member is "version".
    public static string RequestJson(SendVersionData data) => JsonSerializer.Serialize(data);

    public static Outcome Read(WebResponse response, out VersionResultData? answer, out string? message, out string why)
    {
        answer = null;
        message = null;
        if (response.isNetworkError)
        {
            why = response.error ?? "network error";
            return Outcome.NetworkError;
        }
        if (!response.isSuccessStatus)
        {
            why = $"the server answered HTTP {response.statusCode}";
            return Outcome.NetworkError;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(response.text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(nameof(VersionResultData.result), out JsonElement result)
                || result.ValueKind != JsonValueKind.Number
                || !result.TryGetInt32(out int value))
            {
                why = "the answer has no whole-number \"result\"";
                return Outcome.NetworkError;
            }
            if (doc.RootElement.TryGetProperty("message", out JsonElement m) && m.ValueKind == JsonValueKind.String)
                message = MessageOf(m);
            answer = new VersionResultData(value);
            why = $"result {value}";
            return value switch
            {
                VersionResult.Allowed => Outcome.Allowed,
                VersionResult.Refused => Outcome.Refused,
                _ => Outcome.Unknown,
            };
        }
        catch (JsonException e)
        {
            why = $"the answer is not JSON ({e.Message})";
            return Outcome.NetworkError;
        }
        catch (InvalidOperationException e)
        {
            // A member name with a lone surrogate cannot be compared as text: no usable answer.
            answer = null;
            message = null;
            why = $"the answer cannot be read ({e.Message})";
            return Outcome.NetworkError;
        }
    }

    /// The server's own message, at most 300 characters; null when it is empty or cannot be read as
    /// text (a lone surrogate, invalid UTF-8): the answer still counts, with the game's own text.
    static string? MessageOf(JsonElement m)
    {
        string text;
        try
        {
            text = WithoutControlCharacters(m.GetString() ?? "");
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        return text.Length == 0 ? null : text.Length > 300 ? text[..300] : text;
    }

    /// A server's text as it may be shown or logged: control characters (a NUL, an escape sequence,
    /// line breaks that would forge log lines) become spaces, then the ends are trimmed.
    public static string WithoutControlCharacters(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.AsSpan().ContainsAnyInRange('\u0000', '\u001f') && !text.AsSpan().ContainsAnyInRange('\u007f', '\u009f')) return text;
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? ' ' : source[i];
        }).Trim();
    }
}
